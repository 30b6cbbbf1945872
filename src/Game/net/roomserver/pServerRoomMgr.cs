using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>
/// The one room of the room server: its players by play id (whose index order is the room order every
/// relay and the player list use), the join list, and the idle watchdog. One per host, made on first use.
/// Main thread only.
/// </summary>
public sealed class pServerRoomMgr
{
    private static readonly HostLocal<pServerRoomMgr> me = new();

    /// <summary>Play id → room player; index order is the room order (after removals not join order).</summary>
    public gameMap<int, pServerRoomPlayer> m_roomplayerMap = new();

    /// <summary>Play ids in join order.</summary>
    public List<int> roomPlayerIndex = new();

    public closeServer m_closeServer = new();

    private static readonly List<pServerRoomPlayer> NoPlayers = new();

    private pServerRoomMgr() { }

    public static pServerRoomMgr getMe() => me.GetOrCreate(() =>
    {
        var room = new pServerRoomMgr();
        room.reset();
        return room;
    });

    /// <summary>A new empty map and join list, then <see cref="init"/>.</summary>
    public void reset()
    {
        m_roomplayerMap = new gameMap<int, pServerRoomPlayer>();
        roomPlayerIndex = new List<int>();
        init();
    }

    /// <summary>A new watchdog (its counter is per host and carries over).</summary>
    public void init() => m_closeServer = new closeServer();

    /// <summary>Replaces the room by a fresh empty one; the players go without any message.</summary>
    public void shutdown()
    {
        var fresh = new pServerRoomMgr();
        fresh.reset();
        me.Value = fresh;
    }

    /// <summary>The room players in room order; a snapshot that later changes do not touch.</summary>
    public List<pServerRoomPlayer> RoomOrder => m_roomplayerMap.m_base_TValue ?? NoPlayers;

    public pServerRoomPlayer? getPlayer(int playid) => m_roomplayerMap.getDataByKey(playid);

    public int getPlayerNum() => m_roomplayerMap.Count;

    /// <summary>True in room-server mode.</summary>
    public bool isServer() => CommonConstants.isServer;

    /// <summary>
    /// Admits a new room player: into the map and at the end of the join list; the watchdog counter rises
    /// by 1500 and the join is reported to the lobby. A play id already in the room changes nothing.
    /// </summary>
    public void addPlayer(pServerRoomPlayer player)
    {
        if (m_roomplayerMap.ContainsKey(player.m_playid)) return;
        m_roomplayerMap.Add(player.m_playid, player);
        roomPlayerIndex.Add(player.m_playid);
        logMgr.log("当前玩家连接数：" + getPlayerNum());
        closeServer.overTime += closeServer.JoinSeconds;
        Seams.RoomLobbyReports.msgplayAdd_LoginServer(player.m_playid, RoomServerIds.getMe().RoomIdText);
    }

    /// <summary>
    /// Takes the player out of the map and the join list; his queue goes unsent. The watchdog counter
    /// falls by 5000 when this leaves the room empty.
    /// </summary>
    public void deletePlayer(pServerRoomPlayer player)
    {
        if (!m_roomplayerMap.TryGetValue(player.m_playid, out pServerRoomPlayer? held) || !ReferenceEquals(held, player)) return;
        m_roomplayerMap.Remove(player.m_playid);
        roomPlayerIndex.Remove(player.m_playid);
        player.DropQueue();
        logMgr.log("当前玩家数" + getPlayerNum());
        if (getPlayerNum() == 0) closeServer.overTime -= closeServer.EmptySeconds;
    }

    /// <summary>
    /// The room tick, once per physics step: the watchdog, then each player in room order counts down and
    /// sends his group packet. A player removed by his countdown ends the pass for this step.
    /// </summary>
    public void loop_sendall(float dt)
    {
        m_closeServer.loop(dt, getPlayerNum());
        List<pServerRoomPlayer> players = RoomOrder;
        if (players.Count == 0) return;
        bool gameOver = Seams.RoomMatch.IsGameOver();
        for (int i = 0; i < players.Count; i++)
        {
            if (players[i].loop_SendMsg(dt, gameOver)) break;
        }
    }

    public void loop_sendall() => loop_sendall(Time.DeltaTime);

    /// <summary>
    /// The room's part of a match end: every player loses his map-ready mark and the next map's release
    /// waits its 3 s again. The room server's game-over calls it.
    /// </summary>
    public void onGameOver()
    {
        List<pServerRoomPlayer> players = RoomOrder;
        for (int i = 0; i < players.Count; i++) players[i].m_ischangeok = false;
        pServerMsgChangeMapOver.getMe().reset();
    }
}
