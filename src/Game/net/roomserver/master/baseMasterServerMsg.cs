using MSCommon;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>
/// Base of the master-server link's handlers: one singleton per id, whose constructor sets
/// <see cref="m_e_type"/>. Main thread only.
/// </summary>
public class baseMasterServerMsg
{
    /// <summary>The id handled; -1 until the subclass's constructor sets it.</summary>
    public ZevezarivServerMessageType m_e_type = ZevezarivServerMessageType.none;

    /// <summary>A message of this id from the master server, read position behind the id.</summary>
    public virtual void handle(UdpBuffer msg) => handleRender(msg);

    /// <summary>The handler's work. Default: nothing.</summary>
    public virtual void handleRender(UdpBuffer msg) { }

    /// <summary>Kept for shape: nothing calls it.</summary>
    public virtual void addMsg(UdpBuffer msg) => handleRender(msg);

    /// <summary>Once per physics step. Default: nothing.</summary>
    public virtual void loop() { }

    public virtual void sendMsg() { }

    /// <summary>A new outgoing message of the link's UDP server, or null before a connection was started.</summary>
    public UdpBuffer? createOutMessage()
    {
        masterSocketMgr link = masterSocketMgr.getMe();
        return link.m_NetConnectionMasterServer == null ? null : RoomServerNet.Create(link.m_p2pNet);
    }

    /// <summary>Sends on the master connection and flushes the UDP server's send queue. The message may be reused afterwards.</summary>
    public UdpSendResult sendMsgToServer(UdpBuffer msg, UdpDeliveryMethod method)
    {
        masterSocketMgr link = masterSocketMgr.getMe();
        UdpPeer? server = link.m_p2pNet;
        if (server == null) return UdpSendResult.FailedNotConnected;
        UdpSendResult r = server.SendMessage(msg, link.m_NetConnectionMasterServer, method);
        server.FlushSendQueue();
        return r;
    }

    /// <summary>Sends a message that holds only the id, then hands it back for reuse.</summary>
    protected void sendBare(ZevezarivServerMessageType id, UdpDeliveryMethod method)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)id);
        sendMsgToServer(msg, method);
        RoomServerNet.Recycle(msg);
    }
}
