/*
 * Pins cave generation to reference figures, stage by stage and as one run, then checks the
 * helpers that turn world points into cells and tiles into spawn points. The stages must be called
 * in order, because each works on the grid the one before it left: create, fill, smooth, find
 * rooms, connect them, add the border. Tests of a single step start from a uniform grid and shape
 * it by hand, and scripted random numbers fix the draws where chance matters. The seed and the
 * live generator belong to the current host, so two hosts can be compared side by side.
 */
using System.Numerics;
using Ragbrawl.Game.Tests.Fakes;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.World;

public class MapGeneratorTests
{
    // Every figure below also comes from a separate plain reference implementation of the generator.
    [Theory]
    [InlineData("", 1120, 975, new[] { 1226, 126 }, 0, new[] { 47, 12, 49, 10 }, 920, 963, 0x15a2dadabbc978a8UL)]
    [InlineData("107", 1194, 1354, new[] { 618, 56, 162, 98 }, 0,
        new[] { 39, 27, 43, 26, 46, 8, 50, 5, 59, 15, 57, 19 }, 1237, 1255, 0xa8045e1cbc37e77aUL)]
    [InlineData("1234567", 1151, 911, new[] { 1393 }, 0, new int[0], 911, 934, 0x82180d79add89c71UL)]
    public void Each_stage_of_generation_gives_the_reference_counts(string seedText, int wallsAfterFill,
        int wallsAfterSmoothing, int[] roomSizes, int mainRoom, int[] passages, int wallsAfterPassages,
        int wallsWithBorder, ulong checksum)
    {
        using var host = new TestHost();
        MapGenerator.seed = seedText;
        MapGenerator gen = CaveKit.NewCave();

        gen.CreateMapData();
        gen.RandomFillMap();
        Assert.Equal(wallsAfterFill, CaveKit.Walls(gen));
        // Smoothing works in place, so each pass starts from the result of the last and the number
        // of passes is part of the reference.
        for (int i = 0; i < gen.smoothLevel; i++) gen.SmoothMap();
        Assert.Equal(wallsAfterSmoothing, CaveKit.Walls(gen));

        gen.ProcessMap();
        // The list is not sorted by size: seed "107" gives 618, 56, 162 and 98. Code that wants
        // the largest room must look for isMainRoom.
        Assert.Equal(roomSizes, gen.m_survivingRooms.Select(r => r.roomSize).ToArray());
        Assert.Equal(roomSizes, gen.m_survivingRooms.Select(r => r.tiles.Count).ToArray());
        Assert.Equal(mainRoom, gen.m_survivingRooms.FindIndex(r => r.isMainRoom));
        Assert.Single(gen.m_survivingRooms, r => r.isMainRoom);

        gen.ConnectClosestRooms(gen.m_survivingRooms, false);
        // Four numbers per passage: column and row of its start, then of its end. Seed "107" joins
        // four rooms with three passages, and a single room needs none.
        int[] cut = gen.m_passages.SelectMany(p => new[] { p.from.tileX, p.from.tileY, p.to.tileX, p.to.tileY }).ToArray();
        Assert.Equal(passages, cut);
        Assert.All(gen.m_survivingRooms, r => Assert.True(r.isAccessibleFromMainRoom));
        // Cutting passages only removes walls: 975 become 920 for the empty seed, while the
        // one-room cave stays at 911.
        Assert.Equal(wallsAfterPassages, CaveKit.Walls(gen));

        gen.CrateStaticBorder();
        Assert.Equal(wallsWithBorder, CaveKit.Walls(gen));
        Assert.Equal(checksum, CaveKit.Checksum(gen));

        // The whole run in one call gives the same grid.
        MapGenerator whole = CaveKit.NewCave();
        // Generation restarts its random sequence from the seed text, so the staged run above does
        // not shift this one.
        whole.GenerateMap();
        Assert.Equal(checksum, CaveKit.Checksum(whole));
        Assert.Equal(roomSizes.Length, whole.m_survivingRooms.Count);
    }

