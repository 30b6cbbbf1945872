using System.Net;
using LiteNetLib.Layers;

namespace Ragbrawl.Engine.Net;

/// <summary>
/// Sees every datagram a peer's socket takes in, before the library parses it, and notes on the receiving
/// thread which peer and source it is from, so that the library's complaints about it can be counted per
/// source (<see cref="UdpPeer.NoteLibraryTrouble"/>) instead of each becoming a log line. Changes no byte; drops
/// the repeated connect requests of an endpoint refused a moment ago.
/// </summary>
internal sealed class InboundTap : PacketLayerBase
{
    [ThreadStatic] private static UdpPeer? currentPeer;
    [ThreadStatic] private static IPEndPoint? currentSource;

    private readonly UdpPeer owner;

    public InboundTap(UdpPeer owner) : base(0) => this.owner = owner;

    /// <summary>The peer and source of the datagram the calling thread is handling now, if it is a receive thread.</summary>
    public static bool TryCurrent(out UdpPeer peer, out IPEndPoint source)
    {
        peer = currentPeer!;
        source = currentSource!;
        return currentPeer != null && currentSource != null;
    }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        currentPeer = owner;
        currentSource = endPoint;
        // A length of 0 makes the library drop the datagram unread.
        if (owner.IsRepeatedRefusal(endPoint, data, length)) length = 0;
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) { }
}
