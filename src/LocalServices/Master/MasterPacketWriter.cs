using System.Buffers;
using System.Buffers.Binary;
using System.Net;

namespace Ragbrawl.LocalServices.Master;

/// <summary>Builds one master-link message: little-endian fields, no header, no padding.</summary>
public sealed class MasterPacketWriter
{
    private readonly ArrayBufferWriter<byte> bytes = new(32);

    public MasterPacketWriter Int16(short value)
    {
        BinaryPrimitives.WriteInt16LittleEndian(bytes.GetSpan(2), value);
        bytes.Advance(2);
        return this;
    }

    public MasterPacketWriter Id(MasterMessageId id) => Int16((short)id);

    public MasterPacketWriter Int32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(bytes.GetSpan(4), value);
        bytes.Advance(4);
        return this;
    }

    /// <summary>
    /// Byte n (4 or 16), the address in network order, then the port as an unsigned 16-bit little-endian
    /// value. An IPv4 address seen through a dual-mode socket is written as the 4-byte address it stands for.
    /// </summary>
    public MasterPacketWriter Endpoint(IPEndPoint endpoint)
    {
        ArgumentNullException.ThrowIfNull(endpoint);
        IPAddress address = endpoint.Address.IsIPv4MappedToIPv6 ? endpoint.Address.MapToIPv4() : endpoint.Address;
        byte[] raw = address.GetAddressBytes();
        Span<byte> span = bytes.GetSpan(1 + raw.Length + 2);
        span[0] = (byte)raw.Length;
        raw.CopyTo(span[1..]);
        BinaryPrimitives.WriteUInt16LittleEndian(span.Slice(1 + raw.Length), (ushort)endpoint.Port);
        bytes.Advance(1 + raw.Length + 2);
        return this;
    }

    public byte[] ToArray() => bytes.WrittenSpan.ToArray();
}
