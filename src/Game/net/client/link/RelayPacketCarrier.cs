using MSCommon;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Game.Net.Client;

/// <summary>The websocket relay carrier: chosen once the room link picked the relay; one packet per binary frame.</summary>
public sealed class RelayPacketCarrier : IPacketCarrier
{
    public bool IsChosen => pClientMgr.getMe().m_iszhongzuan;

    public UdpSendResult Send(UdpBuffer packet)
    {
        webSocketClient.getMe().send(packet.Data, packet.LengthBytes);
        return UdpSendResult.Sent;
    }

    public void Pump() => webSocketClient.getMe().loop();
}
