using System.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Ragbrawl.LocalServices;

/// <summary>
/// Counts a listener's open connections, in all, per address block (IPv4 /24, IPv6 /48) and, of those not yet
/// proved, per remote address, and refuses one over <see cref="ListenerLimits"/>; a newcomer to a full address or
/// block first pushes out its oldest unproven connection, one that waits behind another's proof (a login of the same
/// account: <see cref="GateLease.IsWaiting"/>) before any other. A connection that has not yet proved itself (a room
/// server's credential, a player's login: <see cref="GateLease.Prove"/>) may not take the places kept for those
/// that have (<see cref="ListenerLimits.Reserved"/>). When the listener is full, a newcomer may push out the
/// oldest unproven connection of the block that holds the most unproven ones, if that block holds more than
/// the newcomer's does; when no block stands out (idle connections spread one to a block) and the newcomer's holds
/// at most one, the oldest unproven connection of all. A newcomer whose block had one pushed out within <see cref="PushOutPause"/> pushes out none
/// (else the pushed-out one, reopened at once, would push out the next, and so on as fast as they reconnect). Idle
/// connections from a few blocks or from many can then never keep a room server, a player or a relayed player
/// out. Any thread (one lock).
/// </summary>
public sealed class AddressGate
{
    private readonly ListenerLimits limits;
    private readonly object gate = new();
    private readonly Dictionary<IPAddress, int> perAddress = new();
    private readonly Dictionary<string, List<GateLease>> unprovenByBlock = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> perBlock = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DateTimeOffset> pushedOutAt = new(StringComparer.Ordinal);
    private readonly TimeProvider clock;
    private RefusalLog? refusals;
    private int total;
    private int unproven;
    private int mostUnproven;
    private long evicted;
    private long sequence;

    /// <summary>How long a block that lost a connection to a newcomer may not push out another.</summary>
    public static readonly TimeSpan PushOutPause = TimeSpan.FromSeconds(1);

    /// <param name="refusals">Where refusals are noted (one log shared by the run's listeners); by default the gate's own.</param>
    public AddressGate(ListenerLimits limits, TimeProvider? clock = null, RefusalLog? refusals = null)
    {
        this.limits = limits ?? throw new ArgumentNullException(nameof(limits));
        this.clock = clock ?? TimeProvider.System;
        this.refusals = refusals;
        SharedLog = refusals;
    }

    /// <summary>The log given for refusals, if any: the listener's other lines about crowds go there too.</summary>
    internal RefusalLog? SharedLog { get; }

    /// <summary>Connections counted now.</summary>
    public int Count
    {
        get { lock (gate) return total; }
    }

    /// <summary>Connections counted now that have not proved themselves.</summary>
    public int Unproven
    {
        get { lock (gate) return unproven; }
    }

    /// <summary>The most connections not yet proved that were counted at once: what a crowd of idle ones got to hold.</summary>
    public int MostUnproven
    {
        get { lock (gate) return mostUnproven; }
    }

    /// <summary>Unproven connections pushed out for newcomers so far.</summary>
    public long Evicted
    {
        get { lock (gate) return evicted; }
    }

    /// <summary>
    /// Counts a new connection from <paramref name="address"/>; null (with the reason) when a limit is reached.
    /// <paramref name="evict"/>, when given, ends the connection should a newcomer push it out before it proves
    /// itself. Dispose the lease when the connection ends.
    /// </summary>
    public GateLease? TryEnter(IPAddress? address, out string reason, Action? evict = null)
    {
        IPAddress key = address == null ? IPAddress.None : address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;
        string block = BlockOf(key);
        GateLease? pushedOut = null;
        GateLease lease;
        lock (gate)
        {
            perAddress.TryGetValue(key, out int n);
            perBlock.TryGetValue(block, out int inBlock);
            // A full address or block makes room from its own oldest unproven connection, so a crowd idling in it
            // cannot shut out its honest neighbours; they only wait while a pushed-out one would push out the next.
            bool addressFull = n >= limits.MaxPerAddress;
            if (addressFull || inBlock >= limits.MaxPerBlock)
            {
                pushedOut = OwnOldest(key, block, addressFull);
                if (pushedOut == null)
                {
                    reason = addressFull ? key + " holds " + n + " connections not yet signed in already"
                        : "the block " + block + " holds " + inBlock + " connections already";
                    return null;
                }
                Remove(pushedOut);
                evicted++;
                perAddress.TryGetValue(key, out n);
                perBlock.TryGetValue(block, out inBlock);
            }
            if (pushedOut == null && (total >= limits.MaxConnections || unproven >= limits.MaxConnections - limits.Reserved))
            {
                pushedOut = Victim(block);
                if (pushedOut == null)
                {
                    reason = total >= limits.MaxConnections ? "all " + limits.MaxConnections + " connections are taken"
                        : "the " + (limits.MaxConnections - limits.Reserved) + " places for connections not yet signed in are taken";
                    return null;
                }
                Remove(pushedOut);
                evicted++;
            }
            lease = new GateLease(this, key, block, evict, sequence++);
            perAddress[key] = n + 1;
            perBlock[block] = inBlock + 1;
            total++;
            unproven++;
            mostUnproven = Math.Max(mostUnproven, unproven);
            if (!unprovenByBlock.TryGetValue(block, out List<GateLease>? list)) unprovenByBlock[block] = list = new List<GateLease>();
            list.Add(lease);
        }
        pushedOut?.Evict();
        reason = "";
        return lease;
    }

