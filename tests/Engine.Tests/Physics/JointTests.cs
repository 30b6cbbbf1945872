/*
 * Runs each joint type in a small scene and checks what it holds, limits, drives or lets go. A
 * joint gets its settings in the AddComponent callback, and a first step then builds it in the
 * starting pose, from which its angles are measured. The limit tests set a spin only after that
 * step and record the largest angle over many steps, since a body may swing back from its limit
 * before the end. Bars start with no rotation, so their current rotation is also the rotation away
 * from rest, which the angle helpers rely on.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>Twist of a rotation about a unit axis, degrees (swing–twist split).</summary>
    private static float TwistDegrees(Quaternion q, Vector3 axis)
    {
        // The vector part of a unit quaternion is the rotation axis times the sine of half the
        // angle, so this is the part of it along the given axis. For 30° about X, along is 0.259
        // and W is 0.966: Atan2 gives 15°, doubled to 30°.
        float along = Vector3.Dot(new Vector3(q.X, q.Y, q.Z), axis);
        float angle = 2f * MathF.Atan2(along, q.W) * 180f / MathF.PI;
        // Doubling Atan2 gives up to ±360°, and q and -q are the same rotation. The negated 30°
        // example comes out as 2 × -165° = -330°, which wraps back to 30°.
        return angle > 180f ? angle - 360f : angle < -180f ? angle + 360f : angle;
    }

    /// <summary>Angle between where a local axis points now and where it pointed at rest, degrees.</summary>
    private static float TiltDegrees(Quaternion q, Vector3 axis) => Vectors.Angle(axis, Vector3.Transform(axis, q));

    /// <summary>
    /// A bar lying along X, so that a turn about X is twist and a turn about Y or Z tilts it. The
    /// cap of 50 rad/s stays well above the spins the tests set, at most about 7.2 for (4, 0, 6),
    /// so it does not cut them.
    /// </summary>
    private static Rigidbody Bar(PhysicsScene scene, bool gravity = false)
    {
        Rigidbody rb = scene.Box(new Vector3(0, 5, 0), gravity: gravity, size: new Vector3(1f, 0.2f, 0.2f), name: "bar");
        rb.MaxAngularVelocity = 50f;
        return rb;
    }

    [Fact]
    public void A_fixed_joint_to_the_world_holds_a_body_up()
    {
        using var scene = new PhysicsScene();
        Rigidbody box = scene.Box(new Vector3(1, 5, 2));
        // With no ConnectedBody the joint holds to the world. Without it, the 150 steps (3 s)
        // would let the box fall about 44 m.
        box.GameObject.AddComponent<FixedJoint>();

        scene.Steps(150);

        Assert.Equal(5f, box.Transform.Position.Y, 0.02f);
        Assert.Equal(1f, box.Transform.Position.X, 0.02f);
        Assert.True(Rotation.Angle(Quaternion.Identity, box.Transform.Rotation) < 1f);
    }

    [Fact]
    public void A_fixed_joint_to_a_body_carries_it_along()
    {
        using var scene = new PhysicsScene();
        Rigidbody carrier = scene.Box(new Vector3(0, 5, 0), gravity: false, name: "carrier");
        carrier.IsKinematic = true;
        // The load hangs 1.1 m below a carrier 1 m high, so a gap of 0.1 m keeps the boxes apart
        // and only the joint can carry it.
        Rigidbody load = scene.Box(new Vector3(0, 3.9f, 0), name: "load");
        load.GameObject.AddComponent<FixedJoint>(j => j.ConnectedBody = carrier);
        scene.Steps(5);

        for (int i = 0; i < 50; i++)
        {
            // One small move per step, 1 m/s in all: 50 × 0.02 = 1 m, which the load must match
            // while gravity pulls on it.
            carrier.MovePosition(carrier.Position + new Vector3(0.02f, 0f, 0f));
            scene.Steps(1);
        }

        Assert.Equal(1f, load.Transform.Position.X, 0.05f);
        Assert.Equal(3.9f, load.Transform.Position.Y, 0.05f);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(50f, false)]
    public void A_configurable_joint_breaks_above_its_break_force_and_tells_the_object(float breakForce, bool breaks)
    {
        using var scene = new PhysicsScene();
        Rigidbody box = scene.Box(new Vector3(0, 5, 0)); // 1 kg: the joint carries 9.81 N
        ConfigurableJoint joint = box.GameObject.AddComponent<ConfigurableJoint>(j =>
        {
            // The anchor is at the top of the box, so the weight hangs below it.
            j.Anchor = new Vector3(0f, 0.5f, 0f);
            j.XMotion = j.YMotion = j.ZMotion = ConfigurableJointMotion.Locked;
            j.BreakForce = breakForce;
        });
        PhysicsRecorder recorder = box.GameObject.AddComponent<PhysicsRecorder>();

        scene.Steps(100);

        // At 50 N the joint survives, and its force at rest is just the weight, 1 kg × 9.81. At 5
        // N the weight alone is too much and the checks after this block apply.
        if (!breaks)
        {
            Assert.Empty(recorder.Breaks);
            Assert.True(joint.Exists());
            Assert.Equal(9.81f, joint.CurrentForce, 0.5f);
            Assert.Equal(5f, box.Transform.Position.Y, 0.02f);
            return;
        }
        Assert.Equal(new[] { "break:ConfigurableJoint" }, recorder.Events);
        // The reported force is the one that broke the joint, so it cannot be below the threshold.
        // The upper bound catches a solver spike being reported instead.
        Assert.InRange(recorder.Breaks[0], breakForce, 30f);
        Assert.True(joint.IsBroken);
        // A broken joint is also destroyed, without a call from the test.
        Assert.False(joint.Exists());
        // There is no floor: within 2 s a free box falls almost 20 m, far past zero.
        Assert.True(box.Transform.Position.Y < 0f);
    }

    /// <summary>
    /// The sign of the spin picks the limit: +6 rad/s runs into the high one at 30°, -6 into the
    /// low one at -10°. Unequal limits show that the two are not swapped.
    /// </summary>
    [Theory]
    [InlineData(6f, 30f)]
    [InlineData(-6f, -10f)]
    public void A_character_joint_keeps_its_twist_between_the_limits(float spin, float bound)
    {
        using var scene = new PhysicsScene();
        Rigidbody bar = Bar(scene);
        bar.GameObject.AddComponent<CharacterJoint>(j =>
        {
            j.Axis = Vector3.UnitX;
            j.LowTwistLimit = new SoftJointLimit(-10f);
            j.HighTwistLimit = new SoftJointLimit(30f);
        });
        scene.Steps(1);
        bar.AngularVelocity = new Vector3(spin, 0f, 0f);

        float extreme = 0f;
        for (int i = 0; i < 50; i++)
        {
            scene.Steps(1);
            float twist = TwistDegrees(bar.Transform.Rotation, Vector3.UnitX);
            // Keeps the furthest twist in the direction of the spin. The later rebound would hide
            // how far the bar got.
            extreme = spin > 0 ? MathF.Max(extreme, twist) : MathF.Min(extreme, twist);
        }

        // Tests both ways: a limit that gives way goes past the bound, and a joint that blocks too
        // early never reaches it. At 6 rad/s a step covers almost 7°, so 3° of slack is less than
        // half a step.
        Assert.Equal(bound, extreme, 3f);
        Assert.Equal(5f, bar.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void Rewriting_character_joint_limits_while_running_measures_them_from_the_first_pose()
    {
        using var scene = new PhysicsScene();
        Rigidbody bar = Bar(scene);
        CharacterJoint joint = bar.GameObject.AddComponent<CharacterJoint>(j =>
        {
            j.LowTwistLimit = new SoftJointLimit(-40f);
            j.HighTwistLimit = new SoftJointLimit(40f);
        });
        scene.Steps(1);
        bar.AngularVelocity = new Vector3(3f, 0f, 0f);
        // Seven steps at 3 rad/s turn the bar by about 24°, clear of zero and inside the 40°
        // limit.
        scene.Steps(7);
        // Stopped before the limits change, so that only the joint can bring the bar back, not
        // leftover spin.
        bar.AngularVelocity = Vector3.Zero;
        float before = TwistDegrees(bar.Transform.Rotation, Vector3.UnitX);
        Assert.InRange(before, 15f, 40f);

        // Locked: back to the pose the joint was built in, not held where it is.
        joint.LowTwistLimit = new SoftJointLimit(0f);
        joint.HighTwistLimit = new SoftJointLimit(0f);
        joint.Swing1Limit = new SoftJointLimit(0f);
        joint.Swing2Limit = new SoftJointLimit(0f);
        scene.Steps(40);

        Assert.Equal(0f, TwistDegrees(bar.Transform.Rotation, Vector3.UnitX), 2f);
    }

    /// <summary>
    /// Each spin has its own expected limit, 20° or 50°, so swapped swing limits would fail both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f, 0f, 20f)] // about the swing axis: swing 1
    [InlineData(0f, 0f, 6f, 50f)] // about the axis across: swing 2
    public void A_character_joint_limits_each_swing_to_its_own_range(float wx, float wy, float wz, float limit)
    {
        using var scene = new PhysicsScene();
        Rigidbody bar = Bar(scene);
        bar.GameObject.AddComponent<CharacterJoint>(j =>
        {
            j.Axis = Vector3.UnitX;
            j.SwingAxis = Vector3.UnitY;
            j.Swing1Limit = new SoftJointLimit(20f);
            j.Swing2Limit = new SoftJointLimit(50f);
        });
        scene.Steps(1);

        bar.AngularVelocity = new Vector3(wx, wy, wz);
        float maxTilt = 0f;
        // 40 steps at 6 rad/s would cover about 275° if nothing stopped the bar, enough to reach
        // either limit.
        for (int i = 0; i < 40; i++)
        {
            scene.Steps(1);
            // Tilt compares where the bar's long axis points, so twist about that axis does not
            // count.
            maxTilt = MathF.Max(maxTilt, TiltDegrees(bar.Transform.Rotation, Vector3.UnitX));
        }
        Assert.Equal(limit, maxTilt, 3f);
    }

    [Theory]
    [InlineData(0f, 6f, 0f)]
    [InlineData(0f, 0f, 6f)]
    [InlineData(6f, 0f, 0f)]
    public void A_configurable_joint_with_limited_angles_keeps_each_within_its_limit(float wx, float wy, float wz)
    {
        using var scene = new PhysicsScene();
        Rigidbody bar = Bar(scene);
        bar.GameObject.AddComponent<ConfigurableJoint>(j =>
        {
            j.XMotion = j.YMotion = j.ZMotion = ConfigurableJointMotion.Locked;
            // X has a low and a high limit, while Y and Z have one value each, used to both sides.
            // All are set to 30°, so one expected angle serves the three cases.
            j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = ConfigurableJointMotion.Limited;
            j.LowAngularXLimit = new SoftJointLimit(-30f);
            j.HighAngularXLimit = new SoftJointLimit(30f);
            j.AngularYLimit = new SoftJointLimit(30f);
            j.AngularZLimit = new SoftJointLimit(30f);
            j.ProjectionMode = JointProjectionMode.PositionAndRotation;
        });
        scene.Steps(1);
        bar.AngularVelocity = new Vector3(wx, wy, wz);

        float maxAngle = 0f;
        for (int i = 0; i < 40; i++)
        {
            scene.Steps(1);
            // The angle of the whole rotation, without a sign. As the bar starts unturned and
            // spins about a single axis, it equals the angle about that axis.
            maxAngle = MathF.Max(maxAngle, Rotation.Angle(Quaternion.Identity, bar.Transform.Rotation));
        }

        Assert.Equal(30f, maxAngle, 3f);
        Assert.Equal(5f, bar.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void A_hinge_motor_turns_the_body_at_its_target_speed()
    {
        using var scene = new PhysicsScene();
        Rigidbody bar = Bar(scene);
        bar.AngularDrag = 0f;
        HingeJoint hinge = bar.GameObject.AddComponent<HingeJoint>(j =>
        {
            j.Axis = Vector3.UnitZ;
            j.UseMotor = true;
            j.Motor = new JointMotor(90f, 100f);
        });
        scene.Steps(25);

        // The motor speed is given in degrees per second and the body's in radians: 90°/s is π/2
        // rad/s.
        Assert.Equal(MathF.PI / 2f, bar.AngularVelocity.Z, 0.05f);
        // 25 steps are 0.5 s, so 90°/s should give about 45°. The range leaves 10° each way for
        // the start-up.
        Assert.InRange(hinge.Angle, 35f, 55f);
    }

    [Fact]
    public void A_hinge_turns_only_about_its_axis_and_within_its_limits()
    {
        using var scene = new PhysicsScene();
        Rigidbody bar = Bar(scene);
        HingeJoint hinge = bar.GameObject.AddComponent<HingeJoint>(j =>
        {
            // The left end of the 1 m bar, so the bar swings like a door and its centre has to
            // move as well.
            j.Anchor = new Vector3(-0.5f, 0f, 0f);
            j.Axis = Vector3.UnitZ;
            j.UseLimits = true;
            j.Limits = new JointLimits(-20f, 45f);
        });
        scene.Steps(1);
        // The spin about Z is the free one; the 4 rad/s about X is what the hinge must take away.
        bar.AngularVelocity = new Vector3(4f, 0f, 6f);

        float max = 0f;
        for (int i = 0; i < 50; i++)
        {
            scene.Steps(1);
            max = MathF.Max(max, hinge.Angle);
        }

        Assert.Equal(45f, max, 3f);
        Assert.Equal(0f, TwistDegrees(bar.Transform.Rotation, Vector3.UnitX), 2f);
        // The hinged end must stay where it was: its local point started at x = -0.5 in the world
        // too.
        Assert.Equal(-0.5f, bar.Transform.TransformPoint(new Vector3(-0.5f, 0f, 0f)).X, 0.02f);
    }

    [Theory]
    [InlineData(4f)]   // stretched: pulled in
    [InlineData(0.2f)] // squeezed: pushed out
    public void A_spring_joint_brings_its_body_back_into_its_distance_range(float start)
    {
        using var scene = new PhysicsScene();
        Rigidbody ball = scene.Ball(new Vector3(0, 5, 0), gravity: false);
        ball.Drag = 1f;
        ball.GameObject.AddComponent<SpringJoint>(j =>
        {
            j.Spring = 200f;
            j.Damper = 10f;
            j.MinDistance = 1f;
            j.MaxDistance = 1.5f;
        });
        // The joint has to be built before the ball is moved: its world end belongs at (0, 5, 0),
        // the point the distance is measured from below.
        scene.Steps(1);

        ball.Transform.Position = new Vector3(start, 5f, 0f);
        // Five seconds, in which damper and drag must settle the swing. From 4 m the ball has to
        // come in to about 1.5, from 0.2 m out to about 1.
        scene.Steps(250);

        float distance = Vector3.Distance(ball.Transform.Position, new Vector3(0, 5, 0));
        Assert.InRange(distance, 0.95f, 1.55f);
    }

    [Fact]
    public void Destroying_a_joint_while_running_releases_the_body()
    {
        using var scene = new PhysicsScene();
        Rigidbody box = scene.Box(new Vector3(0, 5, 0));
        FixedJoint joint = box.GameObject.AddComponent<FixedJoint>();
        scene.Steps(20);
        Assert.Equal(5f, box.Transform.Position.Y, 0.02f);

        EngineObject.Destroy(joint);
        scene.Steps(30);

        Assert.False(joint.IsActive);
        // 30 steps are 0.6 s, or about 1.8 m of free fall, so a released box is near 3.2.
        Assert.True(box.Transform.Position.Y < 4f);
    }

    [Fact]
    public void A_joint_without_a_body_on_its_object_warns_and_does_nothing()
    {
        using var scene = new PhysicsScene();
        var go = new GameObject("loose");
        CharacterJoint joint = go.AddComponent<CharacterJoint>();
        // Stepping must not throw: the missing body is reported as a warning in the log, and the
        // joint stays inactive.
        scene.Steps(2);

        Assert.False(joint.IsActive);
        Assert.True(scene.Host.Log.Contains("needs a Rigidbody on the same object"));
    }
}
