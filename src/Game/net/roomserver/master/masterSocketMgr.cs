using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;

namespace PSERVER;

/// <summary>
/// The room server's link to the UDP master server: one outgoing connection from the room's own UDP
/// server. Its status changes and data are told apart from the players' by the pump (<see cref="IsFromMaster"/>).
/// Losing it ends the process. One per host; main thread only.
/// </summary>
public sealed class masterSocketMgr
{
    public const string HailText = "This is the hail message";
    public const int MasterServerIdMin = -20399993;
    public const int MasterServerIdMax = 200703333;

    private static readonly HostLocal<masterSocketMgr> me = new();

    /// <summary>The master server's connection is up.</summary>
    public bool m_isConnect;

    /// <summary>A connection attempt has been started and has neither succeeded nor failed.</summary>
    public bool m_isConnecting;

    private string masterIp = "";
    private int masterPort = 9000;

    /// <summary>The room's UDP server, on which the connection is made.</summary>
    public UdpPeer? m_p2pNet;

    /// <summary>The connection to the master server (null before an attempt).</summary>
    public UdpConnection? m_NetConnectionMasterServer;

    /// <summary>This room server's number at the master server, drawn once in [-20399993, 200703333).</summary>
    public int m_masterServerId;

    private masterSocketMgr() => m_masterServerId = EngineRandom.Range(MasterServerIdMin, MasterServerIdMax);

    public static masterSocketMgr getMe() => me.GetOrCreate(() => new masterSocketMgr());

    /// <summary>The master server's address as configured ("" until a connection is started).</summary>
    public static string m_masterserverip
    {
        get => getMe().masterIp;
        set => getMe().masterIp = value;
    }

    /// <summary>The master server's port (9000 until a connection is started).</summary>
    public static int m_masterserverport
    {
        get => getMe().masterPort;
        set => getMe().masterPort = value;
    }

    public bool isConnect() => m_isConnect;

    /// <summary>
    /// Starts the connection from <paramref name="server"/> to the master server. True while connected or
    /// connecting, and when an attempt was started; false outside server mode. An attempt that cannot start
    /// (no running UDP server, an address that does not resolve) leaves the link connecting: nothing retries,
    /// and the heartbeat rule ends the process.
    /// </summary>
    public bool connectMasterServer(UdpPeer? server, string ip, int port)
    {
        if (!CommonConstants.isServer) return false;
        if (m_isConnect || m_isConnecting) return true;
        logMgr.log("开始链接    master Server ip ：" + ip);
        logMgr.log("开始链接    master Server port ：" + port);
        m_p2pNet = server;
        m_masterserverip = ip ?? "";
        m_masterserverport = port;
        m_isConnecting = true;
        if (server == null || !server.IsRunning)
        {
            logMgr.warn("链接 master Server 失败：房间 UDP 服务器没有运行");
            return false;
        }
        m_NetConnectionMasterServer = server.Connect(m_masterserverip, port, HailText);
        if (m_NetConnectionMasterServer == null) logMgr.warn("链接 master Server 失败：" + m_masterserverip + ":" + port);
        return true;
    }

    /// <summary>
    /// True when the item came from the master server: on its connection, or from exactly the configured
    /// address text and port.
    /// </summary>
    public bool IsFromMaster(UdpBuffer msg)
    {
        if (m_NetConnectionMasterServer != null && ReferenceEquals(msg.SenderConnection, m_NetConnectionMasterServer)) return true;
        return msg.SenderEndPoint is { } ep && m_masterserverip.Length > 0
            && ep.Port == m_masterserverport && ep.Address.ToString() == m_masterserverip;
    }

    /// <summary>A Connected status: the master's runs the 1026 handler (log, login); false for anybody else's.</summary>
    public bool onConnectedOk(UdpBuffer msg)
    {
        if (!IsFromMaster(msg)) return false;
        m_isConnect = true;
        m_isConnecting = false;
        masterServerConnect.getMe().handleRender(msg);
        return true;
    }

    /// <summary>A Disconnected status: the master's ends the process; false for anybody else's.</summary>
    public bool onDisconnected(UdpBuffer msg)
    {
        if (!IsFromMaster(msg)) return false;
        m_isConnect = false;
        m_isConnecting = false;
        logMgr.error("链接 p2pserver 出错  或断开连接!  ");
        logMgr.error("server 退出002");
        logMgr.error("server 退出001");
        closeServer.quit(closeServer.ExitMasterLost);
        return true;
    }

    /// <summary>
    /// Lets the link go on purpose (the room's UDP server is being shut down): the master's connection is closed
    /// with <paramref name="bye"/> and forgotten, and the link counts as neither connected nor logged in, so
    /// nothing reads a link that is gone as alive.
    /// </summary>
    public void Forget(string bye)
    {
        m_NetConnectionMasterServer?.Disconnect(bye);
        m_NetConnectionMasterServer = null;
        m_p2pNet = null;
        m_isConnect = false;
        m_isConnecting = false;
        masterServerLogin.getMe().m_islogin = false;
    }

    /// <summary>Data from the master server: its handler takes it; false for other kinds or ids without one.</summary>
    public bool handleMsg(UdpBuffer msg, short id)
    {
        if (msg.MessageType != UdpMessageType.Data) return false;
        return masterMsgMgr.getMe().handle((ZevezarivServerMessageType)id, msg);
    }

    public void loop() { }
}
