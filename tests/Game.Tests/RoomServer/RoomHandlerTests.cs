/*
 * Checks room-server handlers through RoomKit, which hands packets straight to the message manager
 * and advances the host's clock on request. A typical test joins fake connections, runs frames so
 * that queued output leaves, clears what was received, sends the message under test and reads the
 * replies field by field in wire order. Sending runs no frame, so queued replies are read only
 * after a Frame or RunFor call. The constructor puts a ScriptedMatch into Seams before any login,
 * which lets a test switch game-over and predict spawn points.
 */
using System.Numerics;
using MSCommon;
using PSERVER;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.RoomServer;
using static Ragbrawl.Game.Tests.RoomServer.Msgs;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>
/// The handlers that keep state or answer by themselves: idle tracking, prop choice, map requests while a
/// match is over, the release after a match end, and spawn points against the join list.
/// </summary>
public sealed class RoomHandlerTests : IDisposable
{
    private readonly RoomKit kit = new();
    private readonly ScriptedMatch match = new();

    public RoomHandlerTests() => kit.Host.Run(() => Seams.RoomMatch = match);

    public void Dispose() => kit.Dispose();

    private static UdpBuffer Idle(int playid, bool idle) => Msg(12115, m => { m.Write(playid); m.Write(idle); });

    /// <summary>
    /// Sends a heartbeat and an activity message (12118) for each player, so that neither the
    /// heartbeat nor the standby countdown removes him before the idle limit does. Callers repeat
    /// it every 9.9 s, just inside the 10 s heartbeat limit.
    /// </summary>
    private void KeepAlive(params (FakeRoomConnection c, int id)[] players)
    {
        foreach ((FakeRoomConnection c, int id) in players) kit.Send(c, Heart(id), Msg(12118, m => m.Write(id)));
    }

    [Fact]
    public void A_second_idle_notice_restarts_the_180_s()
    {
        FakeRoomConnection a = kit.Join(1);
        kit.Send(a, Idle(1, true));
        for (int i = 0; i < 10; i++)
        {
            KeepAlive((a, 1));
            kit.Host.RunFor(9.9);
        }
        kit.Send(a, Idle(1, true)); // about 99 s after the first
        // Nine rounds of 9.9 s add 89.1 s, which makes about 188 s since the first notice but only
        // 89 s since the second.
        for (int i = 0; i < 9; i++)
        {
            KeepAlive((a, 1));
            kit.Host.RunFor(9.9);
        }
        // Past 180 s from the first notice, not from the second.
        Assert.NotNull(kit.Room.getPlayer(1));
        // Up to ten more rounds reach about 188 s after the second notice; the loop stops as soon
        // as the player is gone.
        for (int i = 0; i < 10 && kit.Room.getPlayer(1) != null; i++)
        {
            KeepAlive((a, 1));
            kit.Host.RunFor(9.9);
        }
        Assert.Null(kit.Room.getPlayer(1));
    }

    [Fact]
    public void A_level_the_lobby_rewards_goes_into_the_next_player_list_of_a_full_room()
    {
        // ToArray forces the lazy Select, so the eight logins happen here, once and in order of
        // id.
        FakeRoomConnection[] cs = Enumerable.Range(1, 8).Select(id => kit.Join(id)).ToArray();
        kit.Frame();
        kit.Host.Run(() => LevelControl.sendUpdataLevelGoldExp(5, 4, 10, 620, 20, 30));
        // Drops the join traffic, because Single below throws if more than one 10115 is present.
        cs[0].Clear();
        kit.SendInProcess(Msg(10115));
        kit.Frame();

        UdpBuffer r = cs[0].Messages.Single(m => m.Id == 10115).Reader();
        var levels = new Dictionary<int, int>();
        for (int n = r.ReadInt32(), i = 0; i < n; i++)
        {
            int id = r.ReadInt32();
            levels[id] = r.ReadInt32();
            // These fields are not checked but must be read in this order, or the next record's id
            // would be read from the wrong place.
            r.ReadString(); r.ReadString(); r.ReadString(); r.ReadBoolean(); r.ReadSingle(); r.ReadSingle(); r.ReadSingle(); r.ReadInt32();
        }
        Assert.Equal(8, levels.Count);
        Assert.All(levels, l => Assert.Equal(l.Key == 5 ? 4 : 3, l.Value));
    }

