namespace Ragbrawl.Game.World;

/// <summary>A cave region that survived region processing, with the tiles it touches walls from.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1036", Justification = "The order only sorts rooms by size; two rooms stay equal only when they are the same room.")]
public sealed class Room : IComparable<Room>
{
    public List<Coord> tiles = new();

    /// <summary>
    /// Each tile once per wall neighbour, in tile order then direction order; the passage search walks
    /// this list, so its order decides ties.
    /// </summary>
    public List<Coord> edgeTiles = new();

    public List<Room> connectedRooms = new();
    public int roomSize;
    public bool isAccessibleFromMainRoom;
    public bool isMainRoom;
    public readonly int[,] upDownLeftRight = { { 0, 1 }, { 0, -1 }, { -1, 0 }, { 1, 0 } };

    public Room() { }

    /// <summary>
    /// A room of the given tiles, its edge tiles read from the grid as it stands now. Room tiles never lie
    /// on the grid's edge (the fill makes the edge walls), so neighbours are not range-checked.
    /// </summary>
    public Room(List<Coord> roomTiles, mapGezi[,] map)
    {
        tiles = roomTiles;
        roomSize = roomTiles.Count;
        foreach (Coord tile in roomTiles)
        {
            for (int d = 0; d < 4; d++)
            {
                int nx = tile.tileX + upDownLeftRight[d, 0];
                int ny = tile.tileY + upDownLeftRight[d, 1];
                if (map[nx, ny].type == TileType.Wall) edgeTiles.Add(tile);
            }
        }
    }

    /// <summary>Marks this room and, depth first, every room joined to it.</summary>
    public void MarkAccessibleFromMainRoom()
    {
        if (isAccessibleFromMainRoom) return;
        isAccessibleFromMainRoom = true;
        foreach (Room r in connectedRooms) r.MarkAccessibleFromMainRoom();
    }

    /// <summary>Joins two rooms; reachability from the main room spreads from whichever side has it.</summary>
    public static void ConnectRooms(Room roomA, Room roomB)
    {
        if (roomA.isAccessibleFromMainRoom) roomB.MarkAccessibleFromMainRoom();
        else if (roomB.isAccessibleFromMainRoom) roomA.MarkAccessibleFromMainRoom();
        roomA.connectedRooms.Add(roomB);
        roomB.connectedRooms.Add(roomA);
    }

    public bool IsConnected(Room other) => connectedRooms.Contains(other);

    public int CompareTo(Room? other) => other == null ? 1 : roomSize.CompareTo(other.roomSize);
}
