using System.Runtime.InteropServices;

namespace Ragbrawl.Game.World;

/// <summary>
/// The cave grid and how it is made from a seed text: a seeded fill, cellular smoothing, removal of small
/// regions and passages that join every cave region to the largest. Plain data with no engine state, so
/// the room server can make the next map's grid on a worker thread; every draw comes from the seeded
/// generator, so a grid made anywhere from the same seed and settings is the same.
/// </summary>
/// <remarks>Grids are indexed [column, row]; column 0 is the left edge, row 0 the bottom.</remarks>
public sealed class CaveGrid
{
    public const int DefaultWidth = 64;
    public const int DefaultHeight = 36;
    public const int DefaultFillPercent = 45;
    public const int DefaultSmoothLevel = 4;
    public const int DefaultWallThresholdSize = 50;
    public const int DefaultRoomThresholdSize = 50;
    public const int DefaultPassageWidth = 4;

    public int width = DefaultWidth;
    public int height = DefaultHeight;
    public int randomFillPercent = DefaultFillPercent;
    public int smoothLevel = DefaultSmoothLevel;
    public int wallThresholdSize = DefaultWallThresholdSize;
    public int roomThresholdSize = DefaultRoomThresholdSize;
    public int passageWidth = DefaultPassageWidth;

    public mapGezi[,]? m_mapData;
    public List<Room> m_survivingRooms = new();

    /// <summary>The passages cut by the last generation, in order (tile of the first room, tile of the second).</summary>
    public readonly List<(Coord from, Coord to)> m_passages;

    /// <summary>Neighbour order of every four-neighbour walk: up, down, left, right.</summary>
    public readonly int[,] m_upDownLeftRight = { { 0, 1 }, { 0, -1 }, { -1, 0 }, { 1, 0 } };

    public CaveGrid() : this(new List<(Coord from, Coord to)>()) { }

    /// <param name="passages">the list the passages are written to (a generator's own)</param>
    public CaveGrid(List<(Coord from, Coord to)> passages) => m_passages = passages;

    /// <summary>True when the last region pass kept a main room.</summary>
    public bool HasMainRoom => m_survivingRooms.Exists(r => r.isMainRoom);

    /// <summary>The same settings (size, fill, smoothing, thresholds, passage width) as <paramref name="other"/>.</summary>
    public bool SameSettings(CaveGrid other) =>
        width == other.width && height == other.height && randomFillPercent == other.randomFillPercent
        && smoothLevel == other.smoothLevel && wallThresholdSize == other.wallThresholdSize
        && roomThresholdSize == other.roomThresholdSize && passageWidth == other.passageWidth;

    /// <summary>The whole grid from <paramref name="seed"/>: fresh cells, fill, smoothing, regions, passages.</summary>
    public void Generate(string seed)
    {
        CreateMapData();
        RandomFillMap(seed);
        for (int i = 0; i < smoothLevel; i++) SmoothMap();
        ProcessMap();
        ConnectClosestRooms(m_survivingRooms, false);
    }

    /// <summary>A fresh grid of empty cells with 10 hit points; no rooms, no passages.</summary>
    public void CreateMapData()
    {
        int w = Math.Max(width, 0);
        int h = Math.Max(height, 0);
        m_mapData = new mapGezi[w, h];
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
                m_mapData[x, y] = new mapGezi(x, y);
        m_survivingRooms = new List<Room>();
        m_passages.Clear();
    }

