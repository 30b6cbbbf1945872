using System.Numerics;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.World;

/// <summary>
/// The cave's wall collider on a static engine mesh collider. Each build replaces the whole mesh in one
/// call, so the physics only re-creates the triangles a blast actually changed.
/// </summary>
public sealed class CaveColliderSink : IMapColliderSink
{
    /// <summary>Half the depth of the strip raised on each 2D edge, so figures at z = 0 meet it.</summary>
    public const float EdgeHalfDepth = 5f;

    public readonly MeshCollider Collider;

    private readonly List<Vector3> edgeVertices = new();
    private readonly List<int> edgeTriangles = new();

    public CaveColliderSink(MeshCollider collider) => Collider = collider;

    public void ReplaceTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (Collider.IsDestroyed) return;
        Collider.SetMesh(vertices, indices);
    }

    /// <summary>The engine has no edge collider: each edge becomes a quad standing across the figures' plane.</summary>
    public void ReplaceEdges(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> chainStarts)
    {
        if (Collider.IsDestroyed) return;
        edgeVertices.Clear();
        edgeTriangles.Clear();
        for (int c = 0; c < chainStarts.Length; c++)
        {
            int start = chainStarts[c];
            int end = c + 1 < chainStarts.Length ? chainStarts[c + 1] : points.Length;
            for (int i = start; i + 1 < end; i++)
            {
                int k = edgeVertices.Count;
                Vector2 a = points[i], b = points[i + 1];
                edgeVertices.Add(new Vector3(a, -EdgeHalfDepth));
                edgeVertices.Add(new Vector3(b, -EdgeHalfDepth));
                edgeVertices.Add(new Vector3(a, EdgeHalfDepth));
                edgeVertices.Add(new Vector3(b, EdgeHalfDepth));
                edgeTriangles.AddRange([k, k + 2, k + 3, k + 3, k + 1, k]);
            }
        }
        Collider.SetMesh(edgeVertices, edgeTriangles);
    }
}
