using System.Net;
using System.Net.WebSockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Ragbrawl.LocalServices.Lobby;

namespace Ragbrawl.LocalServices.Relay;

/// <summary>
/// The websocket relay between players' apps and room servers, on ws://127.0.0.1:port/Echo. Only targets
/// that <see cref="RelayTargetPolicy"/> allows are reached.
/// </summary>
public sealed class RelayStandIn : IAsyncDisposable
{
    public const string Path = "/Echo";

    private const string What = "relay: session";

    private readonly WebApplication web;
    private readonly CancellationTokenSource stopping = new();
    private readonly List<Task> sessions = new();
    private bool stopped;

    private RelayStandIn(WebApplication web, int port, AcceptGate accept)
    {
        this.web = web;
        Port = port;
        Accept = accept;
    }

    /// <summary>The relay's gate at accept: every TCP connection counts from its first moment.</summary>
    public AcceptGate Accept { get; }

    public int Port { get; private set; }

    public Uri Uri => new("ws://127.0.0.1:" + Port + Path);

    /// <summary>Sessions open now.</summary>
    public int SessionCount
    {
        get { lock (sessions) return sessions.Count; }
    }

    /// <summary>A relay that checks no room ticket: every session counts as one without (see <see cref="RelayOptions.TicketlessSessionsPerRoomServer"/>).</summary>
    public static Task<RelayStandIn> StartAsync(RelayOptions options, RelayTargetPolicy policy, Action<ILoggingBuilder>? logging, CancellationToken ct = default) =>
        StartAsync(options, policy, null, null, TimeProvider.System, logging, null, ct);

    /// <param name="tickets">The lobby credential whose room tickets seat a player (one session each); null checks none.</param>
    /// <param name="roomAt">With <paramref name="tickets"/>: the lobby's room at a target, the one room its tickets may be for (null: no room of the lobby there).</param>
    /// <param name="connections">The run's one log of refused and idle connections; by default the relay's own.</param>
    public static async Task<RelayStandIn> StartAsync(RelayOptions options, RelayTargetPolicy policy, RoomServerCredential? tickets, Func<IPEndPoint, int?>? roomAt,
        TimeProvider clock, Action<ILoggingBuilder>? logging, RefusalLog? connections = null, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(policy);
        if (tickets != null && roomAt == null) throw new ArgumentException("Tickets are checked for the room at the target: say which room that is.", nameof(roomAt));
        options.Limits.Validate();
        var gate = new AddressGate(options.Limits, null, connections);
        var seats = new RelaySeats();
        // The relay's websockets have their own limits, room for handshakes and the first message's deadline.
        WebApplicationBuilder builder = StandInWebHost.Builder("ragbrawl-services-relay", logging, web => ListenerLimits.ApplyToWebSockets(web, options.Limits));
        AcceptGate? accept = null;
        // Every TCP connection counts in the gate from its first moment, a bare socket as much as a websocket.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, options.Port, l => l.Use(next => accept!.Wrap(next))));
        WebApplication web = builder.Build();
        ILogger log = web.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Ragbrawl.LocalServices.Relay");
        accept = new AcceptGate(gate, log, What, options.Limits.FirstMessageDeadline);
        var relay = new RelayStandIn(web, options.Port, accept);
        RefusalLog idle = connections ?? RefusalLog.Idle(log);
        RefusalLog sessionLines = new(log, "relay session lines", LogLevel.Information);
        web.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(30) });
        web.Run(async context =>
        {
            if (context.Request.Path != Path || !context.WebSockets.IsWebSocketRequest)
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }
            using GateLease? lease = gate.Admit(context, log, What);
            if (lease == null) return;
            WebSocket? accepted = await gate.AcceptAsync(context, log, What).ConfigureAwait(false);
            if (accepted == null) return;
            using WebSocket ws = accepted;
            var session = new RelaySession(ws, policy, options, seats, tickets, roomAt, clock, lease, idle, context.Connection.RemoteIpAddress, sessionLines);
            Task run = session.RunAsync(relay.stopping.Token);
            lock (relay.sessions) relay.sessions.Add(run);
            try { await run.ConfigureAwait(false); }
            catch (OperationCanceledException) { }
            finally { lock (relay.sessions) relay.sessions.Remove(run); }
        });
        try
        {
            await web.StartAsync(ct).ConfigureAwait(false);
        }
        catch
        {
            await web.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        foreach (string a in web.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? Array.Empty<string>())
            if (Uri.TryCreate(a, UriKind.Absolute, out Uri? u)) relay.Port = u.Port;
        log.LogInformation("relay stand-in: ws://127.0.0.1:{Port}{Path}", relay.Port, Path);
        return relay;
    }

    public async Task StopAsync()
    {
        if (stopped) return;
        stopped = true;
        await stopping.CancelAsync().ConfigureAwait(false);
        Task[] running;
        lock (sessions) running = sessions.ToArray();
        try { await Task.WhenAll(running).WaitAsync(TimeSpan.FromSeconds(5)).ConfigureAwait(false); }
        catch (Exception) { /* sessions end by cancellation */ }
        await web.StopAsync().ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync().ConfigureAwait(false);
        await web.DisposeAsync().ConfigureAwait(false);
        stopping.Dispose();
    }
}
