using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// A hinge about <see cref="Joint.Axis"/> through the anchor, with an optional angle range and motor.
/// The angle is degrees from the reference pose, positive for a right-handed turn about the axis.
/// </summary>
public sealed class HingeJoint : Joint
{
    private bool useLimits;
    private JointLimits limits;
    private bool useMotor;
    private JointMotor motor;

    /// <summary>Whether <see cref="Limits"/> apply (default false: the hinge turns freely).</summary>
    public bool UseLimits
    {
        get => useLimits;
        set => SetChanged(ref useLimits, value);
    }

    /// <summary>Angle range in degrees.</summary>
    public JointLimits Limits
    {
        get => limits;
        set => SetChanged(ref limits, value);
    }

    /// <summary>Whether <see cref="Motor"/> drives the hinge (default false).</summary>
    public bool UseMotor
    {
        get => useMotor;
        set => SetChanged(ref useMotor, value);
    }

    /// <summary>Target speed and torque of the motor, used while <see cref="UseMotor"/>.</summary>
    public JointMotor Motor
    {
        get => motor;
        set => SetChanged(ref motor, value);
    }

    /// <summary>Current angle in degrees, as of the last step.</summary>
    public float Angle
    {
        get
        {
            foreach (Constraint c in AngularConstraints)
                if (c is HingeAngle h) return h.Angle.Degree;
            return 0f;
        }
    }

    internal override void CreateAngular(JointBuilder b)
    {
        Vector3 axis = b.Direction(Axis);
        if (useLimits) b.AddHinge(axis, limits.Min, limits.Max);
        else b.AddHinge(axis, null, null);
        if (useMotor) b.AddMotor(axis, motor.TargetVelocity * (MathF.PI / 180f), motor.Force);
    }

    internal override void CreateLinear(JointBuilder b) => b.AddBallSocket();
}
