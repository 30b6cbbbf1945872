using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// A touching pair of solid colliders as seen by one side. A new instance is made for every call, so
/// listeners may keep it; its values describe the end of the step it was reported for.
/// </summary>
public sealed class Contact
{
    private readonly ContactPoint[] points;

    internal Contact(Collider thisCollider, Collider otherCollider, Rigidbody? thisBody, Rigidbody? otherBody,
        Vector3 relativeVelocity, Vector3 impulse, ContactPoint[] points)
    {
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
        ThisBody = thisBody;
        OtherBody = otherBody;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
        this.points = points;
    }

    /// <summary>The listening side's collider.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The collider touched.</summary>
    public Collider OtherCollider { get; }

    /// <summary>The listening side's rigid body, or none for a static collider.</summary>
    public Rigidbody? ThisBody { get; }

    /// <summary>The other collider's rigid body, or none for a static collider.</summary>
    public Rigidbody? OtherBody { get; }

    /// <summary>The other collider's object.</summary>
    public GameObject OtherObject => OtherCollider.GameObject;

    /// <summary>The other body's transform, or the other collider's when it has no body.</summary>
    public Transform OtherTransform => OtherBody?.Transform ?? OtherCollider.Transform;

    /// <summary>
    /// Velocity of the other side minus velocity of this side at the first contact point, m/s, taken
    /// before the step resolved the contact (so an impact shows its closing speed).
    /// </summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Total normal impulse the solver applied to this side during the step, N·s (approximate).</summary>
    public Vector3 Impulse { get; }

    /// <summary>The contact points; empty for an exit.</summary>
    public IReadOnlyList<ContactPoint> Points => points;

    /// <summary>Number of contact points (0 for an exit).</summary>
    public int PointCount => points.Length;

    /// <summary>The point at <paramref name="index"/>.</summary>
    public ContactPoint GetPoint(int index) => points[index];

    /// <summary>Normal of the first point (pointing toward this side), or zero for an exit.</summary>
    public Vector3 Normal => points.Length > 0 ? points[0].Normal : Vector3.Zero;

    /// <inheritdoc />
    public override string ToString() => ThisCollider.Name + " touches " + OtherCollider.Name + " (" + points.Length + " points)";
}
