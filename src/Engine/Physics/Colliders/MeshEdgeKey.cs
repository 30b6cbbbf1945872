/*
 * Sorts an edge's two end points on construction, so triangles walking a shared edge in opposite
 * directions find the same dictionary entry.
 */
using System.Numerics;

namespace Ragbrawl.Engine.Physics;

/// <summary>An undirected mesh edge by its two exact vertex values.</summary>
internal readonly struct MeshEdgeKey : IEquatable<MeshEdgeKey>
{
    private readonly Vector3 a, b;
    private readonly int hash;

    public MeshEdgeKey(Vector3 p, Vector3 q)
    {
        // Smaller X first, ties by Y, then Z: (1,0,0) and (0,5,0) give a = (0,5,0) in either
        // argument order.
        bool swap = q.X < p.X || (q.X == p.X && (q.Y < p.Y || (q.Y == p.Y && q.Z < p.Z)));
        a = swap ? q : p;
        b = swap ? p : q;
        hash = HashCode.Combine(a, b);
    }

    public bool Equals(MeshEdgeKey other) => hash == other.hash && a.Equals(other.a) && b.Equals(other.b);

    public override bool Equals(object? obj) => obj is MeshEdgeKey k && Equals(k);

    public override int GetHashCode() => hash;
}
