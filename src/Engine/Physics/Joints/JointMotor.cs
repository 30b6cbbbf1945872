namespace Ragbrawl.Engine.Physics;

/// <summary>Drive of a <see cref="HingeJoint"/>: spins the body about the hinge axis at a target speed with at most a given torque.</summary>
public struct JointMotor : IEquatable<JointMotor>
{
    /// <summary>A motor turning at <paramref name="targetVelocity"/> °/s with at most <paramref name="force"/> N·m.</summary>
    public JointMotor(float targetVelocity, float force)
    {
        TargetVelocity = targetVelocity;
        Force = force;
    }

    /// <summary>Degrees per second about the hinge axis (right-handed).</summary>
    public float TargetVelocity { get; set; }

    /// <summary>Largest torque the motor applies, N·m.</summary>
    public float Force { get; set; }

    /// <inheritdoc />
    public readonly bool Equals(JointMotor other) => TargetVelocity.Equals(other.TargetVelocity) && Force.Equals(other.Force);

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is JointMotor o && Equals(o);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(TargetVelocity, Force);

    /// <inheritdoc />
    public static bool operator ==(JointMotor a, JointMotor b) => a.Equals(b);

    /// <inheritdoc />
    public static bool operator !=(JointMotor a, JointMotor b) => !a.Equals(b);
}
