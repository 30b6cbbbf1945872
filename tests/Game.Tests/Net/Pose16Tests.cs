/*
 * Pins the pose encoding, which carries a float as an int16 count of hundredths. FloatToInt16 and
 * Int16ToFloat are checked alone first, then through WritePose16 and ReadPose16 on a buffer.
 */
using MSCommon;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Tests.Net;

public class Pose16Tests
{
    /// <summary>
    /// Ties show the rounding rule: 0.125 gives 12.5 and goes down to 12, while 0.375 gives 37.5
    /// and goes up to 38. Values outside the int16 range stop at its ends, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(-0.125f, -12)]
    [InlineData(-0.375f, -38)]
    [InlineData(0.015f, 2)]
    [InlineData(0f, 0)]
    [InlineData(1f, 100)]
    [InlineData(-1.234f, -123)]
    [InlineData(327.67f, 32767)]
    [InlineData(-327.68f, -32768)]
    [InlineData(400f, 32767)]
    [InlineData(-400f, -32768)]
    [InlineData(float.PositiveInfinity, 32767)]
    [InlineData(float.NegativeInfinity, -32768)]
    [InlineData(float.NaN, 0)]
    public void Encoding_multiplies_in_single_precision_rounds_ties_to_even_and_clamps(float v, short expected) =>
        Assert.Equal(expected, basePClientMsg.FloatToInt16(v));

    [Fact]
    public void The_constants_are_the_fast_pose_ones()
    {
        Assert.Equal(100.0f, basePClientMsg.kMultiplier);
        Assert.Equal(-32768, basePClientMsg.kint16min);
        Assert.Equal(32767, basePClientMsg.kint16max);
    }

    [Theory]
    [InlineData((short)12)]
    [InlineData((short)-38)]
    [InlineData((short)32767)]
    [InlineData((short)-32768)]
    public void Decoding_multiplies_by_the_single_nearest_to_a_hundredth(short s)
    {
        float expected = s * 0.01f;
        // Comparing the bits demands the very same single, with no tolerance for a nearby value.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(basePClientMsg.Int16ToFloat(s)));
    }

    [Fact]
    public void Twelve_decodes_to_the_single_precision_product_not_the_quotient()
    {
        Assert.Equal(0.12f, basePClientMsg.Int16ToFloat(12));
        Assert.Equal(BitConverter.SingleToInt32Bits(12 * 0.01f), BitConverter.SingleToInt32Bits(basePClientMsg.Int16ToFloat(12)));
    }

    [Fact]
    public void A_pose_field_is_an_int16_on_the_wire()
    {
        var b = new UdpBuffer();
        b.WritePose16(0.125f);
        b.WritePose16(-400f);
        Assert.Equal("0C00" + "0080", Convert.ToHexString(b.ToArray()));
        UdpBuffer r = UdpBuffer.FromBytes(b.ToArray());
        // The trip loses detail: 0.125 returns as 0.12, and -400 returns as the lower limit,
        // -32768 hundredths.
        Assert.Equal(0.12f, r.ReadPose16());
        Assert.Equal(-327.68f, r.ReadPose16());
    }
}
