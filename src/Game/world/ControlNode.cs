using System.Numerics;

namespace Ragbrawl.Game.World;

/// <summary>
/// A node at a cell centre, active when the cell is a wall, with the two midpoint nodes it owns.
/// <see cref="above"/> lies half a square along depth (z), not along y; the mesh does not use that
/// position for the side midpoints' vertices (see <c>MeshGenerator.VertexOf</c>, which puts them half a
/// square up in the cell plane), only the node's identity and index.
/// </summary>
public sealed class ControlNode : Node
{
    public bool active;
    public readonly Node above;
    public readonly Node right;

    public ControlNode(Vector3 pos, bool active, float squareSize) : base(pos)
    {
        this.active = active;
        above = new Node(pos + new Vector3(0f, 0f, 1f) * squareSize / 2f);
        right = new Node(pos + new Vector3(1f, 0f, 0f) * squareSize / 2f);
    }

    /// <summary>Clears the vertex indices for a new build on the same grid.</summary>
    internal void ResetIndices()
    {
        vertexIndex = -1;
        above.vertexIndex = -1;
        right.vertexIndex = -1;
    }
}
