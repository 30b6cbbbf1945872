/*
 * Drives an in-memory room server with single messages and checks which of three connections
 * receive them, with what bytes, and whether the server's own client gets an echo. The constructor
 * joins the players; a test then queues messages with kit.Send (as a player) or kit.SendInProcess
 * (as the server), runs kit.Frame to have them handled, and reads the result through Receivers or
 * Messages. Handlers from kit.Echoes are set up before that frame. The theory tables hold the
 * routing by id, while the facts build bodies with Msg, whose writes must follow the wire order.
 */
using MSCommon;
using PSERVER;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Weapons;
using static Ragbrawl.Game.Tests.RoomServer.Msgs;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>
/// Who gets what the room server relays: players 1 and 2 have their map loaded, player 3 is connected but
/// not map-ready. In-memory connections, the room server's own dispatcher and clock.
/// </summary>
public sealed class RoomRelayTests : IDisposable
{
    private readonly RoomKit kit = new();
    private readonly FakeRoomConnection a, b, c;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every row of a theory starts with its own
    /// room and no messages left from another row.
    /// </summary>
    public RoomRelayTests()
    {
        a = kit.Join(1);
        // The first map change clears every mid-join flag when the room server applies it; join after it.
        kit.Frame();
        b = kit.Join(2);
        c = kit.Join(3, mapReady: false);
        kit.Frame(3);
        // Discards whatever the joins and the frames above produced, so a test sees only the
        // messages it caused itself.
        foreach (FakeRoomConnection x in new[] { a, b, c }) x.Clear();
    }

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Letters come in the fixed order A, B, C and once per connection however many copies it got,
    /// so expectations are written "AB", never "BA"; an empty string means nobody received the id.
    /// </summary>
    private string Receivers(short id) =>
        string.Concat(new[] { (a, "A"), (b, "B"), (c, "C") }.Where(p => p.Item1.Ids.Contains(id)).Select(p => p.Item2));

    /// <summary>
    /// Three kinds of routing appear here: "AB" is the map-ready players with the sender included,
    /// "ABC" is everyone, and "B" is the map-ready players without the sender. For 11104, sent by
    /// A, only B gets it, because C has no map loaded.
    /// </summary>
    public static TheoryData<short, string, bool> Relays => new()
    {
        // id, who receives it (A sent it, or the room server's own client), whether it is echoed
        { 11108, "AB", true }, { 11112, "AB", true }, { 11118, "AB", true },
        { 11122, "AB", true }, { 11124, "AB", true },
        { 12119, "AB", true }, { 12120, "AB", true }, { 12125, "AB", true }, { 12132, "AB", true },
        { 11105, "AB", false }, { 12122, "AB", false },
        { 11113, "ABC", true }, { 12117, "ABC", true }, { 12128, "ABC", true }, { 12129, "ABC", true },
        { 11104, "B", true }, { 11107, "B", true }, { 11109, "B", true }, { 12126, "B", true }, { 12127, "B", true },
    };

    [Theory]
    [MemberData(nameof(Relays))]
    public void A_players_message_reaches_the_relay_kinds_recipients_byte_for_byte(short id, string receivers, bool echoed)
    {
        RecordingClientHandler echo = kit.Echoes(id);
        // The expected bytes come from a second, identical sample, so they do not depend on what
        // sending does to the first buffer.
        byte[] sent = Sample(id, 1).ToArray();
        kit.Send(a, Sample(id, 1));
        kit.Frame();
        Assert.Equal(receivers, Receivers(id));
        // Assert.All passes on an empty sequence, so this proves nothing about delivery; the
        // Receivers check before it does that.
        foreach (FakeRoomConnection x in new[] { a, b, c })
            Assert.All(x.Messages.Where(m => m.Id == id), m => Assert.Equal(sent, m.Bytes));
        // Exactly one echo per message, not one per recipient.
        Assert.Equal(echoed ? 1 : 0, echo.Calls.Count);
        if (echoed) Assert.Equal(sent, echo.Calls[0]);
    }

