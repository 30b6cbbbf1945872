using System.Net;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>
/// 1001: the login at the master server (this server's number and its own endpoint); the answer gives
/// the public endpoint under which players reach the room, which the lobby login then reports.
/// </summary>
public sealed class masterServerLogin : baseMasterServerMsg
{
    private static readonly HostLocal<masterServerLogin> me = new();

    /// <summary>The master login succeeded.</summary>
    public bool m_islogin;

    private masterServerLogin() => m_e_type = ZevezarivServerMessageType.login_masterserver;

    public static masterServerLogin getMe() => me.GetOrCreate(() => new masterServerLogin());

    /// <summary>Sends 1001 [Int32 number][endpoint: own address, room port][String credential proof], reliable-ordered and flushed, unless logged in already.</summary>
    public bool login()
    {
        if (m_islogin) return true;
        logMgr.log("login master Server 服务器 ");
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return true;
        IPAddress own = UdpPeerConfiguration.GetLocalIP() ?? IPAddress.Loopback;
        // The port the UDP server really listens on; the same as the room port unless a test asked for any port.
        UdpPeer? server = masterSocketMgr.getMe().m_p2pNet;
        int port = server is { IsRunning: true } ? server.Port : CommonConstants.getpServerPort();
        msg.Write((short)ZevezarivServerMessageType.login_masterserver);
        msg.Write(masterSocketMgr.getMe().m_masterServerId);
        MasterEndpoint.Write(msg, new IPEndPoint(own, port));
        // The credential's proof trails the fields a master reads; without a credential there is none, and the master refuses.
        string credential = RoomServerLobbySecret.Get();
        if (credential.Length > 0) msg.Write(MasterLoginProof.Make(credential, masterSocketMgr.getMe().m_masterServerId));
        logMgr.log("login master Server 服务器 002 ");
        sendMsgToServer(msg, UdpDeliveryMethod.ReliableOrdered);
        RoomServerNet.Recycle(msg);
        return true;
    }

    /// <summary>
    /// The answer: the first endpoint is the public address and port (stored in <see cref="CommonConstants.Serverip_p2p"/>
    /// and <see cref="CommonConstants.ServerPort_p2p"/>); a second one, when present, is ignored.
    /// </summary>
    public override void handleRender(UdpBuffer msg)
    {
        // Read before anything changes: a malformed answer leaves the login pending.
        IPEndPoint pub = MasterEndpoint.Read(msg);
        m_islogin = true;
        logMgr.log("登录 验证 master服务器成功！");
        CommonConstants.Serverip_p2p = pub.Address.ToString();
        CommonConstants.ServerPort_p2p = pub.Port;
        if (msg.BytesLeft > 0) MasterEndpoint.Read(msg);
        logMgr.log("获得p2p ip:" + CommonConstants.Serverip_p2p);
        // The tip "登录p2pserver成功！" is never drawn in server mode; there is no screen to show it on.
    }
}
