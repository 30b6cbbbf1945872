using MSCommon;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// One way a finished packet reaches the room server: the websocket relay, the room server's in-process
/// hand-over, or a direct UDP connection. <see cref="clientMsgMgr.sendMsgToPServer"/> asks the carriers in
/// that order (<see cref="ClientLinks.Carriers"/>) and the first that is chosen sends. Main thread only.
/// </summary>
public interface IPacketCarrier
{
    /// <summary>Whether this carrier takes packets now (relay chosen; room-server mode; connection connected).</summary>
    bool IsChosen { get; }

    /// <summary>
    /// Sends exactly the packet's <see cref="UdpBuffer.LengthBytes"/> bytes. The packet's storage is reused
    /// after this returns: copy whatever is kept.
    /// </summary>
    UdpSendResult Send(UdpBuffer packet);

    /// <summary>
    /// Called once per frame at the start of the pump, before the handlers tick: a carrier with received
    /// data (the relay) dispatches it here. The UDP carrier has nothing to do: its link is read by its owner.
    /// </summary>
    void Pump();
}
