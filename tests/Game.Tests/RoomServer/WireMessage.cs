using MSCommon;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>One message as a player received it: its id, its bytes (id included) and whether it came bare.</summary>
internal sealed record WireMessage(short Id, byte[] Bytes, bool Bare)
{
    /// <summary>The message with its read position just behind the id.</summary>
    public UdpBuffer Reader()
    {
        UdpBuffer b = UdpBuffer.FromBytes(Bytes);
        b.ReadInt16();
        return b;
    }

    public static List<WireMessage> Unpack(IEnumerable<byte[]> packets)
    {
        var all = new List<WireMessage>();
        foreach (byte[] p in packets) all.AddRange(Unpack(p));
        return all;
    }

    public static List<WireMessage> Unpack(byte[] packet)
    {
        var list = new List<WireMessage>();
        UdpBuffer b = UdpBuffer.FromBytes(packet);
        if (b.BytesLeft < 2) return list;
        short id = b.ReadInt16();
        if (id != 999)
        {
            list.Add(new WireMessage(id, packet, true));
            return list;
        }
        for (byte[]? e = b.Read_group(); e is { Length: >= 2 }; e = b.Read_group())
            list.Add(new WireMessage(BitConverter.ToInt16(e, 0), e, false));
        return list;
    }
}
