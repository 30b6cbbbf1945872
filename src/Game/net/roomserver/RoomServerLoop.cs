using MSCommon;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// The room server's network pump: it owns the UDP server, and on the main thread it drains what arrived
/// (every frame, every late frame and every physics step), runs the room tick once per physics step, and
/// optionally the in-process client's per-frame pump. Disconnected statuses run the exit sequence. It
/// survives scene changes. Set <see cref="ListenPort"/> in the creation init to choose the port (0: any free
/// one); by default the room port of <see cref="CommonConstants.getpServerPort"/> is used.
/// <para>In the room-server process (<see cref="ServerMgr"/>) it also carries the master-server link
/// (<see cref="RunMasterLink"/>): each physics step runs the master handlers' loops (the heartbeat) before the
/// room tick, and the master server's status changes and data are handed to the link instead of the room;
/// the UDP server is then made by the start-up step (<see cref="AutoStart"/> off).</para>
/// </summary>
public sealed class RoomServerLoop : Behaviour
{
    private static readonly HostLocal<RoomServerLoop> current = new();

    /// <summary>The pump of the current host (the last one made), or null.</summary>
    public static RoomServerLoop? Current => current.Value.Exists() ? current.Value : null;

    /// <summary>Make the UDP server before the first frame (true unless the start-up step makes it).</summary>
    public bool AutoStart { get; set; } = true;

    /// <summary>Run the master-server link: its loops every physics step, its messages routed to it.</summary>
    public bool RunMasterLink { get; set; }

    /// <summary>Port to listen on; null takes the configured room port.</summary>
    public int? ListenPort { get; set; }

    /// <summary>
    /// Whether this pump also runs the in-process client's per-frame pump (<see cref="clientMsgMgr.Update"/>).
    /// Turn it off where another component already drives that pump.
    /// </summary>
    public bool DriveClientPump { get; set; } = true;

    /// <summary>The UDP server this pump made, or null before <see cref="StartServer"/>.</summary>
    public UdpPeer? Server { get; private set; }

    protected override void OnCreate()
    {
        DontDestroyOnLoad(GameObject);
        CommonConstants.isServer = true;
        current.Value = this;
    }

    protected override void OnStart()
    {
        if (AutoStart && Server == null) StartServer();
    }

    /// <summary>
    /// Makes and starts the UDP server (once), the room and its dispatcher, and the scene rotation so that
    /// the first login finds its list of maps. True when the server is listening. Without a
    /// <see cref="ListenPort"/>, a taken room port is replaced by another (a few times, then the process ends).
    /// </summary>
    public bool StartServer()
    {
        bool listening = Listen();
        PrepareRoom();
        return listening;
    }

    /// <summary>
    /// Makes and starts the UDP server (once), without the room's tables (<see cref="PrepareRoom"/>). True when
    /// the server is listening.
    /// </summary>
    public bool Listen()
    {
        if (Server != null) return Server.IsRunning;
        pServerMgr mgr = pServerMgr.getMe();
        if (ListenPort is { } port) mgr.createP2PServer(port);
        else mgr.createP2PServer(false);
        Server = RoomServerNet.Server;
        return Server?.IsRunning == true;
    }

    /// <summary>Makes the room, its dispatcher and the scene rotation, each once.</summary>
    public static void PrepareRoom()
    {
        _ = pServerMsgMgr.getMe();
        _ = pServerRoomMgr.getMe();
        _ = MapManager.Instance;
    }

    /// <summary>Shuts the UDP server down with "bye" and forgets it.</summary>
    public void Shutdown()
    {
        UdpPeer? s = Server;
        Server = null;
        if (s == null) return;
        s.Shutdown("bye");
        if (ReferenceEquals(RoomServerNet.Server, s)) RoomServerNet.Install(null);
    }

    protected override void OnFrame()
    {
        if (DriveClientPump) clientMsgMgr.getMe().Update();
        Drain();
    }

    protected override void OnLateFrame() => Drain();

    protected override void OnFixedStep()
    {
        if (RunMasterLink)
        {
            // The heartbeat counts from the first step, whether or not the link exists yet.
            masterMsgMgr.getMe().loop();
            masterSocketMgr.getMe().loop();
        }
        if (Server == null)
        {
            // The idle counter sums the process's step time: it runs on while the lobby keeps the UDP server waiting.
            if (RunMasterLink) pServerRoomMgr.getMe().m_closeServer.loop(Time.DeltaTime, 0);
            return;
        }
        pServerMsgMgr.getMe().loop();
        Drain();
        // After the drain: a login that came in time is read even in the step its deadline falls in.
        RoomLoginDeadline.getMe().Sweep();
    }

    protected override void OnAppQuit() => Shutdown();

    protected override void OnDestroyed() => Shutdown();

    /// <summary>
    /// Takes every item that waited when the call began and routes it: status changes to the exit sequence,
    /// data to the room dispatcher; unconnected datagrams are dropped (the library answers the probe).
    /// Items arriving meanwhile wait for the next call, so a flood cannot hold the main thread here.
    /// </summary>
    public void Drain()
    {
        UdpPeer? s = Server;
        if (s == null) return;
        int budget = s.PendingEventCount;
        for (int i = 0; i < budget; i++)
        {
            UdpBuffer? m = s.ReadMessage();
            if (m == null) return;
            try
            {
                Route(m);
            }
            catch (Exception ex)
            {
                logMgr.warn("PServer 网络消息处理出错：" + ex.GetType().Name + ": " + ex.Message);
                EngineLog.Exception(ex);
            }
            finally
            {
                s.Recycle(m);
            }
        }
    }

    private void Route(UdpBuffer m)
    {
        masterSocketMgr? master = RunMasterLink ? masterSocketMgr.getMe() : null;
        switch (m.MessageType)
        {
            case UdpMessageType.StatusChanged:
                byte status = m.ReadByte();
                if (status == (byte)UdpConnectionStatus.Disconnected)
                {
                    if (master == null || !master.onDisconnected(m)) pServerMgr.getMe().onDisconnected(m);
                }
                else if (status == (byte)UdpConnectionStatus.Connected)
                {
                    if (master == null || !master.onConnectedOk(m)) pServerMgr.getMe().onConnectedOk(m);
                }
                break;
            case UdpMessageType.Data:
                if (m.BytesLeft < 2)
                {
                    pServerMsgMgr.getMe().NoteInvalid(m, null, "short", "PServer 收到的包太短，已丢弃：" + m.BytesLeft + " 字节");
                    return;
                }
                short id = m.ReadInt16();
                // Master ids from any other connection are the room's (it drops them as bare messages).
                if (master != null && master.IsFromMaster(m) && master.handleMsg(m, id)) break;
                pServerMsgMgr.getMe().handle(m, id);
                break;
            case UdpMessageType.VerboseDebugMessage:
            case UdpMessageType.DebugMessage:
            case UdpMessageType.WarningMessage:
            case UdpMessageType.ErrorMessage:
                logMgr.log(m.ReadString());
                break;
        }
    }
}
