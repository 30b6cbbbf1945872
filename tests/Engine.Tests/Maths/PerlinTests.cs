/*
 * Fixes the properties that callers of the Perlin noise depend on: a range of 0..1, the same value
 * for the same input, no jumps, and a period of 256 units on each axis. Some tests sweep many
 * points to check a property, others compare single values. The lattice and non-finite cases show
 * where the result is exactly one half.
 */
using Ragbrawl.Engine.Maths;
using static Ragbrawl.Engine.Tests.Maths.MathsAssert;

namespace Ragbrawl.Engine.Tests.Maths;

public class PerlinTests
{
    [Fact]
    public void The_permutation_table_is_a_shuffle_of_0_to_255()
    {
        // Sorted, the table must equal 0..255, so a repeated or missing byte fails.
        Assert.Equal(Enumerable.Range(0, 256), Perlin.Permutation.ToArray().Select(b => (int)b).Order());
    }

    [Fact]
    public void Noise_stays_within_0_and_1_and_spans_most_of_it()
    {
        float min = 1f, max = 0f;
        for (int i = 0; i < 400; i++)
        {
            for (int j = 0; j < 400; j++)
            {
                // The steps do not divide a unit evenly, so samples fall at many places within the
                // cells. x runs from -7.3 to about 7.5, which covers negative coordinates too.
                float n = Perlin.Noise(i * 0.0371f - 7.3f, j * 0.0413f + 2.1f);
                Assert.InRange(n, 0f, 1f);
                min = MathF.Min(min, n);
                max = MathF.Max(max, n);
            }
        }
        // A constant 0.5 would pass the range check, so the spread is checked as well.
        Assert.True(min < 0.2f, $"min {min}");
        Assert.True(max > 0.8f, $"max {max}");
    }

    // Pinned values: every peer and every run must read the same noise (computed once from the table and
    // the formula by an independent re-implementation).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.17335925996303558f)]
    [InlineData(1.3f, 7.9f, 0.4174525737762451f)]
    [InlineData(-2.25f, 3.75f, 0.6071316003799438f)]
    [InlineData(10.1f, 0f, 0.5217953324317932f)]
    [InlineData(123.456f, -78.9f, 0.557651162147522f)]
    [InlineData(0f, 0.5f, 0.4043291509151459f)]
    [InlineData(300.7f, -0.2f, 0.7097800970077515f)]
    public void Noise_is_deterministic(float x, float y, float expected)
    {
        Near(expected, Perlin.Noise(x, y), 1e-6f);
        Assert.Equal(Perlin.Noise(x, y), Perlin.Noise(x, y));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -7f)]
    [InlineData(-100f, 255f)]
    [InlineData(256f, 1f)]
    public void Noise_is_one_half_at_lattice_points(float x, float y)
    {
        // At whole coordinates the offset to the nearest corner is zero, so no gradient adds
        // anything. Signed gives 0, which maps to 0.5.
        Assert.Equal(0.5f, Perlin.Noise(x, y));
        Assert.Equal(0f, Perlin.Signed(x, y));
    }

    [Fact]
    public void Noise_is_continuous()
    {
        for (int i = 0; i < 2000; i++)
        {
            float x = i * 0.0173f - 5f;
            float y = i * 0.0071f + 3f;
            float step = 1e-3f;
            // A step of 0.001 may change the value by less than 0.01 on either axis.
            Assert.True(MathF.Abs(Perlin.Noise(x + step, y) - Perlin.Noise(x, y)) < 0.01f);
            Assert.True(MathF.Abs(Perlin.Noise(x, y + step) - Perlin.Noise(x, y)) < 0.01f);
        }
        // Across a cell border too.
        Assert.True(MathF.Abs(Perlin.Noise(2.9999f, 0.3f) - Perlin.Noise(3.0001f, 0.3f)) < 0.01f);
        Assert.True(MathF.Abs(Perlin.Noise(-0.0001f, 0.3f) - Perlin.Noise(0.0001f, 0.3f)) < 0.01f);
    }

    [Fact]
    public void Noise_along_the_time_axis_varies_in_every_cell()
    {
        // Game code samples Noise(time, 0): no cell of that line may be flat.
        for (int cell = 0; cell < 256; cell++)
        {
            float low = 1f, high = 0f;
            for (int k = 1; k < 10; k++)
            {
                // k stops short of 0 and 10 because whole coordinates always give 0.5 and say
                // nothing about the cell.
                float n = Perlin.Noise(cell + k * 0.1f, 0f);
                low = MathF.Min(low, n);
                high = MathF.Max(high, n);
            }
            Assert.True(high - low > 0.01f, $"cell {cell} is flat: {low}..{high}");
        }
    }

    [Fact]
    public void Noise_repeats_every_256_units()
    {
        // 1.3 + 256 = 257.3 and 2.7 - 256 = -253.3. The wider tolerance is needed because larger
        // floats keep fewer digits of the fraction.
        Near(Perlin.Noise(1.3f, 2.7f), Perlin.Noise(257.3f, 2.7f), 1e-4f);
        Near(Perlin.Noise(1.3f, 2.7f), Perlin.Noise(1.3f, -253.3f), 1e-4f);
    }

    [Fact]
    public void Non_finite_input_gives_one_half()
    {
        // NaN and infinity have no cell to look up, so the midpoint is returned.
        Assert.Equal(0.5f, Perlin.Noise(float.NaN, 1f));
        Assert.Equal(0.5f, Perlin.Noise(1f, float.PositiveInfinity));
    }
}
