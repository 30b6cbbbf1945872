/*
 * Loads generated caves into a test host and checks the grid, the wall collider, falling boxes,
 * shots, cell and bomb messages and renderers. A test opens its host first, then sets the static
 * state the cave depends on, such as the seed or the server flag, and only then calls Load, which
 * leaves a finished grid after one frame. Messages enter through the client's own dispatch. Cells
 * change at once but the mesh and collider follow on later frames, so tests run frames between a
 * blast or message and the checks on its result.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Tests.Weapons.Projectiles;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;
using static Ragbrawl.Game.Tests.CaveScenes.CaveSceneKit;
using Arenas = Ragbrawl.Game.World.CaveScenes;

namespace Ragbrawl.Game.Tests.CaveScenes;

public class CaveSceneTests
{
    /// <summary>
    /// xUnit finds this by name through MemberData and runs the test once per string, so it must
    /// stay public and static.
    /// </summary>
    public static TheoryData<string> SceneNames => new()
    {
        "CaveHollow", "CaveGrotto", "CaveBurrow", "CaveGeode", "CaveShardfall", "CaveFlooded",
    };

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_of_the_series_table_loads_as_a_cave_generated_from_the_seed(string scene)
    {
        using var host = GameHosts.Player();
        // The seed is static and is read while the map is generated, so it has to be set before
        // Load.
        MapGenerator.seed = "107";
        MapGenerator gen = Load(host, scene);

        // The known wall count of this seed once the frame is applied.
        Assert.Equal(1255, gen.m_mapData!.Cast<mapGezi>().Count(c => c.type == TileType.Wall));
        MeshCollider collider = GameObject.Find(Arenas.GeneratorName + "/" + Arenas.WallColliderName)!.GetComponent<MeshCollider>()!;
        Assert.True(collider.TriangleCount > 0);
        // Compared as one tuple, so a failure shows tag and layer together.
        Assert.Equal(("Ground", 8), (collider.GameObject.Tag, collider.GameObject.Layer));
        Assert.Null(collider.AttachedRigidbody);
        Assert.NotNull(GameObject.Find(Arenas.LeftUpName));
        Assert.NotNull(GameObject.Find(Arenas.RightDownName));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_box_dropped_at_each_spawn_point_comes_to_rest_on_the_cave_floor_below_it(int placementSeed)
    {
        using var host = GameHosts.Player();
        // Spawn points come from the unseeded source; fixing it keeps the drops repeatable.
        host.Random = new SystemRandomSource(placementSeed);
        MapGenerator.seed = "";
        MapGenerator gen = Load(host);
        // Lets a ray hit a triangle from either side, so the floor checks don't depend on which
        // way the cave's triangles face.
        Physics.QueriesHitBackfaces = true;
        // All eight boxes are dropped into the same world and judged together after one shared
        // run.
        var drops = new List<(string name, Vector3 spawn, float floorY, Rigidbody body)>();
        for (int n = 0; n < 8; n++)
        {
            string name = PlayerFallTrans.PointName(n);
            Vector3 spawn = GameObject.Find("brithPos/" + name)!.Transform.Position;
            // The generator put every point on an open cell inside the map.
            Assert.Equal(TileType.Empty, gen.getmapGezi(spawn with { Z = -3f })!.type);
            // The hit height goes only into the failure text; the box may slide and rest on lower
            // ground than this.
            Assert.True(Physics.Raycast(spawn, -Vector3.UnitY, out RaycastHit floor, 40f), name + ": no floor below");
            var box = GameObject.Create("box " + name, spawn, Quaternion.Identity);
            box.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f, 0.4f, 0.4f));
            // Kept in the figures' plane, as the figures are.
            Rigidbody body = box.AddComponent<Rigidbody>(b =>
            {
                // Sweeps the box along its path, so a fast fall can't carry it through the thin
                // wall surface between two steps.
                b.CollisionDetectionMode = CollisionDetectionMode.Continuous;
                // Rotation about z stays free, so a box can tip and settle flat against a slope.
                b.Constraints = RigidbodyConstraints.FreezePositionZ
                    | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
            });
            drops.Add((name, spawn, floor.Point.Y, body));
        }
        host.RunFor(8); // long slopes take a while to slide down

        foreach ((string name, Vector3 spawn, float floorY, Rigidbody body) in drops)
        {
            // The bounds below take the map as centred on x = 0: the right edge is the left edge,
            // pos_start.X, with its sign turned.
            Vector3 p = body.Transform.Position;
            string where = name + $" dropped at {spawn} (floor below at {floorY}) ended at {p}";
            Assert.True(body.Velocity.Length() < 0.05f, where + ", still moving " + body.Velocity);
            // It may slide down a slope, but stays inside the map's frame.
            Assert.True(p.Y > gen.pos_start.Y && p.X > gen.pos_start.X && p.X < -gen.pos_start.X, where);
            // Held up by the cave: ground right under it (higher for a box wedged in a notch between slopes).
            Assert.True(Physics.Raycast(p, -Vector3.UnitY, out RaycastHit under, 1f, FigureTags.GroundMask), where + ", nothing under it");
            // The ray starts at the box's centre and sees only ground, so a 0.4 box lying flat on
            // level floor gives about 0.2. The lower limit leaves 0.05 for sinking in, the upper
            // one leaves room for tilted boxes.
            Assert.InRange(under.Distance, 0.15f, 0.75f);
        }
    }

    [Fact]
    public void After_a_blast_the_rebuild_replaces_the_collider_so_a_ray_that_hit_the_wall_passes()
    {
        using var host = GameHosts.Player();
        MapGenerator.seed = "";
        MapGenerator gen = Load(host);
        Physics.QueriesHitBackfaces = true;
        // An open cell with a wall two to four cells to its right, all off the static frame.
        mapGezi open = InnerCell(gen, TileType.Empty, c =>
            gen.getmapGezi(c.x + 1, c.y)!.type == TileType.Empty
            && gen.getmapGezi(c.x + 2, c.y)!.type == TileType.Wall);
        mapGezi wall = gen.getmapGezi(open.x + 2, open.y)!;
        // Between rows, so the ray never runs along an outline edge.
        Vector3 origin = new(open.position.X, open.position.Y + 0.25f, 0f);
        // The ray ends half a unit past the wall cell's centre, so rock further right can't turn
        // the final miss into a hit.
        float reach = wall.position.X - origin.X + 0.5f;
        Assert.True(Physics.Raycast(origin, Vector3.UnitX, reach));

        // The blast sits one unit beyond the wall cell's centre, on the far side from the ray, so
        // that rock behind the cell goes too and the new outline lies out of the ray's reach.
        DynMeshCollider.OnCollisionEnter_Explosive(wall.position + new Vector3(1f, 0f, 0f), 2.5f);
        // The grid changes inside the call, before any frame has run.
        Assert.Equal(TileType.Empty, wall.type);
        Assert.True(Physics.Raycast(origin, Vector3.UnitX, reach), "the collider changes only at the rebuild");

        // The rebuild happens in the frame loop; once it is done the change flag is down again and
        // the ray meets the new collider.
        host.RunFrames(2);
        Assert.False(gen.m_changeMap);
        Assert.False(Physics.Raycast(origin, Vector3.UnitX, reach));
    }

    // The room server looks up the cell a plain shot strikes on the cave wall and wears nothing; an app looks up nothing.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_plain_shot_into_the_cave_wall_is_located_on_the_room_server_and_wears_no_cell(bool isServer)
    {
        using TestHost host = GameHosts.For(isServer, isServer ? 20 : 50);
        // Set before Load, so the scene is built for the same role that later handles the shot.
        CommonConstants.isServer = isServer;
        MapGenerator.seed = "";
        MapGenerator gen = Load(host);
        // Picks an open cell with another open cell between it and the wall, so the bullet starts
        // clear of the rock.
        mapGezi open = InnerCell(gen, TileType.Empty, c =>
            gen.getmapGezi(c.x + 1, c.y)!.type == TileType.Empty
            && gen.getmapGezi(c.x + 2, c.y)!.type == TileType.Wall);
        mapGezi wall = gen.getmapGezi(open.x + 2, open.y)!;

        ProjectileStage.Fire<Bullet>(BulletTemplates.PlainPath,
            new Vector3(open.position.X, open.position.Y + 0.25f, 0f), Vector3.UnitX, 400f, damage: 5);
        // Looks through every wall collider for a recorded cell and gives null as long as none has
        // one.
        mapGezi? Struck() => EngineObject.FindObjectsOfType<DynMeshCollider>().Select(h => h.LastBulletCell).FirstOrDefault(c => c != null);
        // Ends on a located cell or on the bullet's disappearance. An app records no cell, so
        // there only the second condition can end the wait early.
        host.RunUntil(() => Struck() != null || EngineObject.FindObjectOfType<Bullet>() == null, 100);

        if (!isServer)
        {
            // With no cell recorded, the distance and hp checks below have nothing to work on, so
            // the app case ends here.
            Assert.Null(Struck());
            return;
        }
        mapGezi? struck = Struck();
        Assert.NotNull(struck);
        // The surface runs between cells, so the lookup may name a neighbour of the chosen wall; a
        // distance is checked, not identity.
        Assert.True(Vector2.Distance(new Vector2(struck.position.X, struck.position.Y), new Vector2(wall.position.X, wall.position.Y)) < 2.5f,
            "struck " + struck.position + " wall " + wall.position);
        // The shot carries damage 5, so a worn wall would show 5 here instead of its full 10.
        Assert.Equal((10, TileType.Wall), (wall.hp, wall.type));
        Assert.Equal(10, struck.hp);
    }

    [Fact]
    public void The_seed_message_then_the_scene_load_give_identical_grids_on_two_hosts()
    {
        var sums = new List<ulong>();
        // Two equal seeds must agree, and the third, different one proves that the checksum can
        // tell maps apart.
        foreach (string seedText in new[] { "4711.25", "4711.25", "" })
        {
            // Disposed at the end of each round, so the second grid is generated anew and not
            // carried over from the first.
            using var host = GameHosts.Player();
            // Must arrive before the load, as a map already generated would not take up the new
            // seed.
            DeliverSeed(seedText);
            Assert.Equal(seedText, MapGenerator.seed);
            sums.Add(Checksum(Load(host, "CaveGrotto")));
        }
        Assert.Equal(sums[0], sums[1]);
        Assert.NotEqual(sums[0], sums[2]); // the seed really chose the map
    }

    [Theory]
    [InlineData(0, TileType.Empty)] // the first blast on a fresh wall reports 0
    [InlineData(-10, TileType.Empty)]
    [InlineData(5, TileType.Wall)]
    public void A_map_cell_message_sets_hp_and_empties_the_wall_at_0_or_below(int hp, TileType expected)
    {
        using var host = GameHosts.Player();
        MapGenerator gen = Load(host);
        mapGezi cell = InnerCell(gen, TileType.Wall);
        // Taken after Load, which has already built the mesh, so only builds caused by the message
        // are counted.
        int builds = gen.meshGen!.BuildCount;

        DeliverCell(cell.x, cell.y, hp);
        host.RunFrames(2);

        // The hp is stored as sent: -10 stays -10 and is not raised to 0.
        Assert.Equal((hp, expected), (cell.hp, cell.type));
        // Emptying a wall costs exactly one rebuild over the two frames. With hp 5 the cell is
        // still a wall, so the outline is unchanged and the count must not move.
        Assert.Equal(expected == TileType.Empty ? builds + 1 : builds, gen.meshGen.BuildCount);
    }

    [Fact]
    public void A_map_cell_message_outside_the_grid_or_without_a_map_changes_nothing()
    {
        using var host = GameHosts.Player();
        DeliverCell(3, 3, 0); // no cave loaded
        MapGenerator gen = Load(host);
        ulong before = Checksum(gen);
        // The columns 64 and -1 lie beyond either side of the grid; -1 survives the trip because
        // the coordinates travel as signed 16-bit values.
        DeliverCell(64, 3, 0);
        DeliverCell(-1, 3, 0);
        Assert.Equal(before, Checksum(gen));
    }

    [Fact]
    public void A_bomb_message_spawns_a_bomb_that_blasts_the_cells_around_it()
    {
        using var host = GameHosts.Player();
        MapGenerator gen = Load(host);
        mapGezi wall = InnerCell(gen, TileType.Wall);

        // The message holds just x and y as floats; the bomb's z is not sent and must come out as
        // 0.
        Deliver(12131, m =>
        {
            m.Write(wall.position.X);
            m.Write(wall.position.Y);
        });
        BoomDan bomb = EngineObject.FindObjectOfType<BoomDan>()!;
        Assert.NotNull(bomb);
        Assert.Equal(new Vector3(wall.position.X, wall.position.Y, 0f), bomb.Transform.Position);
        // The bomb needs time to go off, so the wall is polled with a limit instead of checked
        // after a fixed wait.
        Assert.True(host.RunUntil(() => wall.type == TileType.Empty, 200));
        Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<BoomDan>() == null, 20));
    }

    [Fact]
    public void Offline_the_cave_bomb_falls_at_once_and_nothing_is_queued()
    {
        using var host = GameHosts.Player();
        Load(host);
        // The calls below go through this seam, so first make sure the client's sender is the one
        // installed.
        Assert.IsType<Ragbrawl.Game.Net.Client.ClientMapCellNet>(Seams.MapCellNet);

        Seams.MapCellNet.SendCreateBoom(1.5f, 2.5f);
        Seams.MapCellNet.SendMapDataToServer(3, 4, 0);

        Assert.Equal(new Vector3(1.5f, 2.5f, 0f), EngineObject.FindObjectOfType<BoomDan>()!.Transform.Position);
        // Covers both calls above: neither the bomb nor the cell report may leave a message
        // waiting.
        Assert.Empty(Ragbrawl.Game.Net.Client.clientMsgMgr.getMe().m_NetOutgoingMessageQueue);
    }

    [Fact]
    public void A_bomb_message_before_the_cave_is_loaded_spawns_nothing()
    {
        using var host = GameHosts.Player();
        // Registers the scenes but loads none, so the message meets an app that has no map.
        Arenas.Register();
        Deliver(12131, m =>
        {
            m.Write(1f);
            m.Write(2f);
        });
        Assert.Null(EngineObject.FindObjectOfType<BoomDan>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_players_apps_get_renderers_and_a_camera(bool isServer)
    {
        using var host = GameHosts.Player();
        // The host is the same in both cases; this flag alone decides whether the scene gets its
        // visible parts.
        CommonConstants.isServer = isServer;
        Load(host);
        host.RunFor(3); // the room server's bombs fall and explode meanwhile

        List<Renderer> renderers = EngineObject.FindObjectsOfType<Renderer>();
        if (isServer)
        {
            Assert.Empty(renderers);
            Assert.Null(Camera.Main);
            return;
        }
        Assert.NotNull(Camera.Main);
        foreach (string part in new[] { Arenas.CaveName, Arenas.WallsName })
        {
            // The pattern fails for a missing mesh as well as for one that can't be drawn.
            Mesh? mesh = GameObject.Find(Arenas.GeneratorName + "/" + part)!.GetComponent<MeshFilter>()!.Mesh;
            Assert.True(mesh is { IsDrawable: true }, part + " is not drawable");
        }
    }
}