    /// <summary>
    /// Counts the request's connection before its websocket is accepted (it may be pushed out by aborting the
    /// request until it proves itself); when a limit is reached, answers 503 (connection closed), notes the
    /// refusal for <paramref name="what"/> (one line, then one count a second, whatever the flood) and returns null.
    /// </summary>
    public GateLease? Admit(HttpContext context, ILogger log, string what)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(log);
        // Counted at accept already (the listener's AcceptGate): the same place, not a second one.
        if (AcceptGate.LeaseOf(context) is { } counted && counted.Owner == this) return counted;
        GateLease? lease = TryEnter(context.Connection.RemoteIpAddress, out string refusal, context.Abort);
        if (lease != null) return lease;
        Refuse(context, log, what, refusal);
        return null;
    }

    /// <summary>
    /// Accepts the request's websocket once <see cref="Admit"/> let it in; null, with the refusal answered and
    /// noted as <see cref="Admit"/> does, when the server's own limit is reached first.
    /// </summary>
    public async Task<System.Net.WebSockets.WebSocket?> AcceptAsync(HttpContext context, ILogger log, string what)
    {
        ArgumentNullException.ThrowIfNull(context);
        try
        {
            System.Net.WebSockets.WebSocket socket = await context.WebSockets.AcceptWebSocketAsync().ConfigureAwait(false);
            AcceptGate.LeaseOf(context)?.MarkUpgraded();
            return socket;
        }
        catch (InvalidOperationException ex)
        {
            // The server's own limit, should it ever be reached before the gate's.
            Refuse(context, log, what, ex.Message);
            return null;
        }
    }

    // Answers 503 (connection closed) and notes the refusal.
    private void Refuse(HttpContext context, ILogger log, string what, string refusal)
    {
        ArgumentNullException.ThrowIfNull(context);
        // A flood of connections must not become a flood of lines: one line at once, then one count a second.
        LazyInitializer.EnsureInitialized(ref refusals, () => new RefusalLog(log))
            .Note(what, what + " from " + context.Connection.RemoteIpAddress + " refused: " + refusal);
        if (context.Response.HasStarted) return;
        context.Response.Headers.Connection = "close";
        context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
    }

    /// <summary>
    /// The network one host stands for: an IPv4 address itself, an IPv6 address by its /64 (one host is given a whole
    /// /64, so counting its addresses one by one would count nothing).
    /// </summary>
    public static string NetworkOf(IPAddress address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        byte[] b = address.GetAddressBytes();
        return b.Length == 4 ? address.ToString() : Convert.ToHexString(b, 0, 8) + "/64";
    }

    /// <summary>IPv4 addresses by their first three bytes, IPv6 by their first six.</summary>
    public static string BlockOf(IPAddress address)
    {
        ArgumentNullException.ThrowIfNull(address);
        byte[] b = address.GetAddressBytes();
        return b.Length == 4 ? b[0] + "." + b[1] + "." + b[2] + ".0/24" : Convert.ToHexString(b, 0, Math.Min(6, b.Length)) + "/48";
    }

    internal void Prove(GateLease lease)
    {
        lock (gate)
        {
            if (lease.State != GateLease.Unproven) return;
            lease.State = GateLease.Proven;
            unproven--;
            Unlist(lease);
            // A signed-in player is no holder: the address's cap counts only those still on their way.
            LeaveAddress(lease);
        }
    }

    internal void Leave(GateLease lease)
    {
        lock (gate)
        {
            if (lease.State == GateLease.Gone) return;
            Remove(lease);
        }
    }

    // The oldest evictable unproven connection of the block holding the most of them, when it holds more than the
    // newcomer's block; else the oldest of all. Not for a newcomer whose block lost one a moment ago: pushed-out
    // connections reopened at once would otherwise push out others as fast as they reconnect, and soon every idle
    // one would be younger than a player still on his way to his login.
    private GateLease? Victim(string newcomerBlock)
    {
        DateTimeOffset now = clock.GetUtcNow();
        if (pushedOutAt.TryGetValue(newcomerBlock, out DateTimeOffset at) && now - at < PushOutPause) return null;
        GateLease? victim = BusiestBlocksOldest(newcomerBlock);
        // Only a newcomer from a block as quiet as any: one from a block that holds several idle ones already is
        // that block's next, not somebody else's loss.
        unprovenByBlock.TryGetValue(newcomerBlock, out List<GateLease>? own);
        if (victim == null && (own?.Count ?? 0) <= 1)
        {
            foreach (List<GateLease> list in unprovenByBlock.Values)
            {
                GateLease? oldest = First(list, _ => true);
                if (oldest != null && (victim == null || oldest.IsWaiting && !victim.IsWaiting
                    || oldest.IsWaiting == victim.IsWaiting && oldest.Sequence < victim.Sequence)) victim = oldest;
            }
        }
        if (victim == null) return null;
        Forget(now);
        pushedOutAt[victim.Block] = now;
        return victim;
    }

    private GateLease? BusiestBlocksOldest(string newcomerBlock)
    {
        unprovenByBlock.TryGetValue(newcomerBlock, out List<GateLease>? own);
        int ownCount = own?.Count ?? 0;
        GateLease? victim = null;
        int most = ownCount + 1;
        foreach (List<GateLease> list in unprovenByBlock.Values)
        {
            if (list.Count <= most) continue;
            GateLease? oldest = First(list, _ => true);
            if (oldest == null) continue;
            victim = oldest;
            most = list.Count;
        }
        return victim;
    }

    private void Remove(GateLease lease)
    {
        if (lease.State == GateLease.Unproven)
        {
            unproven--;
            Unlist(lease);
            LeaveAddress(lease);
        }
        lease.State = GateLease.Gone;
        total--;
        if (perBlock.TryGetValue(lease.Block, out int b) && b > 1) perBlock[lease.Block] = b - 1;
        else perBlock.Remove(lease.Block);
    }

    private void LeaveAddress(GateLease lease)
    {
        if (perAddress.TryGetValue(lease.Address, out int n) && n > 1) perAddress[lease.Address] = n - 1;
        else perAddress.Remove(lease.Address);
    }

    // The oldest evictable unproven connection of the newcomer's own address (or block): not for a newcomer whose
    // address lost one a moment ago, the crowd's own reopened connection, which would otherwise push out the next
    // as fast as it reconnects.
    private GateLease? OwnOldest(IPAddress address, string block, bool sameAddress)
    {
        DateTimeOffset now = clock.GetUtcNow();
        string mark = address.ToString();
        if (pushedOutAt.TryGetValue(mark, out DateTimeOffset at) && now - at < PushOutPause) return null;
        if (!unprovenByBlock.TryGetValue(block, out List<GateLease>? list)) return null;
        GateLease? victim = First(list, l => !sameAddress || l.Address.Equals(address));
        if (victim == null) return null;
        Forget(now);
        pushedOutAt[victim.Address.ToString()] = now;
        return victim;
    }

    // The oldest evictable one of the list that matches, one waiting behind another's proof first: it holds its
    // place for nothing, while a younger one may be a player on his way to his login.
    private static GateLease? First(List<GateLease> list, Func<GateLease, bool> match) =>
        list.FirstOrDefault(l => l.CanBeEvicted && l.IsWaiting && match(l)) ?? list.FirstOrDefault(l => l.CanBeEvicted && match(l));

    private void Forget(DateTimeOffset now)
    {
        if (pushedOutAt.Count > 4 * limits.MaxConnections)
            foreach (string old in pushedOutAt.Where(kv => now - kv.Value >= PushOutPause).Select(kv => kv.Key).ToList()) pushedOutAt.Remove(old);
    }

    private void Unlist(GateLease lease)
    {
        if (!unprovenByBlock.TryGetValue(lease.Block, out List<GateLease>? list)) return;
        list.Remove(lease);
        if (list.Count == 0) unprovenByBlock.Remove(lease.Block);
    }
}
