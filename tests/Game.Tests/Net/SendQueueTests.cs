/*
 * Drives the client's per-frame send path, with a recording carrier in the relay's place.
 * Writtenpackage only queues a message; Update pumps the relay, ticks the handlers and then packs
 * the queue into one group packet for the first chosen carrier. The later tests cover a missing
 * link or peer, the order in which carriers are asked, and which peer supplies outgoing messages.
 */
using MSCommon;
using Ragbrawl.Engine.Net;
using static Ragbrawl.Game.Tests.Net.NetTestFixture;

namespace Ragbrawl.Game.Tests.Net;

public class SendQueueTests
{
    [Fact]
    public void A_frame_with_nothing_queued_sends_nothing()
    {
        using var fx = new NetTestFixture();
        fx.Mgr.Update();
        fx.Mgr.Update();
        Assert.Empty(fx.Carrier.Sent);
    }

    [Fact]
    public void Two_messages_queued_in_one_frame_leave_as_one_packet_in_queue_order()
    {
        using var fx = new NetTestFixture();
        fx.Mgr.Writtenpackage(Msg(11104, m => m.Write(1)));
        fx.Mgr.Writtenpackage(Msg(11105, m => m.Write("a")));
        fx.Mgr.Update();
        Assert.Single(fx.Carrier.Sent);
        // The count 0600 covers a two-byte id and a four-byte int; 0400 covers an id, a one-byte
        // string length and the letter a.
        Assert.Equal("E703" + "0600" + "602B01000000" + "0400" + "612B0161", Convert.ToHexString(fx.Carrier.Sent[0]));
        Assert.Empty(fx.Mgr.m_NetOutgoingMessageQueue);
        // A second frame must not send the same messages again, so the packet count stays at one.
        fx.Mgr.Update();
        Assert.Single(fx.Carrier.Sent);
    }

    [Fact]
    public void A_message_queued_by_a_handlers_update_leaves_in_the_same_frame()
    {
        using var fx = new NetTestFixture();
        RecordingHandler h = fx.Register(10102);
        // The message is queued while Update is already running, so it leaves in this frame only
        // if the queue is packed after the handlers tick.
        h.OnUpdate = () => fx.Mgr.Writtenpackage(Msg(10102, m => m.Write(3)));
        fx.Mgr.Update();
        Assert.Single(fx.Carrier.Sent);
        Assert.Equal("E703" + "0600" + "762703000000", Convert.ToHexString(fx.Carrier.Sent[0]));
    }

    [Fact]
    public void The_relay_is_pumped_first_and_what_it_delivers_is_dispatched_in_that_frame()
    {
        using var fx = new NetTestFixture();
        var order = new List<string>();
        RecordingHandler h = fx.Register(11104);
        h.OnUpdate = () => order.Add("update");
        // The packet is handed to the manager from inside the pump, as a relay delivery would be,
        // so the handler sees it before its own tick.
        fx.Carrier.OnPump = () => { order.Add("pump"); fx.Handle(Group(Msg(11104))); };
        fx.Mgr.Update();
        Assert.Equal(new[] { "pump", "update" }, order);
        Assert.Single(h.Calls);
    }

    [Fact]
    public void Without_a_link_handlers_do_not_tick_and_the_queue_waits()
    {
        using var fx = new NetTestFixture(withClientPeer: false);
        RecordingHandler h = fx.Register(10102);
        fx.Mgr.Writtenpackage(Msg(10102));
        fx.Mgr.Update();
        Assert.Equal(0, h.Updates);
        Assert.Single(fx.Mgr.m_NetOutgoingMessageQueue);
        // The relay is pumped even without a link; only the handler ticks and the queue are held
        // back.
        Assert.Equal(1, fx.Carrier.Pumps);
    }

