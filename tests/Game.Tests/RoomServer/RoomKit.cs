using MSCommon;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.Tests.Fakes;
using Ragbrawl.Game.World;
using static Ragbrawl.Game.Tests.RoomServer.Msgs;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>
/// A room-server host without sockets: an unstarted UDP peer as the message factory, the in-process
/// carrier, in-memory player connections, the packaged scene rotation and a recording lobby.
/// Everything a test calls runs inside the host.
/// </summary>
internal sealed class RoomKit : IDisposable
{
    /// <param name="world">Whether the maps are loaded (the arenas and caves with their objects) or only named.</param>
    public RoomKit(bool world = false)
    {
        Host = world ? GameHosts.RoomServer() : GameHosts.RoomServerWithoutCaves();
        Host.Log.CaptureLimit = world ? 20000 : 0;
        Host.Run(() =>
        {
            CommonConstants.isServer = true;
            Peer = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier));
            RoomServerNet.Install(Peer);
            Seams.RoomLobbyReports = Lobby;
            RoomServerIds.getMe().RoomId = 4242;
            _ = MapManager.Instance;
            // Kept across the map loads of a room with its world.
            EngineObject.DontDestroyOnLoad(new GameObject("room tick").AddComponent<RoomTickDriver>().GameObject);
        });
        Host.RunFrames(1); // the scene rotation lists its maps before the first login
    }

    public TestHost Host { get; }
    public UdpPeer Peer { get; private set; } = null!;
    public RecordingRoomLobbyReports Lobby { get; } = new();

    public pServerRoomMgr Room => Host.Run(pServerRoomMgr.getMe);

    /// <summary>A packet from <paramref name="from"/> holding the messages.</summary>
    public void Send(IRoomConnection from, params UdpBuffer[] messages) => Host.Run(() =>
    {
        UdpBuffer p = UdpBuffer.FromBytes(Group(messages));
        pServerMsgMgr.getMe().handle(p, p.ReadInt16(), from);
    });

    /// <summary>A packet of the room server's own client.</summary>
    public void SendInProcess(params UdpBuffer[] messages) => Host.Run(() =>
    {
        UdpBuffer p = UdpBuffer.FromBytes(Group(messages));
        pServerMsgMgr.getMe().handleInProcess(p, p.ReadInt16());
    });

    /// <summary>Logs <paramref name="playid"/> in on a new connection, reports his map loaded when asked, and clears what he received.</summary>
    public FakeRoomConnection Join(int playid, bool mapReady = true)
    {
        var c = new FakeRoomConnection("p" + playid);
        Send(c, Login(playid));
        if (mapReady) Send(c, MapReady(playid));
        return c;
    }

    /// <summary>A full room: eight players (or the first <paramref name="count"/>) logged in and map-ready, past the 3 s release, what they got cleared.</summary>
    public List<FakeRoomConnection> FullRoom(int count = 8)
    {
        var players = new List<FakeRoomConnection> { Join(1) };
        Frame(); // the first map change clears mid-join flags; the others join after it
        for (int id = 2; id <= count; id++) players.Add(Join(id));
        Frame(70);
        players.ForEach(p => p.Clear());
        return players;
    }

    /// <summary>
    /// A room server with its world and a full room of eight on <paramref name="arena"/> as it is built, every
    /// player map-ready from the map's start and past the 3 s release; what they received is cleared.
    /// </summary>
    public static (RoomKit Kit, List<FakeRoomConnection> Players) FullRoomOn(string arena) => RoomOn(arena, 8);

    /// <summary>As <see cref="FullRoomOn"/>, with only the first <paramref name="count"/> players (two at least) in the room.</summary>
    public static (RoomKit Kit, List<FakeRoomConnection> Players) RoomOn(string arena, int count)
    {
        var kit = new RoomKit(world: true);
        kit.Host.Run(() => MapManager.Instance.m_MapList = Enumerable.Repeat(arena, 4).ToList());
        List<FakeRoomConnection> players = kit.FullRoom(count);
        // All but the first came into a running game, which ends; the next map is everyone's from its start.
        Assert.True(kit.Host.RunUntil(() => kit.Host.Log.Captured.Count(e => e.Message.StartsWith("ChangeMapHandle ok", StringComparison.Ordinal)) >= 2, 400));
        for (int i = 0; i < players.Count; i++) kit.Send(players[i], MapReady(i + 1));
        kit.Frame(70);
        Assert.Equal(arena, kit.Host.Run(() => SceneManager.ActiveSceneName));
        players.ForEach(p => p.Clear());
        return (kit, players);
    }

    /// <summary>One frame: the in-process client flushes, then the room tick runs its physics steps.</summary>
    public void Frame(int n = 1) => Host.RunFrames(n);

    public RecordingClientHandler Echoes(short id, Action<UdpBuffer>? act = null) => Host.Run(() => RecordingClientHandler.Install(id, act));

    public bool LogHas(string text) => Host.Log.Contains(text);

    public void Dispose()
    {
        Peer.Dispose();
        Host.Dispose();
    }
}
