using System.Numerics;

namespace Ragbrawl.Game.World;

/// <summary>
/// Where the cave's wall collider goes. The physics layer implements it; each mesh build replaces the
/// whole collider. The spans are only valid during the call (the mesh reuses its buffers): copy them.
/// </summary>
public interface IMapColliderSink
{
    /// <summary>A static triangle mesh: <paramref name="indices"/> holds three vertex indices per triangle.</summary>
    void ReplaceTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices);

    /// <summary>
    /// 2D edge chains, one per outline: chain i runs from points[chainStarts[i]] to the point before
    /// chainStarts[i + 1] (or the end).
    /// </summary>
    void ReplaceEdges(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> chainStarts);
}
