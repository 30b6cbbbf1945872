/*
 * Checks how SmoothDamp eases floats, vectors and angles towards a target. Each call returns the
 * new value and updates the velocity passed by ref, so the looping tests feed both back in and
 * judge the whole run: it must close in on the target, not pass it, and respect the speed limit.
 * Single-step tests pin exact numbers and edge cases, and the last test holds the GameMath and
 * Vectors forwarders to the same results.
 */
using System.Numerics;
using Ragbrawl.Engine.Maths;
using static Ragbrawl.Engine.Tests.Maths.MathsAssert;

namespace Ragbrawl.Engine.Tests.Maths;

public class SmoothDampTests
{
    private const float dt = 0.02f;

    [Fact]
    public void One_step_follows_the_classic_formula()
    {
        // omega = 2, x = 0.2, exp = 1 / (1 + 0.2 + 0.48·0.04 + 0.235·0.008) = 1 / 1.22108.
        float velocity = 0f;

        float value = SmoothDamp.Step(0f, 1f, ref velocity, 1f, float.PositiveInfinity, 0.1f);

        const float exp = 1f / 1.22108f;
        // The distance from the target starts at -1 and the damping term is (0 + 2·(-1))·0.1 =
        // -0.2, so the value is 1 + (-1 - 0.2)·exp ≈ 0.0173 and the velocity is (0 - 2·(-0.2))·exp
        // ≈ 0.3276.
        Near(1f - 1.2f * exp, value, 1e-6f);
        Near(0.4f * exp, velocity, 1e-6f);
    }

    [Theory]
    [InlineData(0f, 10f, 0.3f)]
    [InlineData(10f, 0f, 0.3f)]
    [InlineData(-5f, 5f, 1f)]
    [InlineData(0f, 1f, 0.05f)]
    [InlineData(0f, 1f, 0f)]        // raised to the minimum smooth time
    [InlineData(0f, 100f, 0.01f)]
    public void Float_converges_monotonically_without_overshoot(float start, float target, float smoothTime)
    {
        float velocity = 0f;
        float value = start;
        // Multiplying by the sign lets the same two checks serve rising and falling rows: for 10
        // to 0 it is -1, so a step down counts as progress.
        float direction = MathF.Sign(target - start);
        for (int i = 0; i < 1000; i++)
        {
            float next = SmoothDamp.Step(value, target, ref velocity, smoothTime, float.PositiveInfinity, dt);
            Assert.False(float.IsNaN(next));
            Assert.True((next - value) * direction >= 0f, $"step {i} moved away: {value} -> {next}");
            Assert.True((target - next) * direction >= 0f, $"step {i} overshot: {next} past {target}");
            value = next;
        }
        // The loop covers 1000 · 0.02 = 20 seconds, which is 20 smooth times even for the slowest
        // row.
        Near(target, value, 1e-3f);
    }

    [Fact]
    public void Float_stops_on_the_target_when_its_velocity_would_carry_it_past()
    {
        // Unchecked, this speed would cover about 1000 · 0.02 = 20 units in one step towards a
        // target 1 unit away, so the step has to end exactly on the target and drop the velocity,
        // or the next step would leave it again.
        float velocity = 1000f;

        float value = SmoothDamp.Step(0f, 1f, ref velocity, 0.3f, float.PositiveInfinity, dt);

        Assert.Equal(1f, value);
        Assert.Equal(0f, velocity);
    }

    [Fact]
    public void Float_keeps_within_the_max_speed()
    {
        float velocity = 0f;
        float value = 0f;
        const float maxSpeed = 2f;
        for (int i = 0; i < 500; i++)
        {
            float next = SmoothDamp.Step(value, 100f, ref velocity, 0.5f, maxSpeed, dt);
            // The factor 1.001 leaves room for float rounding in the subtraction and the division
            // by dt.
            Assert.True((next - value) / dt <= maxSpeed * 1.001f, $"step {i} moved at {(next - value) / dt} per second");
            value = next;
        }
        // Ten seconds at no more than 2 per second.
        Assert.InRange(value, 15f, 20f);
    }

    [Fact]
    public void Float_with_no_time_step_changes_nothing()
    {
        float velocity = 3f;

        // With a zero step, any velocity worked out as distance over time would be 0/0 at the
        // target, so this case is tried both on the target and short of it.
        Assert.Equal(4f, SmoothDamp.Step(4f, 4f, ref velocity, 0.3f, float.PositiveInfinity, 0f));
        Assert.Equal(3f, velocity);
        Assert.Equal(2f, SmoothDamp.Step(2f, 4f, ref velocity, 0.3f, float.PositiveInfinity, 0f));
        Assert.Equal(3f, velocity);
    }

