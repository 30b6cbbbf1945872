/*
 * Checks pushes on a Rigidbody by the velocity they leave behind. Each test builds its own
 * PhysicsScene with one body, runs a step, applies a push and steps again, because a push waits
 * for the step that applies it. Gravity is off except in the kinematic test, so a change of
 * velocity comes from the push alone. The expected numbers assume a step of 0.02 s.
 */
using System.Numerics;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Engine.Tests.Physics;

public class ForceTests
{
    /// <summary>
    /// Absolute, not relative: for the smallest value it guards, 0.1 m/s, it allows 1 %.
    /// </summary>
    private const float Tol = 1e-3f;

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N / 2 kg × 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Each_force_mode_changes_the_velocity_of_a_2_kg_body_by_its_rule_in_one_step(ForceMode mode, float expected)
    {
        using var scene = new PhysicsScene();
        Rigidbody rb = scene.Box(new Vector3(0, 5, 0), mass: 2f, gravity: false);
        scene.Steps(1);

        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        Assert.Equal(0f, rb.Velocity.X, Tol); // nothing happens before the step
        scene.Steps(1);

        Assert.Equal(expected, rb.Velocity.X, Tol);
        // Also shows that gravity is off: two steps of it would leave about -0.39 m/s here.
        Assert.Equal(0f, rb.Velocity.Y, Tol);
    }

    // A body tells what the last step gave it from outside: every mode's push, but not its own rig's pushes.
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void The_outside_push_of_a_step_counts_every_mode_but_leaves_out_the_bodys_own_pushes(ForceMode mode, float expected)
    {
        using var scene = new PhysicsScene();
        Rigidbody rb = scene.Box(new Vector3(0, 5, 0), mass: 2f, gravity: false);
        scene.Steps(1);

        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        // The own push goes along Y and the outside one along X, so one step can show both apart.
        rb.AddSelfForce(new Vector3(0f, 10f, 0f), mode);
        scene.Steps(1);
        Assert.Equal(expected, rb.LastOutsidePush.X, Tol);
        Assert.Equal(0f, rb.LastOutsidePush.Y, Tol);
        Assert.Equal(expected, rb.Velocity.Y, Tol); // the own push still acts

        // This step has no new push. The body keeps its velocity, but the record covers just the
        // latest step and so returns to zero.
        scene.Steps(1);
        Assert.Equal(Vector3.Zero, rb.LastOutsidePush); // gone with the step that applied it
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 1 N·m / 0.2 kg·m² × 0.02 s
    [InlineData(ForceMode.Acceleration, 0.02f)]  // 1 rad/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 1 N·m·s / 0.2 kg·m²
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void Each_torque_mode_goes_through_the_inertia_of_the_body_by_its_rule(ForceMode mode, float expected)
    {
        using var scene = new PhysicsScene();
        // Solid sphere, 2 kg, radius 0.5: I = 2/5 m r² = 0.2 kg·m².
        Rigidbody rb = scene.Ball(new Vector3(0, 5, 0), radius: 0.5f, mass: 2f, gravity: false);
        // Drag would damp the spin within the step, and the expected values leave no room for
        // that.
        rb.AngularDrag = 0f;
        scene.Steps(1);

        rb.AddTorque(new Vector3(0f, 0f, 1f), mode);
        scene.Steps(1);

        // The tolerance is 0.01 up to 1 rad/s and grows with larger values, to 0.05 for 5. For the
        // smallest case, 0.02, it still rules out both no spin and the 0.1 of the Force rule.
        Assert.Equal(expected, rb.AngularVelocity.Z, 0.01f * MathF.Max(1f, expected));
    }

    [Fact]
    public void Setting_the_velocity_right_after_a_push_keeps_the_push()
    {
        using var scene = new PhysicsScene();
        Rigidbody rb = scene.Box(new Vector3(0, 5, 0), mass: 2f, gravity: false);
        scene.Steps(1);

        rb.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse); // +2 m/s at the step
        // The setter must not drop the waiting push: the velocity reads 3 at once, and the step
        // then adds 4 / 2 = 2 to make 5. If the setter cleared the push, the result would stay 3.
        rb.Velocity = new Vector3(3f, 0f, 0f);
        Assert.Equal(3f, rb.Velocity.X, Tol);
        scene.Steps(1);

        Assert.Equal(5f, rb.Velocity.X, Tol);
    }

