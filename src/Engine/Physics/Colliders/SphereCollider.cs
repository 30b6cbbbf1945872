using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ragbrawl.Engine.Physics;

/// <summary>A sphere collider; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    /// <summary>Centre in the object's local space. Changeable while running.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetChanged(ref center, value);
    }

    /// <summary>Radius in local units (default 0.5). Changeable while running.</summary>
    public float Radius
    {
        get => radius;
        set => SetChanged(ref radius, value);
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        float r = MathF.Max(MathF.Abs(radius) * MaxAbs(frame.Scale), 1e-4f);
        into.Add(new ColliderShape(this, new SphereShape(r), frame.TransformPoint(center).ToJ(), JitterConvert.ToMatrix(frame.Rotation)));
    }
}
