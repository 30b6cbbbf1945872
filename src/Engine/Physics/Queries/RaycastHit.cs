using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// Result of a ray cast. Read it only after the cast answered true: the collider accessors of an empty
/// hit throw.
/// </summary>
public readonly struct RaycastHit
{
    private readonly Collider? collider;

    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        this.collider = collider;
    }

    /// <summary>World point where the ray met the surface.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at the point, facing the ray's origin side.</summary>
    public Vector3 Normal { get; }

    /// <summary>Metres from the ray's origin to the point.</summary>
    public float Distance { get; }

    /// <summary>The collider hit.</summary>
    public Collider Collider => collider ?? throw new InvalidOperationException("Empty ray hit: check the result of Physics.Raycast before reading it.");

    /// <summary>The hit collider's rigid body, or none for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The hit body's transform, or the collider's when it has no body.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;

    /// <summary>The hit collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <inheritdoc />
    public override string ToString() => collider == null ? "no hit" : "hit " + collider.Name + " at " + Point + " (" + Distance + " m)";
}
