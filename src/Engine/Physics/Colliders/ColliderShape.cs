using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// A primitive collider's shape placed in its body's frame. <see cref="BaseTranslation"/> is the place
/// relative to the body's object; the translation Jitter2 sees is that minus the centre of mass,
/// because a Jitter2 body's origin is its centre of mass.
/// </summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    private readonly RigidBodyShape inner;
    private readonly float capsuleRadius;
    private readonly float capsuleHalfLength;

    public ColliderShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Owner = owner;
        this.inner = inner;
        BaseTranslation = translation;
        if (inner is CapsuleShape cap)
        {
            capsuleRadius = cap.Radius;
            capsuleHalfLength = cap.Length * 0.5f;
        }
    }

    public Collider Owner { get; }

    public JVector BaseTranslation { get; }

    /// <summary>Exact ray test in the inner shape's frame (the transformed default is an approximate iteration).</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        JMatrix m = Transformation;
        JVector o = JVector.TransposedTransform(origin - Translation, m);
        JVector d = JVector.TransposedTransform(direction, m);
        bool hit = inner is CapsuleShape
            ? CapsuleRay(capsuleRadius, capsuleHalfLength, o, d, out JVector n, out lambda)
            : inner.LocalRayCast(o, d, out n, out lambda);
        normal = JVector.Transform(n, m);
        return hit;
    }

    /// <summary>Ray against a capsule along y centred at the origin. Inside: a hit at 0 with a zero normal.</summary>
    internal static bool CapsuleRay(float r, float h, JVector o, JVector d, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        float cy = Math.Clamp(o.Y, -h, h);
        float ix = o.X, iy = o.Y - cy, iz = o.Z;
        if (ix * ix + iy * iy + iz * iz <= r * r) return true;

        float best = float.MaxValue;
        JVector bestN = JVector.Zero;
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float c = o.X * o.X + o.Z * o.Z - r * r;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float y = o.Y + t * d.Y;
                if (t >= 0f && y >= -h && y <= h)
                {
                    best = t;
                    bestN = new JVector((o.X + t * d.X) / r, 0f, (o.Z + t * d.Z) / r);
                }
            }
        }
        for (int s = -1; s <= 1; s += 2)
        {
            JVector oc = new(o.X, o.Y - s * h, o.Z);
            float A = d.X * d.X + d.Y * d.Y + d.Z * d.Z;
            float B = oc.X * d.X + oc.Y * d.Y + oc.Z * d.Z;
            float C = oc.X * oc.X + oc.Y * oc.Y + oc.Z * oc.Z - r * r;
            float disc = B * B - A * C;
            if (disc < 0f || A < 1e-12f) continue;
            float t = (-B - MathF.Sqrt(disc)) / A;
            if (t < 0f || t >= best) continue;
            best = t;
            bestN = new JVector((oc.X + t * d.X) / r, (oc.Y + t * d.Y) / r, (oc.Z + t * d.Z) / r);
        }
        if (best == float.MaxValue) return false;
        lambda = best;
        normal = bestN;
        return true;
    }
}
