using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Tests.RoomServer;
using Ragbrawl.Game.World;
using Arenas = Ragbrawl.Game.World.CaveScenes;

namespace Ragbrawl.Game.Tests.CaveScenes;

/// <summary>
/// A cave on the room server: its bombs and the walls they empty reach the map-ready players through the
/// room's relay. Players 1 and 2 have their map loaded, player 3 has not.
/// </summary>
public sealed class RoomServerCaveTests : IDisposable
{
    private readonly RoomKit kit = new();
    private readonly FakeRoomConnection a, b, c;
    private readonly MapGenerator gen;

    public RoomServerCaveTests()
    {
        a = kit.Join(1);
        b = kit.Join(2);
        c = kit.Join(3, mapReady: false);
        kit.Frame(3);
        // The room kit leaves the caves out so that its map changes load nothing; this test builds one itself.
        WorldRegistration.Register(kit.Host);
        gen = kit.Host.Run(() =>
        {
            MapGenerator.seed = "107";
            return Arenas.Build(SceneManager.ActiveScene, "DeepCaves");
        });
        kit.Frame(1);
        // Solid rock inside the frame, so every bomb empties walls.
        kit.Host.Run(() =>
        {
            foreach (mapGezi cell in gen.m_mapData!) cell.type = TileType.Wall;
        });
        foreach (FakeRoomConnection x in new[] { a, b, c }) x.Clear();
    }

    public void Dispose() => kit.Dispose();

    [Fact]
    public void Bombs_and_the_walls_they_empty_reach_only_map_ready_players()
    {
        kit.Host.RunFor(4.5); // a bomb each second, each blowing 1.5 s after it fell
        kit.Host.Run(() => gen.m_RandBoom.m_rand_tick = float.MaxValue);
        kit.Host.RunFor(2); // the last bombs blow and their reports go out

        List<WireMessage> bombs = a.Messages.Where(m => m.Id == 12131).ToList();
        Assert.InRange(bombs.Count, 3, 5);
        Assert.Equal(bombs.Select(m => m.Bytes), b.Messages.Where(m => m.Id == 12131).Select(m => m.Bytes));
        Assert.DoesNotContain((short)12131, c.Ids);
        foreach (WireMessage m in bombs)
        {
            UdpReaderCheck(m, out float x, out float y);
            // A bomb falls on a cell centre at least 5 cells in from the edge.
            mapGezi? cell = kit.Host.Run(() => gen.getmapGezi(new System.Numerics.Vector3(x, y, -3f)));
            Assert.NotNull(cell);
            Assert.Equal((x, y), (cell.position.X, cell.position.Y));
            Assert.InRange(cell.x, 5, gen.width - 6);
            Assert.InRange(cell.y, 5, gen.height - 6);
        }

        var reported = a.Messages.Where(m => m.Id == 12130).Select(m =>
        {
            MSCommon.UdpBuffer r = m.Reader();
            return (x: (int)r.ReadInt16(), y: (int)r.ReadInt16(), hp: (int)r.ReadInt16());
        }).ToList();
        Assert.NotEmpty(reported);
        Assert.DoesNotContain((short)12130, c.Ids);
        Assert.Equal(reported.Count, b.Messages.Count(m => m.Id == 12130));
        int emptied = kit.Host.Run(() => gen.m_mapData!.Cast<mapGezi>().Count(cell => cell.type == TileType.Empty && cell.hp <= 0));
        Assert.Equal(emptied, reported.Distinct().Count());
        Assert.All(reported, r => Assert.Equal(0, r.hp));
        Assert.All(reported, r => Assert.Equal(TileType.Empty, kit.Host.Run(() => gen.getmapGezi(r.x, r.y)!.type)));
        Assert.Empty(kit.Host.Run(() => EngineObject.FindObjectsOfType<Renderer>()));
    }

    private static void UdpReaderCheck(WireMessage m, out float x, out float y)
    {
        MSCommon.UdpBuffer r = m.Reader();
        x = r.ReadFloat();
        y = r.ReadFloat();
    }
}