    [Fact]
    public void Two_hosts_given_the_same_seed_text_build_identical_grids_and_keep_their_own_state()
    {
        using var a = new TestHost();
        using var b = new TestHost();
        // Run makes host a current, so the static seed is written to that host's own state.
        MapGenerator genA = a.Run(() =>
        {
            MapGenerator.seed = "room-7/31.25";
            return CaveKit.NewCave();
        });
        MapGenerator genB = b.Run(() =>
        {
            MapGenerator.seed = "room-7/31.25";
            return CaveKit.NewCave();
        });
        a.RunFrames(1);
        b.RunFrames(1);

        // The same static call gives a different generator depending on which host is current.
        Assert.Same(genA, a.Run(MapGenerator.getMe));
        Assert.Same(genB, b.Run(MapGenerator.getMe));
        mapGezi[,] ma = genA.m_mapData!, mb = genB.m_mapData!;
        Assert.Equal(ma.GetLength(0), mb.GetLength(0));
        Assert.Equal(ma.GetLength(1), mb.GetLength(1));
        for (int x = 0; x < ma.GetLength(0); x++)
        {
            for (int y = 0; y < ma.GetLength(1); y++)
            {
                Assert.Equal(ma[x, y].type, mb[x, y].type);
                Assert.Equal(ma[x, y].hp, mb[x, y].hp);
                Assert.Equal(ma[x, y].position, mb[x, y].position);
            }
        }
        // Equal grids must also give equal meshes, vertex by vertex and in the same order.
        Assert.Equal(a.Run(() => genA.meshGen!.CaveVertices.ToArray()), b.Run(() => genB.meshGen!.CaveVertices.ToArray()));

        // A new seed on one host must not show on the other.
        b.Run(() => MapGenerator.seed = "other");
        Assert.Equal("room-7/31.25", a.Run(() => MapGenerator.seed));
    }

    [Theory]
    [InlineData(false, "", 0x15a2dadabbc978a8UL)]
    [InlineData(true, "1234567", 0x82180d79add89c71UL)]
    public void With_no_seed_a_player_uses_the_empty_text_and_the_room_server_picks_a_number(
        bool isServer, string expectedSeed, ulong checksum)
    {
        using var host = new TestHost();
        CommonConstants.isServer = isServer;
        // Scripts the single draw the server makes. A player does not draw, and keeps the empty
        // text.
        host.Random = new ScriptedRandom().Int(1234567, 0, MapGenerator.ServerSeedRange);
        MapGenerator gen = CaveKit.NewCave();
        host.RunFrames(1);
        Assert.Equal(expectedSeed, MapGenerator.seed);
        // The server case matches the checksum of the text "1234567" in the stage test, so the
        // drawn number acts as its decimal text and can be sent to players as the seed.
        Assert.Equal(checksum, CaveKit.Checksum(gen));
    }

    [Theory]
    [InlineData(0, 0, 5, 2, new[] { 0, 0, 1, 0, 2, 1, 3, 1, 4, 2 })]
    [InlineData(47, 12, 49, 10, new[] { 47, 12, 48, 11 })]
    [InlineData(0, 0, 1, -3, new[] { 0, 0, 0, -1, 1, -2 })]
    [InlineData(5, 5, 2, 5, new[] { 5, 5, 4, 5, 3, 5 })]
    [InlineData(3, 3, 3, 3, new int[0])]
    public void A_line_walks_from_its_start_and_stops_before_its_end(int fx, int fy, int tx, int ty, int[] expected)
    {
        // One cell per step along the longer axis: (0, 0) to (5, 2) gives five cells, with the row
        // rising at columns 2 and 4. The end is left out, so equal points give an empty line.
        List<Coord> line = MapGenerator.GetLine(new Coord(fx, fy), new Coord(tx, ty));
        Assert.Equal(expected, line.SelectMany(c => new[] { c.tileX, c.tileY }).ToArray());
    }

