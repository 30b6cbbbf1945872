using System.Buffers.Binary;
using MSCommon;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>One message as it crossed a player's relay link: its id, its bytes (id included) and whether it travelled bare.</summary>
internal sealed record MatchWireMessage(short Id, byte[] Bytes, bool Bare)
{
    public const short Group = 999;

    /// <summary>The message with its read position just behind the id.</summary>
    public UdpBuffer Reader()
    {
        UdpBuffer b = UdpBuffer.FromBytes(Bytes);
        b.ReadInt16();
        return b;
    }

    /// <summary>
    /// The messages of one relay frame: the entries of a group packet ([999] then per entry an Int16 byte
    /// count and the bytes), or the frame itself when it is bare. A cut-off entry ends the frame.
    /// </summary>
    public static List<MatchWireMessage> Unpack(ReadOnlySpan<byte> frame)
    {
        var list = new List<MatchWireMessage>();
        if (frame.Length < 2) return list;
        short id = BinaryPrimitives.ReadInt16LittleEndian(frame);
        if (id != Group)
        {
            list.Add(new MatchWireMessage(id, frame.ToArray(), true));
            return list;
        }
        int at = 2;
        while (at + 2 <= frame.Length)
        {
            int count = BinaryPrimitives.ReadInt16LittleEndian(frame[at..]);
            at += 2;
            if (count < 2 || at + count > frame.Length) break;
            ReadOnlySpan<byte> entry = frame.Slice(at, count);
            list.Add(new MatchWireMessage(BinaryPrimitives.ReadInt16LittleEndian(entry), entry.ToArray(), false));
            at += count;
        }
        return list;
    }
}
