using System.Globalization;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.World;

/// <summary>
/// The generated cave of a cave scene: a grid of destructible cells built from the seed text by a
/// seeded fill, cellular smoothing, removal of small regions and passages that join every cave region
/// to the largest (the algorithm is <see cref="CaveGrid"/>'s, run on this generator's settings and
/// state). Every peer builds the grid itself, so everything up to the passages draws only from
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

    /// <summary>Logged when no cave region survived the region pass.</summary>
    public const string NoRoomsText = "No Survived Rooms Here!!";

    public int width = CaveGrid.DefaultWidth;
    public int height = CaveGrid.DefaultHeight;

    /// <summary>World size of one cell; also the mesh's square size.</summary>
    public float mapsize = 1f;

    public int randomFillPercent = CaveGrid.DefaultFillPercent;
    public int smoothLevel = CaveGrid.DefaultSmoothLevel;
    public int wallThresholdSize = CaveGrid.DefaultWallThresholdSize;
    public int roomThresholdSize = CaveGrid.DefaultRoomThresholdSize;
    public int passageWidth = CaveGrid.DefaultPassageWidth;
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

    private CaveGrid? grid;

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

    /// <summary>
    /// The whole generation: grid, fill, smoothing, regions, passages, border, mesh, spawn points. The grid
    /// is the one the room server made ahead for this seed (<see cref="CavePlanner"/>) when there is one.
    /// </summary>
    public void GenerateMap()
    {
        meshGen ??= GetComponent<MeshGenerator>() ?? GameObject.AddComponent<MeshGenerator>();
        if (CavePlanner.Take(seed, Grid()) is { } planned)
        {
            m_mapData = planned.m_mapData;
            m_survivingRooms = planned.m_survivingRooms;
            m_passages.Clear();
            m_passages.AddRange(planned.m_passages);
            if (!planned.HasMainRoom) logMgr.log(NoRoomsText);
        }
        else
        {
            CreateMapData();
            RandomFillMap();
            for (int i = 0; i < smoothLevel; i++) SmoothMap();
            ProcessMap();
            ConnectClosestRooms(m_survivingRooms, false);
        }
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
        CaveGrid g = Grid();
        g.CreateMapData();
        Keep(g);
    }

    /// <summary>
    /// Seeds the generator from the seed text (the room server first picks one when it has none) and fills
    /// the grid: edge cells are walls without a draw, every other cell is a wall when its draw is below
    /// the fill percentage.
    /// </summary>
    public void RandomFillMap()
    {
        if (m_mapData == null) throw new InvalidOperationException("Create the grid first (CreateMapData).");
        if (CommonConstants.isServer && seed.Length == 0)
            seed = EngineRandom.Range(0, ServerSeedRange).ToString(CultureInfo.InvariantCulture);
        Grid().RandomFillMap(seed);
    }

    /// <summary>One smoothing pass, in place: a cell sees the new state of the neighbours already visited.</summary>
    public void SmoothMap() => Grid().SmoothMap();

    /// <summary>Walls among the eight neighbours; a neighbour outside the grid counts as a wall.</summary>
    public int GetSurroundingWallCount(int gridX, int gridY) => Grid().GetSurroundingWallCount(gridX, gridY);

    /// <summary>
    /// Small wall regions become cave; then small cave regions become wall and the rest become rooms, the
    /// first of the largest being the main room.
    /// </summary>
    public void ProcessMap()
    {
        CaveGrid g = Grid();
        if (!g.ProcessMap()) logMgr.log(NoRoomsText);
        Keep(g);
    }

    /// <summary>Regions of the given type in the order their first cell is met (columns outer, rows inner).</summary>
    public List<List<Coord>> GetRegions(TileType tileType) => Grid().GetRegions(tileType);

    /// <summary>Breadth-first flood fill over four-neighbours from (startX, startY); tiles in dequeue order.</summary>
    public List<Coord> GetRegionTiles(int startX, int startY, TileType tileType, bool[,] flags) =>
        Grid().GetRegionTiles(startX, startY, tileType, flags);

    /// <summary>
    /// Joins each room without a connection to its nearest other room; then, repeatedly, the nearest pair of
    /// a room not yet reachable from the main room and a reachable one, until every room is reachable.
    /// </summary>
    public void ConnectClosestRooms(List<Room> allRooms, bool forceAccessibilityFromMainRoom) =>
        Grid().ConnectClosestRooms(allRooms, forceAccessibilityFromMainRoom);

    /// <summary>Joins the rooms and clears a disc of radius <see cref="passageWidth"/> at every point of the line between the tiles.</summary>
    public void CreatePassage(Room roomA, Room roomB, Coord tileA, Coord tileB) => Grid().CreatePassage(roomA, roomB, tileA, tileB);

    /// <summary>Empties every cell within <paramref name="r"/> of <paramref name="c"/> (i² + j² ≤ r²) that lies in the grid.</summary>
    public void DrawCircle(Coord c, int r) => Grid().DrawCircle(c, r);

    /// <summary>The tiles from <paramref name="from"/> toward <paramref name="to"/>, the end tile excluded.</summary>
    public static List<Coord> GetLine(Coord from, Coord to) => CaveGrid.GetLine(from, to);

    // The grid algorithm on this generator's settings and state; what it makes is kept here.
    private CaveGrid Grid()
    {
        grid ??= new CaveGrid(m_passages);
        grid.width = width;
        grid.height = height;
        grid.randomFillPercent = randomFillPercent;
        grid.smoothLevel = smoothLevel;
        grid.wallThresholdSize = wallThresholdSize;
        grid.roomThresholdSize = roomThresholdSize;
        grid.passageWidth = passageWidth;
        grid.m_mapData = m_mapData;
        grid.m_survivingRooms = m_survivingRooms;
        return grid;
    }

    private void Keep(CaveGrid g)
    {
        m_mapData = g.m_mapData;
        m_survivingRooms = g.m_survivingRooms;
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

    public bool IsInMapRange(int x, int y) => Grid().IsInMapRange(x, y);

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
