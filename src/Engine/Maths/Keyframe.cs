namespace Ragbrawl.Engine.Maths;

/// <summary>
/// One key of a <see cref="Curve"/>: a value at a time, with the slopes (value units per time unit) with
/// which the curve arrives at the key (<see cref="InTangent"/>) and leaves it (<see cref="OutTangent"/>).
/// An infinite tangent makes the segment on that side a step: the curve holds the earlier key's value.
/// </summary>
public struct Keyframe : IEquatable<Keyframe>
{
    /// <summary>The key's time (the curve's input units, often seconds or a 0..1 fraction).</summary>
    public float Time;

    /// <summary>The curve's value at <see cref="Time"/>.</summary>
    public float Value;

    /// <summary>The slope, value per unit of time, of the segment arriving at this key.</summary>
    public float InTangent;

    /// <summary>The slope, value per unit of time, of the segment leaving this key.</summary>
    public float OutTangent;

    /// <summary>A key with flat (zero) tangents.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    /// <summary>A key with the given slopes in value per unit of time.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    /// <inheritdoc/>
    public readonly bool Equals(Keyframe other)
        => Time.Equals(other.Time) && Value.Equals(other.Value) && InTangent.Equals(other.InTangent) && OutTangent.Equals(other.OutTangent);

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Keyframe other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(Time, Value, InTangent, OutTangent);

    /// <summary>Field-wise equality.</summary>
    public static bool operator ==(Keyframe left, Keyframe right) => left.Equals(right);

    /// <summary>Field-wise inequality.</summary>
    public static bool operator !=(Keyframe left, Keyframe right) => !left.Equals(right);

    /// <inheritdoc/>
    public override readonly string ToString() => $"Keyframe(t {Time}, v {Value}, in {InTangent}, out {OutTangent})";
}
