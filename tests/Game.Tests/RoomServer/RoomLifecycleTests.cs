/*
 * Follows players through a room's life on RoomKit's fake connections: login and refusal,
 * re-login, the release after map loading, idling, leaving and the shutdown of an empty room. Each
 * test sends packets, advances the host by frames or seconds, then compares three views: what the
 * connections received, the room's player state, and the joins and leaves recorded by the lobby.
 * The login answer is there as soon as the packet is handled, while other output is queued until a
 * frame runs. Timed tests must keep sending heartbeats and activity, or other countdowns remove
 * the player first.
 */
using MSCommon;
using MasterServer;
using PSERVER;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.RoomServer;
using static Ragbrawl.Game.Tests.RoomServer.Msgs;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>Admission, leaving, the map-ready release, idling and the pick-up arbitration, on in-memory connections.</summary>
public sealed class RoomLifecycleTests : IDisposable
{
    private readonly RoomKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Reads a login answer, which must be the first message on the connection and sent bare,
    /// outside a group packet. The tuple is evaluated left to right, so the mid-join flag is read
    /// before the accepted flag, as on the wire.
    /// </summary>
    private static (bool midJoin, bool accepted) Answer(FakeRoomConnection c)
    {
        WireMessage m = c.Messages.First();
        Assert.True(m.Bare);
        Assert.Equal(10103, m.Id);
        UdpBuffer r = m.Reader();
        return (r.ReadBoolean(), r.ReadBoolean());
    }

    [Fact]
    public void A_lowered_capacity_removes_nobody_refuses_newcomers_and_lets_a_player_already_in_log_in_again()
    {
        // Four players are in before the limit drops to 3, so the room is already over capacity
        // when the two logins arrive.
        for (int i = 1; i <= 4; i++) kit.Join(i);
        kit.Host.Run(() => msgsetMaxPlaySize.setMaxPlaySize(3));
        var late = new FakeRoomConnection();
        kit.Send(late, Login(9));
        var again = new FakeRoomConnection();
        kit.Send(again, Login(2));
        Assert.Equal((true, false), Answer(late));
        Assert.Equal((true, true), Answer(again));
        Assert.Equal(4, kit.Room.getPlayerNum());
        // A refused connection keeps the play id -1, and the empty farewell list below shows that
        // it is not closed.
        Assert.Equal(-1, late.playid);
        Assert.Equal(2, again.playid);
        Assert.Empty(late.Farewells);
    }

    /// <summary>
    /// One row sits exactly on all three limits and is admitted; the refused rows each break one
    /// limit only, so a failing row points at its check. The long names use a character of three
    /// UTF-8 bytes, which shows that the name limit counts characters, not bytes.
    /// </summary>
    public static TheoryData<string, string, string, bool> LoginTexts => new()
    {
        // name, skin, avatar, admitted
        { "Guest-2147483648", "0_1", "Textures/Icon/fang/touxiang8", true },
        { new string('名', clientServerMsgLogin.MaxNameChars), new string('s', clientServerMsgLogin.MaxKeyChars), new string('t', clientServerMsgLogin.MaxKeyChars), true },
        { new string('名', clientServerMsgLogin.MaxNameChars + 1), "0_1", "icon", false },
        { new string('n', 32_700), "0_1", "icon", false },
        { "玩家", new string('s', clientServerMsgLogin.MaxKeyChars + 1), "icon", false },
        { "玩家", "0_1", new string('t', clientServerMsgLogin.MaxKeyChars + 1), false },
    };

    [Theory]
    [MemberData(nameof(LoginTexts))]
    public void A_login_whose_name_skin_or_avatar_is_longer_than_an_app_sends_is_refused_and_keeps_the_room_list_small(string name, string skin, string avatar, bool admitted)
    {
        kit.Join(1);
        var c = new FakeRoomConnection();
        kit.Send(c, Login(2, name, skin, avatar));
        Assert.Equal(admitted, Answer(c).accepted);
        Assert.Equal(admitted, kit.Room.getPlayer(2) != null);
        // An admitted connection is tagged with its play id; a refused one stays at -1 and leaves
        // no player behind.
        Assert.Equal(admitted ? 2 : -1, c.playid);
        Assert.Equal(!admitted, kit.LogHas(clientServerMsgLogin.TooLongLogText));
    }

