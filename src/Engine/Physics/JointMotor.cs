namespace Ragbrawl.Engine.Physics;

/// <summary>Drive of a <see cref="HingeJoint"/>: spins the body about the hinge axis at a target speed with at most a given torque.</summary>
public struct JointMotor : IEquatable<JointMotor>
{
    public JointMotor(float targetVelocity, float force)
    {
        TargetVelocity = targetVelocity;
        Force = force;
    }

    /// <summary>Degrees per second about the hinge axis (right-handed).</summary>
    public float TargetVelocity { get; set; }

    /// <summary>Largest torque the motor applies, N·m.</summary>
    public float Force { get; set; }

    public readonly bool Equals(JointMotor other) => TargetVelocity.Equals(other.TargetVelocity) && Force.Equals(other.Force);

    public override readonly bool Equals(object? obj) => obj is JointMotor o && Equals(o);

    public override readonly int GetHashCode() => HashCode.Combine(TargetVelocity, Force);

    public static bool operator ==(JointMotor a, JointMotor b) => a.Equals(b);

    public static bool operator !=(JointMotor a, JointMotor b) => !a.Equals(b);
}
