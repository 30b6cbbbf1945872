using MasterServer;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>
/// The room server's start-up: at creation it switches the process to server mode, reads "net.json",
/// makes the network pump and starts the websocket client's and the UDP library's warm-ups; on its first
/// frame it makes the room's tables, within the lobby channel's first second; each frame it runs the
/// start-up step (<see cref="loop_Init"/>), then the lobby channel and its registry. The start-up goes: lobby channel open → server id → UDP server → master
/// link connected → master login (public endpoint) → every 5 s the lobby login and the room registration,
/// until the lobby answers the login. It lives across scene changes.
/// </summary>
public sealed class ServerMgr : Singleton<ServerMgr>
{
    /// <summary>Seconds between lobby login and registration attempts.</summary>
    public const float LoginEverySeconds = 5f;

    /// <summary>
    /// Seconds of frame time summed since the last lobby login and registration attempt; it starts empty, so
    /// the first attempt waits its 5 s after the master login too.
    /// </summary>
    public float m_time_loop;

    /// <summary>The network pump (UDP server, room tick, master link).</summary>
    public RoomServerLoop? m_loop;

    /// <summary>The room id; -1 until the lobby assigns the server id, then equal to it.</summary>
    public int m_roomId
    {
        get => RoomServerIds.getMe().RoomId;
        set => RoomServerIds.getMe().RoomId = value;
    }

    /// <summary>The server id given by the lobby; -1 until assigned.</summary>
    public int m_ServerId
    {
        get => RoomServerIds.getMe().ServerId;
        set => RoomServerIds.getMe().ServerId = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        DontDestroyOnLoad(GameObject);
        CommonConstants.isServer = true;
        // Without its ports the room server would idle for hours on lobby port 0: refuse to start instead.
        if (!CommonConstants.loadNet_Json(out string problem))
        {
            refused = true;
            logMgr.error("房间服务器无法启动: " + Application.DataPath + "/JsonData/" + CommonConstants.NetJsonFile + " " + problem);
            closeServer.quit(closeServer.ExitBadSettings);
            return;
        }
        Seams.RoomLobbyReports = new LobbyChannelReports();
        // The lobby channel's first try waits a second: the websocket client's first-use work is done meanwhile,
        // so the channel opens at once and the rest of the start-up is not held up behind it.
        WebSocketChannel.WarmUp();
        // Likewise the UDP library for the room's server and its master link, made as soon as the lobby gives the id.
        UdpPeer.WarmUp();
        // Made after this component, so each frame the start-up step runs before the pump's drain.
        m_loop = GameObject.AddComponent<RoomServerLoop>(l =>
        {
            l.AutoStart = false;
            l.RunMasterLink = true;
        });
    }

    // The settings file was refused: nothing of the start-up runs.
    private bool refused;

    // The room's tables are made on the first frame.
    private bool prepared;

    protected override void OnFrame()
    {
        if (refused) return;
        float t = Time.DeltaTime;
        if (!prepared)
        {
            // Within the lobby channel's first second, where their load delays nothing that follows.
            prepared = true;
            RoomServerLoop.PrepareRoom();
        }
        loop_Init();
        websocketMgr.getMe().loop(t);
        msgMgr.getMe().loop(t);
    }

    /// <summary>One start-up step, once per frame.</summary>
    public void loop_Init()
    {
        if (loginLoginServer.getMe().m_islogin) return;
        if (!websocketMgr.getMe().m_connent) return;
        if (!msgGetServerID.getMe().m_isGetServerID) return;
        if (!pServerMgr.getMe().isStart())
        {
            if (m_loop == null || !m_loop.Listen()) return;
        }
        masterSocketMgr link = masterSocketMgr.getMe();
        if (!link.isConnect())
        {
            link.connectMasterServer(RoomServerNet.Server, CommonConstants.maserterServerip_p2p, CommonConstants.getmasterServerPort_p2p());
            return;
        }
        if (!masterServerLogin.getMe().m_islogin) return;
        m_time_loop += Time.DeltaTime;
        if (m_time_loop <= LoginEverySeconds) return;
        m_time_loop = 0f;
        loginLoginServer.getMe().send("");
        RegRoomLoginServer.getMe().send(0);
    }

    // What was queued for the lobby (the unregistration of an idle room) still leaves before the process ends.
    protected override void OnAppQuit() => websocketMgr.getMe().shutdown();
}