    [Fact]
    public void A_ticks_queue_over_64_KiB_leaves_as_several_group_packets_in_order_each_under_the_cap()
    {
        FakeRoomConnection c = kit.Join(1);
        kit.Frame(3);
        c.Clear();
        kit.Host.Run(() =>
        {
            pServerRoomPlayer p = kit.Room.getPlayer(1)!;
            // Five messages of 20,000 characters make over 100,000 bytes in one tick's queue, so a
            // single 64 KiB packet cannot hold them. Each starts with its index, which lets the
            // order be checked across packets.
            for (int i = 0; i < 5; i++)
            {
                UdpBuffer m = Msg(11105, b => { b.Write(i); b.Write(new string('x', 20_000)); });
                UdpBuffer copy = RoomServerNet.CreateOutMessage(m.LengthBytes)!;
                copy.WriteEx(m);
                p.Writtenpackage(copy);
            }
        });
        kit.Frame();
        Assert.True(c.Packets.Count >= 2);
        Assert.All(c.Packets, pk => Assert.InRange(pk.Length, 1, Ragbrawl.Engine.Net.UdpPeerConfiguration.DefaultMaximumMessageBytes));
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, c.Messages.Where(m => m.Id == 11105).Select(m => m.Reader().ReadInt32()));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(9, 8)]
    [InlineData(5, 5)]
    public void The_lobbys_capacity_is_kept_between_2_and_8(int asked, int stored)
    {
        // The limit is applied when the value is stored: 1 becomes 2, 9 becomes 8, and 5 stays as
        // it is.
        kit.Host.Run(() => msgsetMaxPlaySize.setMaxPlaySize(asked));
        Assert.Equal(stored, kit.Host.Run(() => msgsetMaxPlaySize.m_maxplaysize));
    }

    [Fact]
    public void A_re_login_from_a_new_connection_moves_the_player_and_his_tag_and_is_no_new_join()
    {
        FakeRoomConnection first = kit.Join(1);
        kit.Join(2);
        var second = new FakeRoomConnection();
        kit.Send(second, Login(2, name: "新名字"));
        Assert.Equal((true, true), Answer(second));
        pServerRoomPlayer p = kit.Room.getPlayer(2)!;
        Assert.Same(second, p.m_netConnect_pClient);
        Assert.Equal("新名字", p.m_playname);
        Assert.Equal(2, second.playid);
        // The lobby still has one join per player; the second login of player 2 adds none.
        Assert.Equal(new[] { 1, 2 }, kit.Lobby.Joins.Select(j => j.playid));
        // This connection belongs to player 1, so its unchanged tag shows that the move touched
        // player 2 alone.
        Assert.Equal(1, first.playid);
    }

    [Fact]
    public void The_first_players_answer_comes_first_then_the_seed_then_crown_and_map_after_the_in_process_flush()
    {
        // The recorders stand in for the own client's handlers of the crown (10105) and map
        // (10107) messages, to show that it receives each of them once as well.
        RecordingClientHandler crownEcho = kit.Echoes(10105);
        RecordingClientHandler mapEcho = kit.Echoes(10107);
        var c = new FakeRoomConnection();
        kit.Send(c, Login(7));
        Assert.Equal((false, true), Answer(c));
        Assert.Single(c.Packets); // the rest is queued
        // The in-process client flushes before the room tick within a frame; two frames are enough
        // for the crown and map messages to reach the player's queue and leave.
        kit.Frame(2);
        Assert.Equal(new short[] { 10103, 12123, 10105, 10107 }, c.Ids);
        List<WireMessage> got = c.Messages;
        string seed = got[1].Reader().ReadString();
        Assert.NotEqual("", seed);
        Assert.Equal(kit.Host.Run(() => Ragbrawl.Game.World.MapGenerator.seed), seed);
        Assert.Equal(7, got[2].Reader().ReadInt32());
        string scene = got[3].Reader().ReadString();
        Assert.Contains(scene, new[] { "CaveHollow", "CaveGrotto", "CaveBurrow", "CaveGeode", "CaveShardfall" }.Concat(Ragbrawl.Game.World.ArenaCatalog.Layouts.Keys));
        Assert.Single(crownEcho.Calls);
        Assert.Single(mapEcho.Calls);
        Assert.False(kit.Room.getPlayer(7)!.m_bComing_half);
        // The lobby is told the room id as text; 4242 is the number RoomKit sets.
        Assert.Equal(new[] { (7, "4242") }, kit.Lobby.Joins);
    }

    [Fact]
    public void The_exit_sequence_tells_the_others_and_the_own_client_reports_the_leave_and_closes_the_connection()
    {
        // Player 3 has not reported his map, which shows below that the exit notice does not wait
        // for map-ready.
        FakeRoomConnection a = kit.Join(1), b = kit.Join(2), c = kit.Join(3, mapReady: false);
        kit.Frame(2);
        foreach (FakeRoomConnection x in new[] { a, b, c }) x.Clear();
        RecordingClientHandler echo = kit.Echoes(11111);
        kit.Send(a, Exit(1));
        kit.Frame();
        Assert.Null(kit.Room.getPlayer(1));
        Assert.Equal(new[] { 2, 3 }, kit.Room.roomPlayerIndex);
        Assert.Equal(new[] { "" }, a.Farewells);
        // His own copy leaves before his connection closes: his app learns at once that he is out.
        Assert.Equal(Exit(1).ToArray(), a.Messages.Single().Bytes);
        foreach (FakeRoomConnection x in new[] { b, c })
            Assert.Equal(Exit(1).ToArray(), x.Messages.Single().Bytes);
        Assert.Equal(Exit(1).ToArray(), echo.Calls.Single());
        Assert.Equal(new[] { (1, "4242") }, kit.Lobby.Leaves);

        kit.Send(b, Exit(2));
        // Read after player 2 has left, and no frame runs before the next reading, so the drop of
        // 5000 comes from the exit that empties the room.
        float before = kit.Host.Run(() => closeServer.overTime);
        kit.Send(c, Exit(3));
        Assert.Equal(before - 5000f, kit.Host.Run(() => closeServer.overTime));
        Assert.Equal(0, kit.Room.getPlayerNum());
    }

    [Fact]
    public void Leaving_for_a_play_id_not_in_the_room_still_tells_everybody_and_the_lobby()
    {
        FakeRoomConnection a = kit.Join(1);
        kit.Frame(2);
        a.Clear();
        // Play id 99 never logged in. The notice still goes to player 1 and the lobby, and the
        // player count stays at 1.
        kit.SendInProcess(Exit(99));
        kit.Frame();
        Assert.Equal(Exit(99).ToArray(), a.Messages.Single().Bytes);
        Assert.Equal(new[] { (99, "4242") }, kit.Lobby.Leaves);
        Assert.Equal(1, kit.Room.getPlayerNum());
    }

    [Fact]
    public void Admissions_raise_the_idle_counter_by_1500_and_the_watchdog_ends_an_empty_room_past_10600()
    {
        float start = kit.Host.Run(() => closeServer.overTime);
        kit.Join(1);
        kit.Join(2);
        // A re-login of player 2: three logins but two admissions, so the counter rises by 3000
        // and not by 4500.
        kit.Join(2);
        Assert.Equal(start + 3000f, kit.Host.Run(() => closeServer.overTime));
        // The exits go through the connection the room holds now, since the re-login replaced
        // player 2's first one.
        kit.Send(kit.Room.getPlayer(1)!.m_netConnect_pClient!, Exit(1));
        kit.Send(kit.Room.getPlayer(2)!.m_netConnect_pClient!, Exit(2));
        // Puts the counter just under the limit, so that the time added by a single frame carries
        // it past 10600.
        kit.Host.Run(() => closeServer.overTime = 10599.99f);
        kit.Frame(1);
        Assert.True(kit.Host.QuitRequested);
        Assert.Single(kit.Lobby.Unregistrations);
    }

    [Fact]
    public void A_player_who_reports_his_map_before_the_release_gets_12114_when_3_s_are_over_and_a_later_one_at_once()
    {
        FakeRoomConnection a = kit.Join(1);
        kit.Frame(2);
        a.Clear();
        // The wait is checked from both sides: nothing after about 2.8 s, the release by about 3.2
        // s.
        kit.Host.RunFor(2.7);
        Assert.DoesNotContain((short)12114, a.Ids);
        kit.Host.RunFor(0.4);
        Assert.Contains((short)12114, a.Ids);
        FakeRoomConnection b = kit.Join(2, mapReady: false);
        kit.Send(b, MapReady(2));
        kit.Frame();
        Assert.Contains((short)12114, b.Ids);

        // A match end takes back the map-ready state, so every player has to report again for the
        // next map.
        kit.Host.Run(() => pServerRoomMgr.getMe().onGameOver());
        Assert.False(kit.Room.getPlayer(1)!.m_ischangeok);
        Assert.Equal(0, kit.Host.Run(() => pServerMsgChangeMapOver.getMe().m_chanagescene));
    }

    [Fact]
    public void An_idle_player_is_removed_180_s_after_his_idle_notice_and_one_who_comes_back_is_marked_mid_join()
    {
        FakeRoomConnection a = kit.Join(1);
        FakeRoomConnection b = kit.Join(2);
        kit.Send(a, Msg(12115, m => { m.Write(1); m.Write(true); }));
        kit.Send(b, Msg(12115, m => { m.Write(2); m.Write(true); }), Msg(12115, m => { m.Write(2); m.Write(false); }));
        Assert.True(kit.Room.getPlayer(1)!.m_isguaji);
        Assert.True(kit.Room.getPlayer(2)!.m_bComing_half);
        // The countdowns would remove them first; keep them alive to see the idle limit alone.
        for (int i = 0; i < 18; i++)
        {
            kit.Send(a, Heart(1), Msg(12118, m => m.Write(1)));
            kit.Send(b, Heart(2), Msg(12118, m => m.Write(2)));
            // Eighteen rounds of 9.9 s make 178.2 s, just short of the limit; the 2.5 s after the
            // loop bring it to 180.7 s.
            kit.Host.RunFor(9.9);
        }
        Assert.NotNull(kit.Room.getPlayer(1));
        kit.Send(a, Heart(1));
        kit.Send(b, Heart(2));
        kit.Host.RunFor(2.5);
        Assert.Null(kit.Room.getPlayer(1));
        Assert.NotNull(kit.Room.getPlayer(2));
    }

    [Fact]
    public void A_player_who_left_while_idle_and_came_back_is_not_removed_by_his_old_idle_notice()
    {
        FakeRoomConnection a = kit.Join(1);
        FakeRoomConnection b = kit.Join(2);
        kit.Send(b, Msg(12115, m => { m.Write(2); m.Write(true); }));
        kit.Send(b, Msg(11111, m => m.Write(2)));
        Assert.Null(kit.Room.getPlayer(2));
        // The new login gives him a new connection, and he sends no idle notice on it.
        b = kit.Join(2);
        // Counted after his own exit, so any later leave would show as a difference.
        int leaves = kit.Lobby.Leaves.Count;
        // Twenty rounds make 198 s, well past the 180 s at which the old notice would have run
        // out.
        for (int i = 0; i < 20; i++)
        {
            kit.Send(a, Heart(1), Msg(12118, m => m.Write(1)));
            kit.Send(b, Heart(2), Msg(12118, m => m.Write(2)));
            kit.Host.RunFor(9.9);
        }
        Assert.NotNull(kit.Room.getPlayer(2));
        Assert.Empty(b.Farewells);
        Assert.Equal(leaves, kit.Lobby.Leaves.Count);
    }

    [Fact]
    public void Two_pick_ups_of_one_free_weapon_in_one_packet_the_first_wins_and_the_second_is_answered_with_the_holder()
    {
        var weapons = new FakeWeapons();
        // Weapons start free with holder -1. Uuid 79 is left out on purpose, to stand for a weapon
        // the room does not know.
        weapons.Known[77] = (false, -1);
        weapons.Known[78] = (false, -1);
        kit.Host.Run(() => Seams.RoomWeapons = weapons);
        // The in-process client's own handler makes its figure take the weapon.
        kit.Echoes(11123, m => weapons.Known[m.ReadInt64()] = (true, m.ReadInt32()));
        FakeRoomConnection a = kit.Join(1), b = kit.Join(2);
        kit.Frame(2);
        a.Clear();
        b.Clear();
        kit.Send(a, Msg(11123, m => { m.Write(77L); m.Write(1); }));
        // Both claims on 77 are handed in before a frame runs, so the order of arrival decides.
        // The claim on 79 must bring no answer.
        kit.Send(b, Msg(11123, m => { m.Write(77L); m.Write(2); }), Msg(11123, m => { m.Write(79L); m.Write(2); }));
        kit.Frame();
        int[] holders = b.Messages.Where(m => m.Id == 11123).Select(m => { var r = m.Reader(); Assert.Equal(77L, r.ReadInt64()); return r.ReadInt32(); }).ToArray();
        // Player 2 receives two messages about 77, both naming player 1 as holder; the check
        // inside the selector would fail on any message about 79.
        Assert.Equal(new[] { 1, 1 }, holders);
        // TrowWeapon ran once, for the winner; the player who lost the claim keeps what he
        // carries.
        Assert.Equal(new[] { 1 }, weapons.Dropped);
    }

    private sealed class FakeWeapons : IRoomWeapons
    {
        public Dictionary<long, (bool held, int holder)> Known { get; } = new();
        public List<int> Dropped { get; } = new();

        /// <summary>
        /// For an unknown uuid the out values are the tuple's defaults, false and 0, and 0 looks
        /// like a play id, so only the return value tells whether they mean anything.
        /// </summary>
        public bool TryGetWeapon(long uuid, out bool held, out int holderPlayId)
        {
            bool known = Known.TryGetValue(uuid, out var w);
            held = w.held;
            holderPlayId = w.holder;
            return known;
        }

        /// <summary>
        /// Sets the held flag and keeps the holder: (false, -1) becomes (true, -1) until the echo
        /// handler writes the real holder. An unknown uuid throws, because the indexer reads the
        /// entry first.
        /// </summary>
        public void MarkHeld(long uuid) => Known[uuid] = (true, Known[uuid].holder);

        public void TrowWeapon(int playid) => Dropped.Add(playid);
    }
}
