using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Ragbrawl.LocalServices;

/// <summary>
/// The limits of one stand-in's listener: how long a new connection has to send its first meaningful
/// message (a login), how many connections it holds at once, how many of them one address and one address
/// block may hold, and how many places only connections that signed in may take. Beyond a limit new
/// connections are refused (or push out an idle one, see <see cref="AddressGate"/>).
/// </summary>
public sealed class ListenerLimits
{
    /// <summary>Time from accepting a connection to its login; a connection still silent then is closed.</summary>
    public TimeSpan FirstMessageDeadline { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Connections open at once (websockets, or sessions).</summary>
    public int MaxConnections { get; set; } = 256;

    /// <summary>Connections not yet proved (signed in, logged in) open at once from one remote address: players behind one address are not held to it once they have signed in.</summary>
    public int MaxPerAddress { get; set; } = 16;

    /// <summary>Connections open at once from one address block (IPv4 /24, IPv6 /48).</summary>
    public int MaxPerBlock { get; set; } = 64;

    /// <summary>
    /// Places of <see cref="MaxConnections"/> kept for connections that proved themselves (a room server's
    /// credential, a player's login): the others together hold at most the rest.
    /// </summary>
    public int Reserved { get; set; }

    /// <summary>
    /// Connections a websocket listener holds while their request is still plain HTTP (before the upgrade, or
    /// that never send one): each costs a descriptor as well, until the request deadline.
    /// </summary>
    public int Handshakes { get; set; } = 64;

    /// <summary>
    /// Connection requests the kernel queues per listening socket before they are accepted. Kept short: a flood
    /// then waits in the clients' retries, not in descriptors the listener accepted and has yet to close.
    /// </summary>
    public int Backlog { get; set; } = 64;

    /// <summary>Throws when a value is out of range.</summary>
    public void Validate()
    {
        if (FirstMessageDeadline <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(FirstMessageDeadline));
        if (MaxConnections < 1) throw new ArgumentOutOfRangeException(nameof(MaxConnections));
        if (MaxPerAddress < 1) throw new ArgumentOutOfRangeException(nameof(MaxPerAddress));
        if (MaxPerBlock < 1) throw new ArgumentOutOfRangeException(nameof(MaxPerBlock));
        if (Reserved < 0 || Reserved >= MaxConnections) throw new ArgumentOutOfRangeException(nameof(Reserved));
        if (Handshakes < 1) throw new ArgumentOutOfRangeException(nameof(Handshakes));
        if (Backlog < 1) throw new ArgumentOutOfRangeException(nameof(Backlog));
    }

    /// <summary>
    /// Kestrel on sockets with the <see cref="Backlog"/>, and its own limits to match (<see cref="ApplyTo(KestrelServerLimits)"/>).
    /// </summary>
    public void ApplyTo(Microsoft.AspNetCore.Hosting.IWebHostBuilder web)
    {
        ArgumentNullException.ThrowIfNull(web);
        UseSockets(web, Backlog);
        web.ConfigureKestrel(k => ApplyTo(k.Limits));
    }

    /// <summary>
    /// Kestrel's own limits for a plain HTTP listener: a few connections beyond the limit, and a request that
    /// must arrive (headers complete) within the deadline, so half-open requests do not pile up either.
    /// </summary>
    public void ApplyTo(KestrelServerLimits limits)
    {
        ArgumentNullException.ThrowIfNull(limits);
        limits.MaxConcurrentUpgradedConnections = MaxConnections;
        limits.MaxConcurrentConnections = MaxConnections + FileDescriptorBudget.PerKestrel;
        Deadlines(limits, FirstMessageDeadline);
    }

    /// <summary>
    /// One Kestrel serving the websocket channels given: room for every channel's connections, websockets and
    /// handshakes (each channel's own gate counts them at accept and keeps it to its share, so the server's limit is
    /// never what refuses one), and the shortest deadline for a request to arrive.
    /// </summary>
    public static void ApplyToWebSockets(Microsoft.AspNetCore.Hosting.IWebHostBuilder web, params ListenerLimits[] channels)
    {
        ArgumentNullException.ThrowIfNull(web);
        ArgumentNullException.ThrowIfNull(channels);
        UseSockets(web, channels.Max(c => c.Backlog));
        web.ConfigureKestrel(k =>
        {
            k.Limits.MaxConcurrentUpgradedConnections = channels.Sum(c => (long)c.MaxConnections);
            k.Limits.MaxConcurrentConnections = channels.Sum(c => (long)c.MaxConnections + c.Handshakes);
            Deadlines(k.Limits, channels.Min(c => c.FirstMessageDeadline));
        });
    }

    private static void UseSockets(Microsoft.AspNetCore.Hosting.IWebHostBuilder web, int backlog)
    {
        web.UseKestrelCore();
        Microsoft.AspNetCore.Hosting.WebHostBuilderSocketExtensions.UseSockets(web, o => o.Backlog = backlog);
    }

    private static void Deadlines(KestrelServerLimits limits, TimeSpan deadline)
    {
        limits.RequestHeadersTimeout = deadline;
        limits.KeepAliveTimeout = deadline;
        limits.MaxRequestHeadersTotalSize = 16 * 1024;
    }
}
