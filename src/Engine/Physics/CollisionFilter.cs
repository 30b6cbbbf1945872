using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// The one place that decides which colliders interact: the layer matrix, ignored collider pairs,
/// bodies joined without collision, same-body shapes and triggers (which never make contacts; the
/// trigger tracker tests them itself). Installed as Jitter2's broad-phase filter, and as its
/// narrow-phase filter to smooth contacts on the inner edges of meshes and to clear the noise from
/// the normals of bodies with frozen axes.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly int[] layerMasks = new int[32];
    private readonly HashSet<long> ignoredPairs = new();
    private readonly Dictionary<int, List<int>> ignoredPartners = new();
    private readonly Dictionary<long, int> jointPairs = new();

    public CollisionFilter() => Array.Fill(layerMasks, ~0);

    public static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    public bool LayersIgnored(int a, int b) => (layerMasks[a] & (1 << b)) == 0;

    public void IgnoreLayers(int a, int b, bool ignore)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(a), "Layers are 0 to 31.");
        if (ignore)
        {
            layerMasks[a] &= ~(1 << b);
            layerMasks[b] &= ~(1 << a);
        }
        else
        {
            layerMasks[a] |= 1 << b;
            layerMasks[b] |= 1 << a;
        }
    }

    public bool PairIgnored(Collider a, Collider b) => ignoredPairs.Contains(PairKey(a.InstanceId, b.InstanceId));

    public void IgnorePair(Collider a, Collider b, bool ignore)
    {
        long key = PairKey(a.InstanceId, b.InstanceId);
        if (ignore)
        {
            if (!ignoredPairs.Add(key)) return;
            Partners(a.InstanceId).Add(b.InstanceId);
            Partners(b.InstanceId).Add(a.InstanceId);
        }
        else
        {
            if (!ignoredPairs.Remove(key)) return;
            Partners(a.InstanceId).Remove(b.InstanceId);
            Partners(b.InstanceId).Remove(a.InstanceId);
        }
    }

    /// <summary>Drops the ignore entries of a destroyed collider.</summary>
    public void Forget(Collider c)
    {
        if (!ignoredPartners.Remove(c.InstanceId, out List<int>? partners)) return;
        foreach (int other in partners)
        {
            ignoredPairs.Remove(PairKey(c.InstanceId, other));
            if (ignoredPartners.TryGetValue(other, out List<int>? back)) back.Remove(c.InstanceId);
        }
    }

    public void AddJointPair(Rigidbody a, Rigidbody b)
    {
        long key = PairKey(a.InstanceId, b.InstanceId);
        jointPairs[key] = jointPairs.GetValueOrDefault(key) + 1;
    }

    public void RemoveJointPair(Rigidbody a, Rigidbody b)
    {
        long key = PairKey(a.InstanceId, b.InstanceId);
        if (!jointPairs.TryGetValue(key, out int n)) return;
        if (n <= 1) jointPairs.Remove(key);
        else jointPairs[key] = n - 1;
    }

    /// <summary>Whether two colliders may touch or overlap at all (triggers included).</summary>
    public bool CanInteract(Collider a, Collider b)
    {
        if (ReferenceEquals(a, b)) return false;
        Rigidbody? ra = a.Attached, rb = b.Attached;
        if (ra != null && ReferenceEquals(ra, rb)) return false;
        if ((layerMasks[a.GameObject.Layer] & (1 << b.GameObject.Layer)) == 0) return false;
        if (ignoredPairs.Count > 0 && ignoredPairs.Contains(PairKey(a.InstanceId, b.InstanceId))) return false;
        if (jointPairs.Count > 0 && ra != null && rb != null && jointPairs.ContainsKey(PairKey(ra.InstanceId, rb.InstanceId))) return false;
        return true;
    }

    /// <summary>Whether two colliders make solid contacts.</summary>
    public bool CanCollide(Collider a, Collider b) => !a.IsTrigger && !b.IsTrigger && CanInteract(a, b);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        OwnerOf(proxyA) is not { } a || OwnerOf(proxyB) is not { } b || CanCollide(a, b);

    /// <summary>The collider of a tree proxy; exact type tests, as this runs for every overlapping pair every step.</summary>
    private static Collider? OwnerOf(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape c => c.Owner,
        MeshTriangleShape m => m.Owner,
        _ => null,
    };

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is MeshTriangleShape ta) Smooth(ta, pointA, ref normal, 1f);
        else if (shapeB is MeshTriangleShape tb) Smooth(tb, pointB, ref normal, -1f);
        if (shapeA.RigidBody.AllowedMotion != MotionAxes.All || shapeB.RigidBody.AllowedMotion != MotionAxes.All) DropNoise(ref normal);
        return true;
    }

    /// <summary>Normal components below this are collision noise (the normal is a unit vector).</summary>
    private const float NormalNoise = 1e-6f;

    /// <summary>
    /// Clears the collision noise from the normal of a contact with a body that has frozen axes. Jitter2
    /// derives the friction directions from the normal and keeps them while the contact lasts. A body frozen
    /// in z and in turning about x and y cannot move along z at all; against a body that does not move either
    /// (the ground), a friction direction off z by a hair (1e-23, left by a noisy normal) gets a response so
    /// small that its inverse overflows, and once the sliding speed along it is exactly zero (a rolling
    /// body) the impulse is infinity times zero: NaN velocities, spread by the joints to the whole chain. With
    /// exact normals the directions stay exact, and an exactly frozen direction gets no impulse.
    /// </summary>
    private static void DropNoise(ref JVector normal)
    {
        float x = MathF.Abs(normal.X) < NormalNoise ? 0f : normal.X;
        float y = MathF.Abs(normal.Y) < NormalNoise ? 0f : normal.Y;
        float z = MathF.Abs(normal.Z) < NormalNoise ? 0f : normal.Z;
        if (x == normal.X && y == normal.Y && z == normal.Z) return;
        var snapped = new JVector(x, y, z);
        float len = snapped.Length();
        if (len > 0.5f) normal = snapped * (1f / len);
    }

    /// <summary>
    /// A shape sliding over a mesh can meet the edge between two triangles of one flat (or concave)
    /// surface and be pushed sideways by it. Such contacts get the face normal instead; contacts on
    /// open edges and on convex edges keep theirs. <paramref name="sign"/> is +1 when the normal points
    /// from the triangle to the other shape.
    /// </summary>
    private static void Smooth(MeshTriangleShape tri, JVector worldPoint, ref JVector normal, float sign)
    {
        RigidBody body = tri.RigidBody;
        JQuaternion q = body.Orientation;
        JVector towardOther = normal * sign;
        JVector face = JVector.Transform(tri.Normal, q);
        float d = JVector.Dot(face, towardOther);
        if (d < 0f)
        {
            face = -face;
            d = -d;
        }
        if (d > 0.9998f) return;

        JVector p = JVector.ConjugatedTransform(worldPoint - body.Position, q);
        JVector faceLocal = JVector.ConjugatedTransform(face, q);
        int edge = NearestEdge(tri, p, out float distance);
        if (distance < EdgeTolerance)
        {
            if ((tri.NeighbourMask & (1 << edge)) == 0) return;
            JVector start = edge switch { 0 => tri.A, 1 => tri.B, _ => tri.C };
            // The neighbour falls away from the other shape: a real (convex) edge.
            if (JVector.Dot(tri.Far[edge] - start, faceLocal) < -1e-4f) return;
        }
        normal = face * sign;
    }

    private const float EdgeTolerance = 0.02f;

    private static int NearestEdge(MeshTriangleShape t, JVector p, out float distance)
    {
        float d0 = SegmentDistanceSquared(p, t.A, t.B);
        float d1 = SegmentDistanceSquared(p, t.B, t.C);
        float d2 = SegmentDistanceSquared(p, t.C, t.A);
        int edge = d0 <= d1 ? (d0 <= d2 ? 0 : 2) : (d1 <= d2 ? 1 : 2);
        distance = MathF.Sqrt(edge switch { 0 => d0, 1 => d1, _ => d2 });
        return edge;
    }

    private static float SegmentDistanceSquared(JVector p, JVector a, JVector b)
    {
        JVector ab = b - a;
        float len = JVector.Dot(ab, ab);
        float t = len > 1e-12f ? Math.Clamp(JVector.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        JVector c = a + ab * t - p;
        return JVector.Dot(c, c);
    }

    private List<int> Partners(int id)
    {
        if (!ignoredPartners.TryGetValue(id, out List<int>? list))
        {
            list = new List<int>();
            ignoredPartners[id] = list;
        }
        return list;
    }
}