    [Fact]
    public void With_no_peer_at_all_the_queue_is_emptied_unsent()
    {
        using var fx = new NetTestFixture(withClientPeer: false);
        // This flag is what differs from the waiting case above: in room-server mode the queue is
        // drained although no peer can carry it.
        Ragbrawl.Game.Core.CommonConstants.isServer = true; // room-server mode before its peer exists
        fx.Mgr.Writtenpackage(Msg(11104));
        fx.Mgr.Update();
        Assert.Empty(fx.Mgr.m_NetOutgoingMessageQueue);
        Assert.Empty(fx.Carrier.Sent);
    }

    [Fact]
    public void A_queued_message_too_long_for_its_count_is_refused_and_the_others_still_leave()
    {
        using var fx = new NetTestFixture();
        // Two id bytes and 40000 more make 40002, past the 32767 limit. Only this entry is
        // dropped, and the log names its id and size.
        fx.Mgr.Writtenpackage(Msg(11104, m => m.WriteBytes(new byte[40000])));
        fx.Mgr.Writtenpackage(Msg(11105));
        fx.Mgr.Update();
        Assert.Equal("E703" + "0200" + "612B", Convert.ToHexString(fx.Carrier.Sent.Single()));
        Assert.True(fx.LogHas("消息太长，不能写入组包，已丢弃：client_logic_ChangeState 40002 字节"));
    }

    [Fact]
    public void Carriers_are_asked_relay_then_in_process_then_udp_and_the_first_chosen_sends()
    {
        using var fx = new NetTestFixture();
        var inProcess = new CopyingCarrier();
        var udp = new CopyingCarrier();
        fx.Links.InProcess = inProcess;
        fx.Links.Udp = udp;
        UdpBuffer p = Msg(999);

        // Calls the send step directly, past the queue, and switches off one carrier at a time to
        // show which is asked next.
        fx.Mgr.sendMsgToPServer(p);
        Assert.Single(fx.Carrier.Sent);

        fx.Carrier.IsChosen = false;
        fx.Mgr.sendMsgToPServer(p);
        Assert.Single(inProcess.Sent);

        inProcess.IsChosen = false;
        fx.Mgr.sendMsgToPServer(p);
        Assert.Single(udp.Sent);

        udp.IsChosen = false;
        // With no carrier chosen the call still returns Sent, and the three unchanged counts show
        // that the packet went nowhere.
        Assert.Equal(UdpSendResult.Sent, fx.Mgr.sendMsgToPServer(p));
        Assert.Single(fx.Carrier.Sent);
        Assert.Single(inProcess.Sent);
        Assert.Single(udp.Sent);
    }

    [Fact]
    public void The_default_udp_carrier_is_not_chosen_without_a_connected_connection()
    {
        using var fx = new NetTestFixture();
        Assert.NotNull(fx.Links.Udp);
        Assert.False(fx.Links.Udp!.IsChosen);
        Assert.Equal(UdpSendResult.FailedNotConnected, fx.Links.Udp.Send(Msg(999)));
    }

    [Fact]
    public void Out_messages_come_from_the_server_peer_in_room_server_mode_else_the_client_peer_else_none()
    {
        using var fx = new NetTestFixture(withClientPeer: false);
        var h = new RecordingHandler(MSCommon.ZevezarivServerMessageType.client_logic_ChangeState, null);
        Assert.Null(h.createOutMessage());
        using var client = new UdpPeer(new UdpPeerConfiguration("chat"));
        using var server = new UdpPeer(new UdpPeerConfiguration("chat"));
        fx.Links.ClientPeer = client;
        fx.Links.ServerPeer = server;
        UdpBuffer? m = h.createOutMessage();
        Assert.NotNull(m);
        Assert.Equal(0, m!.LengthBytes);
        Assert.False(h.isServer());
        Ragbrawl.Game.Core.CommonConstants.isServer = true;
        Assert.True(h.isServer());
        // The pool size reveals which peer made the message: recycling one buffer raises it by
        // one, and createOutMessage must bring it back down.
        int serverPool = server.RecycledCount;
        server.Recycle(server.CreateMessage());
        Assert.Equal(serverPool + 1, server.RecycledCount);
        Assert.NotNull(h.createOutMessage());
        Assert.Equal(serverPool, server.RecycledCount); // taken from the server peer's pool
    }
}
