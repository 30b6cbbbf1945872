/*
 * Checks Curve, a list of keyframes ordered by time that is evaluated by cubic interpolation
 * between neighbouring keys and holds the end values outside them. The evaluation tests compare
 * results with hand-worked numbers for straight, eased, flat, stepped and empty curves. The
 * editing tests follow the key list through adding, moving, removing, clearing and cloning, and
 * check the index each edit returns. Keys built from time and value alone behave as if their
 * tangents were zero, which several expected values rely on.
 */
using Ragbrawl.Engine.Maths;
using static Ragbrawl.Engine.Tests.Maths.MathsAssert;

namespace Ragbrawl.Engine.Tests.Maths;

public class CurveTests
{
    // A rise and fall over 0..1 with linear tangents: (0, 0) -> (0.5, 2) -> (1, 1).
    private static Curve Piecewise() => new(
        new Keyframe(0f, 0f, 4f, 4f),
        new Keyframe(0.5f, 2f, 4f, -2f),
        new Keyframe(1f, 1f, -2f, -2f));

    [Theory]
    [InlineData(0f, 0f)]      // at keys: their values
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 1f)]   // between keys with linear tangents: straight lines
    [InlineData(0.1f, 0.4f)]
    [InlineData(0.75f, 1.5f)]
    [InlineData(0.9f, 1.2f)]
    [InlineData(-3f, 0f)]     // clamped ends
    [InlineData(-0.001f, 0f)]
    [InlineData(1.001f, 1f)]
    [InlineData(50f, 1f)]
    public void Evaluate_at_keys_between_keys_and_beyond_the_ends(float time, float expected)
    {
        // From the key at 0.5 the slope is -2, so time 0.9 gives 2 - 2 * 0.4 = 1.2. Outside the
        // keys the outer tangents of 4 and -2 are ignored and the end value is held.
        Near(expected, Piecewise().Evaluate(time), 1e-5f);
    }

    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(1f, 5f)]
    [InlineData(2.5f, 8f)]
    [InlineData(4f, 11f)]
    [InlineData(-1f, 3f)]
    [InlineData(9f, 11f)]
    public void Linear_is_a_straight_line_with_clamped_ends(float time, float expected)
    {
        Curve curve = Curve.Linear(0f, 3f, 4f, 11f);

        // The arguments are start time, start value, end time and end value. The slope is (11 - 3)
        // / 4 = 2, so time 2.5 gives 3 + 5 = 8.
        Near(expected, curve.Evaluate(time), 1e-5f);
    }

    [Fact]
    public void Tangents_are_scaled_by_the_key_interval()
    {
        // Slope 1 per unit time over an interval of 2: a line, not a bulge.
        var curve = new Curve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(2f, 2f, 1f, 1f));

        // At a quarter of the way the cubic gives 0.3125 from the values plus 0.09375 * 2 from the
        // tangents, which is 0.5. Without the factor 2 for the interval it would be 0.40625.
        Near(0.5f, curve.Evaluate(0.5f), 1e-6f);
        Near(1.5f, curve.Evaluate(1.5f), 1e-6f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void EaseInOut_is_a_smoothstep(float time, float expected)
    {
        // The expected values follow 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
        Near(expected, Curve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 1e-6f);
        // The same shape moved to times 2..4 and values 10..20, so the zero end tangents must hold
        // at any scale: time 2.5 gives 11.5625.
        Near(10f + 10f * expected, Curve.EaseInOut(2f, 10f, 4f, 20f).Evaluate(2f + 2f * time), 1e-5f);
    }

    [Fact]
    public void One_key_is_a_constant_and_no_keys_are_zero()
    {
        var one = new Curve(new Keyframe(3f, 7f, 5f, 5f));

        // With a single key its tangents of 5 have no effect at any time.
        Assert.Equal(7f, one.Evaluate(-100f));
        Assert.Equal(7f, one.Evaluate(3f));
        Assert.Equal(7f, one.Evaluate(100f));
        // An empty curve answers 0 for both value and duration instead of failing.
        Assert.Equal(0f, new Curve().Evaluate(0.5f));
        Assert.Equal(0f, new Curve().Duration);
    }

    [Fact]
    public void Constant_is_flat_between_and_beyond_its_keys()
    {
        Curve curve = Curve.Constant(0f, 1f, 4.5f);

        Assert.Equal(2, curve.Length);
        foreach (float t in new[] { -1f, 0f, 0.3f, 1f, 2f })
            Near(4.5f, curve.Evaluate(t), 1e-6f);
    }

    [Fact]
    public void Factories_with_equal_times_make_a_single_key()
    {
        // Equal times leave no interval to take a slope over, so one key is made. The EaseInOut
        // check shows that the start value 2 is kept and the end value 5 dropped.
        Assert.Equal(1, Curve.Linear(1f, 2f, 1f, 5f).Length);
        Assert.Equal(2f, Curve.EaseInOut(1f, 2f, 1f, 5f).Evaluate(1f));
    }

    [Fact]
    public void Keys_are_sorted_by_time_whatever_order_they_are_given_in()
    {
        var curve = new Curve(new Keyframe(1f, 1f), new Keyframe(0f, 0f), new Keyframe(0.5f, 2f));

        // The constructor sorts, so callers may pass keys in any order, and the indexer below
        // follows the sorted order.
        Assert.Equal(new[] { 0f, 0.5f, 1f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(3, curve.Length);
        Assert.Equal(1f, curve.Duration);
        Assert.Equal(0f, curve.StartTime);
        Assert.Equal(1f, curve.EndTime);
        Assert.Equal(2f, curve[1].Value);
    }

    [Fact]
    public void AddKey_inserts_in_time_order_and_refuses_a_duplicate_time()
    {
        var curve = new Curve();

        // AddKey returns the index where the key lands. The key at 0 goes in front of the one at
        // 1, so the second call returns 0 as well.
        Assert.Equal(0, curve.AddKey(new Keyframe(1f, 10f)));
        Assert.Equal(0, curve.AddKey(new Keyframe(0f, 0f)));
        Assert.Equal(1, curve.AddKey(new Keyframe(0.5f, 5f)));
        // A time already taken gives -1, and the value check below proves that 99 did not replace
        // the existing key.
        Assert.Equal(-1, curve.AddKey(new Keyframe(0.5f, 99f)));
        Assert.Equal(-1, curve.AddKey(1f, 99f));

        Assert.Equal(new[] { 0f, 5f, 10f }, curve.Keys.Select(k => k.Value));
        Assert.Equal(1f, curve.Duration);
    }

    [Fact]
    public void AddKey_by_value_gives_smooth_tangents_from_its_neighbours()
    {
        var curve = new Curve();
        curve.AddKey(0f, 0f);
        curve.AddKey(2f, 4f);
        // The order of these calls matters, because tangents are worked out when a key is added
        // and the neighbours are not updated afterwards.
        int middle = curve.AddKey(1f, 1f);

        Assert.Equal(1, middle);
        Assert.Equal(2f, curve[1].InTangent);  // (4 - 0) / (2 - 0)
        Assert.Equal(2f, curve[1].OutTangent);
        Assert.Equal(0f, curve[0].OutTangent);  // the only key when it was added
        // Adding the key at 2 gave (4 - 0) / (2 - 0) = 2. The slope from the later middle key
        // would be 3, but the stored tangent stays.
        Assert.Equal(2f, curve[2].InTangent);   // slope back to its one neighbour when it was added
    }

    [Fact]
    public void RemoveKey_MoveKey_and_Clear()
    {
        Curve curve = Piecewise();

        // Moving a key to a new time re-sorts it, so the first key ends up last and its new index
        // 2 is returned.
        Assert.Equal(2, curve.MoveKey(0, new Keyframe(2f, 3f)));
        Assert.Equal(new[] { 0.5f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        // Time 1 belongs to another key, so the move is refused and the moved key must stay where
        // it was, not be lost.
        Assert.Equal(-1, curve.MoveKey(0, new Keyframe(1f, 3f)));
        Assert.Equal(new[] { 0.5f, 1f, 2f }, curve.Keys.Select(k => k.Time));

        curve.RemoveKey(1);
        Assert.Equal(new[] { 0.5f, 2f }, curve.Keys.Select(k => k.Time));

        curve.Clear();
        Assert.Equal(0, curve.Length);
    }

    [Fact]
    public void Clone_is_independent_of_the_original()
    {
        Curve original = Piecewise();
        Curve copy = original.Clone();

        copy.AddKey(new Keyframe(2f, 9f));

        Assert.Equal(3, original.Length);
        Assert.Equal(4, copy.Length);
        // The original still ends at time 1 and holds its value 1 there. A shared key list would
        // give 9.
        Assert.Equal(1f, original.Evaluate(2f));
    }

    [Fact]
    public void An_infinite_tangent_makes_a_step()
    {
        var curve = new Curve(
            new Keyframe(0f, 1f, 0f, float.PositiveInfinity),
            new Keyframe(1f, 5f, 0f, 0f));

        // An infinite tangent put through the cubic would give infinity or NaN, so the segment
        // holds the left value until the next key's exact time.
        Assert.Equal(1f, curve.Evaluate(0.5f));
        Assert.Equal(1f, curve.Evaluate(0.999f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void Keys_with_equal_times_jump_without_dividing_by_zero()
    {
        var curve = new Curve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(1f, 3f), new Keyframe(2f, 3f));

        // Unlike AddKey, the constructor keeps two keys at the same time. At that time the test
        // asks only for a value that is not NaN, not for one key's value in particular.
        Assert.False(float.IsNaN(curve.Evaluate(1f)));
        Near(0.5f, curve.Evaluate(0.5f), 1e-6f);
        Assert.Equal(3f, curve.Evaluate(1.5f));
    }

    [Fact]
    public void Sampled_at_tenths_like_the_staff_extension()
    {
        Curve curve = Curve.Linear(0f, 0f, 1f, 1f);

        for (int frame = 1; frame <= 12; frame++)
        {
            float p = frame * 0.1f;
            // Frames 11 and 12 would reach 1.1 and 1.2; the caller caps them at 1 before the call,
            // so the curve's own end clamp is not what is tested here.
            Near(MathF.Min(p, 1f), curve.Evaluate(MathF.Min(p, 1f)), 1e-6f);
        }
    }
}
