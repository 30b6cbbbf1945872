using System.Numerics;

namespace Ragbrawl.Game.World;

/// <summary>Stands in until the physics layer provides a collider: drops the data.</summary>
public sealed class NoMapColliderSink : IMapColliderSink
{
    public static readonly NoMapColliderSink Instance = new();

    public void ReplaceTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices) { }

    public void ReplaceEdges(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> chainStarts) { }
}
