using System.Net;
using System.Diagnostics;
using Microsoft.Extensions.Logging;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.LocalServices.Relay;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Relay;

/// <summary>
/// A room server host (real pump on 127.0.0.1, any port, 20 fps manual clock), the relay stand-in and a
/// player's host (50 fps manual clock) whose room link goes through the relay. Frames are run on both hosts
/// in turn while real time passes, bounded by <see cref="StandIns.Bound"/>.
/// </summary>
internal sealed class RelayLoopback : IAsyncDisposable
{
    private RelayLoopback(RelayStandIn relay, CapturingLoggerProvider log)
    {
        Relay = relay;
        RelayLog = log;
        Server = new TestHost(ServerFrameRate) { Name = "room server" };
        Server.Log.CaptureLimit = 0;
        Server.Settings[UdpPeerConfiguration.BindAddressSetting] = "127.0.0.1";
        // The room's clock runs ahead of real time here while the relay and the player catch up; the
        // login deadline counts on it, so it gets the slack the room's own 20 s heartbeat rule has.
        Server.Settings[RoomLoginDeadline.Setting] = "20";
        // No lobby hands this player a ticket: the room server runs as with --no-room-tickets.
        Server.Settings[RoomTicketGate.Setting] = RoomTicketGate.Off;
        Server.Run(() =>
        {
            Loop = new GameObject("roomserver").AddComponent<RoomServerLoop>(l => l.ListenPort = 0);
            Assert.True(Loop.StartServer());
        });
        Server.RunFrames(2);
        RoomEndpoint = new IPEndPoint(IPAddress.Loopback, RoomPort);

        Player = new TestHost { Name = "player" };
        Player.Run(() =>
        {
            CommonConstants.isServer = false;
            CommonConstants.zhongzhuanport = relay.Port;
            SceneManager.Register("Home", _ => { });
            Seams.Screens = Recorded;
            Seams.Lobby = Recorded;
            Seams.Skins = Recorded;
            Account a = Account.getMe();
            a.setPlayId(1234);
            a.setPlayerName("Bob");
            a.m_playerlevel = 3;
            tl_GameManager.Instance.ChangeMode(GameMode.Home);
            _ = netloopDontdestroy.Instance;
        });
    }

    public RelayStandIn Relay { get; }
    public CapturingLoggerProvider RelayLog { get; }
    public TestHost Server { get; }
    public TestHost Player { get; }
    public RoomServerLoop Loop { get; private set; } = null!;
    private const int ServerFrameRate = 20;

    public PlayerSeams Recorded { get; } = new();
    public int RoomPort => Server.Run(() => Loop.Server!.Port);

    /// <summary>The room server's endpoint, read once at start (the relay's policy asks for it on its own threads).</summary>
    public IPEndPoint RoomEndpoint { get; }

    /// <summary>Without a policy, the relay may reach this kit's room server (and nothing else).</summary>
    public static async Task<RelayLoopback> StartAsync(RelayTargetPolicy? policy = null, RelayOptions? options = null)
    {
        var log = new CapturingLoggerProvider();
        RelayLoopback? kit = null;
        policy ??= new RelayTargetPolicy(() => kit == null ? Array.Empty<IPEndPoint>() : new[] { kit.RoomEndpoint });
        RelayStandIn relay = await RelayStandIn.StartAsync(options ?? new RelayOptions(), policy, b => b.AddProvider(log));
        kit = new RelayLoopback(relay, log);
        return kit;
    }

    public int RoomPlayers => Server.Run(() => pServerRoomMgr.getMe().getPlayerNum());

    public bool Admitted => Player.Run(() => clientMsgLogin.getMe().m_islogin_pclient);

    public void Join(int port) => Player.Run(() => pClientMgr.getMe().connectPServer("127.0.0.1", port, "127.0.0.1", port));

    /// <summary>
    /// Runs a frame on each host in turn until the condition holds; false at the bound. <paramref name="paced"/>
    /// keeps the room server's game time from running ahead of real time (see <see cref="GameTimePace"/>).
    /// </summary>
    public bool PumpUntil(Func<bool> condition, bool runServer = true, bool paced = false)
    {
        var clock = Stopwatch.StartNew();
        long rounds = 0;
        while (clock.Elapsed < StandIns.Bound)
        {
            if (condition()) return true;
            if (paced) GameTimePace.CatchUp(clock, rounds++ / (double)ServerFrameRate, StandIns.Bound);
            Player.RunFrames(1);
            if (runServer) Server.RunFrames(1);
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Log lines of the player's host, in order.</summary>
    public List<string> PlayerLog() => Player.Log.Captured.Select(e => e.Message).ToList();

    public async ValueTask DisposeAsync()
    {
        Player.Run(() =>
        {
            webSocketClient.getMe().shutdown();
            ClientLinks.getMe().ClientPeer?.stop();
            p2pPing.getMe().reset();
        });
        Server.Run(() => Loop.Shutdown());
        Player.Dispose();
        Server.Dispose();
        await Relay.DisposeAsync().AsTask().WaitAsync(StandIns.Bound);
    }
}