    [Fact]
    public void A_push_off_the_centre_of_mass_spins_the_body_by_the_right_hand_rule()
    {
        using var scene = new PhysicsScene();
        Rigidbody rb = scene.Ball(new Vector3(0, 5, 0), mass: 2f, gravity: false);
        scene.Steps(1);

        // r = +x, F = +z: torque r × F points along −y.
        rb.AddForceAtPosition(new Vector3(0f, 0f, 1f), rb.WorldCenterOfMass + Vector3.UnitX, ForceMode.Impulse);
        scene.Steps(1);

        // The linear part is the same as for a push through the centre: 1 N·s / 2 kg = 0.5 m/s.
        Assert.Equal(0.5f, rb.Velocity.Z, Tol);
        Assert.True(rb.AngularVelocity.Y < -1f, "spin " + rb.AngularVelocity);
        Assert.Equal(0f, rb.AngularVelocity.X, Tol);
    }

    /// <summary>
    /// The distance counts to the ball's centre: 2 m gives 6 × (1 − 2/5) = 3.6, while the nearer
    /// surface would give more. At 6 m the factor has to stop at zero, or the blast would pull with
    /// 6 × (1 − 6/5) = -1.2.
    /// </summary>
    [Theory]
    [InlineData(2f, 100f, 3.6f)]
    [InlineData(4f, 100f, 1.2f)]
    [InlineData(6f, 100f, 0f)]       // beyond the radius
    [InlineData(2f, -100f, -3.6f)]   // a negative force pulls
    public void An_explosion_pushes_along_the_line_from_the_blast_falling_off_to_nothing_at_the_radius(float distance, float force, float expectedVx)
    {
        using var scene = new PhysicsScene();
        Rigidbody rb = scene.Ball(new Vector3(distance, 5, 0), mass: 10f, gravity: false);
        scene.Steps(1);

        // 60 N·s on 10 kg is 6 m/s at the blast point, times (1 − d / 5).
        rb.AddExplosionForce(force * 0.6f, new Vector3(0, 5, 0), 5f, 0f, ForceMode.Impulse);
        scene.Steps(1);

        Assert.Equal(expectedVx, rb.Velocity.X, 0.01f);
        Assert.Equal(0f, rb.Velocity.Y, 0.01f);
    }

    [Fact]
    public void The_upward_modifier_lowers_the_blast_point_so_the_push_lifts()
    {
        using var scene = new PhysicsScene();
        Rigidbody rb = scene.Ball(new Vector3(2, 5, 0), mass: 1f, gravity: false);
        scene.Steps(1);

        rb.AddExplosionForce(10f, new Vector3(0, 5, 0), 10f, 2f, ForceMode.VelocityChange);
        scene.Steps(1);

        // Direction from (0, 3, 0) to (2, 5, 0): 45° up.
        Assert.Equal(rb.Velocity.X, rb.Velocity.Y, 0.01f);
        // Measured from the lowered point, 2.83 m away, the push is 10 × (1 − 0.283) = 7.17, of
        // which about 5.07 goes up. Measured from the unlowered point it would be 8, with 5.66 up,
        // so the bound accepts either.
        Assert.True(rb.Velocity.Y > 5f);
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces_and_gravity()
    {
        using var scene = new PhysicsScene();
        Rigidbody rb = scene.Box(new Vector3(0, 5, 0));
        rb.IsKinematic = true;
        scene.Steps(1);

        rb.AddForce(new Vector3(100f, 0f, 0f), ForceMode.VelocityChange);
        scene.Steps(10);

        // Compared without a tolerance: a kinematic body may not drift at all, though the push
        // alone would have carried a free one 20 m in ten steps.
        Assert.Equal(new Vector3(0, 5, 0), rb.Transform.Position);
    }
}
