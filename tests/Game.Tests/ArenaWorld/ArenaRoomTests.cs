using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.RoomServer;
using Ragbrawl.Game.World;
using static Ragbrawl.Game.Tests.RoomServer.Msgs;

namespace Ragbrawl.Game.Tests.ArenaWorld;

/// <summary>An arena on the room server, its traps' switches through the relay, and a newcomer's re-announce.</summary>
public sealed class ArenaRoomTests : IDisposable
{
    private readonly RoomKit kit = new();

    public void Dispose() => kit.Dispose();

    private static List<(long Id, bool Open)> FanStates(FakeRoomConnection c) => c.Messages.Where(m => m.Id == 11117).Select(m =>
    {
        var r = m.Reader();
        Assert.Equal(2, r.ReadInt32());
        return (r.ReadInt64(), r.ReadBoolean());
    }).ToList();

    [Fact]
    public void The_room_servers_fans_switch_on_their_timers_for_every_loaded_player_and_on_its_own_copy_and_a_newcomer_gets_each_ones_state()
    {
        FakeRoomConnection first = kit.Join(1);
        kit.Frame(70); // past the map-ready release
        // Built into the running scene, as its scene builder does, so the kit's room tick stays.
        kit.Host.Run(() =>
        {
            ArenaScenes.Register();
            ArenaScenes.Build(ArenaCatalog.Dunes);
        });
        kit.Frame(1);
        List<Wind> fans = kit.Host.Run(() => EngineObject.FindObjectsOfType<Wind>().OrderBy(w => w.m_StartOpenTime).ToList());
        Assert.Equal(2, fans.Count);
        long firstFan = kit.Host.Run(() => (long)fans[0].m_NetworkSyncObject!.m_Index);
        long secondFan = kit.Host.Run(() => (long)fans[1].m_NetworkSyncObject!.m_Index);
        first.Clear();

        // The first fan waits 2 s, the second 4.5 s.
        Assert.True(kit.Host.RunUntil(() => FanStates(first).Count > 0, 100));
        Assert.Equal([(firstFan, true)], FanStates(first));
        kit.Frame(2);
        Assert.True(kit.Host.Run(() => fans[0]._box!.Enabled), "the room server's own fan opens by the echo");
        Assert.False(kit.Host.Run(() => fans[1]._box!.Enabled));

        FakeRoomConnection late = kit.Join(2);
        kit.Frame(1);
        late.Clear();
        kit.Send(late, Msg(10108, m => m.Write(2)));
        kit.Frame(2);
        Assert.Equal([(firstFan, true), (secondFan, false)], FanStates(late).OrderBy(s => s.Id == firstFan ? 0 : 1));
    }
}
