using System.Numerics;

namespace Ragbrawl.Game.World;

/// <summary>One cell of the cave grid, owned by the grid.</summary>
public sealed class mapGezi
{
    /// <summary>Hit points; blasts take 10, so a fresh wall falls to the first blast.</summary>
    public int hp = 10;

    /// <summary>Column and row in the grid.</summary>
    public int x;
    public int y;

    public TileType type;

    /// <summary>World centre of the cell, written by the mesh build; zero until then.</summary>
    public Vector3 position;

    public float r = 1f;

    public mapGezi(int x, int y)
    {
        this.x = x;
        this.y = y;
    }
}
