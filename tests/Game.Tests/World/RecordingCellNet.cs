/*
 * Takes the place of the map's network side by appending cell changes and bombs to separate lists,
 * each in call order.
 */
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.World;

internal sealed class RecordingCellNet : IMapCellNet
{
    public readonly List<(int X, int Y, int Hp)> Cells = new();
    public readonly List<(float X, float Y)> Bombs = new();

    public void SendMapDataToServer(int x, int y, int hp) => Cells.Add((x, y, hp));

    public void SendCreateBoom(float x, float y) => Bombs.Add((x, y));
}
