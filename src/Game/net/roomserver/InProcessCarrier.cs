using MSCommon;
using PSERVER;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// Carries the room server's own client's group packet straight into the room dispatcher, inside the
/// client's pump. Packets from here are trusted: they skip the sender check and may carry the ids that
/// only the room server originates.
/// </summary>
public sealed class InProcessCarrier : IPacketCarrier
{
    public bool IsChosen => CommonConstants.isServer;

    public UdpSendResult Send(UdpBuffer packet)
    {
        UdpPeer? server = RoomServerNet.Server;
        if (server == null || packet.LengthBytes < 2) return UdpSendResult.Sent;
        UdpBuffer msg = server.CreateIncomingMessage(UdpMessageType.Data, packet.LengthBytes);
        try
        {
            msg.WriteBytes(packet.Data.AsSpan(0, packet.LengthBytes));
            short id = msg.ReadInt16();
            pServerMsgMgr.getMe().handleInProcess(msg, id);
        }
        finally
        {
            server.Recycle(msg);
        }
        return UdpSendResult.Sent;
    }

    public void Pump() { }
}
