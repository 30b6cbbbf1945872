using System.Numerics;

namespace Ragbrawl.Engine.Physics;

/// <summary>One point of a <see cref="Contact"/>, in world space, as seen from the listening side.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    /// <summary>Midpoint between the two surfaces at this point.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal pointing from the other collider toward this one (the way this body is pushed).</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance between the surfaces along the normal, metres; negative while they overlap.</summary>
    public float Separation { get; }

    /// <summary>The listening side's collider.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The collider touched.</summary>
    public Collider OtherCollider { get; }
}
