namespace Ragbrawl.Game.World;

/// <summary>What a cave cell is.</summary>
public enum TileType
{
    Empty = 0,
    Wall = 1,
}