    [Fact]
    public void Coming_back_from_idle_marks_the_opener_mid_join_in_the_next_player_list()
    {
        FakeRoomConnection a = kit.Join(1);
        kit.Frame();
        Assert.False(kit.Room.getPlayer(1)!.m_bComing_half);
        // Both notices travel in one packet, so going idle and coming back are handled with no
        // frame between them.
        kit.Send(a, Idle(1, true), Idle(1, false));
        a.Clear();
        kit.SendInProcess(Msg(10115));
        kit.Frame();
        UdpBuffer r = a.Messages.Single(m => m.Id == 10115).Reader();
        Assert.Equal(1, r.ReadInt32());
        Assert.Equal(1, r.ReadInt32());
        // Skips the level and three strings to reach the mid-join flag.
        r.ReadInt32(); r.ReadString(); r.ReadString(); r.ReadString();
        Assert.True(r.ReadBoolean());
        Assert.False(kit.Room.getPlayer(1)!.m_isguaji);
        Assert.Equal(0, kit.Host.Run(() => pServerMsgSendGuaji.getMe().GuajiDic.Count));
    }

    [Fact]
    public void A_prop_choice_is_relayed_to_the_ready_players_only_when_its_player_is_in_the_room()
    {
        FakeRoomConnection a = kit.Join(1), b = kit.Join(2), c = kit.Join(3, mapReady: false);
        RecordingClientHandler echo = kit.Echoes(12116);
        kit.Frame(2);
        foreach (FakeRoomConnection x in new[] { a, b, c }) x.Clear();

        // Player 9 is not in the room, so the choice must be dropped both from a connection
        // without a login and from the server's own client.
        kit.Send(new FakeRoomConnection("stranger"), Msg(12116, m => { m.Write(9); m.Write(2); }));
        kit.SendInProcess(Msg(12116, m => { m.Write(9); m.Write(2); }));
        kit.Frame();
        Assert.DoesNotContain((short)12116, a.Ids.Concat(b.Ids).Concat(c.Ids));

        // The same route with player 2, who is in the room: the choice is stored and relayed to
        // map-ready players, which leaves out c. The own client gets no copy back.
        kit.SendInProcess(Msg(12116, m => { m.Write(2); m.Write(3); }));
        kit.Frame();
        Assert.Contains((short)12116, a.Ids);
        Assert.Contains((short)12116, b.Ids);
        Assert.DoesNotContain((short)12116, c.Ids);
        Assert.Empty(echo.Calls);
        Assert.Equal(3, kit.Room.getPlayer(2)!.m_willuseItem);
    }

    [Fact]
    public void A_map_request_while_the_match_is_over_gets_no_answer_and_sends_no_seed()
    {
        FakeRoomConnection a = kit.Join(1), b = kit.Join(2);
        kit.Frame(2);
        a.Clear();
        b.Clear();
        match.GameOver = true;
        kit.Send(b, Msg(10112, m => m.Write(2)));
        kit.Frame();
        Assert.DoesNotContain(a.Ids.Concat(b.Ids), id => id is 10112 or 12123);

        match.GameOver = false;
        kit.Send(b, Msg(10112, m => m.Write(2)));
        kit.Frame();
        // The requester gets the seed before his map answer, while the other player gets the seed
        // alone.
        Assert.Equal(new short[] { 12123, 10112 }, b.Ids.Where(id => id is 10112 or 12123));
        Assert.Equal(new short[] { 12123 }, a.Ids.Where(id => id is 10112 or 12123));
    }

