using System.Numerics;

namespace Ragbrawl.Game.World;

/// <summary>Stands in while the figure code has no spawn points: ignores the moves.</summary>
public sealed class NoPlayerBirthPoints : IPlayerBirthPoints
{
    public void setBirthPos(int n, Vector3 pos) { }
}
