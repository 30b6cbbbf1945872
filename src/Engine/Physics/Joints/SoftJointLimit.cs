namespace Ragbrawl.Engine.Physics;

/// <summary>
/// One joint limit: an angle in degrees (or a distance in metres for linear limits). A new value has
/// bounciness and contact distance 0. Bounciness and contact distance are kept for templates but the
/// solver treats every limit as a hard stop.
/// </summary>
public struct SoftJointLimit : IEquatable<SoftJointLimit>
{
    /// <summary>A limit of <paramref name="limit"/> with no bounciness and no contact distance.</summary>
    public SoftJointLimit(float limit)
    {
        Limit = limit;
        Bounciness = 0f;
        ContactDistance = 0f;
    }

    /// <summary>Degrees for angular limits, metres for linear limits.</summary>
    public float Limit { get; set; }

    /// <summary>0 to 1; stored only.</summary>
    public float Bounciness { get; set; }

    /// <summary>Metres or degrees; stored only.</summary>
    public float ContactDistance { get; set; }

    /// <inheritdoc />
    public readonly bool Equals(SoftJointLimit other) =>
        Limit.Equals(other.Limit) && Bounciness.Equals(other.Bounciness) && ContactDistance.Equals(other.ContactDistance);

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is SoftJointLimit o && Equals(o);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(Limit, Bounciness, ContactDistance);

    /// <inheritdoc />
    public static bool operator ==(SoftJointLimit a, SoftJointLimit b) => a.Equals(b);

    /// <inheritdoc />
    public static bool operator !=(SoftJointLimit a, SoftJointLimit b) => !a.Equals(b);
}
