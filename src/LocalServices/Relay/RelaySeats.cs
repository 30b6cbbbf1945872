using System.Net;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.LocalServices.Relay;

/// <summary>
/// Who holds the relay's connections to room servers. Every relayed player reaches a room server from the
/// relay's one address, so the room server's limit per address is shared by all of them: here a player with a
/// lobby ticket holds one session at a time (a newer one of his replaces the older), and sessions without a
/// ticket (windows that join a development room server directly) are few per room server. A session without a
/// ticket that the room server does not admit is a strike against the player's own address, so that one
/// address opening them again and again soon gets none, while the room server never holds it against the
/// relay that carries everyone. Any thread.
/// </summary>
internal sealed class RelaySeats
{
    /// <summary>Strikes at which an address gets no session without a ticket until they fade.</summary>
    public const int TicketlessStrikes = 3;

    /// <summary>Seconds in which an address's strikes fall to half.</summary>
    public const double StrikeHalfLifeSeconds = 60;

    private readonly AddressBackoff strikes = new(new SystemClock(), StrikeHalfLifeSeconds, cap: 2 * TicketlessStrikes);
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

    /// <summary>
    /// A seat without a ticket toward <paramref name="target"/> for a player from <paramref name="from"/>; false
    /// when its <paramref name="limit"/> are taken, or when that address has had too many sessions without a
    /// ticket that did not get in (a refusal for that reason is one more).
    /// </summary>
    public bool TakeTicketless(IPEndPoint target, int limit, IPAddress? from)
    {
        if (from != null && strikes.Weight(from) >= TicketlessStrikes)
        {
            strikes.Strike(from);
            return false;
        }
        lock (gate)
        {
            ticketless.TryGetValue(target, out int n);
            if (n >= limit) return false;
            ticketless[target] = n + 1;
            return true;
        }
    }

    /// <summary>A session without a ticket from <paramref name="from"/> ended: a strike unless the room server admitted it.</summary>
    public void LeaveTicketless(IPEndPoint target, IPAddress? from, bool admitted)
    {
        if (from != null)
        {
            if (admitted) strikes.Forgive(from);
            else strikes.Strike(from);
        }
        LeaveTicketless(target);
    }

    private void LeaveTicketless(IPEndPoint target)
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
