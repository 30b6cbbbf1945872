using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Ragbrawl.LocalServices;

/// <summary>
/// The limits of one stand-in's listener: how long a new connection has to send its first meaningful
/// message (a login), how many connections it holds at once and how many of them one address may hold.
/// Beyond a limit new connections are refused; the ones already open are kept.
/// </summary>
public sealed class ListenerLimits
{
    /// <summary>Time from accepting a connection to its login; a connection still silent then is closed.</summary>
    public TimeSpan FirstMessageDeadline { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Connections open at once (websockets, or sessions).</summary>
    public int MaxConnections { get; set; } = 256;

    /// <summary>Connections open at once from one remote address.</summary>
    public int MaxPerAddress { get; set; } = 16;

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
        if (Backlog < 1) throw new ArgumentOutOfRangeException(nameof(Backlog));
    }

    /// <summary>
    /// Kestrel on sockets with the <see cref="Backlog"/>, and its own limits to match (below).
    /// </summary>
    /// <summary>
    /// Kestrel's own limits to match: a few plain HTTP connections beyond the websockets, and a request that
    /// must arrive (headers complete) within the deadline, so half-open requests do not pile up either.
    /// </summary>
    public void ApplyTo(Microsoft.AspNetCore.Hosting.IWebHostBuilder web)
    {
        ArgumentNullException.ThrowIfNull(web);
        web.UseKestrelCore();
        Microsoft.AspNetCore.Hosting.WebHostBuilderSocketExtensions.UseSockets(web, o => o.Backlog = Backlog);
        web.ConfigureKestrel(k => ApplyTo(k.Limits));
    }

    public void ApplyTo(KestrelServerLimits limits)
    {
        ArgumentNullException.ThrowIfNull(limits);
        limits.MaxConcurrentUpgradedConnections = MaxConnections;
        limits.MaxConcurrentConnections = MaxConnections + 16;
        limits.RequestHeadersTimeout = FirstMessageDeadline;
        limits.KeepAliveTimeout = FirstMessageDeadline;
        limits.MaxRequestHeadersTotalSize = 16 * 1024;
    }
}
