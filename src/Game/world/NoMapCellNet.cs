namespace Ragbrawl.Game.World;

/// <summary>Stands in while no networking is installed: sends nothing.</summary>
public sealed class NoMapCellNet : IMapCellNet
{
    public void SendMapDataToServer(int x, int y, int hp) { }

    public void SendCreateBoom(float x, float y) { }
}
