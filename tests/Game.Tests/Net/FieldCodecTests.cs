/*
 * Fixes the byte layout of UdpBuffer fields and the way reads fail. Round-trip tests compare the
 * written bytes with literal hex and then read that literal, not the written buffer, so a mistake
 * shared by writer and reader cannot cancel out. Numbers are little endian and fields follow each
 * other without padding. The later tests cover running out of bytes, peeking, non-finite floats,
 * element counts and appending one buffer to another.
 */
using MSCommon;

namespace Ragbrawl.Game.Tests.Net;

public class FieldCodecTests
{
    private static string Hex(UdpBuffer b) => Convert.ToHexString(b.ToArray());

    private static UdpBuffer Read(string hex) => UdpBuffer.FromBytes(Convert.FromHexString(hex));

    /// <summary>
    /// The low byte comes first: 11104 is 0x2B60 and so becomes 60 2B.
    /// </summary>
    [Theory]
    [InlineData((short)0, "0000")]
    [InlineData((short)1, "0100")]
    [InlineData((short)-1, "FFFF")]
    [InlineData((short)999, "E703")]
    [InlineData((short)1021, "FD03")]
    [InlineData((short)-10001, "EFD8")]
    [InlineData((short)11104, "602B")]
    [InlineData(short.MaxValue, "FF7F")]
    [InlineData(short.MinValue, "0080")]
    public void Int16_is_two_bytes_little_endian(short value, string hex)
    {
        var b = new UdpBuffer();
        b.Write(value);
        Assert.Equal(hex, Hex(b));
        // The length is counted in bits, so two bytes give 16.
        Assert.Equal(16, b.LengthBits);
        Assert.Equal(value, Read(hex).ReadInt16());
    }

    [Theory]
    [InlineData(0, "00000000")]
    [InlineData(1, "01000000")]
    [InlineData(-2, "FEFFFFFF")]
    [InlineData(0x12345678, "78563412")]
    [InlineData(int.MinValue, "00000080")]
    public void Int32_is_four_bytes_little_endian(int value, string hex)
    {
        var b = new UdpBuffer();
        b.Write(value);
        Assert.Equal(hex, Hex(b));
        Assert.Equal(value, Read(hex).ReadInt32());
    }

    /// <summary>
    /// The value with bytes 01 to 08 comes out exactly mirrored, which would expose a swap of the
    /// two 32-bit halves.
    /// </summary>
    [Theory]
    [InlineData(0L, "0000000000000000")]
    [InlineData(-1L, "FFFFFFFFFFFFFFFF")]
    [InlineData(0x0102030405060708L, "0807060504030201")]
    [InlineData(long.MinValue, "0000000000000080")]
    public void Int64_is_eight_bytes_little_endian(long value, string hex)
    {
        var b = new UdpBuffer();
        b.Write(value);
        Assert.Equal(hex, Hex(b));
        Assert.Equal(value, Read(hex).ReadInt64());
    }

    [Theory]
    [InlineData((byte)0, "00")]
    [InlineData((byte)7, "07")]
    [InlineData((byte)255, "FF")]
    public void Byte_is_one_unsigned_byte(byte value, string hex)
    {
        var b = new UdpBuffer();
        b.Write(value);
        Assert.Equal(hex, Hex(b));
        Assert.Equal(value, Read(hex).ReadByte());
    }

    /// <summary>
    /// 0.1 has no exact binary form, yet the exact comparison holds because the same 32 bits go out
    /// and come back.
    /// </summary>
    [Theory]
    [InlineData(0f, "00000000")]
    [InlineData(1f, "0000803F")]
    [InlineData(-2.5f, "000020C0")]
    [InlineData(0.1f, "CDCCCC3D")]
    [InlineData(float.MaxValue, "FFFF7F7F")]
    public void Float_is_ieee_single_little_endian(float value, string hex)
    {
        var b = new UdpBuffer();
        b.Write(value);
        Assert.Equal(hex, Hex(b));
        Assert.Equal(value, Read(hex).ReadFloat());
    }

    [Fact]
    public void A_written_bool_is_one_whole_byte_of_1_or_0()
    {
        var b = new UdpBuffer();
        b.Write(true);
        b.Write(false);
        b.Write((short)5);
        // The short starts at the third byte: a flag fills its whole byte, and two flags are not
        // packed together.
        Assert.Equal("01000500", Hex(b));
        UdpBuffer r = Read("01000500");
        Assert.True(r.ReadBoolean());
        Assert.False(r.ReadBoolean());
        Assert.Equal(5, r.ReadInt16());
    }

    [Theory]
    [InlineData("00", false)]
    [InlineData("01", true)]
    [InlineData("02", true)]
    [InlineData("07", true)]
    [InlineData("FF", true)]
    public void Any_nonzero_bool_byte_reads_as_true(string hex, bool expected) =>
        Assert.Equal(expected, Read(hex).ReadBoolean());

