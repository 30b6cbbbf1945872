using System.Numerics;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// A ball joint with a twist range about <see cref="Joint.Axis"/> and two swing ranges: about
/// <see cref="SwingAxis"/> (swing 1) and about the axis across both (swing 2). Angles are degrees from
/// the reference pose; positive twist is a right-handed turn about the axis. Made for ragdoll limbs.
/// </summary>
/// <remarks>
/// Swing limits of 0 lock the swing; twist limits of 0 and 0 lock the twist too. Other swing limits
/// are kept between 0.25° and 179°. Limits act as hard stops.
/// </remarks>
public sealed class CharacterJoint : ProjectingJoint
{
    private Vector3 swingAxis = Vector3.UnitY;
    private SoftJointLimit lowTwistLimit = new(-20f);
    private SoftJointLimit highTwistLimit = new(70f);
    private SoftJointLimit swing1Limit = new(40f);
    private SoftJointLimit swing2Limit = new(40f);
    private bool enableProjection;

    /// <summary>The swing-1 axis in the object's local space (default y).</summary>
    public Vector3 SwingAxis
    {
        get => swingAxis;
        set => SetChanged(ref swingAxis, value);
    }

    /// <summary>Lower twist bound in degrees (default −20).</summary>
    public SoftJointLimit LowTwistLimit
    {
        get => lowTwistLimit;
        set => SetChanged(ref lowTwistLimit, value);
    }

    /// <summary>Upper twist bound in degrees (default 70).</summary>
    public SoftJointLimit HighTwistLimit
    {
        get => highTwistLimit;
        set => SetChanged(ref highTwistLimit, value);
    }

    /// <summary>Symmetric swing range about <see cref="SwingAxis"/>, degrees (default 40).</summary>
    public SoftJointLimit Swing1Limit
    {
        get => swing1Limit;
        set => SetChanged(ref swing1Limit, value);
    }

    /// <summary>Symmetric swing range about the axis across the twist and swing axes, degrees (default 40).</summary>
    public SoftJointLimit Swing2Limit
    {
        get => swing2Limit;
        set => SetChanged(ref swing2Limit, value);
    }

    /// <summary>Whether the body is snapped back onto its anchor after a step that left it further than <see cref="ProjectingJoint.ProjectionDistance"/>.</summary>
    public bool EnableProjection
    {
        get => enableProjection;
        set => enableProjection = value;
    }

    private protected override bool Projects => enableProjection;

    internal override void CreateAngular(JointBuilder b)
    {
        Vector3 twist = b.Direction(Axis);
        Vector3 swing = JointBuilder.Perpendicular(b.Direction(swingAxis), twist);
        float lo = lowTwistLimit.Limit, hi = highTwistLimit.Limit;
        bool swingLocked = MathF.Abs(swing1Limit.Limit) < JointBuilder.LockedDegrees && MathF.Abs(swing2Limit.Limit) < JointBuilder.LockedDegrees;
        bool twistLocked = MathF.Abs(hi - lo) < JointBuilder.LockedDegrees;
        if (swingLocked && twistLocked && MathF.Abs(lo) < JointBuilder.LockedDegrees)
        {
            b.AddFixedAngle();
        }
        else if (swingLocked)
        {
            b.AddHinge(twist, lo, hi);
        }
        else
        {
            b.AddTwist(twist, lo, hi);
            // Turning about the swing axis tips the twist axis toward swing × twist.
            b.AddSwing(twist, Vector3.Cross(swing, twist), swing1Limit.Limit, swing2Limit.Limit);
        }
    }

    internal override void CreateLinear(JointBuilder b) => b.AddBallSocket();
}
