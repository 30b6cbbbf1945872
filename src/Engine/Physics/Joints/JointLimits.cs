namespace Ragbrawl.Engine.Physics;

/// <summary>Angle range of a <see cref="HingeJoint"/> in degrees, relative to the pose the joint was first built in.</summary>
public struct JointLimits : IEquatable<JointLimits>
{
    /// <summary>A range from <paramref name="min"/> to <paramref name="max"/> degrees.</summary>
    public JointLimits(float min, float max)
    {
        Min = min;
        Max = max;
        Bounciness = 0f;
    }

    /// <summary>Lower bound, degrees.</summary>
    public float Min { get; set; }

    /// <summary>Upper bound, degrees.</summary>
    public float Max { get; set; }

    /// <summary>Stored only.</summary>
    public float Bounciness { get; set; }

    /// <inheritdoc />
    public readonly bool Equals(JointLimits other) => Min.Equals(other.Min) && Max.Equals(other.Max) && Bounciness.Equals(other.Bounciness);

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is JointLimits o && Equals(o);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(Min, Max, Bounciness);

    /// <inheritdoc />
    public static bool operator ==(JointLimits a, JointLimits b) => a.Equals(b);

    /// <inheritdoc />
    public static bool operator !=(JointLimits a, JointLimits b) => !a.Equals(b);
}
