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
/// </summary>
public sealed class RoomServerLoop : Behaviour
{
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
    }

    protected override void OnStart()
    {
        if (Server == null) StartServer();
    }

    /// <summary>
    /// Makes and starts the UDP server (once), the room and its dispatcher, and the scene rotation so that
    /// the first login finds its list of maps. True when the server is listening.
    /// </summary>
    public bool StartServer()
    {
        if (Server != null) return Server.IsRunning;
        pServerMgr mgr = pServerMgr.getMe();
        if (ListenPort is { } port) mgr.createP2PServer(port);
        else mgr.createP2PServer(false);
        Server = RoomServerNet.Server;
        _ = pServerMsgMgr.getMe();
        _ = pServerRoomMgr.getMe();
        _ = MapManager.Instance;
        return Server?.IsRunning == true;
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
        if (Server == null) return;
        pServerMsgMgr.getMe().loop();
        Drain();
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
                logMgr.log("PServer 网络消息处理出错：" + ex.GetType().Name + ": " + ex.Message);
                EngineLog.Exception(ex);
            }
            finally
            {
                s.Recycle(m);
            }
        }
    }

    private static void Route(UdpBuffer m)
    {
        switch (m.MessageType)
        {
            case UdpMessageType.StatusChanged:
                byte status = m.ReadByte();
                if (status == (byte)UdpConnectionStatus.Disconnected) pServerMgr.getMe().onDisconnected(m);
                else if (status == (byte)UdpConnectionStatus.Connected) pServerMgr.getMe().onConnectedOk(m);
                break;
            case UdpMessageType.Data:
                if (m.BytesLeft < 2)
                {
                    logMgr.log("PServer 收到的包太短，已丢弃：" + m.BytesLeft + " 字节");
                    return;
                }
                pServerMsgMgr.getMe().handle(m, m.ReadInt16());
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
