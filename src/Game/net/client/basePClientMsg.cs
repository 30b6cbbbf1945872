using MSCommon;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Base of every in-match message handler of the player's side. One singleton per message id (its
/// <c>getMe</c>), whose constructor sets <see cref="m_e_type"/>. A handler writes its message with
/// <see cref="createOutMessage"/> plus <see cref="clientMsgMgr.Writtenpackage"/> and reads an incoming
/// one in <see cref="handle"/>.
/// </summary>
public class basePClientMsg
{
    /// <summary>Fast-pose range and scale: a pose value travels as round(v × 100) in an Int16.</summary>
    public const int kint16min = Pose16.Min;
    public const int kint16max = Pose16.Max;
    public const float kMultiplier = Pose16.Multiplier;

    /// <summary>The id this handler handles; -1 (<see cref="ZevezarivServerMessageType.none"/>) until the constructor sets it.</summary>
    public ZevezarivServerMessageType m_e_type = ZevezarivServerMessageType.none;

    /// <summary>Resets the handler's state when the link is dropped. Default: nothing.</summary>
    public virtual void shutdown() { }

    /// <summary>
    /// An incoming message of this id, read position just behind the id. Default: nothing. A read past the
    /// end throws <see cref="UdpBufferException"/>; the dispatcher logs it and goes on with the next entry.
    /// Do not keep <paramref name="msg"/>: its storage is reused after this returns.
    /// </summary>
    public virtual void handle(UdpBuffer msg) { }

    /// <summary>Called once per frame by the pump while a link exists. Default: nothing.</summary>
    public virtual void Update() { }

    /// <summary>True in room-server mode.</summary>
    public bool isServer() => ClientLinks.getMe().IsServer;

    /// <summary>
    /// A new, empty outgoing message: from the room server's UDP peer in room-server mode when it exists,
    /// else from the client link's peer, else null (then nothing is sent).
    /// </summary>
    public UdpBuffer? createOutMessage()
    {
        ClientLinks links = ClientLinks.getMe();
        return ((links.IsServer ? links.ServerPeer : null) ?? links.ClientPeer)?.CreateMessage();
    }

    /// <summary>
    /// A new outgoing message of this id with the local play id written after it (the form most of the
    /// player's messages start with); null when no network peer exists.
    /// </summary>
    protected UdpBuffer? CreateFromMe()
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return null;
        msg.Write((short)m_e_type);
        msg.Write(Account.getMe().getPlayId());
        return msg;
    }

    /// <summary>Queues [id][local play id] for this frame's group packet (nothing without a network peer).</summary>
    protected void QueueFromMe()
    {
        if (CreateFromMe() is { } msg) clientMsgMgr.getMe().Writtenpackage(msg);
    }

    /// <summary>Fast-pose encoding (<see cref="Pose16.Encode"/>).</summary>
    public static short FloatToInt16(float v) => Pose16.Encode(v);

    /// <summary>Fast-pose decoding (<see cref="Pose16.Decode"/>).</summary>
    public static float Int16ToFloat(short s) => Pose16.Decode(s);
}
