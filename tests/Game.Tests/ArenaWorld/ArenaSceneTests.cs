/*
 * Loads arenas and caves into a test host and checks the result: spawn points, synced objects,
 * what a map change leaves behind, the room server's map rotation and its weapon drops. Each test
 * creates its own host, sets the static isServer flag before anything is loaded or created, and
 * runs a frame or two before it looks at the outcome, so the order of these steps matters.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.ArenaWorld;

public class ArenaSceneTests
{
    /// <summary>
    /// Gives each arena two rows, one for the room server and one for a player's app, so 3 arenas
    /// would make 6 cases. An arena added to ArenaCatalog.Layouts is tested without a change here.
    /// </summary>
    public static TheoryData<string, bool> ArenasOnBothSides()
    {
        var data = new TheoryData<string, bool>();
        foreach (string name in ArenaCatalog.Layouts.Keys)
        {
            data.Add(name, true);
            data.Add(name, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ArenasOnBothSides))]
    public void Every_arena_loads_with_its_spawn_points_inside_the_camera_bounds_on_open_ground_and_its_synced_objects_registered(string name, bool isServer)
    {
        using TestHost host = GameHosts.For(isServer, isServer ? 20 : 50);
        CommonConstants.isServer = isServer;
        Assert.True(SceneManager.LoadScene(name));
        host.RunFrames(2);

        Transform leftUp = GameObject.Find(Ragbrawl.Game.World.CaveScenes.LeftUpName)!.Transform;
        Transform rightDown = GameObject.Find(Ragbrawl.Game.World.CaveScenes.RightDownName)!.Transform;
        for (int i = 0; i < 8; i++)
        {
            Vector3 p = PlayerFallTrans.Instance.getBirthPos(i)!.Position;
            // Y grows upward, so the left-up corner holds the lowest X but the highest Y, and the
            // bounds swap places in the second check.
            Assert.InRange(p.X, leftUp.Position.X, rightDown.Position.X);
            Assert.InRange(p.Y, rightDown.Position.Y, leftUp.Position.Y);
            // Open: no solid thing at the point; ground: a solid top within reach below it.
            Assert.DoesNotContain(Physics.OverlapSphere(p, 0.4f), c => !c.IsTrigger);
            // Triggers are ignored, so a trigger volume cannot pass for ground, and a solid hit
            // with another tag than Ground still fails at the next line.
            Assert.True(Physics.Raycast(p, -Vector3.UnitY, out RaycastHit hit, 4f, Physics.AllLayers, QueryTriggerInteraction.Ignore), name + " spawn " + i + " at " + p + " has no ground below");
            Assert.Equal(FigureTags.Ground, hit.Collider.GameObject.Tag);
        }

        int synced = EngineObject.FindObjectsOfType<NetworkSyncObject>().Count;
        // Without this, zero objects and an empty table would agree below.
        Assert.True(synced > 0);
        Assert.Equal(synced, SyncObjectTable.getMe().Count);
        // A renderer only where a window draws.
        Assert.Equal(!isServer, EngineObject.FindObjectsOfType<Engine.Rendering.MeshRenderer>().Count > 0);
        Assert.Equal(!isServer, EngineObject.FindObjectOfType<Engine.Rendering.Camera>() != null);
    }

    // Snow bursts as it goes, and a map change removes it too: the burst belongs to the map being left.
    [Fact]
    public void Leaving_the_snowy_arena_shows_no_snow_burst_in_the_next_map()
    {
        using TestHost host = GameHosts.For(false, 50);
        CommonConstants.isServer = false;
        Assert.True(SceneManager.LoadScene(ArenaCatalog.Frost));
        host.RunFrames(2);
        // Proves there was snow to leave behind; otherwise its absence in the next map would show
        // nothing.
        Assert.NotEmpty(EngineObject.FindObjectsOfType<Snow>());

        Assert.True(SceneManager.LoadScene(ArenaCatalog.Vines));
        host.RunFrames(1);
        Assert.Null(GameObject.Find("xuebaoza(Clone)"));
        // Catches a leftover of any other name too; it also passes when there is no particle
        // system.
        Assert.All(EngineObject.FindObjectsOfType<Engine.Rendering.ParticleSystem>(), p => Assert.Equal(ArenaCatalog.Vines, p.GameObject.Scene?.Name));
    }

    [Fact]
    public void The_room_servers_rotation_over_the_packaged_table_plays_arenas_and_caves()
    {
        using TestHost host = GameHosts.RoomServer();
        // Seeded: the series are drawn at random, and a short unlucky run would miss one.
        host.Random = new SystemRandomSource(7);
        CommonConstants.isServer = true;
        var mgr = new GameObject("maps").AddComponent<MapManager>();
        host.RunFrames(1);
        var played = new HashSet<string>();
        // The loop stops once all arenas have come up, after 400 draws at most. It does not wait
        // for a cave, so one must have been drawn by then for the check below to hold.
        for (int i = 0; i < 400 && !ArenaCatalog.Layouts.Keys.All(played.Contains); i++) played.Add(mgr.GetNextMapName()!);
        foreach (string arena in ArenaCatalog.Layouts.Keys) Assert.Contains(arena, played);
        Assert.Contains(played, n => !ArenaScenes.IsArena(n));
        Assert.All(played, n => Assert.True(SceneManager.IsRegistered(n), n + " cannot be loaded"));
    }

    // The orbital strike is a weapon like the others: a match must be able to hand it out.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_weapon_point_of_an_arena_and_a_cave_can_drop_the_orbital_strike(bool cave)
    {
        using TestHost host = GameHosts.RoomServer();
        CommonConstants.isServer = true;
        Ragbrawl.Game.World.CaveScenes.Register();
        Assert.True(SceneManager.LoadScene(cave ? Tests.CaveScenes.CaveSceneKit.Scene : ArenaCatalog.Layouts.Keys.First()));
        host.RunFrames(2);
        // The caves' timed drop points and the arenas' own.
        List<List<Ragbrawl.Game.Weapons.E_WeaponType>> lists = EngineObject.FindObjectsOfType<Ragbrawl.Game.Weapons.WeaponFallTrans>().Select(p => p.m_WeaponList)
            .Concat(EngineObject.FindObjectsOfType<FallTrans>().Select(p => p.m_E_WeaponTypes)).ToList();
        // Assert.All passes on an empty collection, so the drop points must be shown to exist
        // first.
        Assert.NotEmpty(lists);
        Assert.All(lists, l => Assert.Contains(Ragbrawl.Game.Weapons.E_WeaponType.Space_based, l));
    }
}
