using System.Net;
using MSCommon;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// The endpoint field of the master-server link: Byte n (4 for IPv4, 16 for IPv6), the n address bytes in
/// network order, then the port as an unsigned 16-bit little-endian value.
/// </summary>
public static class MasterEndpoint
{
    /// <summary>Bytes the field takes for <paramref name="endpoint"/>.</summary>
    public static int SizeOf(IPEndPoint endpoint) => 1 + Normalise(endpoint.Address).GetAddressBytes().Length + 2;

    /// <summary>Writes the field; an IPv4 address seen through a dual-mode socket goes as its 4 bytes.</summary>
    public static void Write(UdpBuffer msg, IPEndPoint endpoint)
    {
        ArgumentNullException.ThrowIfNull(msg);
        ArgumentNullException.ThrowIfNull(endpoint);
        byte[] raw = Normalise(endpoint.Address).GetAddressBytes();
        msg.Write((byte)raw.Length);
        msg.WriteBytes(raw);
        msg.Write(unchecked((short)(ushort)endpoint.Port));
    }

    /// <summary>Reads the field. A length other than 4 or 16, or too few bytes, throws <see cref="UdpBufferException"/>.</summary>
    public static IPEndPoint Read(UdpBuffer msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        byte n = msg.ReadByte();
        if (n != 4 && n != 16) throw new UdpBufferException("endpoint address of " + n + " bytes (4 or 16 expected)");
        byte[] raw = msg.ReadBytes(n);
        ushort port = unchecked((ushort)msg.ReadInt16());
        return new IPEndPoint(new IPAddress(raw), port);
    }

    private static IPAddress Normalise(IPAddress a) => a.IsIPv4MappedToIPv6 ? a.MapToIPv4() : a;
}