    [Theory]
    [InlineData(30, 18, 4, 49)]
    [InlineData(0, 0, 4, 17)]
    [InlineData(0, 18, 4, 29)]
    [InlineData(63, 35, 4, 17)]
    [InlineData(30, 18, 0, 1)]
    [InlineData(30, 18, int.MaxValue, 64 * 36)]
    public void A_passage_disc_clears_the_cells_within_its_radius_and_stays_in_the_grid(int cx, int cy, int r, int cleared)
    {
        using var host = new TestHost();
        MapGenerator gen = CaveKit.NewGrid(64, 36, TileType.Wall);
        gen.DrawCircle(new Coord(cx, cy), r);
        // A radius of 4 covers 49 cells in the open. In a corner one quarter and its two axes
        // remain, 17 cells; on an edge, 29.
        Assert.Equal(cleared, 64 * 36 - CaveKit.Walls(gen));
        foreach (mapGezi cell in gen.m_mapData!)
        {
            long dx = cell.x - cx, dy = cell.y - cy;
            // Squared as long because the largest radius would overflow int. Its square, about
            // 4.6e18, still fits in 64 bits.
            bool inside = dx * dx + dy * dy <= (long)r * r;
            Assert.Equal(inside ? TileType.Empty : TileType.Wall, cell.type);
        }
    }

    [Theory]
    [InlineData(TileType.Wall)]
    [InlineData(TileType.Empty)]
    public void A_cell_with_exactly_four_wall_neighbours_keeps_its_type_when_smoothed(TileType own)
    {
        using var host = new TestHost();
        MapGenerator gen = CaveKit.NewGrid(9, 9, TileType.Empty);
        mapGezi[,] m = gen.m_mapData!;
        // Only neighbours visited after (4, 4) are walls, so none of them has changed when it is counted.
        m[5, 3].type = m[5, 4].type = m[5, 5].type = m[4, 5].type = TileType.Wall;
        m[4, 4].type = own;
        // Confirms the setup before smoothing. (5, 3) and (5, 5) touch (4, 4) by a corner, so
        // diagonals count as neighbours.
        Assert.Equal(4, gen.GetSurroundingWallCount(4, 4));
        gen.SmoothMap();
        // Four of eight neighbours is a tie, which must leave both walls and empty cells as they
        // were.
        Assert.Equal(own, m[4, 4].type);
    }

    [Fact]
    public void Of_two_equally_large_caves_the_one_found_first_is_the_main_room_and_both_get_joined()
    {
        using var host = new TestHost();
        MapGenerator gen = CaveKit.NewGrid(24, 12, TileType.Wall);
        mapGezi[,] m = gen.m_mapData!;
        // Cuts two boxes of 7 columns by 8 rows, 56 cells each, in columns 2 to 8 and 14 to 20.
        for (int x = 2; x < 9; x++)
            for (int y = 2; y < 10; y++)
                m[x, y].type = m[x + 12, y].type = TileType.Empty;

        gen.ProcessMap();
        Assert.Equal(new[] { 56, 56 }, gen.m_survivingRooms.Select(r => r.roomSize).ToArray());
        // On equal size the earlier room stays main, so peers with the same grid agree on it.
        Assert.True(gen.m_survivingRooms[0].isMainRoom);
        Assert.False(gen.m_survivingRooms[1].isMainRoom);
        Assert.Equal(new Coord(2, 2), gen.m_survivingRooms[0].tiles[0]);

        gen.ConnectClosestRooms(gen.m_survivingRooms, false);
        // Of the pairs at the shortest distance (6 columns apart), the first in edge-tile order: the bottom row.
        Assert.Equal(new[] { (new Coord(8, 2), new Coord(14, 2)) }, gen.m_passages.ToArray());
        Assert.True(gen.m_survivingRooms[1].isAccessibleFromMainRoom);
        Assert.True(gen.m_survivingRooms[0].IsConnected(gen.m_survivingRooms[1]));
    }

    [Fact]
    public void A_map_without_a_large_enough_cave_logs_it_and_still_builds_its_mesh()
    {
        using var host = new TestHost();
        // With every cell filled there is no cave to keep. The setting is applied before
        // generation reads it.
        MapGenerator gen = CaveKit.NewCave(g => g.randomFillPercent = 100);
        gen.GenerateMap();
        Assert.Contains(host.Log.Captured, e => e.Message == "No Survived Rooms Here!!");
        // Having no rooms is not an error: connecting has nothing to do, and the run goes on to
        // build the mesh.
        Assert.Empty(gen.m_survivingRooms);
        Assert.Empty(gen.m_passages);
        Assert.Equal(64 * 36, CaveKit.Walls(gen));
        Assert.Equal(1, gen.meshGen!.BuildCount);
    }

