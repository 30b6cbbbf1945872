using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.World;

/// <summary>
/// The room server's cave grid made ahead on a worker: it must be the very grid that the cave would make
/// itself from the seed (every peer makes it so from the seed it is sent), and a plan for another seed,
/// other settings or another kind of scene must never stand in for the cave being built.
/// </summary>
public class CavePlannerTests
{
    private const string Cave = "CaveHollow";

    // Whole-run checksums and room counts of the grid (border included), from the generator's reference figures.
    private static readonly Dictionary<string, (ulong checksum, int rooms)> Reference = new()
    {
        ["107"] = (0xa8045e1cbc37e77aUL, 4),
        ["1234567"] = (0x82180d79add89c71UL, 1),
    };

    private static TestHost RoomServer()
    {
        var host = new TestHost(20);
        host.Run(() =>
        {
            CommonConstants.isServer = true;
            WorldRegistration.Register(host);
        });
        return host;
    }

    // The worker runs when the pool gets to it; a loaded machine may take a while.
    private static void WaitUntilMade()
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!CavePlanner.PlanMade && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.True(CavePlanner.PlanMade);
    }

    [Theory]
    [InlineData("107", "107", 0, true)]
    [InlineData("1234567", "1234567", 0, true)]
    [InlineData("107", "1234567", 0, false)] // the seed changed after the plan
    [InlineData("107", "107", 40, false)] // the cave's generator has other settings
    public void A_cave_takes_only_the_plan_made_for_its_seed_and_settings_and_gets_the_same_grid_either_way(
        string plannedSeed, string builtSeed, int width, bool taken)
    {
        using TestHost host = RoomServer();
        host.Run(() =>
        {
            CavePlanner.PlanAhead(Cave, plannedSeed);
            Assert.True(CavePlanner.HasPlan);
            WaitUntilMade();
            var wanted = new CaveGrid { width = width > 0 ? width : CaveGrid.DefaultWidth };
            Assert.Equal(taken, CavePlanner.Take(builtSeed, wanted) != null);
            // Taken or not, a plan serves once.
            Assert.False(CavePlanner.HasPlan);
            Assert.Null(CavePlanner.Take(builtSeed, wanted));

            CavePlanner.PlanAhead(Cave, plannedSeed);
            MapGenerator.seed = builtSeed;
            _ = CaveKit.NewCave(g => g.width = width > 0 ? width : g.width);
        });
        host.RunFrames(1);
        host.Run(() =>
        {
            MapGenerator gen = MapGenerator.getMe()!;
            Assert.False(CavePlanner.HasPlan);
            if (width > 0) return;
            Assert.Equal(Reference[builtSeed].checksum, CaveKit.Checksum(gen));
            Assert.Equal(Reference[builtSeed].rooms, gen.m_survivingRooms.Count);
            Assert.All(gen.m_survivingRooms, r => Assert.True(r.isAccessibleFromMainRoom));
        });
    }

    [Fact]
    public void The_rotation_plans_a_cave_ahead_and_the_room_server_builds_the_grid_a_player_builds_from_the_seed()
    {
        using TestHost server = RoomServer();
        string seed = server.Run(() =>
        {
            MapManager.Instance.m_MapList = new List<string> { Cave };
            Assert.Equal(Cave, MapManager.Instance.GetNextMapName());
            WaitUntilMade();
            Assert.True(SceneManager.LoadScene(Cave));
            return MapGenerator.seed;
        });
        server.RunFrames(1);
        ulong serverGrid = server.Run(() =>
        {
            Assert.False(CavePlanner.HasPlan);
            return CaveKit.Checksum(MapGenerator.getMe()!);
        });

        using var player = new TestHost(50);
        ulong playerGrid = player.Run(() =>
        {
            WorldRegistration.Register(player);
            MapGenerator.seed = seed;
            Assert.True(SceneManager.LoadScene(Cave));
            player.RunFrames(1);
            Assert.False(CavePlanner.HasPlan);
            return CaveKit.Checksum(MapGenerator.getMe()!);
        });
        Assert.Equal(playerGrid, serverGrid);
    }

    [Theory]
    [InlineData(true, "ArenaGears")] // hand-made arenas have no grid
    [InlineData(true, "NoSuchScene")]
    [InlineData(false, Cave)] // players' apps make their caves from the seed they are sent
    public void Nothing_is_planned_for_an_arena_an_unknown_scene_or_on_a_players_app(bool isServer, string scene)
    {
        using var host = new TestHost();
        host.Run(() =>
        {
            CommonConstants.isServer = isServer;
            WorldRegistration.Register(host);
            CavePlanner.PlanAhead(scene, "107");
            Assert.False(CavePlanner.HasPlan);
        });
    }
}
