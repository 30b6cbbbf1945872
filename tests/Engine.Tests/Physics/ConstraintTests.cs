/*
 * Checks that frozen axes hold under load and that continuous detection keeps a fast ball from
 * skipping a thin wall. The first test pushes and twists a box on all axes, then sorts each axis
 * into held or moved through Check. The second runs the same shot once per detection mode, each in
 * its own scene.
 */
using System.Numerics;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Engine.Tests.Physics;

public class ConstraintTests
{
    [Theory]
    [InlineData(104)] // position z, rotation y and z
    [InlineData(96)]  // rotation y and z
    [InlineData(2)]   // position x
    [InlineData(126)] // everything
    public void Frozen_axes_keep_their_position_and_rotation_whatever_pushes_the_body(int bits)
    {
        var c = (RigidbodyConstraints)bits;
        using var scene = new PhysicsScene();
        scene.Floor(top: -3f);
        Rigidbody box = scene.Box(new Vector3(1, 0, 2));
        box.Constraints = c;
        // Raised above the default cap of 7 so that the cap does not limit the free axes.
        box.MaxAngularVelocity = 50f;
        scene.Steps(1);

        for (int i = 0; i < 30; i++)
        {
            // The offset gives this force a turning moment of (-2.2, -1.1, 2.2). With the torque
            // below the sum is (-1.2, -3.1, 3.7), so no axis is left unloaded.
            box.AddForceAtPosition(new Vector3(3f, 2f, 4f), box.WorldCenterOfMass + new Vector3(0.5f, -0.4f, 0.3f));
            box.AddTorque(new Vector3(1f, -2f, 1.5f));
            scene.Steps(1);
        }

        Vector3 p = box.Transform.Position;
        Quaternion q = box.Transform.Rotation;
        Vector3 w = box.AngularVelocity;
        // The expected positions are the start point (1, 0, 2); a frozen rotation shows as zero
        // spin about that axis.
        Check(c.HasFlag(RigidbodyConstraints.FreezePositionX), 1f, p.X);
        Check(c.HasFlag(RigidbodyConstraints.FreezePositionY), 0f, p.Y);
        Check(c.HasFlag(RigidbodyConstraints.FreezePositionZ), 2f, p.Z);
        Check(c.HasFlag(RigidbodyConstraints.FreezeRotationX), 0f, w.X);
        Check(c.HasFlag(RigidbodyConstraints.FreezeRotationY), 0f, w.Y);
        Check(c.HasFlag(RigidbodyConstraints.FreezeRotationZ), 0f, w.Z);
        if (bits is 104 or 96)
        {
            // Only turning about x is left.
            Assert.Equal(0f, q.Y, 1e-3f);
            Assert.Equal(0f, q.Z, 1e-3f);
            // For a turn about x alone, q.X is the sine of half the angle, so 0.05 asks for
            // roughly 6 degrees.
            Assert.True(MathF.Abs(q.X) > 0.05f);
        }
    }

    /// <summary>
    /// A free axis must have moved by more than 0.01, so a box that is simply stuck fails the cases
    /// that leave axes free.
    /// </summary>
    private static void Check(bool frozen, float expected, float actual)
    {
        if (frozen) Assert.Equal(expected, actual, 1e-3f);
        else Assert.True(MathF.Abs(actual - expected) > 0.01f, "free axis did not move: " + actual);
    }

    [Fact]
    public void Continuous_detection_stops_a_fast_ball_at_a_thin_wall()
    {
        foreach (CollisionDetectionMode mode in new[] { CollisionDetectionMode.Discrete, CollisionDetectionMode.ContinuousDynamic })
        {
            using var scene = new PhysicsScene();
            var wall = new Ragbrawl.Engine.Core.GameObject("wall");
            wall.Transform.Position = new Vector3(5f, 0f, 0f);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.05f, 10f, 10f));
            Rigidbody ball = scene.Ball(Vector3.Zero, radius: 0.1f, gravity: false);
            ball.CollisionDetectionMode = mode;
            // At 0.02 s a step this is 3 m per step: the ball goes from x = 3 to x = 6 and never
            // overlaps the 0.05 m wall at a step's end. Only a sweep between the two can find it.
            ball.Velocity = new Vector3(150f, 0f, 0f);
            scene.Steps(10);

            if (mode == CollisionDetectionMode.Discrete) Assert.True(ball.Transform.Position.X > 5f);
            else Assert.True(ball.Transform.Position.X < 5f, "ball at " + ball.Transform.Position);
        }
    }
}
