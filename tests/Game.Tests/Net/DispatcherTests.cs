/*
 * Pins down how clientMsgMgr routes incoming packets to handlers registered by message id. A
 * packet is either bare, an id followed by its fields, or a group: id 999, then entries that each
 * have a 16-bit length, an id and fields. A test registers recording handlers on the fixture,
 * passes bytes to Handle and inspects the recorded payloads and the log. The common rule is that a
 * faulty entry costs only itself, whereas a faulty length ends the packet, since the start of the
 * next entry is then unknown.
 */
using MSCommon;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Net.Client;
using static Ragbrawl.Game.Tests.Net.NetTestFixture;

namespace Ragbrawl.Game.Tests.Net;

public class DispatcherTests
{
    private const string Unregistered = clientMsgMgr.UnregisteredLogText;

    [Fact]
    public void A_group_with_an_unregistered_id_between_two_handled_ones_logs_that_id_once()
    {
        using var fx = new NetTestFixture();
        RecordingHandler a = fx.Register(11104, m => m.ReadInt32());
        RecordingHandler b = fx.Register(11105, m => m.ReadString());
        // The unknown id stands in the middle, so the test shows both that the entry before it ran
        // and that dispatch went on behind it.
        fx.Handle(Group(Msg(11104, m => m.Write(1)), Msg(23456, m => m.Write(2)), Msg(11105, m => m.Write("x"))));
        Assert.Single(a.Calls);
        // The recorded payload starts behind the entry's length and id: here just the int 1, and
        // below the string "x" as count 01 and character 78.
        Assert.Equal("01000000", Convert.ToHexString(a.Calls[0]));
        Assert.Single(b.Calls);
        Assert.Equal("0178", Convert.ToHexString(b.Calls[0]));
        Assert.Equal(1, fx.LogCount(Unregistered + "23456"));
    }

    [Fact]
    public void An_unregistered_id_with_a_member_logs_its_member_name()
    {
        using var fx = new NetTestFixture();
        fx.Handle(Group(Msg(10106)));
        // Id 10106 has a member in the message enum, so the log shows that name in place of the
        // number.
        Assert.Equal(1, fx.LogCount(Unregistered + "client_logic_server_createMap"));
    }

    [Fact]
    public void A_bare_packet_goes_to_its_handler_with_the_position_behind_the_id()
    {
        using var fx = new NetTestFixture();
        bool? ok = null;
        RecordingHandler relay = fx.Register(-10001, m => ok = m.ReadBoolean());
        // Without a Group wrapper the packet is EFD8 01, and its first two bytes select the
        // handler directly.
        fx.Handle(Msg(-10001, m => m.Write(true)).ToArray());
        Assert.Single(relay.Calls);
        Assert.True(ok);
    }

    [Fact]
    public void A_bare_packet_without_a_handler_is_dropped_without_a_log_line()
    {
        using var fx = new NetTestFixture();
        int before = fx.Host.Log.Captured.Count;
        fx.Handle(Msg(23456, m => m.Write(5)).ToArray());
        // Comparing the number of captured lines catches any new line, whatever its text. Inside a
        // group the same id would be logged.
        Assert.Equal(before, fx.Host.Log.Captured.Count);
    }

    [Fact]
    public void A_group_holding_only_its_id_dispatches_nothing()
    {
        using var fx = new NetTestFixture();
        RecordingHandler a = fx.Register(11104);
        int before = fx.Host.Log.Captured.Count;
        fx.Handle(Convert.FromHexString("E703"));
        Assert.Empty(a.Calls);
        Assert.Equal(before, fx.Host.Log.Captured.Count);
    }

