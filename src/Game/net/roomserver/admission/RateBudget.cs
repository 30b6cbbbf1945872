namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// A token bucket per key: <see cref="Burst"/> at once, then <see cref="PerSecond"/> a second, on whatever clock
/// the caller passes (the room's game time). A key whose bucket has refilled completely holds nothing worth
/// keeping and is forgotten when the table grows, so departed players and closed connections cost no memory.
/// Main thread only.
/// </summary>
public sealed class RateBudget<TKey> where TKey : notnull
{
    // Entries kept before the full ones are let go.
    private const int PruneAbove = 64;

    private readonly Dictionary<TKey, (double tokens, double at)> buckets;

    public RateBudget(double burst, double perSecond, IEqualityComparer<TKey>? comparer = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(burst, 1);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(perSecond);
        Burst = burst;
        PerSecond = perSecond;
        buckets = new Dictionary<TKey, (double tokens, double at)>(comparer);
    }

    public double Burst { get; }

    public double PerSecond { get; }

    /// <summary>Keys with a bucket that is not full (or not yet pruned).</summary>
    public int Count => buckets.Count;

    /// <summary>Takes one from <paramref name="key"/>'s bucket at time <paramref name="now"/> (seconds); false when it is empty.</summary>
    public bool Take(TKey key, double now)
    {
        if (buckets.Count > PruneAbove) Prune(now);
        double tokens = Burst;
        if (buckets.TryGetValue(key, out (double tokens, double at) b))
            tokens = Math.Min(Burst, b.tokens + Math.Max(0, now - b.at) * PerSecond);
        if (tokens < 1)
        {
            buckets[key] = (tokens, now);
            return false;
        }
        buckets[key] = (tokens - 1, now);
        return true;
    }

    private void Prune(double now)
    {
        List<TKey>? full = null;
        foreach ((TKey key, (double tokens, double at)) in buckets)
            if (tokens + (now - at) * PerSecond >= Burst) (full ??= new List<TKey>()).Add(key);
        if (full != null) foreach (TKey k in full) buckets.Remove(k);
    }
}
