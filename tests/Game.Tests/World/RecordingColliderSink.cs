/*
 * Keeps the latest geometry handed to the collider and counts the calls, so a test can compare it
 * with the mesh and tell whether triangles or edges were sent.
 */
using System.Numerics;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.World;

/// <summary>Copies what it is given, as the physics layer must (the spans are the mesh's own buffers).</summary>
internal sealed class RecordingColliderSink : IMapColliderSink
{
    /// <summary>
    /// The arrays start empty, not null, and each call replaces those of its own kind.
    /// </summary>
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public int[] Indices = Array.Empty<int>();
    public Vector2[] EdgePoints = Array.Empty<Vector2>();
    public int[] EdgeStarts = Array.Empty<int>();
    public int TriangleCalls;
    public int EdgeCalls;

    public void ReplaceTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        Vertices = vertices.ToArray();
        Indices = indices.ToArray();
        TriangleCalls++;
    }

    public void ReplaceEdges(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> chainStarts)
    {
        EdgePoints = points.ToArray();
        EdgeStarts = chainStarts.ToArray();
        EdgeCalls++;
    }
}