    [Theory]
    [InlineData("FFFF")]         // negative count
    [InlineData("0000")]         // count 0
    [InlineData("6400602B")]     // 100 named, 2 left
    [InlineData("01")]           // one byte left: no count
    public void A_bad_count_ends_the_packet_after_the_entries_before_it(string badTail)
    {
        using var fx = new NetTestFixture();
        RecordingHandler a = fx.Register(11104);
        byte[] good = Group(Msg(11104, m => m.Write(1)));
        // Slicing off the two id bytes leaves a valid raw entry. It would be handled if the
        // dispatcher tried to pick up again behind the bad count, so it must stay unseen.
        byte[] after = Group(Msg(11104, m => m.Write(2)))[2..];
        // The appended entry is 8 bytes long and shifts the arithmetic: after "6400" there are 10
        // bytes against 100 named, and "01" joins the entry's first byte 06 to form 0x0601, or
        // 1537, with 7 bytes left.
        fx.Handle(good.Concat(Convert.FromHexString(badTail)).Concat(after).ToArray());
        Assert.Single(a.Calls);
        Assert.Equal("01000000", Convert.ToHexString(a.Calls[0]));
    }

    [Fact]
    public void A_last_entry_cut_short_drops_only_that_entry()
    {
        using var fx = new NetTestFixture();
        RecordingHandler a = fx.Register(11104);
        byte[] p = Group(Msg(11104, m => m.Write(1)), Msg(11104, m => m.Write(2)), Msg(11104, m => m.Write(3)));
        // Removing the final byte leaves the third entry one byte short of its stated length,
        // while the first two are still whole.
        fx.Handle(p[..^1]);
        Assert.Equal(2, a.Calls.Count);
    }

    [Fact]
    public void A_handler_reading_fewer_fields_does_not_disturb_the_next_entry()
    {
        using var fx = new NetTestFixture();
        var seen = new List<int>();
        fx.Register(11104, m => seen.Add(m.ReadByte()));
        fx.Register(11105, m => seen.Add(m.ReadInt32()));
        // The first entry has nine bytes of fields and its handler takes one. The entry length,
        // not the handler's position, fixes where the next entry begins, so 77 is read cleanly.
        fx.Handle(Group(Msg(11104, m => { m.Write((byte)9); m.Write(123456L); }), Msg(11105, m => m.Write(77))));
        Assert.Equal(new[] { 9, 77 }, seen);
    }

    [Fact]
    public void A_short_entry_is_logged_and_skipped_and_the_rest_is_handled()
    {
        using var fx = new NetTestFixture();
        var seen = new List<long>();
        fx.Register(11104, m => { seen.Add(m.ReadInt32()); seen.Add(m.ReadInt64()); });
        fx.Register(11105, m => seen.Add(m.ReadInt32()));
        fx.Handle(Group(Msg(11104, m => m.Write(5)), Msg(11105, m => m.Write(6))));
        // The 5 stays in the list: what a handler did before its failing read is not undone. A
        // handler that must apply all or nothing has to read its fields before it changes
        // anything.
        Assert.Equal(new long[] { 5, 6 }, seen);
        Assert.True(fx.LogHas("pclient 消息格式错误，已跳过：client_logic_ChangeState"));
    }

    [Fact]
    public void An_entry_too_short_to_hold_an_id_is_logged_and_skipped()
    {
        using var fx = new NetTestFixture();
        RecordingHandler a = fx.Register(11104);
        // The stated length is 1 and the single byte 60 is half an id. The length itself is valid,
        // so the entry can be stepped over and the well-formed one behind it still runs.
        byte[] p = Convert.FromHexString("E703" + "0100" + "60").Concat(Group(Msg(11104))[2..]).ToArray();
        fx.Handle(p);
        Assert.Single(a.Calls);
        Assert.True(fx.LogHas("组包条目太短"));
    }

    [Fact]
    public void Any_error_a_handler_raises_is_logged_and_the_next_entry_still_runs()
    {
        using var fx = new NetTestFixture();
        fx.Register(11104, _ => throw new InvalidOperationException("boom"));
        RecordingHandler b = fx.Register(11105);
        fx.Handle(Group(Msg(11104), Msg(11105)));
        Assert.Single(b.Calls);
        // The line carries the message name, the exception type and its text, so it covers errors
        // beyond those of the buffer.
        Assert.True(fx.LogHas("pclient 消息处理出错：client_logic_ChangeState InvalidOperationException: boom"));
    }

