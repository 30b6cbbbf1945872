using MSCommon;
using PSERVER;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// The handler of every id whose whole action is one relay kind (the message table's relay column): the
/// entry goes on byte for byte as received, and the room server reads none of its fields (except the
/// sender's play id for <see cref="RoomRelayKind.Others"/>). One is registered per such id.
/// </summary>
public sealed class RelayHandler : basePServerMsg
{
    public RelayHandler(ZevezarivServerMessageType id, RoomRelayKind kind)
    {
        m_e_type = id;
        Kind = kind;
    }

    public RoomRelayKind Kind { get; }

    public override void handle(UdpBuffer msg) => relay(Kind, msg);
}
