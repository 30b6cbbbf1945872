using MSCommon;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>
/// Base of the room server's in-match handlers: one singleton per id (its <c>getMe</c>), whose
/// constructor sets <see cref="m_e_type"/>, plus the send routines every handler passes messages on with.
/// A handler gets an entry whose fields the dispatcher has already checked to be all there (and finite);
/// it must not keep the message: its storage is reused after <see cref="handle"/> returns. Main thread only.
/// </summary>
public class basePServerMsg
{
    /// <summary>The id handled; -1 until the subclass's constructor sets it.</summary>
    public ZevezarivServerMessageType m_e_type = ZevezarivServerMessageType.none;

    /// <summary>An entry of this id, read position just behind the id. Default: nothing.</summary>
    public virtual void handle(UdpBuffer msg) { }

    /// <summary>Kept for shape: nothing calls it.</summary>
    public virtual void addMsg(UdpBuffer msg) { }

    /// <summary>Once per physics step, after the room tick. Default: nothing.</summary>
    public virtual void loop() { }

    /// <summary>A new outgoing message of the room server's UDP server, or null without one.</summary>
    public UdpBuffer? createOutMessage() => RoomServerNet.CreateOutMessage();

    /// <summary>A new incoming data message holding a whole copy of <paramref name="buffer"/>; null without a UDP server.</summary>
    public static UdpBuffer? OutMessageToInMessage(UdpBuffer buffer) => CopyOf(RoomServerNet.Server, buffer);

    private static UdpBuffer? CopyOf(UdpPeer? server, UdpBuffer buffer)
    {
        UdpBuffer? copy = RoomServerNet.Create(server, buffer.LengthBytes);
        copy?.WriteEx(buffer);
        return copy;
    }

    /// <summary>Queues <paramref name="msg"/> for that room player when he exists and has a connection (Reply).</summary>
    public void sendMsg(int playid, UdpBuffer? msg)
    {
        if (msg == null) return;
        pServerRoomPlayer? p = pServerRoomMgr.getMe().getPlayer(playid);
        if (p?.m_netConnect_pClient != null) p.Writtenpackage(msg);
    }

    /// <summary>
    /// Sends at once on the player's connection, reliable-ordered, flushed (At once). False and nothing sent
    /// when the player or his connection is missing.
    /// </summary>
    public bool sendMsg_new(pServerRoomPlayer? player, UdpBuffer? msg)
    {
        if (player?.m_netConnect_pClient == null || msg == null) return false;
        player.sendMsg(msg);
        return true;
    }

    /// <summary>Relay to every connected player (Connected); echoed when <paramref name="isServer"/>.</summary>
    public void sendMsgToAll(UdpBuffer msg, bool isServer) => Relay(msg, readyOnly: false, except: null, echo: isServer);

    /// <summary>
    /// Relay to every connected, map-ready player, or to every connected one when <paramref name="bixufa"/>;
    /// echoed when <paramref name="isServer"/>.
    /// </summary>
    public void sendMsgToAllOkPlayer(UdpBuffer msg, bool isServer, bool bixufa) =>
        Relay(msg, readyOnly: !bixufa, except: null, echo: isServer);

    /// <summary>Relay to every connected, map-ready player but <paramref name="playid"/>; echoed when <paramref name="isServer"/>.</summary>
    public void sendMsgToAllOkPlayerOnlySelf(UdpBuffer msg, int playid, bool isServer) =>
        Relay(msg, readyOnly: true, except: playid, echo: isServer);

    /// <summary>Passes <paramref name="msg"/> on as <paramref name="kind"/> says; the Others kind reads the sender from the first Int32.</summary>
    public void relay(RoomRelayKind kind, UdpBuffer msg)
    {
        switch (kind)
        {
            case RoomRelayKind.Ready: sendMsgToAllOkPlayer(msg, true, false); break;
            case RoomRelayKind.ReadyNoEcho: sendMsgToAllOkPlayer(msg, false, false); break;
            case RoomRelayKind.Connected: sendMsgToAll(msg, true); break;
            case RoomRelayKind.ConnectedNoEcho: sendMsgToAllOkPlayer(msg, false, true); break;
            case RoomRelayKind.Others: relayToOthers(msg); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "Reply and At once name one player: use sendMsg or sendMsg_new.");
        }
    }

    /// <summary>Others: a whole copy of the entry goes to every ready player but its sender, then the echo.</summary>
    private void relayToOthers(UdpBuffer msg)
    {
        UdpBuffer? copy = OutMessageToInMessage(msg);
        if (copy == null) return;
        copy.Position = 16;
        int sender = copy.ReadInt32();
        sendMsgToAllOkPlayerOnlySelf(copy, sender, true);
        RoomServerNet.Recycle(copy);
    }

    private static void Relay(UdpBuffer msg, bool readyOnly, int? except, bool echo)
    {
        UdpPeer? server = RoomServerNet.Server;
        if (server == null) return;
        List<pServerRoomPlayer> players = pServerRoomMgr.getMe().RoomOrder;
        for (int i = 0; i < players.Count; i++)
        {
            pServerRoomPlayer p = players[i];
            if (p.m_netConnect_pClient == null) continue;
            if (readyOnly && !p.m_ischangeok) continue;
            if (except == p.m_playid) continue;
            p.Writtenpackage(CopyOf(server, msg));
        }
        if (echo) Echo(server, msg);
    }

    /// <summary>Hands a copy to the room server's own client, which runs its handler at once.</summary>
    public static void Echo(UdpBuffer msg) => Echo(RoomServerNet.Server, msg);

    private static void Echo(UdpPeer? server, UdpBuffer msg)
    {
        UdpBuffer? copy = CopyOf(server, msg);
        if (copy == null) return;
        try
        {
            clientMsgMgr.getMe().addPServerMsg(copy);
        }
        catch (Exception ex)
        {
            // The client's handlers guard themselves; this keeps a failure there out of the relay.
            pServerMsgMgr.getMe().NoteInvalid(msg, null, "echo", "PServer echo 出错：" + ex.GetType().Name + ": " + ex.Message);
        }
        finally
        {
            RoomServerNet.Recycle(copy);
        }
    }
}
