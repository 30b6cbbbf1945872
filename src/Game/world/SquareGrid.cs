using System.Numerics;

namespace Ragbrawl.Game.World;

/// <summary>
/// Control nodes at every cell centre and the squares between them. Building one also writes each
/// cell's world position. A grid can be refreshed in place for a new build of the same size, which
/// keeps rebuilds after damage free of allocations.
/// </summary>
public sealed class SquareGrid
{
    public readonly Square[,] squares;
    public readonly ControlNode[,] controlNodes;
    public readonly float squareSize;

    public SquareGrid(mapGezi[,] map, float squareSize)
    {
        this.squareSize = squareSize;
        int nodeCountX = map.GetLength(0);
        int nodeCountY = map.GetLength(1);
        controlNodes = new ControlNode[nodeCountX, nodeCountY];
        for (int x = 0; x < nodeCountX; x++)
        {
            for (int y = 0; y < nodeCountY; y++)
            {
                Vector3 pos = CellCentre(x, y, nodeCountX, nodeCountY, squareSize);
                mapGezi cell = map[x, y];
                cell.position = pos;
                controlNodes[x, y] = new ControlNode(pos, cell.type == TileType.Wall, squareSize);
            }
        }
        int sx = Math.Max(nodeCountX - 1, 0);
        int sy = Math.Max(nodeCountY - 1, 0);
        squares = new Square[sx, sy];
        for (int x = 0; x < sx; x++)
        {
            for (int y = 0; y < sy; y++)
            {
                squares[x, y] = new Square(controlNodes[x, y + 1], controlNodes[x + 1, y + 1],
                    controlNodes[x + 1, y], controlNodes[x, y]);
            }
        }
    }

    public int Width => controlNodes.GetLength(0);
    public int Height => controlNodes.GetLength(1);

    /// <summary>The world centre of cell (x, y): the grid is centred on the origin, at depth -3.</summary>
    public static Vector3 CellCentre(int x, int y, int w, int h, float s)
    {
        float mapWidth = w * s;
        float mapHeight = h * s;
        return new Vector3(x * s - mapWidth * 0.5f + s * 0.5f, y * s - mapHeight * 0.5f + s * 0.5f, -3f);
    }

    /// <summary>True when <paramref name="map"/> can reuse this grid's nodes.</summary>
    public bool Fits(mapGezi[,] map, float size) =>
        map.GetLength(0) == Width && map.GetLength(1) == Height && size == squareSize;

    /// <summary>Takes the wall flags (and writes cell positions) from the map for a new build.</summary>
    public void Refresh(mapGezi[,] map)
    {
        int w = Width;
        int h = Height;
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
            {
                ControlNode node = controlNodes[x, y];
                mapGezi cell = map[x, y];
                cell.position = node.position;
                node.active = cell.type == TileType.Wall;
                node.ResetIndices();
            }
        }
        int sx = squares.GetLength(0);
        int sy = squares.GetLength(1);
        for (int x = 0; x < sx; x++)
            for (int y = 0; y < sy; y++)
                squares[x, y].UpdateConfiguration();
    }
}
