using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ragbrawl.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// A triangle mesh collider, meant for static level geometry (it adds no mass to a body). Both faces
/// of each triangle collide; ray casts see only front faces (counter-clockwise winding) unless
/// <see cref="Physics.QueriesHitBackfaces"/> is set.
/// </summary>
/// <remarks>
/// <see cref="SetMesh(ReadOnlySpan{Vector3}, ReadOnlySpan{int})"/> replaces the whole mesh in one batch;
/// the new triangles collide from the next physics step (or query) on. Replacing is cheap when most
/// triangles stay the same, as when a destructible map is rebuilt after a blast: on a static mesh
/// only the triangles that changed leave or join the world.
/// </remarks>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] triangles = [];
    private Dictionary<MeshTriangleKey, MeshTriangleShape> live = new();
    private Dictionary<MeshTriangleKey, MeshTriangleShape> spare = new();
    private Dictionary<MeshEdgeKey, MeshEdgeSlot> edges = new();

    /// <summary>The mesh's vertices in the object's local space (a copy made by <see cref="SetMesh(ReadOnlySpan{Vector3}, ReadOnlySpan{int})"/>).</summary>
    public IReadOnlyList<Vector3> Vertices => vertices;

    /// <summary>Vertex indices, three per triangle.</summary>
    public IReadOnlyList<int> Triangles => triangles;

    /// <summary>Number of triangles given (degenerate ones included).</summary>
    public int TriangleCount => triangles.Length / 3;

    /// <summary>
    /// Replaces the mesh: <paramref name="triangleIndices"/> holds three vertex indices per triangle.
    /// Degenerate triangles are skipped. The arguments are copied.
    /// </summary>
    /// <exception cref="ArgumentException">The index count is not a multiple of three or an index is out of range.</exception>
    public void SetMesh(ReadOnlySpan<Vector3> meshVertices, ReadOnlySpan<int> triangleIndices)
    {
        if (triangleIndices.Length % 3 != 0)
            throw new ArgumentException("A mesh needs three indices per triangle.", nameof(triangleIndices));
        foreach (int i in triangleIndices)
            if ((uint)i >= (uint)meshVertices.Length)
                throw new ArgumentException("Triangle index " + i + " is outside the " + meshVertices.Length + " vertices.", nameof(triangleIndices));
        vertices = meshVertices.ToArray();
        triangles = triangleIndices.ToArray();
        Changed();
    }

    /// <summary>Same as <see cref="SetMesh(ReadOnlySpan{Vector3}, ReadOnlySpan{int})"/> for lists.</summary>
    public void SetMesh(List<Vector3> meshVertices, List<int> triangleIndices) =>
        SetMesh(CollectionsMarshal.AsSpan(meshVertices), CollectionsMarshal.AsSpan(triangleIndices));

    /// <summary>Removes every triangle.</summary>
    public void ClearMesh() => SetMesh(ReadOnlySpan<Vector3>.Empty, ReadOnlySpan<int>.Empty);

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        live = new Dictionary<MeshTriangleKey, MeshTriangleShape>(TriangleCount);
        edges = new Dictionary<MeshEdgeKey, MeshEdgeSlot>(TriangleCount * 2);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (!TryKey(t, out MeshTriangleKey key) || live.ContainsKey(key)) continue;
            MeshTriangleShape shape = Make(key, frame);
            live[key] = shape;
            Link(shape);
            into.Add(shape);
        }
    }

    /// <summary>Forgets the shapes (they were removed from the world with their body).</summary>
    internal void ResetLive()
    {
        live = new Dictionary<MeshTriangleKey, MeshTriangleShape>();
        edges = new Dictionary<MeshEdgeKey, MeshEdgeSlot>();
    }

    /// <summary>
    /// Brings the shapes on a static body in line with the current mesh, touching only what changed:
    /// shapes of vanished triangles are given the new triangles where possible (Jitter2's shape list
    /// makes removing a shape cost in proportion to the mesh), bodies touching a changed triangle are
    /// woken and its old contacts dropped. Needs the same frame as the shapes were made in.
    /// </summary>
    internal void UpdateStatic(PhysicsWorld world, JBody body, in ShapeFrame frame)
    {
        Dictionary<MeshTriangleKey, MeshTriangleShape> next = spare;
        next.Clear();
        next.EnsureCapacity(TriangleCount);
        var incoming = new List<MeshTriangleKey>();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (!TryKey(t, out MeshTriangleKey key)) continue;
            ref MeshTriangleShape? slot = ref CollectionsMarshal.GetValueRefOrAddDefault(next, key, out bool seen);
            if (seen) continue;
            if (live.Remove(key, out MeshTriangleShape? kept)) slot = kept;
            else incoming.Add(key);
        }

        var freed = new List<MeshTriangleShape>(live.Values);
        foreach (MeshTriangleShape s in freed) Unlink(s);
        world.DropContacts(freed);
        var changed = new List<MeshTriangleShape>(incoming.Count);
        var created = new List<RigidBodyShape>();
        int reuse = 0;
        foreach (MeshTriangleKey key in incoming)
        {
            MeshTriangleShape shape;
            if (reuse < freed.Count)
            {
                shape = freed[reuse++];
                shape.Set(key, frame.TransformPoint(key.A).ToJ(), frame.TransformPoint(key.B).ToJ(), frame.TransformPoint(key.C).ToJ());
                shape.UpdateWorldBoundingBox(0f);
                world.J.DynamicTree.Update(shape);
            }
            else
            {
                shape = Make(key, frame);
                created.Add(shape);
            }
            next[key] = shape;
            Link(shape);
            changed.Add(shape);
        }
        if (reuse < freed.Count)
        {
            var removed = new List<RigidBodyShape>(freed.Count - reuse);
            for (int i = reuse; i < freed.Count; i++) removed.Add(freed[i]);
            body.RemoveShapes(removed, MassInertiaUpdateMode.Preserve);
            world.UnmapShapes(removed);
        }
        if (created.Count > 0)
        {
            body.AddShapes(created, MassInertiaUpdateMode.Preserve);
            world.MapShapes(created);
        }
        world.WakeAround(changed);

        live.Clear();
        spare = live;
        live = next;
        Shapes = new List<RigidBodyShape>(next.Values);
    }

    private bool TryKey(int t, out MeshTriangleKey key)
    {
        Vector3 a = vertices[triangles[t]], b = vertices[triangles[t + 1]], c = vertices[triangles[t + 2]];
        key = default;
        if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-14f) return false;
        key = new MeshTriangleKey(a, b, c);
        return true;
    }

    private MeshTriangleShape Make(MeshTriangleKey key, in ShapeFrame frame) =>
        new(this, key, frame.TransformPoint(key.A).ToJ(), frame.TransformPoint(key.B).ToJ(), frame.TransformPoint(key.C).ToJ());

    /// <summary>Joins a new triangle to the triangles already sharing its edges.</summary>
    private void Link(MeshTriangleShape s)
    {
        s.NeighbourMask = 0;
        for (int e = 0; e < 3; e++)
        {
            MeshEdgeKey k = EdgeKey(s.Key, e);
            if (!edges.TryGetValue(k, out MeshEdgeSlot? slot))
            {
                edges[k] = new MeshEdgeSlot { First = s, FirstEdge = e };
                continue;
            }
            if (slot.First == null)
            {
                slot.First = s;
                slot.FirstEdge = e;
                if (slot.Second != null) Join(s, e, slot.Second, slot.SecondEdge);
            }
            else if (slot.Second == null)
            {
                slot.Second = s;
                slot.SecondEdge = e;
                Join(s, e, slot.First, slot.FirstEdge);
            }
            // A third triangle on one edge (not a surface) stays unlinked there.
        }
    }

    /// <summary>Takes a leaving triangle out of its edges; its neighbours lose the link.</summary>
    private void Unlink(MeshTriangleShape s)
    {
        for (int e = 0; e < 3; e++)
        {
            MeshEdgeKey k = EdgeKey(s.Key, e);
            if (!edges.TryGetValue(k, out MeshEdgeSlot? slot)) continue;
            MeshTriangleShape? other = null;
            int otherEdge = 0;
            if (ReferenceEquals(slot.First, s))
            {
                slot.First = null;
                (other, otherEdge) = (slot.Second, slot.SecondEdge);
            }
            else if (ReferenceEquals(slot.Second, s))
            {
                slot.Second = null;
                (other, otherEdge) = (slot.First, slot.FirstEdge);
            }
            else
            {
                continue;
            }
            if (other != null) other.NeighbourMask &= ~(1 << otherEdge);
            else edges.Remove(k);
        }
    }

    private static void Join(MeshTriangleShape s, int e, MeshTriangleShape o, int oe)
    {
        s.NeighbourMask |= 1 << e;
        s.Far[e] = Opposite(o, oe);
        o.NeighbourMask |= 1 << oe;
        o.Far[oe] = Opposite(s, e);
    }

    private static MeshEdgeKey EdgeKey(MeshTriangleKey k, int e) => e switch
    {
        0 => new MeshEdgeKey(k.A, k.B),
        1 => new MeshEdgeKey(k.B, k.C),
        _ => new MeshEdgeKey(k.C, k.A),
    };

    private static JVector Opposite(MeshTriangleShape s, int e) => e switch
    {
        0 => s.C,
        1 => s.A,
        _ => s.B,
    };

    /// <inheritdoc />
    protected internal override Component CloneShallow()
    {
        var c = (MeshCollider)base.CloneShallow();
        c.live = new Dictionary<MeshTriangleKey, MeshTriangleShape>();
        c.spare = new Dictionary<MeshTriangleKey, MeshTriangleShape>();
        c.edges = new Dictionary<MeshEdgeKey, MeshEdgeSlot>();
        return c;
    }
}
