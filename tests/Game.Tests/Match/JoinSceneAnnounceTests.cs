/*
 * Runs the room server with in-memory player connections and checks what it sends to someone who
 * joins late, on a map change and on a list request. Queue puts a message on the outgoing queue of
 * the room's own client, and frames carry it through the relay to the connections. The fakes for
 * weapons, synced objects and hazards each queue a recognisable message, so the order of the
 * announcement can be read from what the newcomer receives.
 */
using MSCommon;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.RoomServer;
using static Ragbrawl.Game.Tests.RoomServer.Msgs;

namespace Ragbrawl.Game.Tests.Match;

/// <summary>The room server's side of the join flow, through its own client and relay, over in-memory connections.</summary>
public sealed class JoinSceneAnnounceTests : IDisposable
{
    private readonly RoomKit kit = new();

    public void Dispose() => kit.Dispose();

    private static void Queue(UdpBuffer m) => clientMsgMgr.getMe().Writtenpackage(m);

    /// <summary>
    /// The index is the first field, which lets the test tell whose pose arrived; the six values
    /// after it are filler.
    /// </summary>
    private static UdpBuffer Pose(int index) => Msg(11116, m =>
    {
        m.Write(index);
        for (int i = 0; i < 6; i++) m.Write((short)i);
    });

    [Fact]
    public void A_newcomers_scene_is_reannounced_weapons_poses_ids_hazards_list_crown_in_order_and_a_destroyed_object_is_dropped_on_the_way()
    {
        FakeRoomConnection first = kit.Join(1);
        kit.Frame(3);
        FakeRoomConnection newcomer = kit.Join(2);
        kit.Frame();
        // Joining sends messages of its own, so both connections are emptied before the
        // announcement is asked for.
        first.Clear();
        newcomer.Clear();

        var weapons = new JoinWeaponsRecorder { OnDrops = () => Queue(ServerSample(11120, 0)) };
        var a = new JoinSyncedObject { OnSend = () => Queue(Pose(5)) };
        // Has a send action of its own, so a pose with index 6 would arrive if the dead object
        // were not skipped.
        var gone = new JoinSyncedObject { IsAlive = false, OnSend = () => Queue(Pose(6)) };
        var c = new JoinSyncedObject { OnSend = () => Queue(Pose(7)) };
        int hazards = 0;
        kit.Host.Run(() =>
        {
            Seams.JoinWeapons = weapons;
            SyncObjectTable table = SyncObjectTable.getMe();
            table.AddSyncableObject(5, a);
            table.AddSyncableObject(6, gone);
            table.AddSyncableObject(7, c);
            pClientInitScene.Instance.oBJStateSync += () => { hazards++; Queue(ServerSample(11117, 0)); };
            // Invoking a multicast delegate stops at the first exception, so the handlers have to
            // be called one by one for the third to run. The count of 2 below proves that it did.
            pClientInitScene.Instance.oBJStateSync += () => throw new InvalidOperationException("a broken hazard");
            pClientInitScene.Instance.oBJStateSync += () => hazards++;
        });

        kit.Send(newcomer, Msg(10108, m => m.Write(2)));
        kit.Frame(2);

        short[] announce = { 11120, 11116, 12112, 11117, 10115, 10105 };
        // Other traffic may arrive in these frames too; only the ids of the announcement are
        // compared, in arrival order.
        List<WireMessage> got = newcomer.Messages.Where(m => announce.Contains(m.Id)).ToList();
        Assert.Equal(new short[] { 11120, 11116, 11116, 12112, 11117, 10115, 10105 }, got.Select(m => m.Id));
        Assert.Equal(new[] { 5, 7 }, got.Where(m => m.Id == 11116).Select(m => m.Reader().ReadInt32()));
        UdpBuffer ids = got.Single(m => m.Id == 12112).Reader();
        // A count and then 64-bit ids: object 6 is missing from both, so the ids are collected
        // after dead objects are dropped.
        Assert.Equal((2, 5L, 7L), (ids.ReadInt32(), ids.ReadInt64(), ids.ReadInt64()));
        Assert.Equal(1, got.Single(m => m.Id == 10105).Reader().ReadInt32());
        Assert.Equal(2, got.Single(m => m.Id == 10115).Reader().ReadInt32());

        Assert.Equal(new[] { true }, a.Sends);
        Assert.Empty(gone.Sends);
        Assert.Equal(2, hazards);
        kit.Host.Run(() =>
        {
            SyncObjectTable table = SyncObjectTable.getMe();
            // The dead object is removed from the table as well as skipped, which leaves 5 and 7.
            Assert.Null(table.GetNetSyncableObjectByID(6));
            Assert.Equal(2, table.Count);
        });
    }

    [Fact]
    public void The_next_change_map_clears_every_mid_join_mark_before_the_next_list()
    {
        kit.Join(1);
        kit.Frame(3);
        FakeRoomConnection late = kit.Join(2);
        // Confirms that the mark was set by the late join, since otherwise its absence below would
        // prove nothing.
        Assert.True(kit.Room.getPlayer(2)!.m_bComing_half);

        kit.Host.Run(() => Seams.RoomMatch.SendChangeMapMsgToAllClient("CaveGrotto"));
        kit.Frame(2);

        Assert.False(kit.Room.getPlayer(2)!.m_bComing_half);
        Assert.Equal("CaveGrotto", kit.Host.Run(() => Seams.RoomMatch.SceneName));
        // This connection was not cleared, so only the last two matching ids are taken to belong
        // to this change.
        Assert.Equal(new short[] { 12123, 10107 }, late.Ids.Where(id => id is 12123 or 10107).TakeLast(2));
    }

    [Fact]
    public void The_player_list_gives_the_ith_room_player_the_ith_spawn_point_from_the_first()
    {
        FakeRoomConnection a = kit.Join(1);
        kit.Join(2);
        kit.Frame(3);
        a.Clear();

        kit.Send(a, Msg(10115));
        kit.Frame(2);

        UdpBuffer r = a.Messages.Single(m => m.Id == 10115).Reader();
        Assert.Equal(2, r.ReadInt32());
        var points = new List<(int, float, float)>();
        for (int i = 0; i < 2; i++)
        {
            // Fields have no names on the wire, so those not needed must still be read, in order,
            // to reach x and y.
            int id = r.ReadInt32(); r.ReadInt32(); r.ReadString(); r.ReadString(); r.ReadString(); r.ReadBoolean();
            float x = r.ReadFloat(), y = r.ReadFloat();
            r.ReadFloat(); r.ReadInt32();
            points.Add((id, x, y));
        }
        // The points follow the order in the room: player 1 gets the first and player 2 the
        // second.
        Assert.Equal(new[] { (1, -7f, 3f), (2, 7f, 3f) }, points);
    }
}
