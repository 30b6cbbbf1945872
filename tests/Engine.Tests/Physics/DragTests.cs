/*
 * Checks how drag slows a body and how its spin is capped. Bodies float without gravity, so over a
 * step or two only the setting under test changes their speed, and the result can be compared with
 * the formula directly.
 */
using System.Numerics;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Engine.Tests.Physics;

public class DragTests
{
    [Theory]
    [InlineData(50f, 0.5f)]   // 1 / (1 + 50 × 0.02)
    [InlineData(0f, 1f)]
    [InlineData(150f, 0.25f)] // 1 / (1 + 150 × 0.02)
    public void Drag_scales_velocity_by_one_over_one_plus_drag_times_dt_each_step(float drag, float factor)
    {
        using var scene = new PhysicsScene();
        Rigidbody rb = scene.Box(new Vector3(0, 5, 0), gravity: false);
        rb.Drag = drag;
        rb.Velocity = new Vector3(8f, 0f, 0f);
        scene.Steps(1);

        Assert.Equal(8f * factor, rb.Velocity.X, 1e-3f);
        scene.Steps(1);
        // The second step shows that the factor compounds: with drag 50 the speed goes 8, 4, 2,
        // and with drag 150 it goes 8, 2, 0.5.
        Assert.Equal(8f * factor * factor, rb.Velocity.X, 1e-3f);
    }

    [Fact]
    public void Angular_drag_follows_the_same_rule_for_the_spin()
    {
        using var scene = new PhysicsScene();
        Rigidbody rb = scene.Ball(new Vector3(0, 5, 0), gravity: false);
        rb.AngularDrag = 50f;
        rb.AngularVelocity = new Vector3(0f, 4f, 0f);
        scene.Steps(1);

        Assert.Equal(2f, rb.AngularVelocity.Y, 1e-3f);
    }

    [Theory]
    [InlineData(7f)]
    [InlineData(500f)]
    public void Spin_is_capped_at_the_maximum_angular_velocity(float max)
    {
        using var scene = new PhysicsScene();
        Rigidbody rb = scene.Ball(new Vector3(0, 5, 0), gravity: false);
        rb.AngularDrag = 0f;
        rb.MaxAngularVelocity = max;
        // A change of 1000 rad/s is above both caps, so the spin must end on the cap itself.
        // Angular drag is zero because it would pull the spin below.
        rb.AddTorque(new Vector3(1000f, 0f, 0f), ForceMode.VelocityChange);
        scene.Steps(2);

        Assert.Equal(max, rb.AngularVelocity.Length(), max * 1e-3f);
    }

    [Fact]
    public void The_spin_cap_defaults_to_seven_radians_per_second()
    {
        using var scene = new PhysicsScene();
        Assert.Equal(7f, scene.Ball(Vector3.Zero).MaxAngularVelocity);
    }
}