    [Fact]
    public void After_a_match_end_a_map_ready_report_waits_3_s_for_the_next_release()
    {
        FakeRoomConnection a = kit.Join(1);
        kit.Host.RunFor(3.2);
        Assert.Contains((short)12114, a.Ids);

        // The match end starts a new wait: the report that follows is unanswered after 2.7 s and
        // released once by 3.2 s.
        kit.Host.Run(() => pServerRoomMgr.getMe().onGameOver());
        a.Clear();
        kit.Send(a, MapReady(1));
        kit.Host.RunFor(2.7);
        Assert.DoesNotContain((short)12114, a.Ids);
        kit.Host.RunFor(0.5);
        Assert.Equal(new short[] { 12114 }, a.Ids.Where(id => id == 12114));
    }

    [Fact]
    public void After_a_leave_and_a_join_spawn_points_follow_room_order_while_11110_answers_the_join_list_place()
    {
        FakeRoomConnection a = kit.Join(1);
        kit.Join(2);
        kit.Join(3);
        kit.Send(a, Exit(1));
        FakeRoomConnection d = kit.Join(4);
        kit.Frame();
        List<int> roomOrder = kit.Room.RoomOrder.Select(p => p.m_playid).ToList();
        List<int> joinList = kit.Room.roomPlayerIndex.ToList();
        Assert.Equal(new[] { 2, 3, 4 }, joinList);
        Assert.NotEqual(joinList, roomOrder); // the freed slot took the newcomer

        d.Clear();
        kit.Send(d, Msg(11110, m => m.Write(4)), Msg(10115));
        kit.Frame();
        // Player 4 stands third in the join list 2, 3, 4, so the zero-based answer is 2, whatever
        // slot he took in the room.
        Assert.Equal(2, d.Messages.Single(m => m.Id == 11110).Reader().ReadInt32());
        UdpBuffer r = d.Messages.Single(m => m.Id == 10115).Reader();
        Assert.Equal(3, r.ReadInt32());
        for (int i = 0; i < 3; i++)
        {
            int id = r.ReadInt32(); r.ReadInt32(); r.ReadString(); r.ReadString(); r.ReadString(); r.ReadBoolean();
            var at = new Vector3(r.ReadFloat(), r.ReadFloat(), r.ReadFloat());
            r.ReadInt32();
            Assert.Equal(roomOrder[i], id);
            // The list follows room order: entry 0 is at (0, 1, 0), entry 1 at (10, 1, 0), and
            // entry 2 has no spawn point and is sent as zero.
            Assert.Equal(i < ScriptedMatch.SpawnPoints ? new Vector3(10f * i, 1f, 0f) : Vector3.Zero, at);
        }
    }

    /// <summary>The packaged rotation's match with a switchable game-over flag and two spawn points.</summary>
    private sealed class ScriptedMatch : IRoomMatch
    {
        /// <summary>
        /// Kept below the three players of the spawn test, so that one of them falls outside the
        /// range.
        /// </summary>
        public const int SpawnPoints = 2;

        private readonly DefaultRoomMatch inner = new();

        public bool GameOver { get; set; }

        public void SendHuangguan(int playid) => inner.SendHuangguan(playid);
        public string? GetNextMapName() => inner.GetNextMapName();
        public void SendChangeMapMsgToAllClient(string sceneName) => inner.SendChangeMapMsgToAllClient(sceneName);
        public bool IsGameOver() => GameOver;
        public string SceneName => inner.SceneName;
        /// <summary>
        /// Returns null for a negative index or one from SpawnPoints upwards, which is how a caller
        /// sees that no point exists.
        /// </summary>
        public Vector3? GetBirthPos(int index) => index is >= 0 and < SpawnPoints ? new Vector3(10f * index, 1f, 0f) : null;
        public void InitScene(UdpBuffer msg) => inner.InitScene(msg);
    }
}