    /// <summary>The relays but chat, whose lines with anything after them are refused whole (<see cref="RoomChatTests"/>).</summary>
    public static TheoryData<short, string, bool> PaddedRelays()
    {
        var data = new TheoryData<short, string, bool>();
        // TheoryData enumerates as object[] rows, and a boxed short can only be unboxed as short,
        // hence the exact casts.
        foreach (object[] row in Relays)
            if ((short)row[0] != 11105) data.Add((short)row[0], (string)row[1], (bool)row[2]);
        return data;
    }

    [Theory]
    [MemberData(nameof(PaddedRelays))]
    public void Bytes_a_player_puts_past_a_messages_layout_are_not_relayed(short id, string receivers, bool echoed)
    {
        RecordingClientHandler echo = kit.Echoes(id);
        byte[] layout = Sample(id, 1).ToArray();
        UdpBuffer padded = Sample(id, 1);
        // The padding follows a complete, valid body, so the message is still accepted; recipients
        // and echo must show the layout's bytes without these 3000.
        padded.Write(new byte[3000], 3000);
        kit.Send(a, padded);
        kit.Frame();
        Assert.Equal(receivers, Receivers(id));
        foreach (FakeRoomConnection x in new[] { a, b, c })
            Assert.All(x.Messages.Where(m => m.Id == id), m => Assert.Equal(layout, m.Bytes));
        if (echoed) Assert.Equal(layout, Assert.Single(echo.Calls));
    }

    /// <summary>
    /// Used by two tests: sent in process, the recipients and echo columns apply; sent over a
    /// player's connection, the same samples must reach nobody.
    /// </summary>
    public static TheoryData<short, string, bool> ServerRelays => new()
    {
        { 10114, "AB", true }, { 11115, "AB", true }, { 11117, "AB", true }, { 11119, "AB", true }, { 11120, "AB", true },
        { 12108, "AB", true }, { 12109, "AB", true }, { 12110, "AB", true }, { 12111, "AB", true },
        { 12104, "AB", true }, { 12105, "AB", true }, { 12112, "AB", true }, { 12121, "AB", true },
        { 11116, "AB", false }, { 12130, "AB", false }, { 12131, "AB", false },
        { 10105, "ABC", true }, { 10107, "ABC", true }, { 10113, "ABC", true },
    };

    [Theory]
    [MemberData(nameof(ServerRelays))]
    public void The_room_servers_own_messages_are_relayed_by_their_kind(short id, string receivers, bool echoed)
    {
        RecordingClientHandler echo = kit.Echoes(id);
        kit.SendInProcess(ServerSample(id, 1));
        kit.Frame();
        Assert.Equal(receivers, Receivers(id));
        Assert.Equal(echoed ? 1 : 0, echo.Calls.Count);
    }

    [Theory]
    [MemberData(nameof(ServerRelays))]
    public void Ids_only_the_room_server_originates_are_dropped_from_a_players_connection(short id, string receivers, bool echoed)
    {
        // xUnit needs a parameter for each column of the shared table, though only the id matters
        // here.
        _ = (receivers, echoed);
        RecordingClientHandler echo = kit.Echoes(id);
        // Both messages go out in one send, with the chat line second, so it arrives only if
        // dropping the first does not end the handling of the rest.
        kit.Send(a, ServerSample(id, 1), Sample(11105, 1));
        kit.Frame();
        Assert.Equal("", Receivers(id));
        Assert.Empty(echo.Calls);
        Assert.Equal("AB", Receivers(11105)); // the rest of the packet is still handled
    }

    [Theory]
    [InlineData((short)12107)]
    [InlineData((short)12113)]
    [InlineData((short)12123)]
    public void Result_and_seed_messages_from_a_player_change_nothing(short id)
    {
        // 12123, for one, is what the server sends to all three connections when a map is
        // requested; coming from a player it must reach nobody, A included.
        kit.Send(a, Sample(id, 1));
        kit.Frame();
        Assert.Equal("", Receivers(id));
    }

