namespace Ragbrawl.Engine.Physics;

/// <summary>The (at most two) triangles sharing a mesh edge, with the edge's index in each.</summary>
internal sealed class MeshEdgeSlot
{
    public MeshTriangleShape? First;
    public int FirstEdge;
    public MeshTriangleShape? Second;
    public int SecondEdge;
}
