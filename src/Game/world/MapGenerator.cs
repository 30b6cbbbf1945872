using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.World;

/// <summary>
/// The generated cave of a cave scene: a grid of destructible cells built from the seed text by a
/// seeded fill, cellular smoothing, removal of small regions and passages that join every cave region
/// to the largest. Every peer builds the grid itself, so everything up to the passages draws only from
/// the seeded generator and must stay exactly as it is. Spawn and weapon points come afterwards from
/// the engine's unseeded source and differ between peers.
/// </summary>
/// <remarks>Grids are indexed [column, row]; column 0 is the left edge, row 0 the bottom.</remarks>
public sealed class MapGenerator : Behaviour
{
    private static readonly HostLocal<MapGenerator> me = new();
    private static readonly HostLocal<string> seedText = new();

    /// <summary>Upper bound (excluded) of the seed the room server picks when it has none.</summary>
    public const int ServerSeedRange = 10000000;

    /// <summary>Mesh rebuild pacing after cell changes, in seconds.</summary>
    public const float ServerRebuildPeriod = 0.1f;
    public const float ClientRebuildPeriod = 0.05f;

    public const int PlayerBirthPointCount = 9;
    public const int PlayerBirthTries = 50;
    public const int WeaponBirthPointCount = 3;
    public const int WeaponBirthTries = 30;

    public int width = 64;
    public int height = 36;

    /// <summary>World size of one cell; also the mesh's square size.</summary>
    public float mapsize = 1f;

    public int randomFillPercent = 45;
    public int smoothLevel = 4;
    public int wallThresholdSize = 50;
    public int roomThresholdSize = 50;
    public int passageWidth = 4;
    public int borderSize = 1;
    public bool showGizmos;

    public mapGezi[,]? m_mapData;

    /// <summary>World position of cell (0, 0) and world size of a cell, written by the mesh build.</summary>
    public Vector3 pos_start;
    public float gezi_w;
    public float gezi_h;

    /// <summary>Neighbour order of every four-neighbour walk: up, down, left, right.</summary>
    public readonly int[,] m_upDownLeftRight = { { 0, 1 }, { 0, -1 }, { -1, 0 }, { 1, 0 } };

    public List<Room> m_survivingRooms = new();
    public MeshGenerator? meshGen;

    /// <summary>Seconds since the last mesh rebuild, and whether a cell changed since.</summary>
    public float m_update_time;
    public bool m_changeMap;

    public readonly RandBoom m_RandBoom = new();

    /// <summary>The passages cut by the last generation, in order (tile of the first room, tile of the second).</summary>
    public readonly List<(Coord from, Coord to)> m_passages = new();

    /// <summary>The live generator of this host; none in hand-made arenas.</summary>
    public static MapGenerator? g_MapGenerator
    {
        get => me.Value is { } g && !g.IsDestroyed ? g : null;
        set => me.Value = value;
    }

    public static MapGenerator? getMe() => g_MapGenerator;

    /// <summary>The map seed text of this host; outlives scenes. Empty until a seed arrives or is picked.</summary>
    public static string seed
    {
        get => seedText.Value ?? "";
        set => seedText.Value = value ?? "";
    }