    /// <summary>
    /// Seeds the generator from <paramref name="seed"/> and fills the grid: edge cells are walls without a
    /// draw, every other cell is a wall when its draw is below the fill percentage.
    /// </summary>
    public void RandomFillMap(string seed)
    {
        mapGezi[,] map = m_mapData ?? throw new InvalidOperationException("Create the grid first (CreateMapData).");
        var pseudoRandom = new MapRandom(MapStringHash.Hash(seed));
        int w = map.GetLength(0);
        int h = map.GetLength(1);
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
            {
                if (x == 0 || x == w - 1 || y == 0 || y == h - 1) map[x, y].type = TileType.Wall;
                else map[x, y].type = pseudoRandom.Next(0, 100) < randomFillPercent ? TileType.Wall : TileType.Empty;
            }
        }
    }

    /// <summary>One smoothing pass, in place: a cell sees the new state of the neighbours already visited.</summary>
    public void SmoothMap()
    {
        mapGezi[,] map = m_mapData!;
        int w = map.GetLength(0);
        int h = map.GetLength(1);
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
            {
                int n = x > 0 && y > 0 && x < w - 1 && y < h - 1
                    ? InnerWallCount(map, x, y)
                    : GetSurroundingWallCount(x, y);
                if (n > 4) map[x, y].type = TileType.Wall;
                else if (n < 4) map[x, y].type = TileType.Empty;
            }
        }
    }

    // The same count for a cell off the grid's edge, without range checks.
    private static int InnerWallCount(mapGezi[,] map, int x, int y)
    {
        int n = 0;
        if (map[x - 1, y - 1].type == TileType.Wall) n++;
        if (map[x - 1, y].type == TileType.Wall) n++;
        if (map[x - 1, y + 1].type == TileType.Wall) n++;
        if (map[x, y - 1].type == TileType.Wall) n++;
        if (map[x, y + 1].type == TileType.Wall) n++;
        if (map[x + 1, y - 1].type == TileType.Wall) n++;
        if (map[x + 1, y].type == TileType.Wall) n++;
        if (map[x + 1, y + 1].type == TileType.Wall) n++;
        return n;
    }

    /// <summary>Walls among the eight neighbours; a neighbour outside the grid counts as a wall.</summary>
    public int GetSurroundingWallCount(int gridX, int gridY)
    {
        mapGezi[,] map = m_mapData!;
        int w = map.GetLength(0);
        int h = map.GetLength(1);
        int count = 0;
        for (int nx = gridX - 1; nx <= gridX + 1; nx++)
        {
            for (int ny = gridY - 1; ny <= gridY + 1; ny++)
            {
                if (nx >= 0 && nx < w && ny >= 0 && ny < h)
                {
                    if ((nx != gridX || ny != gridY) && map[nx, ny].type == TileType.Wall) count++;
                }
                else
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>
    /// Small wall regions become cave; then small cave regions become wall and the rest become rooms, the
    /// first of the largest being the main room.
    /// </summary>
    /// <returns>False when no cave region survived.</returns>
    public bool ProcessMap()
    {
        mapGezi[,] map = m_mapData!;
        foreach (List<Coord> region in GetRegions(TileType.Wall))
        {
            if (region.Count >= wallThresholdSize) continue;
            foreach (Coord t in region) map[t.tileX, t.tileY].type = TileType.Empty;
        }

        int mainIndex = -1;
        int largest = 0;
        foreach (List<Coord> region in GetRegions(TileType.Empty))
        {
            if (region.Count < roomThresholdSize)
            {
                foreach (Coord t in region) map[t.tileX, t.tileY].type = TileType.Wall;
                continue;
            }
            m_survivingRooms.Add(new Room(region, map));
            if (region.Count > largest)
            {
                largest = region.Count;
                mainIndex = m_survivingRooms.Count - 1;
            }
        }

        if (mainIndex < 0) return false;
        m_survivingRooms[mainIndex].isMainRoom = true;
        m_survivingRooms[mainIndex].isAccessibleFromMainRoom = true;
        return true;
    }

    /// <summary>Regions of the given type in the order their first cell is met (columns outer, rows inner).</summary>
    public List<List<Coord>> GetRegions(TileType tileType)
    {
        mapGezi[,] map = m_mapData!;
        int w = map.GetLength(0);
        int h = map.GetLength(1);
        var regions = new List<List<Coord>>();
        var flags = new bool[w, h];
        var queue = new Queue<Coord>();
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
            {
                if (flags[x, y] || map[x, y].type != tileType) continue;
                regions.Add(GetRegionTiles(x, y, tileType, flags, queue));
            }
        }
        return regions;
    }

    /// <summary>Breadth-first flood fill over four-neighbours from (startX, startY); tiles in dequeue order.</summary>
    public List<Coord> GetRegionTiles(int startX, int startY, TileType tileType, bool[,] flags) =>
        GetRegionTiles(startX, startY, tileType, flags, new Queue<Coord>());

    private List<Coord> GetRegionTiles(int startX, int startY, TileType tileType, bool[,] flags, Queue<Coord> queue)
    {
        mapGezi[,] map = m_mapData!;
        var tiles = new List<Coord>();
        queue.Clear();
        queue.Enqueue(new Coord(startX, startY));
        flags[startX, startY] = true;
        while (queue.Count > 0)
        {
            Coord tile = queue.Dequeue();
            tiles.Add(tile);
            for (int d = 0; d < 4; d++)
            {
                int nx = tile.tileX + m_upDownLeftRight[d, 0];
                int ny = tile.tileY + m_upDownLeftRight[d, 1];
                if (!IsInMapRange(nx, ny) || flags[nx, ny] || map[nx, ny].type != tileType) continue;
                flags[nx, ny] = true;
                queue.Enqueue(new Coord(nx, ny));
            }
        }
        return tiles;
    }

    /// <summary>
    /// Joins each room without a connection to its nearest other room; then, repeatedly, the nearest pair of
    /// a room not yet reachable from the main room and a reachable one, until every room is reachable.
    /// Distances are squared tile distances between edge tiles; ties keep the pair met first.
    /// </summary>
    public void ConnectClosestRooms(List<Room> allRooms, bool forceAccessibilityFromMainRoom)
    {
        if (!forceAccessibilityFromMainRoom)
        {
            int bestDistance = 0;
            bool found = false;
            Room? bestA = null, bestB = null;
            Coord bestTileA = default, bestTileB = default;
            foreach (Room a in allRooms)
            {
                found = false;
                if (a.connectedRooms.Count > 0) continue;
                foreach (Room b in allRooms)
                {
                    if (ReferenceEquals(a, b) || a.IsConnected(b)) continue;
                    FindClosest(a, b, ref found, ref bestDistance, ref bestA, ref bestB, ref bestTileA, ref bestTileB);
                }
                if (found) CreatePassage(bestA!, bestB!, bestTileA, bestTileB);
            }
            ConnectClosestRooms(allRooms, true);
            return;
        }

        // Each forced passage makes one more room reachable, so this ends after at most one pass per room.
        var roomListA = new List<Room>();
        var roomListB = new List<Room>();
        while (true)
        {
            roomListA.Clear();
            roomListB.Clear();
            foreach (Room room in allRooms)
            {
                if (room.isAccessibleFromMainRoom) roomListB.Add(room);
                else roomListA.Add(room);
            }
            int bestDistance = 0;
            bool found = false;
            Room? bestA = null, bestB = null;
            Coord bestTileA = default, bestTileB = default;
            foreach (Room a in roomListA)
            {
                foreach (Room b in roomListB)
                {
                    if (ReferenceEquals(a, b) || a.IsConnected(b)) continue;
                    FindClosest(a, b, ref found, ref bestDistance, ref bestA, ref bestB, ref bestTileA, ref bestTileB);
                }
            }
            if (!found) return;
            CreatePassage(bestA!, bestB!, bestTileA, bestTileB);
        }
    }

    private static void FindClosest(Room a, Room b, ref bool found, ref int bestDistance,
        ref Room? bestA, ref Room? bestB, ref Coord bestTileA, ref Coord bestTileB)
    {
        ReadOnlySpan<Coord> edgesA = CollectionsMarshal.AsSpan(a.edgeTiles);
        ReadOnlySpan<Coord> edgesB = CollectionsMarshal.AsSpan(b.edgeTiles);
        for (int i = 0; i < edgesA.Length; i++)
        {
            Coord ta = edgesA[i];
            for (int j = 0; j < edgesB.Length; j++)
            {
                Coord tb = edgesB[j];
                int dx = ta.tileX - tb.tileX;
                int dy = ta.tileY - tb.tileY;
                int d = unchecked(dx * dx + dy * dy);
                if (!found || d < bestDistance)
                {
                    bestDistance = d;
                    found = true;
                    bestA = a;
                    bestB = b;
                    bestTileA = ta;
                    bestTileB = tb;
                }
            }
        }
    }

    /// <summary>Joins the rooms and clears a disc of radius <see cref="passageWidth"/> at every point of the line between the tiles.</summary>
    public void CreatePassage(Room roomA, Room roomB, Coord tileA, Coord tileB)
    {
        Room.ConnectRooms(roomA, roomB);
        m_passages.Add((tileA, tileB));
        foreach (Coord c in GetLine(tileA, tileB)) DrawCircle(c, passageWidth);
    }

    /// <summary>Empties every cell within <paramref name="r"/> of <paramref name="c"/> (i² + j² ≤ r²) that lies in the grid.</summary>
    public void DrawCircle(Coord c, int r)
    {
        mapGezi[,] map = m_mapData!;
        if (r < 0) return;
        int w = map.GetLength(0);
        int h = map.GetLength(1);
        long rr = (long)r * r;
        // Only offsets that land in the grid are visited, so a huge radius costs no more than the grid.
        long iLo = Math.Max(-(long)r, -(long)c.tileX), iHi = Math.Min(r, (long)w - 1 - c.tileX);
        long jLo = Math.Max(-(long)r, -(long)c.tileY), jHi = Math.Min(r, (long)h - 1 - c.tileY);
        for (long i = iLo; i <= iHi; i++)
        {
            for (long j = jLo; j <= jHi; j++)
            {
                if (i * i + j * j > rr) continue;
                map[(int)(c.tileX + i), (int)(c.tileY + j)].type = TileType.Empty;
            }
        }
    }

    /// <summary>The tiles from <paramref name="from"/> toward <paramref name="to"/>, the end tile excluded.</summary>
    public static List<Coord> GetLine(Coord from, Coord to)
    {
        var line = new List<Coord>();
        int x = from.tileX;
        int y = from.tileY;
        int dx = to.tileX - from.tileX;
        int dy = to.tileY - from.tileY;
        bool inverted = false;
        int step = Math.Sign(dx);
        int gradientStep = Math.Sign(dy);
        int longest = Math.Abs(dx);
        int shortest = Math.Abs(dy);
        if (longest < shortest)
        {
            inverted = true;
            longest = Math.Abs(dy);
            shortest = Math.Abs(dx);
            step = Math.Sign(dy);
            gradientStep = Math.Sign(dx);
        }
        int gradientAccumulation = longest / 2;
        for (int i = 0; i < longest; i++)
        {
            line.Add(new Coord(x, y));
            if (inverted) y += step;
            else x += step;
            gradientAccumulation += shortest;
            if (gradientAccumulation >= longest)
            {
                if (inverted) x += gradientStep;
                else y += gradientStep;
                gradientAccumulation -= longest;
            }
        }
        return line;
    }

    /// <summary>True for a cell of the grid (inside both the settings' size and the grid made).</summary>
    public bool IsInMapRange(int x, int y) => x >= 0 && x < width && y >= 0 && y < height
        && m_mapData != null && x < m_mapData.GetLength(0) && y < m_mapData.GetLength(1);
}
