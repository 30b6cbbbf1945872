/*
 * Pins the byte layout of a group packet: an int16 id, 999, then entries that each hold a
 * little-endian int16 byte count and that many message bytes. Write_group appends one entry and
 * returns the message's byte count, or 0 when it refuses and leaves the packet as it was.
 * Read_group takes the entries back one per call until it returns null.
 */
using MSCommon;

namespace Ragbrawl.Game.Tests.Net;

public class GroupPacketTests
{
    [Fact]
    public void Write_group_of_a_nine_byte_message_appends_eleven_bytes_and_returns_nine()
    {
        using var fx = new NetTestFixture();
        var nine = UdpBuffer.FromBytes(Convert.FromHexString("0102030405060708FF"));
        var p = new UdpBuffer();
        p.Write((short)999);
        // The result leaves out the entry's own two count bytes: the packet grows by 11, the call
        // returns 9.
        Assert.Equal(9, p.Write_group(nine));
        Assert.Equal("E703" + "0900" + "0102030405060708FF", Convert.ToHexString(p.ToArray()));
    }

    [Fact]
    public void The_count_is_the_bit_length_divided_by_eight()
    {
        using var fx = new NetTestFixture();
        var m = UdpBuffer.FromBytes(new byte[] { 1, 2, 3 });
        // 23 / 8 is 2 in whole numbers, so the third byte is left out of both count and data.
        m.LengthBits = 23; // a stray partial byte is not counted
        var p = new UdpBuffer();
        Assert.Equal(2, p.Write_group(m));
        Assert.Equal("02000102", Convert.ToHexString(p.ToArray()));
    }

    [Fact]
    public void A_message_too_long_for_its_int16_count_is_refused_and_logged()
    {
        using var fx = new NetTestFixture();
        var big = UdpBuffer.FromBytes(new byte[32768]);
        var p = new UdpBuffer();
        p.Write((short)999);
        Assert.Equal(0, p.Write_group(big));
        Assert.Equal(2, p.LengthBytes);
        Assert.True(fx.LogHas("消息太长"));
        // 32767 is the largest positive int16. The refused call added nothing, so this entry
        // directly follows the two id bytes.
        Assert.Equal(32767, p.Write_group(UdpBuffer.FromBytes(new byte[32767])));
        Assert.Equal(2 + 2 + 32767, p.LengthBytes);
    }

    [Fact]
    public void An_empty_message_is_refused_because_its_zero_count_would_end_the_group()
    {
        using var fx = new NetTestFixture();
        var p = new UdpBuffer();
        Assert.Equal(0, p.Write_group(new UdpBuffer()));
        Assert.Equal(0, p.LengthBytes);
        Assert.True(fx.LogHas("空消息"));
    }

    /// <summary>
    /// Null means no whole entry could be read, while a zero count gives an empty array. FFFF reads
    /// as -1.
    /// </summary>
    [Theory]
    [InlineData("", null)]            // nothing left
    [InlineData("05", null)]          // one byte left
    [InlineData("FFFF01", null)]      // negative count
    [InlineData("030001 02", null)]   // three named, two left
    [InlineData("0000AA", "")]        // count 0: empty
    [InlineData("0200AABB", "AABB")]
    public void Read_group_returns_the_entry_none_or_empty(string hex, string? expected)
    {
        UdpBuffer b = UdpBuffer.FromBytes(Convert.FromHexString(hex.Replace(" ", "")));
        byte[]? entry = b.Read_group();
        if (expected == null) Assert.Null(entry);
        else Assert.Equal(expected, Convert.ToHexString(entry!));
    }

    [Fact]
    public void Entries_read_back_in_order_until_the_packet_ends()
    {
        using var fx = new NetTestFixture();
        byte[] packet = NetTestFixture.Group(
            NetTestFixture.Msg(11104, m => m.Write(7)),
            NetTestFixture.Msg(11105, m => m.Write("hi")));
        UdpBuffer r = UdpBuffer.FromBytes(packet);
        Assert.Equal(999, r.ReadInt16());
        // An entry still begins with its message id: 11104 is 0x2B60, written 60 2B.
        Assert.Equal("602B07000000", Convert.ToHexString(r.Read_group()!));
        Assert.Equal("612B026869", Convert.ToHexString(r.Read_group()!));
        Assert.Null(r.Read_group());
    }
}
