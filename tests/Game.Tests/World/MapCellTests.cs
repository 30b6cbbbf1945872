/*
 * Covers what happens to cave cells after generation: blasts, received cell messages and bullet
 * contacts, then the mesh rebuilds and server bombs that follow in later frames. Tests usually
 * take a generated cave, set the cells they need by hand, call DynMeshCollider or MapGenerator,
 * and read back type, hit points and the m_changeMap flag. That flag links the two halves: a cell
 * change raises it and a later frame turns it into a rebuild. The server role and the network seam
 * are set before the cave's first frame.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.World;

public class MapCellTests
{
    /// <summary>A generated cave whose first frame has run, so it is the live generator.</summary>
    private static MapGenerator LiveCave(TestHost host, string seedText = "")
    {
        // The seed is static and read during generation, so it must be set before the frame runs.
        // On a room server an empty seed is replaced by a drawn number.
        MapGenerator.seed = seedText;
        MapGenerator gen = CaveKit.NewCave();
        host.RunFrames(1);
        return gen;
    }

    // Reach is measured in the play plane: the cells' depth behind it never counts.
    [Theory]
    [InlineData(0f, 0f, 3f, 0.001f, true)] // straight in front of the cell, 3 units nearer the viewer
    [InlineData(2f, 0f, 0f, 2f, false)] // in the cell plane, exactly R away
    [InlineData(2f, 0f, 3f, 2.001f, true)]
    [InlineData(1.5f, 2f, 3f, 2.5f, false)] // 1.5² + 2² = 2.5²
    [InlineData(1.5f, 2f, -1f, 2.501f, true)]
    public void A_blast_hits_a_cell_only_when_its_centre_is_strictly_closer_than_the_radius_in_the_plane(
        float dx, float dy, float dz, float radius, bool hit)
    {
        using var host = new TestHost();
        MapGenerator gen = LiveCave(host);
        mapGezi cell = gen.getmapGezi(40, 20)!;
        // The generated type at this place depends on the seed, so the wall is set by hand.
        cell.type = TileType.Wall;
        // Cells lie at depth -3, so dz = 3 puts the blast in the play plane at 0. In the last case
        // the full distance is about 2.69, beyond the radius of 2.501, while the distance in the
        // plane is 2.5, so it hits only if depth is ignored.
        Vector3 pos = cell.position + new Vector3(dx, dy, dz);

        DynMeshCollider.OnCollisionEnter_Explosive(pos, radius);

        // One blast takes all 10 starting hit points; a miss takes none.
        Assert.Equal(hit ? 0 : 10, cell.hp);
        Assert.Equal(hit ? TileType.Empty : TileType.Wall, cell.type);
    }

    // Every explosive kind, going off where a figure fights (the play plane), against solid rock: it must
    // empty about the disc its radius covers, not the handful (or none) a depth-blind reach would leave.
    [Theory]
    [InlineData(ProjectileTemplates.Rocket)]
    [InlineData(ProjectileTemplates.StickyRocket)]
    [InlineData(ProjectileTemplates.Landmine)]
    [InlineData(ProjectileTemplates.Frog)]
    [InlineData(BulletTemplates.GrenadePath)]
    [InlineData(pClientCreateBoomDan.TemplatePath)]
    [InlineData(BoomSpawnMgr.BombTemplate)]
    public void Every_explosive_digs_the_cave_in_proportion_to_its_radius(string template)
    {
        using var host = new TestHost();
        WeaponTemplates.Register();
        HazardTemplates.Register();
        MapGenerator gen = LiveCave(host);
        GameObject go = Templates.Instantiate(template, new Vector3(0f, 500f, 0f), Quaternion.Identity)!;
        // Bullets and bombs keep their radius on different components, so a template must carry
        // one of the two.
        float radius = go.GetComponent<BulletBase>()?.m_ExplosionRadius ?? go.GetComponent<BoomDan>()!.m_ExplosionRadius;
        // The object was made just to read its radius. Removing it at once, before another frame,
        // leaves the blast below as the one acting on the grid.
        EngineObject.DestroyImmediate(go);
        // With solid rock everywhere, each empty cell counted later was emptied by this blast.
        CaveKit.SetAll(gen, TileType.Wall);
        mapGezi centre = gen.getmapGezi(32, 18)!;

        DynMeshCollider.OnCollisionEnter_Explosive(new Vector3(centre.position.X, centre.position.Y, 0f), radius);

        // The disc's area in cells. With cells of 1 by 1, a radius of 3 gives about 28.3, so 20 to
        // 36 emptied cells pass; the slack allows for centres near the rim.
        double disc = Math.PI * radius * radius / (gen.gezi_w * gen.gezi_h);
        int emptied = gen.m_mapData!.Length - CaveKit.Walls(gen);
        Assert.InRange(emptied, 0.7 * disc, 1.3 * disc);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_blast_empties_a_fresh_wall_and_only_the_room_server_reports_it(bool isServer)
    {
        using var host = new TestHost();
        CommonConstants.isServer = isServer;
        var net = new RecordingCellNet();
        Seams.MapCellNet = net;
        MapGenerator gen = LiveCave(host, "7");
        mapGezi wall = gen.getmapGezi(30, 18)!;
        mapGezi empty = gen.getmapGezi(31, 18)!;
        wall.type = TileType.Wall;
        empty.type = TileType.Empty;
        // Lowered so that a raised flag further down must come from the blast.
        gen.m_changeMap = false;

        // Centred between the two cells, reaching only them.
        DynMeshCollider.OnCollisionEnter_Explosive((wall.position + empty.position) / 2f, 0.6f);

        // Both centres are 0.5 from the midpoint and the next nearest about 1.12, so a radius of
        // 0.6 takes these two.
        Assert.Equal((0, TileType.Empty), (wall.hp, wall.type));
        Assert.Equal((0, TileType.Empty), (empty.hp, empty.type));
        Assert.True(gen.m_changeMap);
        // A report is column, row and remaining hit points. The empty cell was hit as well but did
        // not change type, so it is not reported.
        Assert.Equal(isServer ? new[] { (30, 18, 0) } : Array.Empty<(int, int, int)>(), net.Cells.ToArray());

        // An empty cell keeps losing hit points, silently.
        DynMeshCollider.OnCollisionEnter_Explosive((wall.position + empty.position) / 2f, 0.6f);
        Assert.Equal((-10, -10), (wall.hp, empty.hp));
        Assert.Equal(isServer ? 1 : 0, net.Cells.Count);
    }

    [Theory]
    [InlineData(0, TileType.Empty, true)] // the sender reports 0 after the first blast
    [InlineData(-10, TileType.Empty, true)]
    [InlineData(5, TileType.Wall, false)]
    public void A_received_map_cell_empties_the_wall_at_zero_hit_points_or_below(int hp, TileType after, bool changed)
    {
        using var host = new TestHost();
        MapGenerator gen = LiveCave(host);
        mapGezi cell = gen.getmapGezi(10, 10)!;
        cell.type = TileType.Wall;
        gen.m_changeMap = false;

        MapGenerator.ReceiveMapCell(10, 10, hp);

        // The message carries the remaining hit points, not a loss: they are stored as sent, even
        // when the wall stands.
        Assert.Equal(hp, cell.hp);
        Assert.Equal(after, cell.type);
        Assert.Equal(changed, gen.m_changeMap);
    }

    [Fact]
    public void Map_cell_messages_and_blasts_without_a_live_cave_or_outside_it_change_nothing()
    {
        using var host = new TestHost();
        // No generator exists yet, so both calls must return without throwing.
        MapGenerator.ReceiveMapCell(1, 1, 0);
        DynMeshCollider.OnCollisionEnter_Explosive(Vector3.Zero, 5f);
        Assert.Null(MapGenerator.getMe());

        MapGenerator gen = LiveCave(host);
        ulong before = CaveKit.Checksum(gen);
        // Columns run from 0 to 63, so 64 is one past the end, and -1 below is one before the
        // start.
        MapGenerator.ReceiveMapCell(64, 0, 0);
        MapGenerator.ReceiveMapCell(-1, 5, 0);
        DynMeshCollider.OnCollisionEnter_Explosive(new Vector3(500f, 500f, -3f), 5f);
        Assert.Equal(before, CaveKit.Checksum(gen));

        EngineObject.DestroyImmediate(gen.GameObject);
        // Destroying the cave's object must also clear the live generator, or later messages would
        // reach a dead grid.
        Assert.Null(MapGenerator.getMe());
    }

    [Fact]
    public void A_blasted_cell_of_the_static_frame_is_a_wall_again_after_the_next_build()
    {
        using var host = new TestHost();
        MapGenerator gen = LiveCave(host);
        mapGezi frame = gen.getmapGezi(1, 10)!;
        // Neighbouring centres are 1 apart, so a radius of 0.5 reaches this cell alone.
        DynMeshCollider.OnCollisionEnter_Explosive(frame.position, 0.5f);
        Assert.Equal(TileType.Empty, frame.type);
        host.RunFrames(5);
        Assert.Equal(TileType.Wall, frame.type);
        // The rebuild restores the type but not the hit points.
        Assert.Equal(0, frame.hp);
    }

    // Frame rates chosen so no frame lands exactly on the period.
    [Theory]
    [InlineData(50, false, 3)] // 0.02 s frames: 0.06 s is the first past 0.05 s
    [InlineData(35, false, 2)]
    [InlineData(15, true, 2)] // 0.067 s frames: 0.133 s is the first past 0.1 s
    [InlineData(35, true, 4)]
    public void After_a_rebuild_the_next_one_waits_for_the_period_however_many_cells_change(int fps, bool isServer, int framesToRebuild)
    {
        using var host = new TestHost(fps);
        CommonConstants.isServer = isServer;
        MapGenerator.seed = "5";
        MapGenerator gen = CaveKit.NewCave();
        host.RunFrames(1);
        MeshGenerator mesh = gen.meshGen!;
        // The first frame generates the cave and accounts for this build.
        Assert.Equal(1, mesh.BuildCount);

        host.RunFrames(10); // a quiet spell: the next change rebuilds at once
        Assert.Equal(1, mesh.BuildCount);
        gen.m_changeMap = true;
        host.RunFrames(1);
        Assert.Equal(2, mesh.BuildCount);

        for (int i = 1; i <= framesToRebuild; i++)
        {
            // Raised again each frame to stand for steady digging. At 35 frames a second a frame
            // lasts about 0.029 s, so a player passes 0.05 s on the second frame and the server
            // passes 0.1 s on the fourth.
            gen.m_changeMap = true;
            host.RunFrames(1);
            Assert.Equal(i < framesToRebuild ? 2 : 3, mesh.BuildCount);
        }
        // The rebuild lowers the flag, which is why the 20 quiet frames that follow add no build.
        Assert.False(gen.m_changeMap);
        host.RunFrames(20);
        Assert.Equal(3, mesh.BuildCount);
    }

    [Theory]
    [InlineData(true, 10)]
    [InlineData(false, 0)]
    public void The_room_server_drops_a_bomb_on_an_inner_cell_every_second(bool isServer, int bombs)
    {
        using var host = new TestHost(50);
        CommonConstants.isServer = isServer;
        MapGenerator.seed = "bombs";
        var net = new RecordingCellNet();
        Seams.MapCellNet = net;
        CaveKit.NewCave();
        // 525 frames of 0.02 s make 10.5 s: ten full seconds and half a second of margin.
        host.RunFrames(525);

        Assert.Equal(bombs, net.Bombs.Count);
        foreach ((float x, float y) in net.Bombs)
        {
            // A column's centre is its number less 31.5 and a row's is its number less 17.5, so
            // column 5 gives -26.5 and row 30 gives 12.5.
            Assert.InRange(x, -26.5f, 26.5f); // columns 5 to 58
            Assert.InRange(y, -12.5f, 12.5f); // rows 5 to 30
            // Cell centres lie on halves. Floor rounds down for negatives too, so -26.5 also gives
            // 0.5.
            Assert.Equal(0.5f, x - MathF.Floor(x));
            Assert.Equal(0.5f, y - MathF.Floor(y));
        }
    }

    [Fact]
    public void A_plain_bullet_on_the_room_server_locates_the_nearest_standing_cell_and_leaves_it()
    {
        using var host = new TestHost();
        CommonConstants.isServer = true;
        MapGenerator gen = LiveCave(host);
        mapGezi target = gen.getmapGezi(20, 20)!;
        // Slightly off centre, so that later the right-hand neighbour, 0.9 away, is nearer than
        // those above and below at about 1.005.
        Vector3 at = target.position + new Vector3(0.1f, 0f, 0f);

        Assert.Same(target, DynMeshCollider.OnBulletContact(at, 5, false));
        Assert.Null(DynMeshCollider.OnBulletContact(at, 0, false));
        Assert.Null(DynMeshCollider.OnBulletContact(at, 5, true));
        // Finding a cell costs it no hit points.
        Assert.Equal(10, target.hp);

        target.hp = 0; // a cell without hit points is passed over for the next nearest
        mapGezi? next = DynMeshCollider.OnBulletContact(at, 5, false);
        Assert.NotNull(next);
        Assert.NotSame(target, next);
        Assert.Equal(1f, Vector3.Distance(next.position, target.position), 3);
    }
}
