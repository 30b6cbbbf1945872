using System.Net;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Net;

/// <summary>
/// How much each remote address owes for connections it opened and let go to waste (never logged in): every
/// such connection is a strike, and the strikes fade with a half-life. A server counts an address's strikes
/// beside its open connections against the share one address may hold, so a few addresses that reconnect
/// as fast as they are dropped cannot keep the slots full, while one slip of a real client is soon forgotten.
/// <para>Any thread (one lock). At most <see cref="MaxAddresses"/> addresses are remembered; when that many
/// owe something, a new address's strike is not recorded.</para>
/// </summary>
public sealed class AddressBackoff
{
    /// <summary>Addresses remembered at most.</summary>
    public const int MaxAddresses = 4096;

    private readonly object gate = new();
    private readonly Dictionary<IPAddress, (double score, double at)> owed = new();
    private readonly IClock clock;
    private readonly double halfLifeSeconds;
    private readonly double cap;
    private readonly double perStrike;

    /// <param name="clock">The time the strikes fade on.</param>
    /// <param name="halfLifeSeconds">Seconds in which what an address owes falls to half.</param>
    /// <param name="cap">Most an address can owe at once.</param>
    /// <param name="perStrike">What one wasted connection adds.</param>
    public AddressBackoff(IClock clock, double halfLifeSeconds, double cap, double perStrike = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(perStrike);
        this.perStrike = perStrike;
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(halfLifeSeconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cap);
        this.halfLifeSeconds = halfLifeSeconds;
        this.cap = cap;
    }

    /// <summary>One more wasted connection from <paramref name="address"/>.</summary>
    public void Strike(IPAddress address)
    {
        address = Normal(address);
        lock (gate)
        {
            double now = clock.Seconds;
            if (!owed.ContainsKey(address) && owed.Count >= MaxAddresses && !Prune(now)) return;
            owed[address] = (Math.Min(cap, ScoreAt(address, now) + perStrike), now);
        }
    }

    /// <summary>Clears what <paramref name="address"/> owes (a player from it was admitted).</summary>
    public void Forgive(IPAddress address)
    {
        address = Normal(address);
        lock (gate) owed.Remove(address);
    }

    /// <summary>What <paramref name="address"/> owes now, in whole connections.</summary>
    public int Weight(IPAddress address)
    {
        address = Normal(address);
        // Rounded: a capped score that has faded a hair is still the whole cap.
        lock (gate) return owed.Count == 0 ? 0 : (int)Math.Round(ScoreAt(address, clock.Seconds), MidpointRounding.AwayFromZero);
    }

    private double ScoreAt(IPAddress address, double now) =>
        owed.TryGetValue(address, out (double score, double at) s) ? s.score * Math.Pow(0.5, Math.Max(0, now - s.at) / halfLifeSeconds) : 0;

    // Lets go of the addresses that owe less than half a strike; true when room was made.
    private bool Prune(double now)
    {
        foreach (IPAddress a in owed.Keys.ToList())
            if (ScoreAt(a, now) < 0.5) owed.Remove(a);
        return owed.Count < MaxAddresses;
    }

    private static IPAddress Normal(IPAddress address)
    {
        ArgumentNullException.ThrowIfNull(address);
        return address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;
    }
}
