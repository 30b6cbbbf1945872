using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// One triangle of a <see cref="MeshCollider"/>, with its vertices in its body's frame. Unlike Jitter2's
/// own triangle shape it needs no shared mesh object, so a replaced mesh keeps the shapes of the
/// triangles that did not change. Each edge remembers the far vertex of the triangle across it, which
/// the narrow-phase filter uses to smooth contacts on inner edges.
/// </summary>
internal sealed class MeshTriangleShape : RigidBodyShape, IColliderShape
{
    public MeshTriangleShape(MeshCollider owner, MeshTriangleKey key, JVector a, JVector b, JVector c)
    {
        Owner = owner;
        Set(key, a, b, c);
    }

    public Collider Owner { get; }

    public MeshTriangleKey Key { get; private set; }

    public JVector A { get; private set; }

    public JVector B { get; private set; }

    public JVector C { get; private set; }

    /// <summary>Unit normal by the winding (a, b, c), counter-clockwise seen from its front.</summary>
    public JVector Normal { get; private set; }

    /// <summary>
    /// Gives the shape another triangle. A shape already in the world must then have its bounds and
    /// tree entry updated and its contacts dropped (see <see cref="MeshCollider"/>).
    /// </summary>
    public void Set(MeshTriangleKey key, JVector a, JVector b, JVector c)
    {
        Key = key;
        A = a;
        B = b;
        C = c;
        JVector n = JVector.Cross(b - a, c - a);
        float len = n.Length();
        Normal = len > 0f ? n * (1f / len) : JVector.UnitY;
        NeighbourMask = 0;
    }

    /// <summary>Bit i set: edge i (AB, BC, CA) has a neighbour whose far vertex is <see cref="Far"/>[i].</summary>
    public int NeighbourMask { get; set; }

    public JVector[] Far { get; } = new JVector[3];

    public override void SupportMap(in JVector direction, out JVector result)
    {
        float da = JVector.Dot(A, direction), db = JVector.Dot(B, direction), dc = JVector.Dot(C, direction);
        result = da >= db ? (da >= dc ? A : C) : (db >= dc ? B : C);
    }

    public override void GetCenter(out JVector point) => point = (A + B + C) * (1f / 3f);

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        JVector a = JVector.Transform(A, orientation) + position;
        JVector b = JVector.Transform(B, orientation) + position;
        JVector c = JVector.Transform(C, orientation) + position;
        // Flat boxes get a little thickness, as the tree's overlap tests are strict.
        JVector pad = new(0.01f);
        box = new JBoundingBox(JVector.Min(JVector.Min(a, b), c) - pad, JVector.Max(JVector.Max(a, b), c) + pad);
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        // A triangle has no volume: it adds nothing to its body's mass.
        inertia = JSymmetricMatrix.Zero;
        GetCenter(out com);
        mass = 0f;
    }

    /// <summary>Möller–Trumbore. Back faces count only when the world's queries hit back faces.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        float facing = JVector.Dot(direction, Normal);
        bool backFace = facing > 0f;
        if (backFace && !(Owner.World?.QueriesHitBackfaces ?? false)) return false;

        JVector e1 = B - A, e2 = C - A;
        JVector p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        JVector s = origin - A;
        float u = JVector.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        JVector q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        float t = JVector.Dot(e2, q) * inv;
        if (t < 0f) return false;
        lambda = t;
        normal = backFace ? -Normal : Normal;
        return true;
    }
}
