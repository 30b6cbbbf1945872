using System.Numerics;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// A joint with a choice of locked, limited or free motion per axis of its frame: x is
/// <see cref="Joint.Axis"/>, y is <see cref="SecondaryAxis"/> (made perpendicular), z is across both.
/// Angles are degrees from the reference pose.
/// </summary>
/// <remarks>
/// Angular x is the twist about x, bounded by <see cref="LowAngularXLimit"/> and <see cref="HighAngularXLimit"/>;
/// angular y and z are the symmetric swings about y and z. A locked swing becomes a 0.25° cone unless
/// both swings are locked (then the joint turns only about x). Linear motion is limited per axis to
/// ±<see cref="LinearLimit"/> metres from the connected anchor (a box, not a sphere). Projection moves
/// the body back onto its anchor only when all three linear axes are locked.
/// </remarks>
public sealed class ConfigurableJoint : ProjectingJoint
{
    private Vector3 secondaryAxis = Vector3.UnitY;
    private ConfigurableJointMotion xMotion = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion yMotion = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion zMotion = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion angularXMotion = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion angularYMotion = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion angularZMotion = ConfigurableJointMotion.Free;
    private SoftJointLimit linearLimit;
    private SoftJointLimit lowAngularXLimit;
    private SoftJointLimit highAngularXLimit;
    private SoftJointLimit angularYLimit;
    private SoftJointLimit angularZLimit;
    private JointProjectionMode projectionMode;

    /// <summary>The frame's y axis in the object's local space (default y).</summary>
    public Vector3 SecondaryAxis
    {
        get => secondaryAxis;
        set => SetChanged(ref secondaryAxis, value);
    }

    /// <summary>Motion of the anchor along the frame's x axis (default free).</summary>
    public ConfigurableJointMotion XMotion
    {
        get => xMotion;
        set => SetChanged(ref xMotion, value);
    }

    /// <summary>Motion along the frame's y axis (default free).</summary>
    public ConfigurableJointMotion YMotion
    {
        get => yMotion;
        set => SetChanged(ref yMotion, value);
    }

    /// <summary>Motion along the frame's z axis (default free).</summary>
    public ConfigurableJointMotion ZMotion
    {
        get => zMotion;
        set => SetChanged(ref zMotion, value);
    }

    /// <summary>Twist about x (default free); limited by <see cref="LowAngularXLimit"/> and <see cref="HighAngularXLimit"/>.</summary>
    public ConfigurableJointMotion AngularXMotion
    {
        get => angularXMotion;
        set => SetChanged(ref angularXMotion, value);
    }

    /// <summary>Swing about y (default free); limited by <see cref="AngularYLimit"/>.</summary>
    public ConfigurableJointMotion AngularYMotion
    {
        get => angularYMotion;
        set => SetChanged(ref angularYMotion, value);
    }

    /// <summary>Swing about z (default free); limited by <see cref="AngularZLimit"/>.</summary>
    public ConfigurableJointMotion AngularZMotion
    {
        get => angularZMotion;
        set => SetChanged(ref angularZMotion, value);
    }

    /// <summary>Metres each limited linear axis may move from the connected anchor.</summary>
    public SoftJointLimit LinearLimit
    {
        get => linearLimit;
        set => SetChanged(ref linearLimit, value);
    }

    /// <summary>Lower twist bound about x, degrees.</summary>
    public SoftJointLimit LowAngularXLimit
    {
        get => lowAngularXLimit;
        set => SetChanged(ref lowAngularXLimit, value);
    }

    /// <summary>Upper twist bound about x, degrees.</summary>
    public SoftJointLimit HighAngularXLimit
    {
        get => highAngularXLimit;
        set => SetChanged(ref highAngularXLimit, value);
    }

    /// <summary>Symmetric swing range about y, degrees.</summary>
    public SoftJointLimit AngularYLimit
    {
        get => angularYLimit;
        set => SetChanged(ref angularYLimit, value);
    }

    /// <summary>Symmetric swing range about z, degrees.</summary>
    public SoftJointLimit AngularZLimit
    {
        get => angularZLimit;
        set => SetChanged(ref angularZLimit, value);
    }

    /// <summary>Whether the body is moved back onto its anchor after a step that left it further than <see cref="ProjectingJoint.ProjectionDistance"/> (default none).</summary>
    public JointProjectionMode ProjectionMode
    {
        get => projectionMode;
        set => projectionMode = value;
    }

    private protected override bool Projects => projectionMode != JointProjectionMode.None;

    internal override void CreateAngular(JointBuilder b)
    {
        Vector3 x = b.Direction(Axis);
        Vector3 y = JointBuilder.Perpendicular(b.Direction(secondaryAxis), x);
        Vector3 z = Vector3.Cross(x, y);
        bool yLocked = angularYMotion == ConfigurableJointMotion.Locked;
        bool zLocked = angularZMotion == ConfigurableJointMotion.Locked;
        float? lo = null, hi = null;
        if (angularXMotion == ConfigurableJointMotion.Locked) lo = hi = 0f;
        else if (angularXMotion == ConfigurableJointMotion.Limited) (lo, hi) = (lowAngularXLimit.Limit, highAngularXLimit.Limit);

        if (yLocked && zLocked)
        {
            if (lo == 0f && hi == 0f) b.AddFixedAngle();
            else b.AddHinge(x, lo, hi);
            return;
        }
        if (lo.HasValue && hi.HasValue) b.AddTwist(x, lo.Value, hi.Value);
        if (angularYMotion == ConfigurableJointMotion.Free && angularZMotion == ConfigurableJointMotion.Free) return;
        // Turning about y tips x toward z; turning about z tips it toward y.
        b.AddSwing(x, z, SwingRange(angularYMotion, angularYLimit), SwingRange(angularZMotion, angularZLimit));
    }

    internal override void CreateLinear(JointBuilder b)
    {
        if (xMotion == ConfigurableJointMotion.Locked && yMotion == ConfigurableJointMotion.Locked && zMotion == ConfigurableJointMotion.Locked)
        {
            b.AddBallSocket();
            return;
        }
        // Linear axes follow the current pose of the frame.
        Vector3 x = Vector3.Normalize(Vector3.Transform(SafeAxis(Axis), Transform.Rotation));
        Vector3 y = JointBuilder.Perpendicular(Vector3.Transform(SafeAxis(secondaryAxis), Transform.Rotation), x);
        Vector3 z = Vector3.Cross(x, y);
        AddLinear(b, x, xMotion);
        AddLinear(b, y, yMotion);
        AddLinear(b, z, zMotion);
    }

    private void AddLinear(JointBuilder b, Vector3 axis, ConfigurableJointMotion motion)
    {
        if (motion == ConfigurableJointMotion.Free) return;
        b.AddPlane(axis, motion == ConfigurableJointMotion.Locked ? 0f : MathF.Abs(linearLimit.Limit));
    }

    private static float SwingRange(ConfigurableJointMotion motion, SoftJointLimit limit) => motion switch
    {
        ConfigurableJointMotion.Locked => 0f,
        ConfigurableJointMotion.Free => 180f,
        _ => limit.Limit,
    };

    private static Vector3 SafeAxis(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitX;
}
