using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// A capsule collider: a cylinder with hemispherical ends along one local axis. <see cref="Height"/> is
/// the full length including the ends; a height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    /// <summary>Centre in the object's local space. Changeable while running.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetChanged(ref center, value);
    }

    /// <summary>Radius in local units (default 0.5), scaled by the larger of the two cross axes. Changeable while running.</summary>
    public float Radius
    {
        get => radius;
        set => SetChanged(ref radius, value);
    }

    /// <summary>Full length in local units along <see cref="Direction"/> (default 2). Changeable while running.</summary>
    public float Height
    {
        get => height;
        set => SetChanged(ref height, value);
    }

    /// <summary>The local axis of the capsule: 0 = x, 1 = y (default), 2 = z. Changeable while running.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "A capsule direction is 0 (x), 1 (y) or 2 (z).");
            if (direction == value) return;
            direction = value;
            Changed();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        Vector3 s = Vector3.Abs(frame.Scale);
        (float along, float across) = direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            2 => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        float r = MathF.Max(MathF.Abs(radius) * across, 1e-4f);
        float length = MathF.Abs(height) * along - 2f * r;
        RigidBodyShape inner = length > 1e-4f ? new CapsuleShape(r, length) : new SphereShape(r);
        Quaternion axis = direction switch { 0 => AlongX, 2 => AlongZ, _ => Quaternion.Identity };
        Quaternion rot = Quaternion.Normalize(frame.Rotation * axis);
        into.Add(new ColliderShape(this, inner, frame.TransformPoint(center).ToJ(), JitterConvert.ToMatrix(rot)));
    }
}
