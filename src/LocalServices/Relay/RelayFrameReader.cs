using System.Buffers.Binary;
using System.Text;

namespace Ragbrawl.LocalServices.Relay;

/// <summary>Reads the fields of the in-match wire inside a relay frame: little-endian numbers and strings with a 7-bit length.</summary>
internal static class RelayFrameReader
{
    /// <summary>A string at <paramref name="at"/>, at most <paramref name="maxBytes"/> long; false when it is malformed or runs past the frame.</summary>
    public static bool TryReadString(ReadOnlySpan<byte> frame, ref int at, int maxBytes, out string value)
    {
        value = "";
        uint count = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (at >= frame.Length || shift > 28) return false;
            byte b = frame[at++];
            count |= (uint)(b & 0x7f) << shift;
            if ((b & 0x80) == 0) break;
        }
        if (count > (uint)maxBytes || count > (uint)(frame.Length - at)) return false;
        try { value = new UTF8Encoding(false, true).GetString(frame.Slice(at, (int)count)); }
        catch (DecoderFallbackException) { return false; }
        at += (int)count;
        return true;
    }

    public static bool TryReadInt32(ReadOnlySpan<byte> frame, ref int at, out int value)
    {
        value = 0;
        if (at + 4 > frame.Length) return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(frame[at..]);
        at += 4;
        return true;
    }
}
