/*
 * Pins the two steps from a seed text to random draws: MapStringHash.Hash turns the text into an
 * int, and MapRandom turns that int into a number sequence. Fixed values cover the hash and the
 * first draws, and a call-by-call comparison with the runtime's seeded Random covers the rest. A
 * change that shifts even one number in either class shows up here.
 */
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.World;

public class MapRandomTests
{
    [Theory]
    [InlineData("", 371857150)]
    [InlineData("0", 372029326)]
    [InlineData("1", 372029325)]
    [InlineData("a", 372029373)]
    [InlineData("a\0b", 372029373)] // an embedded 0 unit ends the text
    [InlineData("\0abc", 371857150)]
    [InlineData("ab", 1093630535)]
    [InlineData("abc", 1099313834)]
    [InlineData("107", 104526572)]
    [InlineData("1234567", -608738034)]
    [InlineData("地图", -924778884)]
    [InlineData("\U0001F600", 1126268081)] // hashed as its two UTF-16 units
    public void The_seed_hash_matches_the_reference_table(string text, int expected)
    {
        Assert.Equal(expected, MapStringHash.Hash(text));
    }

    /// <summary>
    /// The second text hashes to -608738034 in the table above, so these rows cover a negative seed
    /// as well as a positive one.
    /// </summary>
    [Theory]
    [InlineData("", new[] { 14, 71, 79, 41, 66, 34, 50, 67 })]
    [InlineData("1234567", new[] { 39, 22, 88, 49, 80, 31, 11, 50 })]
    public void The_first_fill_draws_of_a_seed_text_are_fixed(string text, int[] expected)
    {
        var rnd = new MapRandom(MapStringHash.Hash(text));
        int[] draws = new int[expected.Length];
        for (int i = 0; i < draws.Length; i++) draws[i] = rnd.Next(0, 100);
        Assert.Equal(expected, draws);
    }

    public static IEnumerable<object[]> OracleSeeds()
    {
        // Includes zero, both signs and both ends of the int range; int.MinValue matters because
        // its absolute value does not fit in an int.
        int[] fixedSeeds =
        {
            0, 1, -1, 2, 42, -42, 55, 161803397, 161803398, 161803399, -161803398, 200000000, 1000000000,
            int.MaxValue, int.MaxValue - 1, int.MinValue, int.MinValue + 1, 371857150, -608738034,
        };
        foreach (int s in fixedSeeds) yield return new object[] { s };
        // The constant seed gives the same forty extra cases in every run, so a failure can be
        // repeated.
        var seeds = new Random(20240601);
        for (int i = 0; i < 40; i++) yield return new object[] { seeds.Next(int.MinValue, int.MaxValue) };
    }

    // The runtime's seeded generator runs the same subtractive algorithm; it serves only as an oracle here.
    [Theory]
    [MemberData(nameof(OracleSeeds))]
    public void The_generator_matches_the_runtime_seeded_generator(int seed)
    {
        var ours = new MapRandom(seed);
        var oracle = new Random(seed);
        // Both generators advance in step, fifty calls of each kind. A call that consumed more or
        // fewer internal samples than the oracle would shift the results after it, so even the
        // empty range (7, 7) is worth calling.
        for (int i = 0; i < 300; i++)
        {
            switch (i % 6)
            {
                case 0:
                    Assert.Equal(oracle.Next(0, 100), ours.Next(0, 100));
                    break;
                case 1:
                    Assert.Equal(oracle.Next(-50, 50), ours.Next(-50, 50));
                    break;
                case 2:
                    Assert.Equal(oracle.Next(0, int.MaxValue), ours.Next(0, int.MaxValue));
                    break;
                case 3:
                    // The width of this range is 4294967295, which overflows an int.
                    Assert.Equal(oracle.Next(int.MinValue, int.MaxValue), ours.Next(int.MinValue, int.MaxValue));
                    break;
                case 4:
                    Assert.Equal(oracle.Next(7, 7), ours.Next(7, 7));
                    break;
                default:
                    Assert.Equal(oracle.NextDouble(), ours.Sample());
                    break;
            }
        }
    }

    [Fact]
    public void A_range_with_its_lower_bound_above_the_upper_is_refused()
    {
        // Equal bounds are accepted, as (7, 7) above shows; only a lower bound above the upper one
        // throws.
        var rnd = new MapRandom(5);
        Assert.Throws<ArgumentOutOfRangeException>(() => rnd.Next(10, 9));
    }
}
