namespace Ragbrawl.LocalServices.Players;

/// <summary>
/// Who holds the rooms players made (the account and the network it was made from), and who let one lapse: a
/// network (an IPv4 address, an IPv6 /64) holds at most <see cref="PerAddress"/> made rooms at once, and an account
/// whose room was still empty at its deadline makes none for as long again, while that lapsed room still counts in
/// its network's share; so a room cannot be kept locked by making it anew, by the same account or by a row of fresh
/// ones from the same network, and a neighbour behind the same address who made none is not paused for it. Memory
/// only: after a restart the stored rooms count for nobody's network. Any thread (one lock).
/// </summary>
internal sealed class RoomHolds
{
    /// <summary>Made rooms one network holds at once (lapsed ones counting until their maker's pause ends).</summary>
    public const int PerAddress = 3;

    /// <summary>Why a room is refused to a maker.</summary>
    public enum Refusal
    {
        None,

        /// <summary>His own last room lapsed empty.</summary>
        OwnRoomLapsed,

        /// <summary>His network holds its share.</summary>
        NetworkShare,
    }

    private readonly object gate = new();
    private readonly Dictionary<int, (int Creator, string Source)> held = new();
    private readonly Dictionary<int, DateTimeOffset> accountsPaused = new();
    private readonly List<(string Source, DateTimeOffset Until)> lapsed = new();

    /// <summary>
    /// Whether <paramref name="playId"/> from <paramref name="source"/> may make a room now, and if not why: his own
    /// held room he may always make again; otherwise not while he is paused, nor past his network's share.
    /// </summary>
    public Refusal MayMake(int playId, string source, DateTimeOffset now)
    {
        lock (gate)
        {
            if (held.Values.Any(h => h.Creator == playId)) return Refusal.None;
            if (accountsPaused.TryGetValue(playId, out DateTimeOffset until))
            {
                if (until > now) return Refusal.OwnRoomLapsed;
                accountsPaused.Remove(playId);
            }
            lapsed.RemoveAll(l => l.Until <= now);
            int share = held.Values.Count(h => h.Source == source) + lapsed.Count(l => l.Source == source);
            return share < PerAddress ? Refusal.None : Refusal.NetworkShare;
        }
    }

    private readonly Dictionary<int, (int PlayId, DateTimeOffset At)> sent = new();

    /// <summary>A player was given the room by quick match (he is on his way to it).</summary>
    public void Sent(int roomId, int playId, DateTimeOffset at)
    {
        lock (gate) sent[roomId] = (playId, at);
    }

    /// <summary>Whether a player other than <paramref name="playId"/> was given the room after <paramref name="since"/>.</summary>
    public bool SentToAnother(int roomId, int playId, DateTimeOffset since)
    {
        lock (gate) return sent.TryGetValue(roomId, out (int PlayId, DateTimeOffset At) s) && s.PlayId != playId && s.At > since;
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

    /// <summary>The room reached its deadline with nobody in it: its maker makes none until <paramref name="until"/>, and it counts in his network's share till then.</summary>
    public void Lapsed(int roomId, int creator, DateTimeOffset until)
    {
        lock (gate)
        {
            accountsPaused[creator] = until;
            if (held.Remove(roomId, out (int Creator, string Source) h)) lapsed.Add((h.Source, until));
        }
    }
}
