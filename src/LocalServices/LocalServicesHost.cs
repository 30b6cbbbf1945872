using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Ragbrawl.LocalServices.Lobby;
using Ragbrawl.LocalServices.Master;
using Ragbrawl.LocalServices.Players;
using Ragbrawl.LocalServices.Relay;
using Ragbrawl.LocalServices.Web;

namespace Ragbrawl.LocalServices;

/// <summary>
/// The stand-ins of one run, started together on 127.0.0.1: the UDP master server, the lobby's
/// room-server and player channels (Kestrel websockets, state in SQLite), the websocket relay, and the web service
/// with the lobby's HTTP endpoint. The executable runs one until a signal;
/// tests start one in-process on free ports and stop it.
/// </summary>
public sealed class LocalServicesHost : IAsyncDisposable
{
    private readonly WebApplication web;
    private readonly ILogger log;
    private bool stopped;

    private LocalServicesHost(WebApplication web, LobbyStore store, RoomServerChannel lobby, MasterServerStandIn master, int lobbyPort, ILogger log, RelayStandIn relay,
        PlayerStore playerStore, PlayerChannel players, int playerPort, WebStandIn webService)
    {
        WebService = webService;
        PlayerStore = playerStore;
        Players = players;
        LobbyPlayerPort = playerPort;
        this.web = web;
        Relay = relay;
        Store = store;
        Lobby = lobby;
        MasterServer = master;
        LobbyRoomServerPort = lobbyPort;
        this.log = log;
    }

    public MasterServerStandIn MasterServer { get; }

    /// <summary>The websocket relay (ws://127.0.0.1:port/Echo).</summary>
    public RelayStandIn Relay { get; }

    public int RelayPort => Relay.Port;

    /// <summary>The web service (files under "/dorvanketilsoma/") and the lobby's HTTP endpoint.</summary>
    public WebStandIn WebService { get; }

    public RoomServerChannel Lobby { get; }

    public LobbyStore Store { get; }

    /// <summary>The players' accounts, friends, rooms and rewards.</summary>
    public PlayerStore PlayerStore { get; }

    /// <summary>The lobby's channel for players' apps.</summary>
    public PlayerChannel Players { get; }

    /// <summary>The players' channel's bound port (ws://127.0.0.1:port).</summary>
    public int LobbyPlayerPort { get; }

    public Uri LobbyPlayerUri => new("ws://127.0.0.1:" + LobbyPlayerPort);

    /// <summary>The master stand-in's bound UDP port.</summary>
    public int MasterServerPort => MasterServer.Port;

    /// <summary>The lobby room-server channel's bound port (ws://127.0.0.1:port).</summary>
    public int LobbyRoomServerPort { get; }

    /// <summary>The URL a room server connects to.</summary>
    public Uri LobbyRoomServerUri => new("ws://127.0.0.1:" + LobbyRoomServerPort);

