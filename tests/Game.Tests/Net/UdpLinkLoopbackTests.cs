/*
 * Tests the game's UDP peers end to end over loopback sockets, with a room server and a player in
 * separate hosts. The constructor configures each peer inside its own host and starts both. A test
 * then connects or sends, and polls the receiving peer through WaitMessage for the event it
 * expects. Code that reaches the player's singletons has to run between Enter and its dispose, so
 * that getMe answers for that host.
 */
using System.Diagnostics;
using System.Net;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using static Ragbrawl.Game.Tests.Net.NetTestFixture;

namespace Ragbrawl.Game.Tests.Net;

/// <summary>A room-server host and a player host in one test, over real sockets on 127.0.0.1.</summary>
public sealed class UdpLinkLoopbackTests : IDisposable
{
    private readonly TestHost serverHost;
    private readonly TestHost playerHost;
    private readonly UdpPeer server;
    private readonly UdpPeer player;

    public UdpLinkLoopbackTests()
    {
        serverHost = new TestHost();
        serverHost.Settings[UdpPeerConfiguration.BindAddressSetting] = "127.0.0.1";
        server = serverHost.Run(() =>
        {
            // The flag is set before the configuration is made. The first test shows the effect:
            // this peer answers probes, while the player's, configured in the other host, does
            // not.
            CommonConstants.isServer = true;
            UdpPeerConfiguration c = GameUdpPeer.NewConfiguration();
            c.AcceptIncomingConnections = true;
            // Lets the server hand a probe to its own reader as well as echo it, which the probe
            // test relies on.
            c.EnableMessageType(UdpMessageType.UnconnectedData);
            return new UdpPeer(c);
        });
        playerHost = new TestHost();
        playerHost.Settings[UdpPeerConfiguration.BindAddressSetting] = "127.0.0.1";
        player = playerHost.Run(() => new UdpPeer(GameUdpPeer.NewConfiguration()));
        Assert.True(server.Start());
        Assert.True(player.Start());
    }

    public void Dispose()
    {
        // Both peers close before the hosts they were created in.
        player.Dispose();
        server.Dispose();
        playerHost.Dispose();
        serverHost.Dispose();
    }

    /// <summary>
    /// Evaluated on each use, because a field initialiser would run before the constructor has
    /// created the server.
    /// </summary>
    private IPEndPoint ServerEndPoint => new(IPAddress.Loopback, server.Port);

