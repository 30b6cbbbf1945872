/*
 * Writes endpoints with MasterPacketWriter, compares the bytes with fixed hex and reads them back
 * with MasterPacketReader, then checks that a refused read leaves the reader's position untouched.
 */
using System.Net;
using Ragbrawl.LocalServices.Master;

namespace Ragbrawl.LocalServices.Tests.Master;

public sealed class MasterPacketCodecTests
{
    /// <summary>
    /// Port 39454 is 0x9A1E, so 1E is written before 9A. The IPv4-mapped address is written as
    /// plain IPv4 with length 04, which is why the value read back is compared with the MapToIPv4
    /// form.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", 39454, "04 7F 00 00 01 1E 9A")]
    [InlineData("10.1.2.3", 65535, "04 0A 01 02 03 FF FF")]
    [InlineData("::ffff:10.1.2.3", 80, "04 0A 01 02 03 50 00")]
    [InlineData("::1", 10000, "10 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 01 10 27")]
    public void An_endpoint_is_length_address_in_network_order_and_little_endian_port(string address, int port, string hex)
    {
        var ep = new IPEndPoint(IPAddress.Parse(address), port);
        byte[] bytes = new MasterPacketWriter().Endpoint(ep).ToArray();
        Assert.Equal(hex, Convert.ToHexString(bytes).Chunk(2).Select(c => new string(c)).Aggregate((a, b) => a + " " + b));

        var reader = new MasterPacketReader(bytes);
        Assert.True(reader.TryReadEndpoint(out IPEndPoint? back));
        IPAddress expected = ep.Address.IsIPv4MappedToIPv6 ? ep.Address.MapToIPv4() : ep.Address;
        Assert.Equal(new IPEndPoint(expected, port), back);
        Assert.Equal(0, reader.BytesLeft);
    }

    /// <summary>
    /// In order: a length of 5, a port one byte short, an address cut off, and no bytes.
    /// </summary>
    [Theory]
    [InlineData("05 01 02 03 04 05 00 00")]
    [InlineData("04 7F 00 00 01 1E")]
    [InlineData("10 00 00")]
    [InlineData("")]
    public void A_malformed_endpoint_is_refused_and_nothing_is_consumed(string hex)
    {
        byte[] bytes = hex.Length == 0 ? Array.Empty<byte>() : Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));
        var reader = new MasterPacketReader(bytes);
        Assert.False(reader.TryReadEndpoint(out _));
        Assert.Equal(bytes.Length, reader.BytesLeft);
    }
}
