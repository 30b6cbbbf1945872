using System.Net;

namespace Ragbrawl.LocalServices.Relay;

/// <summary>
/// Who holds the relay's connections to room servers. Every relayed player reaches a room server from the
/// relay's one address, so the room server's limit per address is shared by all of them: here a player with a
/// lobby ticket holds one session at a time (a newer one of his replaces the older), and sessions without a
/// ticket (windows that join a development room server directly) are few per room server. Any thread.
/// </summary>
internal sealed class RelaySeats
{
    private readonly object gate = new();
    private readonly Dictionary<int, Action> byPlayer = new();
    private readonly Dictionary<IPEndPoint, int> ticketless = new();

    /// <summary>Seats <paramref name="playId"/>'s session; the session of his it replaces is told to end.</summary>
    public void TakePlayer(int playId, Action end)
    {
        Action? older;
        lock (gate)
        {
            byPlayer.TryGetValue(playId, out older);
            byPlayer[playId] = end;
        }
        older?.Invoke();
    }

    /// <summary>Frees <paramref name="playId"/>'s seat if <paramref name="end"/> still holds it.</summary>
    public void LeavePlayer(int playId, Action end)
    {
        lock (gate)
        {
            if (byPlayer.TryGetValue(playId, out Action? now) && now == end) byPlayer.Remove(playId);
        }
    }

    /// <summary>A seat without a ticket toward <paramref name="target"/>; false when its <paramref name="limit"/> are taken.</summary>
    public bool TakeTicketless(IPEndPoint target, int limit)
    {
        lock (gate)
        {
            ticketless.TryGetValue(target, out int n);
            if (n >= limit) return false;
            ticketless[target] = n + 1;
            return true;
        }
    }

    public void LeaveTicketless(IPEndPoint target)
    {
        lock (gate)
        {
            if (!ticketless.TryGetValue(target, out int n)) return;
            if (n <= 1) ticketless.Remove(target);
            else ticketless[target] = n - 1;
        }
    }

    /// <summary>Players seated with a ticket now.</summary>
    public int Players
    {
        get { lock (gate) return byPlayer.Count; }
    }

    /// <summary>Seats without a ticket toward <paramref name="target"/> now.</summary>
    public int TicketlessTo(IPEndPoint target)
    {
        lock (gate) return ticketless.GetValueOrDefault(target);
    }
}