    /// <summary>
    /// These ids also stand in ServerRelays, whose samples are dropped when a player sends them, so
    /// acceptance depends on the body and not on the id alone. For 10114 the byte after the first
    /// long tells the forms apart: 0 is followed by three longs, 4 by a short.
    /// </summary>
    public static TheoryData<string, byte[]> BossHitPoints => new()
    {
        { "robot ids", Msg(10114, m => { m.Write(9L); m.Write((byte)0); m.Write(1L); m.Write(2L); m.Write(3L); }).ToArray() },
        { "robot hp", Msg(10114, m => { m.Write(9L); m.Write((byte)4); m.Write((short)50); }).ToArray() },
        { "plane hp", Msg(12108, m => { m.Write((byte)1); m.Write(9L); m.Write((short)50); }).ToArray() },
        { "shark hp", Msg(12109, m => { m.Write(9L); m.Write((byte)1); m.Write((short)50); }).ToArray() },
        { "snowman hp", Msg(12110, m => { m.Write(9L); m.Write((byte)1); m.Write((short)50); }).ToArray() },
        { "tortoise hp", Msg(12111, m => { m.Write(9L); m.Write((byte)1); m.Write((short)50); }).ToArray() },
    };

    [Theory]
    [MemberData(nameof(BossHitPoints))]
    public void A_bosss_hit_points_and_the_robots_ids_may_come_from_any_player(string what, byte[] msg)
    {
        _ = what;
        // A row carries only raw bytes; the id is the first two of them.
        short id = BitConverter.ToInt16(msg, 0);
        // Sent by B, so the right is not tied to the first player who joined.
        kit.Send(b, MSCommon.UdpBuffer.FromBytes(msg));
        kit.Frame();
        Assert.Equal("AB", Receivers(id));
    }

    [Fact]
    public void A_player_announces_only_the_golden_hoop_of_his_skins_skill_and_no_other_weapon()
    {
        RecordingClientHandler echo = kit.Echoes(11120);
        // The first field is 77 plus the type, which makes each drop recognisable on arrival: type
        // 3 travels as 80 and type 0 as 77.
        UdpBuffer Drop(int type) => Msg(11120, m => { m.Write(77L + type); m.Write(type); m.Write(1f); m.Write(2f); });
        kit.Send(a, Drop(3), Drop((int)E_WeaponType.GoldHoop), Drop(0));
        kit.Frame();
        Assert.Equal(new[] { (long)77 + (int)E_WeaponType.GoldHoop }, b.Messages.Where(m => m.Id == 11120).Select(m => m.Reader().ReadInt64()));
        Assert.Single(echo.Calls);
    }

    [Fact]
    public void A_player_removes_a_scene_object_only_at_once()
    {
        // The two differ in the byte after the object id: 41 with a 3 is dropped, 42 with a 0 is
        // relayed.
        kit.Send(a, Msg(11118, m => { m.Write(41); m.Write((byte)3); }), Msg(11118, m => { m.Write(42); m.Write((byte)0); }));
        kit.Frame();
        Assert.Equal(new[] { 42 }, b.Messages.Where(m => m.Id == 11118).Select(m => m.Reader().ReadInt32()));
    }

    /// <summary>
    /// Holds the ids of Relays except 11118, whose body is an object id and a byte and names no
    /// player, together with 11123 and 12104.
    /// </summary>
    public static TheoryData<short> NamedSenderRelays => new()
    {
        11104, 11105, 11107, 11108, 11109, 11112, 11113, 11122, 11124, 12117, 12119, 12120, 12122,
        12125, 12126, 12127, 12128, 12129, 12132, 11123, 12104,
    };

    [Theory]
    [MemberData(nameof(NamedSenderRelays))]
    public void A_message_naming_another_player_is_dropped_without_echo(short id)
    {
        RecordingClientHandler echo = kit.Echoes(id);
        // The second argument is the player named in the body: 2, while connection A belongs to
        // player 1.
        kit.Send(a, Sample(id, 2));
        kit.Frame();
        Assert.Equal("", Receivers(id));
        Assert.Empty(echo.Calls);
    }

    [Fact]
    public void A_message_naming_a_player_from_an_unknown_connection_is_dropped()
    {
        // This connection never joined. Players 1 and 2 do exist, so the refusal rests on who
        // sends and not on the id named.
        var stranger = new FakeRoomConnection("stranger");
        kit.Send(stranger, Sample(11108, 1), Sample(11109, 2));
        kit.Frame();
        Assert.Equal("", Receivers(11108) + Receivers(11109));
    }