    protected override void OnStart()
    {
        g_MapGenerator = this;
        GenerateMap();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(me.Value, this)) me.Value = null;
    }

    /// <summary>Random bombs first, then at most one mesh rebuild per period when cells changed.</summary>
    protected override void OnFrame()
    {
        m_RandBoom.loop(this);
        m_update_time += Time.DeltaTime;
        float period = CommonConstants.isServer ? ServerRebuildPeriod : ClientRebuildPeriod;
        if (m_update_time > period && m_changeMap)
        {
            m_update_time = 0f;
            m_changeMap = false;
            RebuildMesh();
        }
    }

    /// <summary>The whole generation: grid, fill, smoothing, regions, passages, border, mesh, spawn points.</summary>
    public void GenerateMap()
    {
        meshGen ??= GetComponent<MeshGenerator>() ?? GameObject.AddComponent<MeshGenerator>();
        CreateMapData();
        RandomFillMap();
        for (int i = 0; i < smoothLevel; i++) SmoothMap();
        ProcessMap();
        ConnectClosestRooms(m_survivingRooms, false);
        RebuildMesh();
        PlaceBirthPoints();
    }

    /// <summary>Generates again on a live generator.</summary>
    public void GenerateMapEx() => GenerateMap();

    /// <summary>Restores the static border and rebuilds the mesh from the grid as it stands.</summary>
    public void RebuildMesh()
    {
        if (m_mapData == null) return;
        meshGen ??= GetComponent<MeshGenerator>() ?? GameObject.AddComponent<MeshGenerator>();
        meshGen.GenerateMesh(CrateStaticBorder(), mapsize);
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
    /// Seeds the generator from the seed text (the room server first picks one when it has none) and fills
    /// the grid: edge cells are walls without a draw, every other cell is a wall when its draw is below
    /// the fill percentage.
    /// </summary>
    public void RandomFillMap()
    {
        mapGezi[,] map = m_mapData ?? throw new InvalidOperationException("Create the grid first (CreateMapData).");
        if (CommonConstants.isServer && seed.Length == 0)
            seed = EngineRandom.Range(0, ServerSeedRange).ToString(CultureInfo.InvariantCulture);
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
    public void ProcessMap()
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

        if (mainIndex >= 0)
        {
            m_survivingRooms[mainIndex].isMainRoom = true;
            m_survivingRooms[mainIndex].isAccessibleFromMainRoom = true;
        }
        else
        {
            logMgr.log("No Survived Rooms Here!!");
        }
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

    /// <summary>The frame of walls <c>2 × borderSize</c> cells wide round the grid; run before every mesh build.</summary>
    public mapGezi[,] CrateStaticBorder()
    {
        mapGezi[,] map = m_mapData!;
        int w = map.GetLength(0);
        int h = map.GetLength(1);
        int b = 2 * borderSize;
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
            {
                if (x < b || y < b || x >= w - b || y >= h - b) map[x, y].type = TileType.Wall;
            }
        }
        return map;
    }

    public bool IsInMapRange(int x, int y) => x >= 0 && x < width && y >= 0 && y < height
        && m_mapData != null && x < m_mapData.GetLength(0) && y < m_mapData.GetLength(1);

    /// <summary>The cell at (x, y), or none outside the grid.</summary>
    public mapGezi? getmapGezi(int x, int y) => IsInMapRange(x, y) ? m_mapData![x, y] : null;

    /// <summary>The cell under a world point: offsets from cell (0, 0) in cells, truncated toward zero.</summary>
    public mapGezi? getmapGezi(Vector3 pos) =>
        getmapGezi((int)((pos.X - pos_start.X) / gezi_w), (int)((pos.Y - pos_start.Y) / gezi_h));

    /// <summary>
    /// Cells whose centre lies strictly closer than r / 2 to <paramref name="pos"/> (in 3D, so the cells'
    /// depth counts), columns outer, rows inner.
    /// </summary>
    public List<mapGezi> getmapGezi_r(Vector3 pos, float r)
    {
        var list = new List<mapGezi>();
        getmapGezi_r(pos, r, list);
        return list;
    }

    /// <summary>The same query, appending to <paramref name="into"/>.</summary>
    public void getmapGezi_r(Vector3 pos, float r, List<mapGezi> into)
    {
        float limit = r / 2f;
        if (!CellWindow(pos, limit, out int xs, out int xe, out int ys, out int ye)) return;
        for (int x = xs; x <= xe; x++)
        {
            for (int y = ys; y <= ye; y++)
            {
                mapGezi cell = m_mapData![x, y];
                if (Vector3.Distance(cell.position, pos) < limit) into.Add(cell);
            }
        }
    }

    /// <summary>The nearest cell with at least 1 hit point strictly closer than r to <paramref name="pos"/>, or none.</summary>
    public mapGezi? getmapGezi_r_zidan(Vector3 pos, float r)
    {
        if (!CellWindow(pos, r, out int xs, out int xe, out int ys, out int ye)) return null;
        mapGezi? best = null;
        float bestDistance = r;
        for (int x = xs; x <= xe; x++)
        {
            for (int y = ys; y <= ye; y++)
            {
                mapGezi cell = m_mapData![x, y];
                if (cell.hp < 1) continue;
                float d = Vector3.Distance(cell.position, pos);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = cell;
                }
            }
        }
        return best;
    }

    // The grid cells whose centres can lie within `reach` of the point in the cell plane (with a cell of
    // margin), clipped to the grid. A window laid around the truncated cell index misses cells on the
    // far side for small radii, and a huge radius must not walk far beyond the grid.
    private bool CellWindow(Vector3 pos, float reach, out int xs, out int xe, out int ys, out int ye)
    {
        xs = xe = ys = ye = 0;
        if (m_mapData == null || !(reach > 0f) || !(gezi_w > 0f) || !(gezi_h > 0f)) return false;
        int w = Math.Min(width, m_mapData.GetLength(0));
        int h = Math.Min(height, m_mapData.GetLength(1));
        double fx = (pos.X - pos_start.X) / (double)gezi_w;
        double fy = (pos.Y - pos_start.Y) / (double)gezi_h;
        double rx = reach / (double)gezi_w;
        double ry = reach / (double)gezi_h;
        double x0 = Math.Max(Math.Floor(fx - rx) - 1, 0), x1 = Math.Min(Math.Ceiling(fx + rx) + 1, w - 1);
        double y0 = Math.Max(Math.Floor(fy - ry) - 1, 0), y1 = Math.Min(Math.Ceiling(fy + ry) + 1, h - 1);
        if (!(x0 <= x1) || !(y0 <= y1)) return false;
        xs = (int)x0;
        xe = (int)x1;
        ys = (int)y0;
        ye = (int)y1;
        return true;
    }

    /// <summary>The world point of a tile in the spawn-point plane: (x + 0.5 - w/2, 2, y + 0.5 - h/2), halves truncated toward zero.</summary>
    public Vector3 CoordToWorldPoint(Coord tile) =>
        new(tile.tileX + 0.5f + -width / 2, 2f, tile.tileY + 0.5f + -height / 2);

    /// <summary>
    /// Applies an arriving map-cell message (12130): sets the cell's hit points and empties it when they are
    /// 0 or below. The sender reports 0 after the first blast on a fresh wall, so a peer that missed the
    /// blast must empty the cell at 0 too.
    /// </summary>
    public static void ReceiveMapCell(int x, int y, int hp)
    {
        MapGenerator? gen = getMe();
        mapGezi? cell = gen?.getmapGezi(x, y);
        if (cell == null) return;
        cell.hp = hp;
        if (hp > 0 || cell.type != TileType.Wall) return;
        cell.type = TileType.Empty;
        gen!.m_changeMap = true;
    }

    // Unseeded: these differ between peers and draw nothing from the cave's generator.
    private void PlaceBirthPoints()
    {
        IPlayerBirthPoints birth = Seams.BirthPoints;
        int placed = 0;
        for (int i = 0; i < PlayerBirthTries && placed < PlayerBirthPointCount; i++)
        {
            if (!GetRegionsToPlayer(TileType.Empty, (int)(height * 0.2f), (int)(height * 0.9f), out Vector3 p)) continue;
            birth.setBirthPos(placed, p);
            placed++;
        }
        placed = 0;
        for (int i = 0; i < WeaponBirthTries && placed < WeaponBirthPointCount; i++)
        {
            if (!GetRegionsToPlayer(TileType.Empty, (int)(height * 0.6f), (int)(height * 0.9f), out Vector3 p)) continue;
            setWeaponBirthPos(placed, p);
            placed++;
        }
    }

    /// <summary>
    /// One spawn try: a random cell (x in [0.2, 0.9) of the width, y in [yMin, yMax)) whose four neighbours
    /// are all of <paramref name="tileType"/>; the cell itself is not tested.
    /// </summary>
    /// <returns>True with the cell's world point scaled by <see cref="mapsize"/>; false with zero.</returns>
    public bool GetRegionsToPlayer(TileType tileType, int yMin, int yMax, out Vector3 point)
    {
        point = Vector3.Zero;
        if (m_mapData == null) return false;
        int x = EngineRandom.Range((int)(width * 0.2f), (int)(width * 0.9f));
        int y = EngineRandom.Range(yMin, yMax);
        if (!IsInMapRange(x, y)) return false;
        // Each try starts from fresh flags and the four neighbours are distinct cells, so none is ever
        // found flagged: the test reduces to "inside the grid and of the type".
        for (int d = 0; d < 4; d++)
        {
            int nx = x + m_upDownLeftRight[d, 0];
            int ny = y + m_upDownLeftRight[d, 1];
            if (!IsInMapRange(nx, ny) || m_mapData[nx, ny].type != tileType) return false;
        }
        point = CoordToWorldPoint(new Coord(x, y)) * mapsize;
        return true;
    }

    /// <summary>Weapon point n (0 to 7) of the scene, or none.</summary>
    public static GameObject? getWeaponBirthPos(int n)
    {
        if (n == 0) return GameObject.Find("weapon end game/endgame");
        if (n is >= 1 and <= 7) return GameObject.Find("weapon end game/endgame (" + n.ToString(CultureInfo.InvariantCulture) + ")");
        return null;
    }

    /// <summary>Moves weapon point n, when it exists, to (pos.X, pos.Z, its own z).</summary>
    public static void setWeaponBirthPos(int n, Vector3 pos)
    {
        GameObject? point = getWeaponBirthPos(n);
        if (point == null) return;
        point.Transform.Position = new Vector3(pos.X, pos.Z, point.Transform.Position.Z);
    }
}
