using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// Where a collider's object sits in the frame of the body that carries its shapes: position and
/// rotation relative to the body's object, and the collider object's world scale, which is baked
/// into the shape sizes (Jitter2 bodies have no scale).
/// </summary>
internal readonly struct ShapeFrame : IEquatable<ShapeFrame>
{
    public ShapeFrame(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public Vector3 Scale { get; }

    /// <summary>A collider on the host's own object.</summary>
    public static ShapeFrame Own(Transform t) => new(Vector3.Zero, Quaternion.Identity, t.LossyScale);

    /// <summary>
    /// The frame of <paramref name="collider"/> in the body object <paramref name="host"/> above it, from the
    /// local poses between the two: it stays exactly the same while the body moves, where one taken from the
    /// two world poses would differ in the last bits at every step and have the body's shapes remade.
    /// </summary>
    public static ShapeFrame Relative(Transform host, Transform collider)
    {
        Vector3 p = Vector3.Zero;
        Quaternion q = Quaternion.Identity;
        for (Transform? t = collider; !ReferenceEquals(t, host); t = t.Parent)
        {
            if (t == null) return Relative(host.Position, host.Rotation, collider);
            p = Vector3.Transform(p * t.LocalScale, t.LocalRotation) + t.LocalPosition;
            q = t.LocalRotation * q;
        }
        return new ShapeFrame(p * host.LossyScale, Quaternion.Normalize(q), collider.LossyScale);
    }

    /// <summary>The frame of <paramref name="collider"/> relative to a host at the given world pose.</summary>
    public static ShapeFrame Relative(Vector3 hostPosition, Quaternion hostRotation, Transform collider)
    {
        Quaternion inv = Quaternion.Inverse(hostRotation);
        return new ShapeFrame(
            Vector3.Transform(collider.Position - hostPosition, inv),
            Quaternion.Normalize(inv * collider.Rotation),
            collider.LossyScale);
    }

    /// <summary>A point in the collider object's local space (scaled) → host frame.</summary>
    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    public ShapeFrame Shifted(Vector3 offset) => new(Position + offset, Rotation, Scale);

    public bool Equals(ShapeFrame other) => Position.Equals(other.Position) && Rotation.Equals(other.Rotation) && Scale.Equals(other.Scale);

    public override bool Equals(object? obj) => obj is ShapeFrame f && Equals(f);

    public override int GetHashCode() => HashCode.Combine(Position, Rotation, Scale);
}