    [Fact]
    public void Acting_for_another_player_changes_none_of_his_state_and_gets_no_answer()
    {
        pServerRoomPlayer p2 = kit.Room.getPlayer(2)!;
        pServerRoomPlayer p3 = kit.Room.getPlayer(3)!;
        kit.Frame(20); // one second off both countdowns
        float heart = p2.m_heartTime, standby = p2.m_time_move;
        kit.Send(a, Heart(2), Msg(12118, m => m.Write(2)), MapReady(3), Msg(12115, m => { m.Write(2); m.Write(true); }),
            Msg(12116, m => { m.Write(2); m.Write(3); }), Msg(10100, m => m.Write(2)), Msg(11110, m => m.Write(2)),
            Msg(10104, m => m.Write(2)), Exit(2));
        kit.Frame();
        // Both countdowns must have gone on falling; a message accepted on player 2's behalf would
        // have wound its countdown up again.
        Assert.True(p2.m_heartTime < heart);
        Assert.True(p2.m_time_move < standby);
        Assert.False(p3.m_ischangeok);
        Assert.False(p2.m_isguaji);
        Assert.Equal(0, p2.m_willuseItem);
        // The same object is still registered, so the exit message neither removed player 2 nor
        // caused him to be replaced.
        Assert.Same(p2, kit.Room.getPlayer(2));
        Assert.Empty(b.Messages);
        Assert.Empty(a.Messages);
    }

    [Fact]
    public void A_short_entry_a_non_finite_float_a_refused_count_and_an_unknown_id_are_skipped_and_the_rest_handled()
    {
        // Ends after two ints, before the floats that every accepted 11108 in these tests carries.
        // It names player 1, the real sender, so the drop is due to its length.
        var shortAttack = Msg(11108, m => { m.Write(1); m.Write(0); });
        var nanForce = Msg(11107, m => { m.Write(1); m.Write(2); m.Write(6); m.Write(float.NaN); m.Write(0f); m.Write(0f); m.Write(2); });
        var infBullet = Msg(12104, m => { m.Write(5L); m.Write(float.PositiveInfinity); for (int i = 0; i < 5; i++) m.Write(0f); m.Write(1); m.Write(3); m.Write(1f); m.Write(0f); m.Write(10); m.Write(20f); });
        // A bullet record is eight floats and an int, 36 bytes, so this count announces 3,600,000
        // bytes while only four follow.
        var hugeCount = Msg(11108, m => { m.Write(1); m.Write(1); m.Write(0f); m.Write(0f); m.Write(100_000); m.Write(0f); });
        var negativeCount = Msg(11108, m => { m.Write(1); m.Write(1); m.Write(0f); m.Write(0f); m.Write(-1); });
        var unknown = Msg(23456, m => m.Write(1));
        // The valid chat line goes last, behind all six bad entries, so it gets through only if
        // each of them is skipped singly.
        kit.Send(a, shortAttack, nanForce, infBullet, hugeCount, negativeCount, unknown, Sample(11105, 1));
        kit.Frame();
        Assert.Equal("", Receivers(11108) + Receivers(11107) + Receivers(12104));
        Assert.Equal("AB", Receivers(11105));
        Assert.True(kit.LogHas(pServerMsgMgr.MalformedLogText));
        kit.Frame(25); // past the log's window: what it only counted is summed up, the last one named
        Assert.True(kit.LogHas(pServerMsgMgr.UnknownLogText + "23456"));
    }

    [Fact]
    public void A_firearm_attack_with_its_bullet_records_and_an_orbital_strike_without_are_both_relayed()
    {
        var shot = Msg(11108, m =>
        {
            // The last int is the record count, 2; the loop then writes two records of 36 bytes,
            // 72 in all.
            m.Write(1); m.Write(1); m.Write(1f); m.Write(0f); m.Write(2);
            for (int r = 0; r < 2; r++) { for (int i = 0; i < 8; i++) m.Write(0.5f); m.Write(r); }
        });
        // The same leading ints and floats with no count at all: a body may end here, though not
        // earlier.
        var strike = Msg(11108, m => { m.Write(1); m.Write(1); m.Write(30f); m.Write(4f); });
        kit.Send(a, shot, strike);
        kit.Frame();
        Assert.Equal(2, b.Messages.Count(m => m.Id == 11108));
    }