    [Theory]
    [InlineData(-31.5f, -17.5f, 0, 0)]
    [InlineData(-31.9f, -17.9f, 0, 0)] // -0.4 cells truncates toward zero, to column 0
    [InlineData(-31.0f, -17.0f, 0, 0)]
    [InlineData(-30.5f, -16.5f, 1, 1)]
    [InlineData(0.2f, 0.2f, 31, 17)]
    [InlineData(31.49f, 18.49f, 62, 35)]
    [InlineData(-32.6f, -17.5f, -1, -1)]
    [InlineData(32.5f, 0f, -1, -1)]
    [InlineData(0f, 18.5f, -1, -1)]
    public void A_world_point_finds_its_cell_by_truncating_its_offset_from_the_first_cell(float px, float py, int col, int row)
    {
        using var host = new TestHost();
        MapGenerator gen = CaveKit.NewCave();
        gen.GenerateMap();
        // The centre of cell (0, 0). The 64 by 36 grid is centred on the origin, so it lies at -32
        // + 0.5 and -18 + 0.5, at the cells' depth of -3.
        Assert.Equal(new Vector3(-31.5f, -17.5f, -3f), gen.pos_start);
        Assert.Equal(1f, gen.gezi_w);
        Assert.Equal(1f, gen.gezi_h);
        // The depth of 5 differs from the cells' own and must not matter. For 0.2 the offsets are
        // 31.7 and 17.7, giving cell (31, 17), although the centre of column 32 is nearer. An
        // offset of 64 or of -1.1 leaves the grid.
        mapGezi? cell = gen.getmapGezi(new Vector3(px, py, 5f));
        if (col < 0)
        {
            Assert.Null(cell);
            return;
        }
        Assert.NotNull(cell);
        Assert.Equal((col, row), (cell.x, cell.y));
        Assert.Equal(new Vector3(col - 31.5f, row - 17.5f, -3f), cell.position);
    }

    [Theory]
    [InlineData(64, 36, 0, 0, -31.5f, -17.5f)]
    [InlineData(64, 36, 63, 35, 31.5f, 17.5f)]
    [InlineData(63, 35, 0, 0, -30.5f, -16.5f)] // half of an odd size truncates toward zero
    public void A_tile_maps_to_the_spawn_plane(int w, int h, int tx, int ty, float wx, float wz)
    {
        using var host = new TestHost();
        MapGenerator gen = CaveKit.NewCave(g =>
        {
            g.width = w;
            g.height = h;
        });
        // Needs the size but no generated grid. The row goes to Z at a fixed height of 2. With a
        // width of 63, half is 31, so tile 0 lies at -31 + 0.5 = -30.5.
        Assert.Equal(new Vector3(wx, 2f, wz), gen.CoordToWorldPoint(new Coord(tx, ty)));
    }

    [Fact]
    public void A_spawn_try_needs_four_empty_neighbours_but_not_an_empty_cell()
    {
        using var host = new TestHost();
        MapGenerator gen = CaveKit.NewGrid(64, 36, TileType.Wall);
        // The returned point is multiplied by this: tile (20, 10) maps to (-11.5, 2, -7.5), which
        // doubles to (-23, 4, -15).
        gen.mapsize = 2f;
        mapGezi[,] m = gen.m_mapData!;
        // Opens the four side neighbours of (20, 10) and leaves that cell itself a wall.
        m[20, 11].type = m[20, 9].type = m[19, 10].type = m[21, 10].type = TileType.Empty;
        // Each try draws a column and then a row, upper bounds excluded. The second try lands on
        // (20, 11), which is empty but has the wall (20, 10) beside it, so it fails.
        host.Random = new ScriptedRandom()
            .Int(20, 12, 57).Int(10, 7, 32)
            .Int(20, 12, 57).Int(11, 7, 32);

        Assert.True(gen.GetRegionsToPlayer(TileType.Empty, 7, 32, out Vector3 p));
        Assert.Equal(new Vector3(-23f, 4f, -15f), p); // the tile's spawn-plane point times the cell size
        Assert.False(gen.GetRegionsToPlayer(TileType.Empty, 7, 32, out Vector3 none));
        Assert.Equal(Vector3.Zero, none);
    }

