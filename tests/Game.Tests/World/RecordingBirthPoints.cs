/*
 * Records each setBirthPos call in order, so a test can check numbers and positions.
 */
using System.Numerics;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.World;

internal sealed class RecordingBirthPoints : IPlayerBirthPoints
{
    public readonly List<(int N, Vector3 Pos)> Moves = new();

    public void setBirthPos(int n, Vector3 pos) => Moves.Add((n, pos));
}
