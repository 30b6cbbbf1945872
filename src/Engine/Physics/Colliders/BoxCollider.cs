using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ragbrawl.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> is the full edge lengths in the object's local space, around <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>Centre in the object's local space (scaled with it). Changeable while running.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetChanged(ref center, value);
    }

    /// <summary>Edge lengths in local units (default 1, 1, 1). Changeable while running.</summary>
    public Vector3 Size
    {
        get => size;
        set => SetChanged(ref size, value);
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        Vector3 s = Vector3.Max(Vector3.Abs(size * frame.Scale), new Vector3(1e-4f));
        into.Add(new ColliderShape(this, new BoxShape(s.ToJ()), frame.TransformPoint(center).ToJ(), JitterConvert.ToMatrix(frame.Rotation)));
    }
}
