using System.Numerics;

namespace Ragbrawl.Game.World;

/// <summary>The figures' spawn points, which the cave moves after generation (owned by the figure code).</summary>
public interface IPlayerBirthPoints
{
    /// <summary>Moves spawn point <paramref name="n"/> to (pos.X, pos.Z, its own z).</summary>
    void setBirthPos(int n, Vector3 pos);
}
