using System.Buffers.Binary;
using System.Net;

namespace Ragbrawl.LocalServices.Master;

/// <summary>Reads the fields of one received master-link message; every read is bounds-checked.</summary>
public sealed class MasterPacketReader
{
    private readonly byte[] data;
    private int offset;

    public MasterPacketReader(byte[] data) => this.data = data ?? throw new ArgumentNullException(nameof(data));

    public int BytesLeft => data.Length - offset;

    public bool TryReadInt16(out short value)
    {
        value = 0;
        if (BytesLeft < 2) return false;
        value = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(offset));
        offset += 2;
        return true;
    }

    public bool TryReadInt32(out int value)
    {
        value = 0;
        if (BytesLeft < 4) return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(offset));
        offset += 4;
        return true;
    }

    /// <summary>An endpoint as <see cref="MasterPacketWriter.Endpoint"/> writes it; false (position unchanged) when malformed or cut short.</summary>
    public bool TryReadEndpoint(out IPEndPoint? endpoint)
    {
        endpoint = null;
        if (BytesLeft < 1) return false;
        int n = data[offset];
        if (n is not (4 or 16) || BytesLeft < 1 + n + 2) return false;
        var address = new IPAddress(data.AsSpan(offset + 1, n));
        int port = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(offset + 1 + n));
        offset += 1 + n + 2;
        endpoint = new IPEndPoint(address, port);
        return true;
    }

    /// <summary>
    /// A text as the game's buffer writes it (a variable-length byte count, then UTF-8), of at most
    /// <paramref name="maxBytes"/> bytes; false (position unchanged) when malformed, longer or cut short.
    /// </summary>
    public bool TryReadString(int maxBytes, out string? text)
    {
        text = null;
        int at = offset, length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (at >= data.Length || shift > 28) return false;
            byte b = data[at++];
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        if (length < 0 || length > maxBytes || data.Length - at < length) return false;
        try
        {
            text = new System.Text.UTF8Encoding(false, true).GetString(data, at, length);
        }
        catch (System.Text.DecoderFallbackException)
        {
            return false;
        }
        offset = at + length;
        return true;
    }
}