    [Fact]
    public void A_bare_message_is_logged_and_dropped()
    {
        pServerRoomPlayer p1 = kit.Room.getPlayer(1)!;
        // Lets the heartbeat countdown run down first, so that a heartbeat that was accepted would
        // show as a change.
        kit.Frame(40);
        float heart = p1.m_heartTime;
        kit.Host.Run(() =>
        {
            // Passed straight to the dispatcher instead of through kit.Send. The id is read off
            // first, as handle takes it separately and finds the buffer at the body.
            var bare = MSCommon.UdpBuffer.FromBytes(Heart(1).ToArray());
            pServerMsgMgr.getMe().handle(bare, bare.ReadInt16(), a);
        });
        // Exact equality holds because no frame runs between the two readings, so the countdown
        // itself has not moved.
        Assert.Equal(heart, p1.m_heartTime);
        Assert.True(kit.LogHas(pServerMsgMgr.BareLogText + "client_logic_server_heartJump"));
    }

    [Fact]
    public void The_player_list_goes_to_the_ready_players_in_room_order_with_mid_join_flags_and_props()
    {
        kit.Send(b, Msg(12116, m => { m.Write(2); m.Write(1); }));
        // The asker is C, who is not map-ready: his request triggers the list, yet he receives
        // none himself.
        kit.Send(c, Msg(10115));
        kit.Frame();
        WireMessage list = b.Messages.Single(m => m.Id == 10115);
        Assert.DoesNotContain((short)10115, c.Ids);
        var r = list.Reader();
        Assert.Equal(3, r.ReadInt32());
        var rows = new List<(int id, int level, string name, bool mid, int prop)>();
        for (int i = 0; i < 3; i++)
        {
            // The reads must follow the wire order, so fields that are not checked are still read
            // to reach the next one.
            int id = r.ReadInt32(); int level = r.ReadInt32(); string name = r.ReadString(); r.ReadString(); r.ReadString();
            bool mid = r.ReadBoolean(); r.ReadFloat(); r.ReadFloat(); r.ReadFloat(); int prop = r.ReadInt32();
            rows.Add((id, level, name, mid, prop));
        }
        // Player 1's mid-join flag was cleared by the first map change, before the other two
        // joined, so only theirs are still set. The 1 in the second row is the prop B chose above.
        Assert.Equal(new[] { (1, 3, "玩家", false, 0), (2, 3, "玩家", true, 0), (3, 3, "玩家", true, 0) }, rows);
        // Nothing is left over, so the row layout read above accounts for the whole message.
        Assert.Equal(0, r.BytesLeft);
        Assert.Equal(1, kit.Room.getPlayer(2)!.m_willuseItem);
    }

    [Fact]
    public void Answers_go_to_the_asker_alone_and_a_map_request_also_sends_everybody_the_seed()
    {
        kit.Send(c, Msg(10100, m => m.Write(3)), Msg(10104, m => m.Write(3)), Msg(11110, m => m.Write(3)), Heart(3), Msg(10112, m => m.Write(3)));
        kit.Frame();
        // Five requests give six messages: answers keep the order of the requests, the heartbeat
        // is answered by 10102, and the seed 12123 precedes the map answer, which is why the scene
        // name is read from got[5].
        Assert.Equal(new short[] { 10100, 10104, 11110, 10102, 12123, 10112 }, c.Ids);
        List<WireMessage> got = c.Messages;
        // Two bytes are the id alone, so this answer has an empty body.
        Assert.Equal(2, got[0].Bytes.Length);
        Assert.False(got[1].Reader().ReadBoolean());
        Assert.Equal(2, got[2].Reader().ReadInt32()); // third in the join list
        Assert.Equal(kit.Host.Run(() => Seams.RoomMatch.SceneName), got[5].Reader().ReadString());
        Assert.Equal(new short[] { 12123 }, a.Ids);
        Assert.Equal(new short[] { 12123 }, b.Ids);
    }
}
