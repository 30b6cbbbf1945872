using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.World;
using static Ragbrawl.Game.Tests.RoomServer.Msgs;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>
/// A full room of eight on the arenas as they are built: a crate broken on one player's screen goes for all
/// eight and for the room server's copy; a player's destroy of a boss, a fan or a brick is dropped however
/// often he repeats it.
/// </summary>
public sealed class PlayerDestroyArenaTests
{
    private static UdpBuffer Destroy(long obj) => Msg(11118, m => { m.Write((int)obj); m.Write((byte)0); });

    private static long IdOf<T>(RoomKit kit) where T : Behaviour => kit.Host.Run(() =>
        EngineObject.FindObjectsOfType<T>().Select(t => t.GetComponent<NetworkSyncObject>() ?? t.GetComponentInParent<NetworkSyncObject>())
            .First(s => s != null)!.m_Index);

    private static bool Alive(RoomKit kit, long id) => kit.Host.Run(() => SyncObjectTable.getMe().GetNetSyncableObjectByID(id) is { IsAlive: true });

    [Theory]
    [InlineData(ArenaCatalog.Dunes)]
    [InlineData(ArenaCatalog.RobotBoss)]
    public void A_crate_a_player_breaks_goes_for_every_player_and_the_room_servers_copy(string arena)
    {
        (RoomKit kit, List<FakeRoomConnection> players) = RoomKit.FullRoomOn(arena);
        using RoomKit _ = kit;
        long crate = IdOf<muxiang>(kit);
        Assert.True(Alive(kit, crate));

        // Player 4's screen saw the third shot; the others and the room server saw fewer.
        kit.Send(players[3], Destroy(crate));
        Assert.True(kit.Host.RunUntil(() => !Alive(kit, crate) && players.All(p => p.Ids.Contains((short)11118)), 20));
        Assert.All(players, p => Assert.Single(p.Messages, m => m.Id == 11118 && m.Reader().ReadInt32() == (int)crate));
        Assert.False(kit.LogHas(PlayerObjectDestroys.RefusedLogText + crate));
    }

    public static TheoryData<string, string> Kept => new()
    {
        { ArenaCatalog.RobotBoss, nameof(Robot) },
        { ArenaCatalog.Dunes, nameof(Wind) },
        { ArenaCatalog.Dunes, nameof(Brick) },
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void A_players_destroy_of_a_boss_or_a_trap_is_dropped_and_nobody_is_told(string arena, string kind)
    {
        (RoomKit kit, List<FakeRoomConnection> players) = RoomKit.FullRoomOn(arena);
        using RoomKit _ = kit;
        long id = kind switch
        {
            nameof(Robot) => IdOf<Robot>(kit),
            nameof(Wind) => IdOf<Wind>(kit),
            _ => IdOf<Brick>(kit),
        };
        for (int i = 0; i < 20; i++)
        {
            kit.Send(players[i % players.Count], Destroy(id));
            kit.Frame();
        }
        // Leaving and coming back on a new connection changes nothing.
        kit.Send(players[4], Exit(5));
        kit.Frame();
        players[4] = kit.Join(5);
        kit.Frame();
        players.ForEach(p => p.Clear());
        for (int i = 0; i < 5; i++)
        {
            kit.Send(players[4], Destroy(id));
            kit.Frame();
        }
        Assert.True(Alive(kit, id));
        Assert.All(players, p => Assert.DoesNotContain(p.Messages, m => m.Id == 11118 && m.Reader().ReadInt32() == (int)id));
        Assert.True(kit.LogHas(PlayerObjectDestroys.RefusedLogText + id));
    }
}
