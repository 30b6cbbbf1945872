using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// A touching pair of solid colliders as seen by one side; its values describe the end of the step it was
/// reported for. An enter or an exit is a new instance, so listeners may keep it. A stay is reported every step
/// the pair lasts, through one instance per pair and side refreshed in place: copy what you need from it to keep.
/// </summary>
public sealed class Contact
{
    private ContactPoint[] points = [];

    internal Contact(Collider thisCollider, Collider otherCollider)
    {
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    /// <summary>Sets what the step left: the bodies, the velocity and impulse, and the points seen from this side.</summary>
    internal void Refresh(Rigidbody? thisBody, Rigidbody? otherBody, Vector3 relativeVelocity, Vector3 impulse, PairRecord pair, float sign, bool exit)
    {
        ThisBody = thisBody;
        OtherBody = otherBody;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
        int count = exit ? 0 : pair.Points.Count;
        if (points.Length != count) points = count == 0 ? [] : new ContactPoint[count];
        for (int i = 0; i < count; i++)
        {
            PointRecord p = pair.Points[i];
            points[i] = new ContactPoint(p.Point, p.Normal * sign, p.Separation, ThisCollider, OtherCollider);
        }
    }

    /// <summary>The listening side's collider.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The collider touched.</summary>
    public Collider OtherCollider { get; }

    /// <summary>The listening side's rigid body, or none for a static collider.</summary>
    public Rigidbody? ThisBody { get; private set; }

    /// <summary>The other collider's rigid body, or none for a static collider.</summary>
    public Rigidbody? OtherBody { get; private set; }

    /// <summary>The other collider's object.</summary>
    public GameObject OtherObject => OtherCollider.GameObject;

    /// <summary>The other body's transform, or the other collider's when it has no body.</summary>
    public Transform OtherTransform => OtherBody?.Transform ?? OtherCollider.Transform;

    /// <summary>
    /// Velocity of the other side minus velocity of this side at the first contact point, m/s, taken
    /// before the step resolved the contact (so an impact shows its closing speed).
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Total normal impulse the solver applied to this side during the step, N·s (approximate).</summary>
    public Vector3 Impulse { get; private set; }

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
