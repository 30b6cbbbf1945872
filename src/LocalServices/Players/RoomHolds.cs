namespace Ragbrawl.LocalServices.Players;

/// <summary>
/// Who holds the rooms players made (the account and the address it was made from), and who let one lapse: an
/// address holds at most <see cref="PerAddress"/> made rooms at once, and an account or address whose room was still
/// empty at its deadline makes none for as long again, so a room cannot be kept locked by making it anew, by the
/// same account or by a fresh one from the same address. Memory only: after a restart the stored rooms count for
/// nobody's address. Any thread (one lock).
/// </summary>
internal sealed class RoomHolds
{
    /// <summary>Made rooms one address holds at once.</summary>
    public const int PerAddress = 3;

    private readonly object gate = new();
    private readonly Dictionary<int, (int Creator, string Source)> held = new();
    private readonly Dictionary<int, DateTimeOffset> accountsPaused = new();
    private readonly Dictionary<string, DateTimeOffset> sourcesPaused = new(StringComparer.Ordinal);

    /// <summary>
    /// Whether <paramref name="playId"/> from <paramref name="source"/> may make a room now: his own held room he may
    /// always make again; otherwise not while he or his address is paused, nor past the address's share.
    /// </summary>
    public bool MayMake(int playId, string source, DateTimeOffset now)
    {
        lock (gate)
        {
            if (held.Values.Any(h => h.Creator == playId)) return true;
            if (Paused(accountsPaused, playId, now) || Paused(sourcesPaused, source, now)) return false;
            return held.Values.Count(h => h.Source == source) < PerAddress;
        }
    }

    public void Made(int roomId, int playId, string source)
    {
        lock (gate) held[roomId] = (playId, source);
    }

    /// <summary>The room was given back (emptied after a stay).</summary>
    public void Cleared(int roomId)
    {
        lock (gate) held.Remove(roomId);
    }

    /// <summary>The room reached its deadline with nobody in it: its maker and his address make none until <paramref name="until"/>.</summary>
    public void Lapsed(int roomId, int creator, DateTimeOffset until)
    {
        lock (gate)
        {
            accountsPaused[creator] = until;
            if (held.Remove(roomId, out (int Creator, string Source) h)) sourcesPaused[h.Source] = until;
        }
    }

    private static bool Paused<TKey>(Dictionary<TKey, DateTimeOffset> paused, TKey key, DateTimeOffset now)
        where TKey : notnull
    {
        if (!paused.TryGetValue(key, out DateTimeOffset until)) return false;
        if (until > now) return true;
        paused.Remove(key);
        return false;
    }
}
