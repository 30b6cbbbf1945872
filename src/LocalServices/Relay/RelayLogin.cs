/*
 * Reads and writes the frame that opens a relay session, and builds the short answer to it.
 * RelaySession parses a player's first frame here, and RelayRoomLogin parses later ones to compare
 * their play id. ToFrame and TryParse must keep the same field order.
 */
using System.Buffers.Binary;
using System.Text;

namespace Ragbrawl.LocalServices.Relay;

/// <summary>The relay login frame [Int16 -10001][Int32 play id][String host][Int32 port] and its answer [-10001][Bool ok].</summary>
public sealed record RelayLogin(int PlayId, string Host, int Port)
{
    public const short Id = -10001;

    /// <summary>
    /// Counts UTF-8 bytes, not characters.
    /// </summary>
    private const int MaxHostBytes = 255;

    /// <summary>Reads a relay login; null when the frame is anything else or malformed.</summary>
    public static RelayLogin? TryParse(ReadOnlySpan<byte> frame)
    {
        // The sum, 11 bytes, is the frame with an empty host, whose length takes one byte. Bytes
        // after the port are ignored.
        if (frame.Length < 2 + 4 + 1 + 4 || BinaryPrimitives.ReadInt16LittleEndian(frame) != Id) return null;
        int at = 2;
        if (!RelayFrameReader.TryReadInt32(frame, ref at, out int playId)
            || !RelayFrameReader.TryReadString(frame, ref at, MaxHostBytes, out string host)
            || !RelayFrameReader.TryReadInt32(frame, ref at, out int port)) return null;
        return new RelayLogin(playId, host, port);
    }

    /// <summary>The frame the player's app sends.</summary>
    public byte[] ToFrame()
    {
        byte[] h = Encoding.UTF8.GetBytes(Host);
        var bytes = new List<byte>();
        Span<byte> b4 = stackalloc byte[4];
        BinaryPrimitives.WriteInt16LittleEndian(b4, Id);
        bytes.AddRange(b4[..2].ToArray());
        BinaryPrimitives.WriteInt32LittleEndian(b4, PlayId);
        bytes.AddRange(b4.ToArray());
        uint n = (uint)h.Length;
        // Low seven bits go first, and the high bit marks that more follow: 200 becomes C8 01. An
        // empty host still writes one zero byte.
        do
        {
            byte b = (byte)(n & 0x7f);
            n >>= 7;
            bytes.Add(n != 0 ? (byte)(b | 0x80) : b);
        } while (n != 0);
        bytes.AddRange(h);
        BinaryPrimitives.WriteInt32LittleEndian(b4, Port);
        bytes.AddRange(b4.ToArray());
        return bytes.ToArray();
    }

    /// <summary>
    /// Answer(true) is EF D8 01.
    /// </summary>
    public static byte[] Answer(bool ok)
    {
        var a = new byte[3];
        BinaryPrimitives.WriteInt16LittleEndian(a, Id);
        a[2] = ok ? (byte)1 : (byte)0;
        return a;
    }
}
