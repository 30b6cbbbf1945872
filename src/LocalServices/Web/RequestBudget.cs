using System.Net;

namespace Ragbrawl.LocalServices.Web;

/// <summary>A token bucket per source address: the requests one address may make per second, with a burst. Any thread.</summary>
public sealed class RequestBudget
{
    private const int MaxSources = 4096;

    private readonly double perSecond;
    private readonly int burst;
    private readonly TimeProvider clock;
    private readonly Dictionary<IPAddress, (double tokens, long stamp)> buckets = new();

    public RequestBudget(double perSecond, int burst, TimeProvider clock)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(perSecond);
        ArgumentOutOfRangeException.ThrowIfLessThan(burst, 1);
        this.perSecond = perSecond;
        this.burst = burst;
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>Takes one request of <paramref name="address"/>; false when its budget is spent.</summary>
    public bool TryTake(IPAddress? address)
    {
        IPAddress key = address == null ? IPAddress.None : address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;
        long now = clock.GetTimestamp();
        lock (buckets)
        {
            // Full buckets carry no state worth keeping; dropping them bounds the table.
            if (buckets.Count >= MaxSources) buckets.Clear();
            double tokens = burst;
            if (buckets.TryGetValue(key, out var b))
                tokens = Math.Min(burst, b.tokens + clock.GetElapsedTime(b.stamp, now).TotalSeconds * perSecond);
            if (tokens < 1)
            {
                buckets[key] = (tokens, now);
                return false;
            }
            buckets[key] = (tokens - 1, now);
            return true;
        }
    }
}