    [Fact]
    public void A_non_finite_float_read_with_the_finite_reader_drops_the_entry()
    {
        using var fx = new NetTestFixture();
        var applied = new List<float>();
        fx.Register(11107, m => applied.Add(m.ReadFiniteFloat()));
        // The reader throws on NaN before Add is called, so the first entry leaves no trace in the
        // list.
        fx.Handle(Group(Msg(11107, m => m.Write(float.NaN)), Msg(11107, m => m.Write(1.5f))));
        Assert.Equal(new[] { 1.5f }, applied);
        Assert.True(fx.LogHas("non-finite"));
    }

    [Fact]
    public void A_refused_count_drops_the_entry()
    {
        using var fx = new NetTestFixture();
        var counts = new List<int>();
        fx.Register(11108, m => counts.Add(m.ReadCountInt32(4)));
        // With 4 bytes per element, int.MaxValue cannot fit and -1 is negative; the count 1 fits
        // exactly, since one int follows it.
        fx.Handle(Group(Msg(11108, m => m.Write(int.MaxValue)), Msg(11108, m => m.Write(-1)), Msg(11108, m => { m.Write(1); m.Write(9); })));
        Assert.Equal(new[] { 1 }, counts);
    }

    /// <summary>
    /// Zero bytes and one byte are the two lengths that cannot hold a 16-bit id.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("E7")]
    public void A_packet_too_short_for_an_id_is_logged_and_dropped(string hex)
    {
        using var fx = new NetTestFixture();
        fx.Handle(Convert.FromHexString(hex));
        Assert.True(fx.LogHas("pclient 收到的包太短"));
    }

    [Fact]
    public void Packets_are_ignored_while_no_link_exists()
    {
        // Leaves the fixture without a client peer, after which both a group and a bare packet are
        // ignored although a handler is registered.
        using var fx = new NetTestFixture(withClientPeer: false);
        RecordingHandler a = fx.Register(11104);
        fx.Handle(Group(Msg(11104)));
        fx.Handle(Msg(11104).ToArray());
        Assert.Empty(a.Calls);
    }

    [Fact]
    public void In_room_server_mode_packets_are_handled_without_a_client_peer()
    {
        using var fx = new NetTestFixture(withClientPeer: false);
        // With the same missing peer as in the test above, this flag alone makes the group go
        // through.
        Ragbrawl.Game.Core.CommonConstants.isServer = true;
        RecordingHandler a = fx.Register(11104);
        fx.Handle(Group(Msg(11104)));
        Assert.Single(a.Calls);
    }

    [Fact]
    public void The_connection_a_group_came_on_is_kept_on_every_entry_and_entry_storage_is_recycled()
    {
        using var fx = new NetTestFixture();
        RecordingHandler a = fx.Register(11104);
        var packet = UdpBuffer.FromBytes(Group(Msg(11104), Msg(11104)));
        // Taken before dispatch, so the rise seen afterwards comes from entry buffers handed back
        // to the peer's pool.
        int pooled = fx.Peer!.RecycledCount;
        fx.Mgr.handle(packet);
        Assert.Equal(2, a.Calls.Count);
        // The packet was built from plain bytes and has no connection, so the entries carry null
        // as their sender.
        Assert.All(a.Senders, Assert.Null);
        Assert.True(fx.Peer.RecycledCount > pooled);
    }

    [Fact]
    public void In_memory_dispatch_runs_the_handler_or_logs_the_unregistered_id()
    {
        using var fx = new NetTestFixture();
        int got = 0;
        fx.Register(11112, m => got = m.ReadInt32());
        fx.Mgr.addPServerMsg(Msg(11112, m => m.Write(55)));
        // The value is there as soon as the call returns, so the handler ran inside addPServerMsg
        // and not from a queue.
        Assert.Equal(55, got);
        fx.Mgr.loop_PServerMsg(Msg(23456));
        Assert.Equal(1, fx.LogCount(Unregistered + "23456"));
        fx.Mgr.loop_PServerMsg(new UdpBuffer());
        Assert.True(fx.LogHas("太短"));
    }