    /// <summary>Starts everything; throws (having stopped what had started) when a port cannot be bound or the database cannot be opened.</summary>
    public static async Task<LocalServicesHost> StartAsync(LocalServicesOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (string.IsNullOrEmpty(options.RoomServerCredential))
            throw new ArgumentException("The room-server credential must be given; there is no built-in one.", nameof(options));
        var credential = new RoomServerCredential(options.RoomServerCredential);
        options.Rewards.Validate();
        long? descriptors = FileDescriptorBudget.Apply(options.LobbyLimits, options.PlayerLobby.Limits, options.Relay.Limits, options.Web.Limits);

        // One Kestrel for both lobby channels; each channel's gate holds it to its own share.
        WebApplicationBuilder builder = StandInWebHost.Builder("ragbrawl-services", options.ConfigureLogging,
            web => ListenerLimits.ApplyToWebSockets(web, options.LobbyLimits, options.PlayerLobby.Limits));
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(5));
        // Each channel's gate counts its listener's connections at accept (the channels are made below, before the listeners bind).
        RoomServerChannel? lobby = null;
        PlayerChannel? players = null;
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, options.LobbyRoomServerPort, l => l.Use(next => lobby!.Accept.Wrap(next)));
            k.Listen(IPAddress.Loopback, options.LobbyPlayerPort, l => l.Use(next => players!.Accept.Wrap(next)));
        });
        WebApplication web = builder.Build();
        ILoggerFactory logs = web.Services.GetRequiredService<ILoggerFactory>();
        ILogger log = logs.CreateLogger("Ragbrawl.LocalServices");
        // Crowds on any listener are written in one line a second in all, not one per listener.
        RefusalLog connections = RefusalLog.Shared(log);
        if (descriptors != null)
            log.LogInformation("stand-ins: {Descriptors} file descriptors, {Reserve} kept in reserve; at most {Lobby} room-server channels, {Players} player channels, {Relay} relay sessions and {Web} web connections",
                descriptors, FileDescriptorBudget.Reserve, options.LobbyLimits.MaxConnections, options.PlayerLobby.Limits.MaxConnections, options.Relay.Limits.MaxConnections,
                options.Web.Limits.MaxConnections);

        LobbyStore? store = null;
        MasterServerStandIn? master = null;
        RelayStandIn? relay = null;
        PlayerStore? playerStore = null;
        WebStandIn? webService = null;
        try
        {
            store = new LobbyStore(options.DatabasePath, options.Clock);
            RoomServerChannel roomServers = lobby = new RoomServerChannel(store, credential, options.Rewards, logs.CreateLogger("Ragbrawl.LocalServices.Lobby"), options.Clock, options.LobbyLimits, connections);
            playerStore = new PlayerStore(options.DatabasePath, options.Clock);
            options.PlayerLobby.MailFolder ??= Path.Combine(Path.GetDirectoryName(store.FilePath) ?? ".", "mail");
            var playerLobby = new PlayerLobby(playerStore, store, roomServers, options.PlayerLobby, logs.CreateLogger("Ragbrawl.LocalServices.Players"), options.Clock);
            PlayerChannel playerChannel = players = new PlayerChannel(playerLobby, options.PlayerLobby, logs.CreateLogger("Ragbrawl.LocalServices.Players"), connections);
            web.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(30) });
            // Both channels listen on "/": which one a request is for is told by the port it came in on.
            int roomServerPort = -1;
            web.Run(context =>
            {
                if (context.Request.Path == "/" && context.Connection.LocalPort != roomServerPort) return playerChannel.AcceptAsync(context);
                if (context.Request.Path == "/") return roomServers.AcceptAsync(context);
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return Task.CompletedTask;
            });

            master = new MasterServerStandIn(options.MasterServerPort, credential, logs.CreateLogger("Ragbrawl.LocalServices.Master"), options.Clock);
            if (!master.Start())
                throw new IOException("The master stand-in cannot bind udp 127.0.0.1:" + options.MasterServerPort + ".");

            relay = await RelayStandIn.StartAsync(options.Relay, RelayTargetPolicy.Of(master), credential, roomServers.RoomAt, options.Clock, options.ConfigureLogging, connections, ct).ConfigureAwait(false);

            RelayStandIn startedRelay = relay;
            // The player channel's port is known once its listener is up, just below; a free port (0) until then.
            int playerPort = options.LobbyPlayerPort;
            webService = await WebStandIn.StartAsync(options.Web,
                () => playerLobby.Rooms.Rooms().Count(r => r.Players.Count == 0),
                () => new[] { ("127.0.0.1", startedRelay.Port, false) },
                () => (Volatile.Read(ref playerPort), startedRelay.Port),
                options.ConfigureLogging, options.Clock, connections, ct).ConfigureAwait(false);

            await web.StartAsync(ct).ConfigureAwait(false);
            IReadOnlyList<int> ports = BoundPorts(web);
            int port = ports.Count > 0 ? ports[0] : options.LobbyRoomServerPort;
            Volatile.Write(ref playerPort, ports.Count > 1 ? ports[1] : options.LobbyPlayerPort);
            roomServerPort = port;
            log.LogInformation("lobby stand-in: room-server channel ws://127.0.0.1:{Port}, database {Path}", port, store.FilePath);
            log.LogInformation("lobby stand-in: player channel ws://127.0.0.1:{Port}", playerPort);
            return new LocalServicesHost(web, store, roomServers, master, port, log, relay, playerStore, playerChannel, playerPort, webService);
        }
        catch
        {
            if (webService != null) await webService.DisposeAsync().ConfigureAwait(false);
            if (relay != null) await relay.DisposeAsync().ConfigureAwait(false);
            if (master != null) await master.DisposeAsync().ConfigureAwait(false);
            store?.Dispose();
            playerStore?.Dispose();
            await web.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>
    /// Opens and closes one websocket on the room-server channel, reads the database once, compiles the lobby's and
    /// the master's handlers and runs the UDP library's own warm-up, so that the first room server's connection,
    /// server id, master login and registration meet code already loaded: the runtime's first-use work on that path
    /// (Kestrel's pipeline, the upgrade, the JSON reader and writer, the SQLite commands, the handlers) otherwise
    /// delays a room's start-up by a tenth of a second or more. Leaves no state behind; a failure is only logged.
    /// </summary>
    public async Task WarmUpAsync()
    {
        Task udp = Ragbrawl.Engine.Net.UdpPeer.WarmUp();
        _ = Store.GetServers();
        _ = Store.GetRoom(-1);
        _ = LobbyJson.Parse("{\"type\":12}", out _);
        _ = LobbyJson.ToText(LobbyJson.Message(global::MasterServer.e_baseMsg.e_basemsg_GetServerID, ("id", (Newtonsoft.Json.Linq.JToken)0)));
        CodeWarmUp.Prepare(typeof(RoomServerChannel), typeof(RoomServerConnection), typeof(LobbyStore), typeof(LobbyJson), typeof(RoomServerCredential),
            typeof(MasterServerStandIn), typeof(MasterPacketReader), typeof(MasterPacketWriter), typeof(MasterRoomServer));
        await udp.ConfigureAwait(false);
        try
        {
            using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            using var socket = new System.Net.WebSockets.ClientWebSocket();
            socket.Options.Proxy = null;
            await socket.ConnectAsync(LobbyRoomServerUri, bound.Token).ConfigureAwait(false);
            await socket.CloseAsync(System.Net.WebSockets.WebSocketCloseStatus.NormalClosure, "", bound.Token).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is System.Net.WebSockets.WebSocketException or OperationCanceledException or IOException)
        {
            log.LogWarning("stand-ins: the warm-up connection to the room-server channel failed: {Reason}", ex.Message);
        }
    }

    /// <summary>Closes the channels, stops Kestrel and the master stand-in, and closes the database.</summary>
    public async Task StopAsync()
    {
        if (stopped) return;
        stopped = true;
        await WebService.StopAsync().ConfigureAwait(false);
        await Relay.StopAsync().ConfigureAwait(false);
        await Players.StopAsync().ConfigureAwait(false);
        await Lobby.StopAsync().ConfigureAwait(false);
        await web.StopAsync().ConfigureAwait(false);
        await MasterServer.StopAsync().ConfigureAwait(false);
        Store.Dispose();
        PlayerStore.Dispose();
        log.LogInformation("stand-ins stopped");
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync().ConfigureAwait(false);
        await WebService.DisposeAsync().ConfigureAwait(false);
        await Relay.DisposeAsync().ConfigureAwait(false);
        await MasterServer.DisposeAsync().ConfigureAwait(false);
        await web.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>The bound ports in the order the listeners were given.</summary>
    private static IReadOnlyList<int> BoundPorts(WebApplication web)
    {
        IServerAddressesFeature? addresses = web.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        var ports = new List<int>();
        foreach (string a in addresses?.Addresses ?? Array.Empty<string>())
            if (Uri.TryCreate(a, UriKind.Absolute, out Uri? u)) ports.Add(u.Port);
        return ports;
    }
}