    [Fact]
    public void Fields_pack_without_gaps_in_the_order_written()
    {
        var b = new UdpBuffer();
        b.Write((short)11104);
        b.Write(42);
        b.Write((byte)3);
        b.Write(true);
        b.Write(1f);
        b.Write(-1L);
        b.Write("ab");
        // The string is a count byte 02 followed by the letters 61 62. Together the fields take 2
        // + 4 + 1 + 1 + 4 + 8 + 3 = 23 bytes.
        Assert.Equal("602B" + "2A000000" + "03" + "01" + "0000803F" + "FFFFFFFFFFFFFFFF" + "026162", Hex(b));
        Assert.Equal(8 * 23, b.LengthBits);
    }

    [Fact]
    public void A_read_past_the_end_throws_the_buffer_exception_and_keeps_the_position()
    {
        UdpBuffer r = Read("010203");
        Assert.Equal(0x0201, r.ReadInt16());
        // One byte is left here, too few for these four reads. A refused read consumes nothing, so
        // ReadByte can still fetch the 3 afterwards.
        Assert.Throws<UdpBufferException>(() => r.ReadInt16());
        Assert.Throws<UdpBufferException>(() => r.ReadInt32());
        Assert.Throws<UdpBufferException>(() => r.ReadInt64());
        Assert.Throws<UdpBufferException>(() => r.ReadFloat());
        Assert.Equal(1, r.BytesLeft);
        Assert.Equal(3, r.ReadByte());
        Assert.Throws<UdpBufferException>(() => r.ReadByte());
        Assert.Throws<UdpBufferException>(() => r.ReadBoolean());
        Assert.Equal(0, r.BytesLeft);
    }

    [Fact]
    public void Peeking_reads_without_moving()
    {
        UdpBuffer r = Read("0700000009");
        Assert.Equal(7, r.PeekInt32());
        // Sees the low half 07 00 of the same int, as the peek before it did not move.
        Assert.Equal(7, r.PeekInt16());
        Assert.Equal(7, r.ReadInt32());
        // Peeking obeys the same limit as reading: one byte is left, so it throws, and the 9 can
        // still be read.
        Assert.Throws<UdpBufferException>(() => r.PeekInt16());
        Assert.Equal(9, r.ReadByte());
    }

    [Fact]
    public void Writing_a_missing_array_is_an_error_and_a_count_copies_only_that_many_bytes()
    {
        var b = new UdpBuffer();
        // A null array is refused even with a count of 0.
        Assert.Throws<ArgumentNullException>(() => b.Write(null!, 0));
        b.Write(new byte[] { 1, 2, 3, 4 }, 2);
        Assert.Equal("0102", Hex(b));
        // Asking for two bytes of a one-byte array throws; the missing byte is not padded.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Write(new byte[] { 1 }, 2));
    }

    [Fact]
    public void A_non_finite_float_is_flagged_and_the_finite_reader_refuses_it()
    {
        var b = new UdpBuffer();
        b.Write(float.NaN);
        b.Write(float.PositiveInfinity);
        b.Write(2f);
        UdpBuffer r = UdpBuffer.FromBytes(b.ToArray());
        Assert.False(r.ReadNonFiniteFloat);
        // The plain reader hands NaN through and merely raises the flag, so its caller has to
        // check that flag.
        Assert.True(float.IsNaN(r.ReadFloat()));
        Assert.True(r.ReadNonFiniteFloat);
        // Unlike a read past the end, this refusal does consume its four bytes: infinity is
        // skipped and the next read gets 2.
        Assert.Throws<UdpBufferException>(() => r.ReadFiniteFloat());
        Assert.Equal(2f, r.ReadFiniteFloat());
    }

    [Theory]
    [InlineData("FFFFFFFF", 4)]
    [InlineData("05000000", 1)]
    [InlineData("02000000", 4)]
    public void A_count_that_is_negative_or_cannot_fit_the_bytes_left_is_refused(string countHex, int minBytes)
    {
        // Four bytes follow the count. FFFFFFFF is -1; 5 elements of 1 byte need 5; 2 elements of
        // 4 bytes need 8.
        UdpBuffer r = Read(countHex + "AABBCCDD");
        Assert.Throws<UdpBufferException>(() => r.ReadCountInt32(minBytes));
    }

    [Fact]
    public void A_count_that_fits_is_returned()
    {
        // Two elements of two bytes fill the remaining four exactly, so the limit itself is
        // allowed. A count of zero passes even with nothing behind it.
        Assert.Equal(2, Read("0200" + "AABBCCDD").ReadCountInt16(2));
        Assert.Equal(4, Read("04" + "AABBCCDD").ReadCountByte(1));
        Assert.Equal(0, Read("00000000").ReadCountInt32(8));
    }

    [Fact]
    public void Write_ex_adds_exactly_the_other_buffers_bit_length()
    {
        var a = new UdpBuffer();
        a.Write((short)11109);
        var b = new UdpBuffer();
        b.Write(7);
        b.Write(true);
        a.WriteEx(b);
        // The first buffer has 16 bits and the second 32 + 8 = 40. No length or separator is put
        // between them.
        Assert.Equal(16 + 40, a.LengthBits);
        Assert.Equal("652B" + "07000000" + "01", Hex(a));
        var c = new UdpBuffer();
        // A buffer that was itself appended to can be appended in turn, and its full content is
        // carried over.
        c.WriteEx(a);
        Assert.Equal(a.ToArray(), c.ToArray());
    }
}