    [Fact]
    public void Spawn_and_weapon_points_land_on_cells_with_open_neighbours_in_their_bands()
    {
        using var host = new TestHost();
        host.Random = new SystemRandomSource(99);
        var birth = new RecordingBirthPoints();
        Seams.BirthPoints = birth;
        var holder = new GameObject("weapon end game");
        var points = new GameObject[8];
        for (int n = 0; n < 8; n++)
        {
            // The points are found by these exact names, and number 0 has no suffix.
            points[n] = new GameObject(n == 0 ? "endgame" : "endgame (" + n + ")");
            points[n].Transform.SetParent(holder.Transform, false);
            // 100 lies outside the grid and so marks a point that was not moved. The depth of 7
            // shows later that a move keeps Z.
            points[n].Transform.Position = new Vector3(100f, 100f, 7f);
        }
        MapGenerator.seed = "";
        MapGenerator gen = CaveKit.NewCave();
        gen.GenerateMap();

        // A try can fail, so the number of moves varies, but the points used are numbered from 0
        // without gaps.
        Assert.InRange(birth.Moves.Count, 1, 9);
        Assert.Equal(Enumerable.Range(0, birth.Moves.Count), birth.Moves.Select(m => m.N));
        foreach ((int _, Vector3 pos) in birth.Moves)
        {
            // Birth points lie in the spawn plane, where the row is read from Z.
            AssertOpenTile(gen, pos.X, pos.Z, 7, 32);
            Assert.Equal(2f, pos.Y);
        }
        int moved = 0;
        for (int n = 0; n < 8; n++)
        {
            Assert.Same(points[n], MapGenerator.getWeaponBirthPos(n));
            Vector3 p = points[n].Transform.Position;
            if (p.X == 100f) continue;
            moved++;
            // Of the eight points, generation may move the first three.
            Assert.True(n < 3);
            Assert.Equal(7f, p.Z);
            // Weapon points stand upright in the play plane, so the row comes from Y, and their
            // band starts higher, at row 21.
            AssertOpenTile(gen, p.X, p.Y, 21, 32);
        }
        Assert.InRange(moved, 1, 3);
    }

    private static void AssertOpenTile(MapGenerator gen, float worldX, float worldY, int rowMin, int rowMax)
    {
        // Undoes the mapping from tile to world for a 64 by 36 grid with cells of size 1. Rounding
        // absorbs float error.
        int x = (int)MathF.Round(worldX + 31.5f);
        int y = (int)MathF.Round(worldY + 17.5f);
        // The draws exclude their upper bounds, so 57 becomes 56 here and rowMax loses one below.
        Assert.InRange(x, 12, 56);
        Assert.InRange(y, rowMin, rowMax - 1);
        // The cell itself is not checked, since a spawn try accepts a wall with four open
        // neighbours.
        Assert.Equal(TileType.Empty, gen.getmapGezi(x, y + 1)!.type);
        Assert.Equal(TileType.Empty, gen.getmapGezi(x, y - 1)!.type);
        Assert.Equal(TileType.Empty, gen.getmapGezi(x - 1, y)!.type);
        Assert.Equal(TileType.Empty, gen.getmapGezi(x + 1, y)!.type);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    [InlineData(3)] // no such object in the scene
    public void Weapon_points_outside_zero_to_seven_or_missing_give_none(int n)
    {
        using var host = new TestHost();
        var holder = new GameObject("weapon end game");
        // Number 0 is the one point that exists, so 3 is in range but has no object.
        new GameObject("endgame").Transform.SetParent(holder.Transform, false);
        Assert.Null(MapGenerator.getWeaponBirthPos(n));
        MapGenerator.setWeaponBirthPos(n, Vector3.One); // skipped silently
        // Finding number 0 shows that the holder is in place, so the null above came from the
        // number asked for.
        Assert.NotNull(MapGenerator.getWeaponBirthPos(0));
    }
}