    /// <summary>
    /// Reads until a message matches or five seconds pass, then gives null. Messages that do not
    /// match are dropped, so a test must wait for events in the order they arrive.
    /// </summary>
    private static UdpBuffer? WaitMessage(UdpPeer peer, Func<UdpBuffer, bool> match)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            for (UdpBuffer? m = peer.ReadMessage(); m != null; m = peer.ReadMessage())
                if (match(m)) return m;
            Thread.Sleep(2);
        }
        return null;
    }

    /// <summary>
    /// A status message holds the status byte and then a reason string. Peeking an int16 takes in
    /// that byte and the string's length: for Connected the bytes are 05 09, read as 0x0905, and
    /// the cast keeps 5. Peeking leaves the position alone, so callers can still read both fields.
    /// </summary>
    private static bool IsStatus(UdpBuffer m, UdpConnectionStatus s) =>
        m.MessageType == UdpMessageType.StatusChanged && m.PeekInt16() is var v && (byte)v == (byte)s;

    [Fact]
    public void The_games_peers_use_chat_and_only_the_room_servers_answers_the_probe()
    {
        Assert.Equal("chat", server.Configuration.AppIdentifier);
        Assert.True(server.Configuration.AnswerProbe);
        Assert.False(player.Configuration.AnswerProbe);
        Assert.Equal(IPAddress.Loopback, server.BoundAddress);
        Assert.Equal(IPAddress.Loopback, player.BoundAddress);
        Assert.Equal(18f, server.Configuration.ConnectionTimeout);
    }

    [Fact]
    public void A_frames_queue_crosses_to_the_room_server_as_one_group_packet_and_a_group_comes_back_to_the_handlers()
    {
        UdpConnection conn = player.Connect(ServerEndPoint)!;
        UdpBuffer? up = WaitMessage(server, m => IsStatus(m, UdpConnectionStatus.Connected));
        Assert.NotNull(up);
        Assert.Equal(5, up!.ReadByte());
        Assert.Equal("Connected", up.ReadString());
        UdpConnection serverSide = up.SenderConnection!;
        // The two ends reach Connected separately, so the server's event does not prove the
        // player's state. The UDP carrier is chosen only once this end is connected.
        Assert.True(SpinWait.SpinUntil(() => conn.getState() == UdpConnectionStatus.Connected, 5000));

        using (playerHost.Enter())
        {
            ClientLinks links = ClientLinks.getMe();
            links.ClientPeer = player;
            links.ClientConnection = conn;
            Assert.True(links.Udp!.IsChosen);
            clientMsgMgr.getMe().Writtenpackage(Msg(10102, m => m.Write(7)));
            clientMsgMgr.getMe().Writtenpackage(Msg(11105, m => { m.Write(7); m.Write("大家好"); }));
            clientMsgMgr.getMe().Update();
        }

        UdpBuffer? data = WaitMessage(server, m => m.MessageType == UdpMessageType.Data);
        Assert.NotNull(data);
        // The data arrives on the very connection object that reported Connected, so state kept on
        // it stays with the player.
        Assert.Same(serverSide, data!.SenderConnection);
        Assert.Equal(999, data.ReadInt16());
        Assert.Equal(Msg(10102, m => m.Write(7)).ToArray(), data.Read_group());
        Assert.Equal(Msg(11105, m => { m.Write(7); m.Write("大家好"); }).ToArray(), data.Read_group());
        Assert.Null(data.Read_group());

        // Starts at a value that is not sent, so a handler that never ran cannot pass for one that
        // read 88.
        int seen = -1;
        UdpConnection? cameOn = null;
        using (playerHost.Enter())
        {
            var h = new RecordingHandler(ZevezarivServerMessageType.client_logic_PlayerHP, m => seen = m.ReadInt32());
            // The game's own handler for this id steps aside for the recording one.
            clientMsgMgr.getMe().m_baseMsgMap.Remove(ZevezarivServerMessageType.client_logic_PlayerHP);
            clientMsgMgr.getMe().addMsgHandle(h);
            UdpBuffer down = server.CreateMessage();
            down.Write((short)999);
            // Dispatch goes by the entry's id, so 11112 has to be the number of
            // client_logic_PlayerHP for the recording handler to be called.
            down.Write_group(Msg(11112, m => m.Write(88)));
            Assert.Equal(UdpSendResult.Sent, server.SendMessage(down, serverSide, UdpDeliveryMethod.ReliableOrdered));
            server.FlushSendQueue();
            UdpBuffer? got = WaitMessage(player, m => m.MessageType == UdpMessageType.Data);
            Assert.NotNull(got);
            // The packet is passed in unread, with 999 still in front. The handler sees the entry
            // alone, yet with the packet's sender connection.
            clientMsgMgr.getMe().handle(got!);
            cameOn = h.Senders.Single();
        }
        Assert.Equal(88, seen);
        Assert.Same(conn, cameOn);
    }

    [Fact]
    public void The_room_servers_peer_echoes_a_probe_from_a_players_probe_peer()
    {
        // A separate peer is needed because the shared player does not enable UnconnectedData and
        // could not receive the echo here.
        UdpPeer prober = playerHost.Run(() =>
        {
            UdpPeerConfiguration c = GameUdpPeer.NewConfiguration();
            c.EnableMessageType(UdpMessageType.UnconnectedData);
            return new UdpPeer(c);
        });
        using (prober)
        {
            Assert.True(prober.Start());
            UdpBuffer ping = prober.CreateMessage();
            ping.Write((short)ZevezarivServerMessageType.RequestPing);
            Assert.True(prober.SendUnconnectedMessage(ping, ServerEndPoint));

            UdpBuffer? echo = WaitMessage(prober, m => m.MessageType == UdpMessageType.UnconnectedData);
            Assert.NotNull(echo);
            // The echo repeats the probe unchanged: 1021 is 0x03FD, so its bytes are FD 03.
            Assert.Equal("FD03", Convert.ToHexString(echo!.ToArray()));
            Assert.Equal(server.Port, echo.SenderEndPoint!.Port);
            // Echoing does not use the probe up; the server's own reader gets it too.
            UdpBuffer? delivered = WaitMessage(server, m => m.MessageType == UdpMessageType.UnconnectedData);
            Assert.Equal(1021, delivered!.ReadInt16());
        }
    }

    [Fact]
    public void A_dropped_players_connection_reports_status_7_with_the_farewell_and_keeps_its_play_id()
    {
        player.Connect(ServerEndPoint);
        UdpConnection serverSide = WaitMessage(server, m => IsStatus(m, UdpConnectionStatus.Connected))!.SenderConnection!;
        // Set on the server's connection object, to be found again through the disconnect message
        // after the player has gone.
        serverSide.playid = 1234;
        player.Shutdown("bye");
        UdpBuffer? down = WaitMessage(server, m => IsStatus(m, UdpConnectionStatus.Disconnected));
        Assert.NotNull(down);
        Assert.Equal(7, down!.ReadByte());
        Assert.Equal("bye", down.ReadString());
        Assert.Equal(1234, down.SenderConnection!.playid);
    }

    [Fact]
    public void Send_message_with_no_connection_returns_0()
    {
        UdpBuffer m = player.CreateMessage();
        m.Write((short)10102);
        Assert.Equal(UdpSendResult.FailedNotConnected, player.SendMessage(m, null, UdpDeliveryMethod.ReliableOrdered));
        Assert.Equal(0, (int)player.SendMessage(m, null, UdpDeliveryMethod.ReliableOrdered));
    }

    [Fact]
    public void An_incoming_message_is_written_then_read_and_recycling_returns_only_its_storage()
    {
        UdpBuffer m = player.CreateIncomingMessage(UdpMessageType.Data, 1000);
        Assert.True(m.Data.Length >= 1000);
        Assert.Equal(UdpMessageType.Data, m.MessageType);
        m.Write((short)11104);
        m.Write(5);
        // No rewind is needed after writing: the read position is separate from the write position
        // and still at the start.
        Assert.Equal(11104, m.ReadInt16());
        Assert.Equal(5, m.ReadInt32());
        int pooled = player.RecycledCount;
        player.Recycle(m);
        Assert.Equal(pooled + 1, player.RecycledCount);
        // The recycled message object can still be touched, but it is empty, so reading from it
        // throws instead of returning old bytes.
        Assert.Equal(0, m.LengthBytes);
        Assert.Throws<UdpBufferException>(() => m.ReadInt16());
        player.Recycle(null);
    }
}
