/*
 * Joins four corner control nodes and their edge midpoints into one cell, packing the corners'
 * wall flags into a number from 0 to 15.
 */
namespace Ragbrawl.Game.World;

/// <summary>The square between four neighbouring control nodes; its configuration picks the triangles.</summary>
public sealed class Square
{
    public readonly ControlNode topLeft;
    public readonly ControlNode topRight;
    public readonly ControlNode bottomRight;
    public readonly ControlNode bottomLeft;
    public readonly Node centreTop;
    public readonly Node centreRight;
    public readonly Node centreBottom;
    public readonly Node centreLeft;
    /// <summary>
    /// Goes stale when a corner's active flag changes, until UpdateConfiguration runs again.
    /// </summary>
    public int configuration;

    public Square(ControlNode topLeft, ControlNode topRight, ControlNode bottomRight, ControlNode bottomLeft)
    {
        this.topLeft = topLeft;
        this.topRight = topRight;
        this.bottomRight = bottomRight;
        this.bottomLeft = bottomLeft;
        // Taken from each edge's left or lower corner, so adjoining squares get a shared edge from
        // the same control node.
        centreTop = topLeft.right;
        centreRight = bottomRight.above;
        centreBottom = bottomLeft.right;
        centreLeft = bottomLeft.above;
        UpdateConfiguration();
    }

    /// <summary>8 × topLeft + 4 × topRight + 2 × bottomRight + 1 × bottomLeft, each 1 when a wall.</summary>
    public void UpdateConfiguration()
    {
        // Walls only at topLeft and bottomRight give 8 + 2 = 10.
        configuration = (topLeft.active ? 8 : 0) + (topRight.active ? 4 : 0)
            + (bottomRight.active ? 2 : 0) + (bottomLeft.active ? 1 : 0);
    }
}