    [Fact]
    public void The_registry_holds_the_group_handler_from_the_start()
    {
        using var fx = new NetTestFixture();
        Assert.True(fx.Mgr.m_baseMsgMap.ContainsKey(ZevezarivServerMessageType.client_Grounp));
        Assert.Same(pClienntMsgGroup.getMe(), fx.Mgr.m_baseMsgMap.getDataByKey(ZevezarivServerMessageType.client_Grounp));
        fx.Handle(Group(Msg(10101, m => m.Write(1))));
        Assert.False(fx.LogHas(Unregistered));
    }

    [Fact]
    public void Registering_an_id_twice_or_a_handler_without_an_id_fails()
    {
        using var fx = new NetTestFixture();
        // Ids no game handler uses, so the test does not depend on what the game registers.
        fx.Register(30001);
        // A second handler for a taken id is refused rather than replacing the first, and the id
        // none is refused outright.
        Assert.Throws<InvalidOperationException>(() => fx.Mgr.addMsgHandle(new RecordingHandler((ZevezarivServerMessageType)30001, null)));
        Assert.Throws<InvalidOperationException>(() => fx.Mgr.addMsgHandle(new RecordingHandler(ZevezarivServerMessageType.none, null)));
    }

    [Fact]
    public void Shutdown_resets_every_handler_in_registration_order_and_registers_again_keeping_the_queue()
    {
        using var fx = new NetTestFixture();
        var order = new List<string>();
        RecordingHandler a = fx.Register(30001);
        RecordingHandler b = fx.Register(30002);
        a.OnShutdown = () => order.Add("a");
        b.OnShutdown = () => order.Add("b");
        // An outgoing message is queued before the shutdown so that the last assertion can show it
        // is still waiting afterwards.
        fx.Mgr.Writtenpackage(Msg(11104));
        int registered = fx.Mgr.m_baseMsgMap.Count;
        fx.Mgr.shutdown();
        Assert.Equal(new[] { "a", "b" }, order);
        // The two handlers added here are gone while the others, the group handler among them, are
        // registered again, so the total falls by exactly two.
        Assert.Equal(registered - 2, fx.Mgr.m_baseMsgMap.Count);
        Assert.False(fx.Mgr.m_baseMsgMap.ContainsKey((ZevezarivServerMessageType)30001));
        Assert.True(fx.Mgr.m_baseMsgMap.ContainsKey(ZevezarivServerMessageType.client_Grounp));
        Assert.Single(fx.Mgr.m_NetOutgoingMessageQueue);
    }

    [Fact]
    public void A_handler_may_drop_the_link_inside_handle_and_the_packet_still_finishes()
    {
        using var fx = new NetTestFixture();
        // Pulls both the peer and the registrations away while the group is still being walked.
        fx.Register(11104, _ => { fx.Links.ClientPeer = null; fx.Mgr.shutdown(); });
        fx.Handle(Group(Msg(11104), Msg(11106), Msg(11104)));
        // Entry 11106 lies behind the one that dropped the link, so its log line proves that the
        // walk went on; a missing peer stops new packets, not one already under way.
        Assert.True(fx.LogHas(Unregistered + "client_logic_playTalk_Audio"));
    }

    [Fact]
    public void Registries_of_two_hosts_are_separate()
    {
        using var fx = new NetTestFixture();
        clientMsgMgr mine = fx.Mgr;
        using var other = new Ragbrawl.Engine.Core.TestHost();
        // The registry belongs to the current host: once a second host exists, getMe called
        // directly yields another instance, and running it inside the first host yields the first
        // one again.
        Assert.NotSame(mine, clientMsgMgr.getMe());
        Assert.Same(mine, fx.Host.Run(clientMsgMgr.getMe));
    }
}
