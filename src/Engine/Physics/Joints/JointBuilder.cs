using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// Makes the Jitter2 constraints of one joint. Angular constraints are made while the joint's body is
/// turned to its reference pose (the relative pose the joint was first built in), so that limits
/// keep measuring from that pose however often the joint is rebuilt. Body 1 is the connected body
/// (or the world), body 2 the joint's own body.
/// </summary>
internal sealed class JointBuilder
{
    /// <summary>Below this many degrees a swing or twist limit counts as locked.</summary>
    public const float LockedDegrees = 0.01f;

    private const float MinSwingDegrees = 0.25f;
    private const float MaxSwingDegrees = 179f;
    private const float MaxTwistDegrees = 179f;

    private readonly Jitter2.World world;
    private readonly Quaternion referenceRotation;

    public JointBuilder(Jitter2.World world, JBody body1, JBody body2, Vector3 anchorOnBody2, Vector3 anchorOnBody1, Quaternion referenceRotation)
    {
        this.world = world;
        Body1 = body1;
        Body2 = body2;
        AnchorOnBody2 = anchorOnBody2;
        AnchorOnBody1 = anchorOnBody1;
        this.referenceRotation = referenceRotation;
    }

    public JBody Body1 { get; }

    public JBody Body2 { get; }

    /// <summary>World anchor on the joint's own body.</summary>
    public Vector3 AnchorOnBody2 { get; }

    /// <summary>World anchor on the connected body (equal to <see cref="AnchorOnBody2"/> when auto-configured).</summary>
    public Vector3 AnchorOnBody1 { get; }

    public List<Constraint> Linear { get; } = new();

    public List<Constraint> Angular { get; } = new();

    public BallSocket? Socket { get; private set; }

    /// <summary>A local axis of the joint's body, in world space at the reference pose.</summary>
    public Vector3 Direction(Vector3 localAxis)
    {
        float len = localAxis.Length();
        Vector3 a = len > 1e-9f ? localAxis / len : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Transform(a, referenceRotation));
    }

    /// <summary><paramref name="v"/> made perpendicular to the unit <paramref name="axis"/>; any perpendicular when parallel.</summary>
    public static Vector3 Perpendicular(Vector3 v, Vector3 axis)
    {
        Vector3 p = v - Vector3.Dot(v, axis) * axis;
        if (p.LengthSquared() < 1e-10f)
        {
            Vector3 other = MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
            p = other - Vector3.Dot(other, axis) * axis;
        }
        return Vector3.Normalize(p);
    }

    public void AddBallSocket()
    {
        var c = world.CreateConstraint<BallSocket>(Body1, Body2);
        c.Initialize(AnchorOnBody2.ToJ());
        if (AnchorOnBody1 != AnchorOnBody2) c.Anchor1 = AnchorOnBody1.ToJ();
        Socket = c;
        Linear.Add(c);
    }

    /// <summary>Keeps the anchor within ±<paramref name="limit"/> metres of the plane through the connected anchor (0: on it).</summary>
    public void AddPlane(Vector3 normal, float limit)
    {
        var c = world.CreateConstraint<PointOnPlane>(Body1, Body2);
        LinearLimit l = limit <= 0f ? LinearLimit.Fixed : LinearLimit.FromMinMax(-limit, limit);
        c.Initialize(normal.ToJ(), AnchorOnBody1.ToJ(), AnchorOnBody2.ToJ(), l);
        Linear.Add(c);
    }

    public void AddTwist(Vector3 axis, float lowDegrees, float highDegrees)
    {
        var c = world.CreateConstraint<TwistAngle>(Body1, Body2);
        (float lo, float hi) = Ordered(lowDegrees, highDegrees, MaxTwistDegrees);
        c.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(lo, hi));
        Angular.Add(c);
    }

    /// <summary>
    /// Limits how far <paramref name="axis"/> tilts: up to <paramref name="alongReference"/> degrees toward
    /// <paramref name="reference"/> and <paramref name="alongPerpendicular"/> degrees across. Near-zero
    /// limits become a small cone (the cone cannot be closed); a limit of 180 or more is nearly free.
    /// </summary>
    public void AddSwing(Vector3 axis, Vector3 reference, float alongReference, float alongPerpendicular)
    {
        var c = world.CreateConstraint<EllipticalConeLimit>(Body1, Body2);
        c.Initialize(axis.ToJ(), Perpendicular(reference, axis).ToJ(),
            AngularLimit.FromDegree(0f, SwingLimit(alongReference)),
            AngularLimit.FromDegree(0f, SwingLimit(alongPerpendicular)));
        Angular.Add(c);
    }

    /// <summary>Rotation only about <paramref name="axis"/>, within the range; none for a full turn.</summary>
    public void AddHinge(Vector3 axis, float? lowDegrees, float? highDegrees)
    {
        var c = world.CreateConstraint<HingeAngle>(Body1, Body2);
        AngularLimit limit = lowDegrees.HasValue && highDegrees.HasValue
            ? FromOrdered(lowDegrees.Value, highDegrees.Value)
            : AngularLimit.Full;
        c.Initialize(axis.ToJ(), limit);
        Angular.Add(c);
    }

    public void AddFixedAngle()
    {
        var c = world.CreateConstraint<FixedAngle>(Body1, Body2);
        c.Initialize();
        Angular.Add(c);
    }

    public void AddMotor(Vector3 axis, float targetRadiansPerSecond, float maxTorque)
    {
        var c = world.CreateConstraint<AngularMotor>(Body1, Body2);
        c.Initialize(axis.ToJ());
        c.TargetVelocity = targetRadiansPerSecond;
        c.MaximumTorque = MathF.Max(0f, maxTorque);
        Angular.Add(c);
    }

    /// <summary>A point on the joint's body (world) in the body's Jitter2 frame (relative to its centre of mass).</summary>
    public Vector3 LocalOnBody2(Vector3 world) => ToLocal(Body2, world);

    public Vector3 LocalOnBody1(Vector3 world) => ToLocal(Body1, world);

    private static Vector3 ToLocal(JBody body, Vector3 world) =>
        Vector3.Transform(world - body.Position.ToN(), Quaternion.Conjugate(body.Orientation.ToN()));

    private static AngularLimit FromOrdered(float low, float high)
    {
        (float lo, float hi) = Ordered(low, high, MaxTwistDegrees);
        return AngularLimit.FromDegree(lo, hi);
    }

    private static (float, float) Ordered(float low, float high, float max)
    {
        if (low > high) (low, high) = (high, low);
        return (Math.Clamp(low, -max, max), Math.Clamp(high, -max, max));
    }

    private static float SwingLimit(float degrees) => Math.Clamp(MathF.Abs(degrees), MinSwingDegrees, MaxSwingDegrees);

    /// <summary>Linear impulse magnitude of the last substep.</summary>
    public static float LinearImpulse(Constraint c) => c switch
    {
        BallSocket b => b.Impulse.Length(),
        PointOnPlane p => MathF.Abs(p.Impulse),
        _ => 0f,
    };

    /// <summary>Angular impulse magnitude of the last substep.</summary>
    public static float AngularImpulse(Constraint c) => c switch
    {
        TwistAngle t => MathF.Abs(t.Impulse),
        EllipticalConeLimit e => MathF.Abs(e.Impulse),
        HingeAngle h => h.Impulse.Length(),
        FixedAngle f => f.Impulse.Length(),
        _ => 0f,
    };
}