    [Fact]
    public void At_the_target_it_stays_there()
    {
        float velocity = 0f;

        Assert.Equal(5f, SmoothDamp.Step(5f, 5f, ref velocity, 0.3f, float.PositiveInfinity, dt));
        Assert.False(float.IsNaN(velocity));
    }

    [Fact]
    public void Vector3_converges_along_the_line_without_overshoot()
    {
        var target = new Vector3(3f, -4f, 12f);
        Vector3 start = Vector3.Zero;
        Vector3 velocity = Vector3.Zero;
        Vector3 value = start;
        float previousDistance = Vector3.Distance(value, target);
        // Distance alone would not reveal a small jump across the target, so the dot product is
        // checked too: it starts at 169, the squared length of the target, and turns negative once
        // the value is past it.
        for (int i = 0; i < 1000; i++)
        {
            value = SmoothDamp.Step(value, target, ref velocity, 0.25f, float.PositiveInfinity, dt);
            float distance = Vector3.Distance(value, target);
            Assert.True(distance <= previousDistance + 1e-6f, $"step {i} moved away");
            Assert.True(Vector3.Dot(target - start, target - value) >= -1e-6f, $"step {i} overshot to {value}");
            previousDistance = distance;
        }
        Near(target, value, 1e-3f);
    }

    [Fact]
    public void Vector3_keeps_within_the_max_speed()
    {
        Vector3 velocity = Vector3.Zero;
        Vector3 value = Vector3.Zero;
        for (int i = 0; i < 200; i++)
        {
            // The diagonal target shows that the limit applies to the length of the move: capping
            // each axis at 5 would allow about 7.07 per second.
            Vector3 next = SmoothDamp.Step(value, new Vector3(100f, 100f, 0f), ref velocity, 0.3f, 5f, dt);
            Assert.True(Vector3.Distance(next, value) / dt <= 5f * 1.001f);
            value = next;
        }
    }

    [Fact]
    public void Vector2_converges_like_Vector3()
    {
        var velocity2 = Vector2.Zero;
        var velocity3 = Vector3.Zero;
        Vector2 value2 = new(1f, 2f);
        Vector3 value3 = new(1f, 2f, 0f);
        for (int i = 0; i < 300; i++)
        {
            value2 = SmoothDamp.Step(value2, new Vector2(-3f, 5f), ref velocity2, 0.2f, float.PositiveInfinity, dt);
            value3 = SmoothDamp.Step(value3, new Vector3(-3f, 5f, 0f), ref velocity3, 0.2f, float.PositiveInfinity, dt);
        }
        Near(new Vector2(-3f, 5f), value2, 1e-3f);
        // The 3D run has zero Z throughout, so both overloads should follow the same path in the
        // plane.
        Near(new Vector2(value3.X, value3.Y), value2, 1e-6f);
    }

    [Fact]
    public void Angle_goes_the_short_way_round()
    {
        float velocity = 0f;
        float value = 350f;
        for (int i = 0; i < 500; i++)
        {
            // The difference 10 - 350 = -340 wraps to +20, so the value climbs to 370. The result
            // is not wrapped back into 0 to 360, which the final check relies on.
            float next = SmoothDamp.StepAngle(value, 10f, ref velocity, 0.2f, float.PositiveInfinity, dt);
            Assert.True(next >= value, "it should turn up through 360, not down through 180");
            value = next;
        }
        Near(370f, value, 1e-3f);
    }

    [Fact]
    public void The_forwarders_give_the_same_steps()
    {
        // Each side gets its own velocity, because a shared one would already have been changed by
        // the first call.
        float v1 = 0f, v2 = 0f;
        Assert.Equal(SmoothDamp.Step(0f, 1f, ref v1, 0.3f, 10f, dt), GameMath.SmoothDamp(0f, 1f, ref v2, 0.3f, 10f, dt));
        Assert.Equal(v1, v2);

        float a1 = 0f, a2 = 0f;
        Assert.Equal(SmoothDamp.StepAngle(10f, 300f, ref a1, 0.3f, 10f, dt), GameMath.SmoothDampAngle(10f, 300f, ref a2, 0.3f, 10f, dt));

        Vector3 w1 = Vector3.Zero, w2 = Vector3.Zero;
        Assert.Equal(SmoothDamp.Step(Vector3.Zero, Vector3.One, ref w1, 0.3f, 10f, dt), Vectors.SmoothDamp(Vector3.Zero, Vector3.One, ref w2, 0.3f, 10f, dt));
        Vector2 u1 = Vector2.Zero, u2 = Vector2.Zero;
        Assert.Equal(SmoothDamp.Step(Vector2.Zero, Vector2.One, ref u1, 0.3f, 10f, dt), Vectors.SmoothDamp(Vector2.Zero, Vector2.One, ref u2, 0.3f, 10f, dt));
    }
}
