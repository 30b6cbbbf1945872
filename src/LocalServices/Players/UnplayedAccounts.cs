namespace Ragbrawl.LocalServices.Players;

/// <summary>
/// New device accounts per network made within a window that have not been in a room since: a café's newcomers, who
/// play, free their place as they do, while accounts minted and never played hold theirs for the window. Memory
/// only. Any thread (one lock).
/// </summary>
internal sealed class UnplayedAccounts
{
    private readonly int limit;
    private readonly TimeSpan window;
    private readonly TimeProvider clock;
    private readonly Func<int, bool> played;
    private readonly object gate = new();
    private readonly Dictionary<string, List<(int PlayId, DateTimeOffset At)>> made = new(StringComparer.Ordinal);

    /// <param name="played">Whether the account has been in a room.</param>
    public UnplayedAccounts(int limit, TimeSpan window, TimeProvider clock, Func<int, bool> played)
    {
        this.limit = limit;
        this.window = window;
        this.clock = clock;
        this.played = played;
    }

    /// <summary>True while the network's new accounts of the window that never played are fewer than the limit.</summary>
    public bool Allows(string network)
    {
        lock (gate)
        {
            if (!made.TryGetValue(network, out List<(int PlayId, DateTimeOffset At)>? list)) return true;
            DateTimeOffset oldest = clock.GetUtcNow() - window;
            list.RemoveAll(m => m.At <= oldest);
            if (list.Count >= limit) list.RemoveAll(m => played(m.PlayId));
            if (list.Count == 0) made.Remove(network);
            return list.Count < limit;
        }
    }

    public void Made(string network, int playId)
    {
        lock (gate)
        {
            if (!made.TryGetValue(network, out List<(int PlayId, DateTimeOffset At)>? list)) made[network] = list = new();
            list.Add((playId, clock.GetUtcNow()));
        }
    }
}
