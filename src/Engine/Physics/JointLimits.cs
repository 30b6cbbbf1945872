namespace Ragbrawl.Engine.Physics;

/// <summary>Angle range of a <see cref="HingeJoint"/> in degrees, relative to the pose the joint was first built in.</summary>
public struct JointLimits : IEquatable<JointLimits>
{
    public JointLimits(float min, float max)
    {
        Min = min;
        Max = max;
        Bounciness = 0f;
    }

    public float Min { get; set; }

    public float Max { get; set; }

    /// <summary>Stored only.</summary>
    public float Bounciness { get; set; }

    public readonly bool Equals(JointLimits other) => Min.Equals(other.Min) && Max.Equals(other.Max) && Bounciness.Equals(other.Bounciness);

    public override readonly bool Equals(object? obj) => obj is JointLimits o && Equals(o);

    public override readonly int GetHashCode() => HashCode.Combine(Min, Max, Bounciness);

    public static bool operator ==(JointLimits a, JointLimits b) => a.Equals(b);

    public static bool operator !=(JointLimits a, JointLimits b) => !a.Equals(b);
}
