namespace Ragbrawl.Game.World;

/// <summary>
/// The hit-point side of a boss, as a figure's strikes reach it. The bosses implement it; a strike
/// calls it whatever else it hit.
/// </summary>
public interface IBossHealth
{
    /// <summary>Takes <paramref name="damage"/> off the boss.</summary>
    void ReduceHp(int damage);
}
