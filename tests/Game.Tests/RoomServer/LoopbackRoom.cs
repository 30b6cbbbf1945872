using System.Net;
using System.Diagnostics;
using MSCommon;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.Tests.Fakes;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>
/// A room-server host running the real pump on 127.0.0.1 (any free port, manual clock at 20 fps) and a
/// player host whose scripted players connect to it. The server's clock moves only when a test runs frames,
/// so waiting for a packet in real time does not move the room's countdowns.
/// </summary>
internal sealed class LoopbackRoom : IDisposable
{
    private readonly List<ScriptedPlayer> players = new();

    public LoopbackRoom(Action<TestHost>? configure = null)
    {
        Server = GameHosts.RoomServerWithoutCaves();
        // The room's clock runs ahead of real time here while players' packets are in flight; connections that
        // never log in (flooders, lurkers) get the slack of the room's own 20 s heartbeat rule unless a test sets less.
        Server.Settings[RoomLoginDeadline.Setting] = "20";
        configure?.Invoke(Server);
        Server.Name = "room server";
        Server.Log.CaptureLimit = 0;
        Server.Settings[UdpPeerConfiguration.BindAddressSetting] = "127.0.0.1";
        Server.Run(() =>
        {
            Seams.RoomLobbyReports = Lobby;
            Loop = new GameObject("roomserver").AddComponent<RoomServerLoop>(l => l.ListenPort = 0);
            Assert.True(Loop.StartServer());
        });
        Server.RunFrames(2);
        // The players speak the raw wire; no game code runs on their host.
        PlayerHost = new TestHost { Name = "players" };
    }

    public TestHost Server { get; }
    public TestHost PlayerHost { get; }
    public RoomServerLoop Loop { get; private set; } = null!;
    public RecordingRoomLobbyReports Lobby { get; } = new();
    public UdpPeer Peer => Loop.Server!;

    public pServerRoomMgr Room => Server.Run(pServerRoomMgr.getMe);

    /// <param name="from">The player's own loopback address (127.0.0.1 unless given).</param>
    public ScriptedPlayer Connect(IPAddress? from = null)
    {
        var p = new ScriptedPlayer(PlayerHost, Peer.Port, from);
        players.Add(p);
        return p;
    }

    /// <summary>Runs server frames, one at a time and only while something waits, until the condition holds (real time bounded).</summary>
    public bool PumpUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < ScriptedPlayer.Patience)
        {
            if (Server.Run(condition)) return true;
            if (Peer.PendingEventCount > 0) Server.RunFrames(1);
            else Thread.Sleep(1);
        }
        return Server.Run(condition);
    }

    /// <summary>Sends the messages and runs server frames until the server has read them.</summary>
    public void Deliver(ScriptedPlayer p, params UdpBuffer[] messages)
    {
        long before = Peer.PendingEventCount;
        p.Send(messages);
        var clock = Stopwatch.StartNew();
        while (Peer.PendingEventCount <= before && clock.Elapsed < ScriptedPlayer.Patience) Thread.Sleep(1);
        Server.RunFrames(1);
    }

    /// <summary>A connected player logged in as <paramref name="playid"/>; returns his answer (mid-join, accepted).</summary>
    public (bool midJoin, bool accepted) Login(ScriptedPlayer p, int playid) => Answer(p, playid, Msgs.Login(playid));

    /// <summary>As <see cref="Login"/>, with a room ticket appended (none for null).</summary>
    public (bool midJoin, bool accepted) LoginWith(ScriptedPlayer p, int playid, string? ticket) =>
        Answer(p, playid, Msgs.LoginWithTicket(playid, ticket));

    private (bool midJoin, bool accepted) Answer(ScriptedPlayer p, int playid, MSCommon.UdpBuffer login)
    {
        p.Send(login);
        Assert.True(PumpUntilAnswered(p), "no login answer for " + playid);
        UdpBuffer r = p.Received.First(m => m.Id == 10103).Reader();
        return (r.ReadBoolean(), r.ReadBoolean());
    }

    private bool PumpUntilAnswered(ScriptedPlayer p)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < ScriptedPlayer.Patience)
        {
            if (p.Received.Any(m => m.Id == 10103 && m.Bare)) return true;
            if (Peer.PendingEventCount > 0) Server.RunFrames(1);
            else Thread.Sleep(1);
        }
        return false;
    }

    /// <summary>Runs the room for that long on its own clock, then gives in-flight packets a moment to land.</summary>
    public void RunFor(double seconds) => Server.RunFor(seconds);

    public void Dispose()
    {
        foreach (ScriptedPlayer p in players) p.Dispose();
        Server.Run(() => Loop.Shutdown());
        PlayerHost.Dispose();
        Server.Dispose();
    }
}
