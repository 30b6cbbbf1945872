/*
 * Fixes the behaviour of the scalar helpers in GameMath, with emphasis on the inputs where similar
 * functions disagree: reversed ranges, zero-length ranges, negative values, halves and angles that
 * cross 0 or 360. Each theory passes literal rows to one helper, sometimes to a close relative as
 * well. Angles are in degrees, and their tests use a wider tolerance because floats are coarser at
 * those sizes.
 */
using Ragbrawl.Engine.Maths;
using static Ragbrawl.Engine.Tests.Maths.MathsAssert;

namespace Ragbrawl.Engine.Tests.Maths;

public class GameMathTests
{
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(5f, 10f, 0f, 10f)]   // min > max: below min gives min...
    [InlineData(-5f, 10f, 0f, 10f)]
    [InlineData(15f, 10f, 0f, 0f)]    // ...and anything else gives max
    public void Clamp_never_throws(float value, float min, float max, float expected)
    {
        // Math.Clamp throws when min exceeds max; this one tests the lower bound first. With 10
        // and 0, the value 5 is below 10 and gives 10, while 15 passes that test and is cut to 0.
        Assert.Equal(expected, GameMath.Clamp(value, min, max));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    public void Clamp01_clamps_to_the_unit_range(float value, float expected)
    {
        Assert.Equal(expected, GameMath.Clamp01(value));
    }

    [Fact]
    public void Integer_Clamp()
    {
        // Both bounds are inclusive, so 7 in 0..3 gives 3.
        Assert.Equal(3, GameMath.Clamp(7, 0, 3));
        Assert.Equal(0, GameMath.Clamp(-7, 0, 3));
        Assert.Equal(2, GameMath.Clamp(2, 0, 3));
    }

    [Theory]
    [InlineData(0f, 10f, 0.5f, 5f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(10f, 0f, 0.25f, 7.5f)]
    public void Lerp_clamps_t(float a, float b, float t, float expected)
    {
        // The range may run downwards: 10 + (0 - 10) * 0.25 = 7.5.
        Near(expected, GameMath.Lerp(a, b, t));
    }

    [Theory]
    [InlineData(0f, 10f, 2f, 20f)]
    [InlineData(0f, 10f, -1f, -10f)]
    public void LerpUnclamped_extrapolates(float a, float b, float t, float expected)
    {
        // The same formula without the clamp: t = 2 gives 20 and t = -1 gives -10.
        Near(expected, GameMath.LerpUnclamped(a, b, t));
    }

    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    [InlineData(-5f, 5f, 0f, 0.5f)]
    public void InverseLerp_gives_the_clamped_fraction(float a, float b, float value, float expected)
    {
        // The fraction is (value - a) / (b - a), so 2.5 between 10 and 0 gives -7.5 / -10 = 0.75.
        // When a equals b the answer is 0 instead of a division by zero.
        Near(expected, GameMath.InverseLerp(a, b, value));
    }

    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 270f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, 0f, 0f)]
    [InlineData(-30f, 30f, 60f)]
    public void DeltaAngle_is_the_shortest_signed_difference(float current, float target, float expected)
    {
        // The difference is brought into the half turn either side of zero: 10 - 350 = -340
        // becomes 20. An exact half turn comes out as +180, also from 540.
        Near(expected, GameMath.DeltaAngle(current, target), 1e-4f);
    }

    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    [InlineData(0f, 270f, 0.5f, -45f)]
    public void LerpAngle_goes_the_short_way_round(float a, float b, float t, float expected)
    {
        // The result is the start plus part of the shortest difference and is not wrapped: 350 +
        // 20 * 0.5 = 360, not 0. Callers that need 0..360 must wrap it themselves.
        Near(expected, GameMath.LerpAngle(a, b, t), 1e-4f);
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(0f, 10f, -3f, -3f)]
    public void MoveTowards_steps_without_passing(float current, float target, float delta, float expected)
    {
        // A step longer than the remaining distance returns the target. A negative step moves away
        // from it and has no limit.
        Near(expected, GameMath.MoveTowards(current, target, delta));
    }

    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 50f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(0f, 90f, 30f, 30f)]
    public void MoveTowardsAngle_goes_the_short_way_round(float current, float target, float delta, float expected)
    {
        // From 10 to 350 the difference is -20, so a step of 5 gives 5. Once within reach the
        // target is returned as given, 10 and not 370.
        Near(expected, GameMath.MoveTowardsAngle(current, target, delta), 1e-4f);
    }

    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(0f, 3f, 0f)]
    [InlineData(-3f, 3f, 0f)]
    public void Repeat_wraps_into_the_range(float t, float length, float expected)
    {
        // The result is never negative, unlike the % operator: -10 over 360 gives 350, where %
        // would leave -10. An exact multiple of the length gives 0.
        Near(expected, GameMath.Repeat(t, length), 1e-4f);
    }

    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPong_bounces_between_zero_and_length(float t, float length, float expected)
    {
        // The motion has a period of twice the length: 5.5 with length 2 wraps to 1.5, which is on
        // the way up, while 3 is on the way down and gives 2 - 1 = 1. Negative time mirrors
        // positive time.
        Near(expected, GameMath.PingPong(t, length), 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void SmoothStep_eases_with_clamped_t(float t, float expected)
    {
        Near(expected, GameMath.SmoothStep(0f, 1f, t));
        // Only the eased fraction depends on t, so the same row scaled to 10..20 must give 10 + 10
        // * expected.
        Near(10f + 10f * expected, GameMath.SmoothStep(10f, 20f, t), 1e-4f);
    }

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(1000000f, 1000000.5f, true)]
    [InlineData(100f, 100.001f, false)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 1e-40f, false)]
    [InlineData(-1f, 1f, false)]
    [InlineData(float.NaN, float.NaN, false)]
    public void Approximately_compares_within_float_precision(float a, float b, bool expected)
    {
        // The tolerance grows with the size of the numbers: 0.5 apart counts as equal at a
        // million, but 0.001 apart does not at 100. Close to zero only a tiny fixed margin is
        // left, and NaN equals nothing, not even itself.
        Assert.Equal(expected, GameMath.Approximately(a, b));
        // Swapping the arguments must not change the answer.
        Assert.Equal(expected, GameMath.Approximately(b, a));
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(-2f, -1f)]
    public void Sign_counts_zero_as_positive(float f, float expected)
    {
        // Zero gives 1, whereas MathF.Sign gives 0, so callers can multiply by the result without
        // losing the value.
        Assert.Equal(expected, GameMath.Sign(f));
    }

    [Fact]
    public void Sign_of_negative_zero_is_positive()
    {
        // Negative zero compares equal to zero, so it must give 1 too; copying the sign bit would
        // give -1.
        Assert.Equal(1f, GameMath.Sign(-0f));
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(1.4f, 1)]
    [InlineData(1.6f, 2)]
    [InlineData(-2.6f, -3)]
    public void RoundToInt_rounds_halves_to_even(float f, int expected)
    {
        // A half goes to the even neighbour, so 1.5 and 2.5 both give 2. Adding 0.5 and taking the
        // floor would give 3 for 2.5.
        Assert.Equal(expected, GameMath.RoundToInt(f));
        Assert.Equal((float)expected, GameMath.Round(f));
    }

    [Theory]
    [InlineData(1.7f, 1, 2)]
    [InlineData(-0.5f, -1, 0)]
    [InlineData(2f, 2, 2)]
    [InlineData(-2.2f, -3, -2)]
    public void FloorToInt_and_CeilToInt(float f, int floor, int ceil)
    {
        // Floor goes towards negative infinity: -0.5 gives -1, where a cast to int would give 0.
        Assert.Equal(floor, GameMath.FloorToInt(f));
        Assert.Equal(ceil, GameMath.CeilToInt(f));
    }

    [Fact]
    public void Degrees_and_radians_convert_both_ways()
    {
        Near(MathF.PI, 180f * GameMath.Deg2Rad);
        Near(90f, MathF.PI / 2f * GameMath.Rad2Deg, 1e-4f);
        // The two constants must be each other's inverse, or repeated conversion would drift.
        Near(1f, GameMath.Deg2Rad * GameMath.Rad2Deg);
    }

    [Fact]
    public void PerlinNoise_is_the_Perlin_noise()
    {
        // Exact equality shows that the helper passes its arguments on in the same order and does
        // not rescale the result.
        Assert.Equal(Perlin.Noise(1.3f, 7.9f), GameMath.PerlinNoise(1.3f, 7.9f));
    }
}
