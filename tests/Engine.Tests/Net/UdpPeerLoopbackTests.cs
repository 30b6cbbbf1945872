/*
 * Runs real UdpPeer instances against one another, and against raw sockets, on loopback addresses.
 * Started, Server and Connected build the peers; a test then sends or connects, and a PeerProbe
 * drains the queue on the test thread while the peers receive on their own threads. Results that
 * arrive from those threads are therefore waited for with a deadline, and absence is shown by a
 * short wait that finds nothing. The peers share one TestHost, whose settings choose the bind
 * address and whose captured log many tests read. Dispose closes the peers and then the host.
 */
using System.Net;
using System.Net.Sockets;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using static Ragbrawl.Engine.Tests.Net.PeerProbe;

namespace Ragbrawl.Engine.Tests.Net;

/// <summary>Real LiteNetLib peers on 127.0.0.1 (bound explicitly: the host name may not resolve to loopback).</summary>
public sealed class UdpPeerLoopbackTests : IDisposable
{
    /// <summary>
    /// Read as a little-endian 16-bit integer, FD 03 is 0x03FD, or 1021, the id a room server peer
    /// echoes.
    /// </summary>
    private static readonly byte[] Probe = { 0xFD, 0x03 };
    private readonly TestHost host = new();
    private readonly List<UdpPeer> peers = new();

    public UdpPeerLoopbackTests() => host.Settings[UdpPeerConfiguration.BindAddressSetting] = "127.0.0.1";

    public void Dispose()
    {
        // Peers go before the host, which they use for their log lines.
        foreach (UdpPeer p in peers) p.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Builds and starts a peer inside host.Enter(), so that it belongs to this test's host and
    /// picks up its bind setting. The setup callback has to run before the constructor, because
    /// constructing the peer locks the configuration.
    /// </summary>
    private UdpPeer Started(string key = "chat", Action<UdpPeerConfiguration>? setup = null)
    {
        using IDisposable scope = host.Enter();
        var c = new UdpPeerConfiguration(key);
        setup?.Invoke(c);
        var p = new UdpPeer(c);
        // Registered before the start is asserted, so that a peer whose start fails is still
        // disposed.
        peers.Add(p);
        Assert.True(p.Start());
        return p;
    }

    /// <summary>
    /// The caller's setup runs last and can override the accept flag set here.
    /// </summary>
    private UdpPeer Server(Action<UdpPeerConfiguration>? setup = null) => Started("chat", c =>
    {
        c.AcceptIncomingConnections = true;
        setup?.Invoke(c);
    });

    /// <summary>A server and a client connected to it, once both sides have seen the connection.</summary>
    private (UdpPeer Server, UdpPeer Client, PeerProbe ServerProbe, UdpConnection ClientSide, UdpConnection ServerSide) Connected(
        Action<UdpPeerConfiguration>? serverSetup = null, Action<UdpPeerConfiguration>? clientSetup = null)
    {
        UdpPeer server = Server(serverSetup);
        UdpPeer client = Started(setup: clientSetup);
        var s = new PeerProbe(server);
        // The server is already started at this point; its port is assigned by the system and
        // unknown before that.
        UdpConnection conn = client.Connect(Loopback(server))!;
        // This throwaway probe takes the client's Connected event off the queue, so a later probe
        // on the client will not see it. The server's probe is returned with its Connected item
        // still in Items.
        Assert.NotNull(new PeerProbe(client).WaitForStatus(UdpConnectionStatus.Connected));
        UdpConnection serverSide = s.WaitForStatus(UdpConnectionStatus.Connected)!.Connection!;
        return (server, client, s, conn, serverSide);
    }

    [Fact]
    public void A_client_with_the_key_chat_connects_and_both_sides_see_status_5()
    {
        UdpPeer server = Server();
        UdpPeer client = Started();
        var s = new PeerProbe(server);
        var c = new PeerProbe(client);

        UdpConnection? conn = client.Connect(Loopback(server));
        Assert.NotNull(conn);
        // Connect returns before the handshake is over; the state moves on to Connected once the
        // server has answered.
        Assert.Equal(UdpConnectionStatus.InitiatedConnect, conn!.getState());

        UdpIncoming? up = s.WaitForStatus(UdpConnectionStatus.Connected);
        Assert.NotNull(c.WaitForStatus(UdpConnectionStatus.Connected));
        Assert.NotNull(up);
        Assert.Equal(UdpConnectionStatus.Connected, conn.getState());
        Assert.Equal(5, (int)conn.getState());
        // A new connection carries play id -1 until a login puts a real one on it.
        Assert.Equal(-1, up!.Connection!.playid);
        Assert.Equal(UdpConnectionStatus.Connected, up.Connection.getState());
        Assert.Single(server.Connections);
        Assert.Equal(IPAddress.Loopback, up.Connection.RemoteEndPoint.Address);
    }

    [Fact]
    public void A_reader_that_sleeps_on_ItemQueued_is_woken_for_the_connection_and_for_each_message()
    {
        UdpPeer server = Server();
        UdpPeer client = Started();
        // Starts at zero, and the handler is attached before the client connects, so the wake-up
        // for the connection cannot be missed. Releases are counted, so one that arrives before
        // the wait is kept.
        using var wake = new SemaphoreSlim(0);
        server.ItemQueued += () => wake.Release();

        UdpConnection conn = client.Connect(Loopback(server))!;
        Assert.True(wake.Wait(Patience), "no wake-up for the connection");
        Assert.True(server.TryReadEvent(out UdpIncoming connected));
        Assert.Equal(UdpConnectionStatus.Connected, connected.Status);
        // The client's state is polled here without draining its queue; sending before it is
        // Connected would return FailedNotConnected.
        Assert.True(SpinWait.SpinUntil(() => conn.getState() == UdpConnectionStatus.Connected, Patience));

        client.SendBytes(new byte[] { 1, 2, 3 }, conn, UdpDeliveryMethod.ReliableOrdered);
        client.FlushSendQueue();
        // Only the wake-up is waited on: the item is there when it comes.
        UdpIncoming data;
        // A wake-up that finds the queue empty leads to another wait, not to a failure; only a
        // wait that runs out of Patience fails the test.
        do Assert.True(wake.Wait(Patience), "no wake-up for the message");
        while (!server.TryReadEvent(out data));
        Assert.Equal(UdpMessageType.Data, data.Type);
        Assert.Equal(new byte[] { 1, 2, 3 }, data.Data);
    }

    [Fact]
    public void A_client_with_another_key_is_refused()
    {
        UdpPeer server = Server();
        UdpPeer client = Started("not-chat");
        var s = new PeerProbe(server);
        var c = new PeerProbe(client);

        UdpConnection conn = client.Connect(Loopback(server))!;
        UdpIncoming? down = c.WaitForStatus(UdpConnectionStatus.Disconnected);

        Assert.NotNull(down);
        Assert.Equal("ConnectionRejected", down!.Reason);
        Assert.Equal(UdpConnectionStatus.Disconnected, conn.getState());
        // The refusal has already reached the client, so 200 ms without a Connected event is
        // enough to show that the server's application was told of no connection.
        Assert.Null(s.WaitForStatus(UdpConnectionStatus.Connected, TimeSpan.FromMilliseconds(200)));
        Assert.Empty(server.Connections);
        Assert.True(host.Log.Contains("application identifier differs"));
    }

    [Fact]
    public void Refused_connection_requests_from_many_addresses_are_counted_and_logged_once()
    {
        UdpPeer server = Server();
        // Started before the clients are, so the measured time covers the whole span in which the
        // server may write log lines.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // A flood comes from many addresses: they share one line, not one each.
        List<UdpPeer> clients = Enumerable.Range(0, 12)
            .Select(i => Started("not-chat", c => c.LocalAddress = System.Net.IPAddress.Parse("127.0.7." + (1 + i)))).ToList();
        // The requests go out before any reply is awaited, so that they land close together and
        // share a log window.
        foreach (UdpPeer client in clients) client.Connect(Loopback(server)); // all at once
        List<PeerProbe> refused = clients.Select(c => new PeerProbe(c)).ToList();
        Assert.All(refused, c => Assert.NotNull(c.WaitForStatus(UdpConnectionStatus.Disconnected)));
        // The count rises on the server's side, apart from the clients' events, so it is polled
        // and not read once.
        Assert.True(WaitUntil(() => server.InvalidCount >= 12));
        int lines = host.Log.Captured.Count(e => e.Message.Contains("refused a connection"));
        // The bound grows with the time taken: a run of 3.4 seconds allows up to 2 + 3 = 5 lines,
        // still far fewer than one for each of the 12 clients on a quick run.
        Assert.InRange(lines, 1, 2 + (int)clock.Elapsed.TotalSeconds); // the first at once, then a summary a second at most
    }

    [Fact]
    public void A_flood_of_connect_requests_from_a_refused_endpoint_is_answered_once_a_second_and_a_client_beside_it_still_learns()
    {
        UdpPeer server = Server();
        // A genuine request, recorded once and replayed below, gets past packet parsing and is
        // refused for its key; made-up bytes could be dropped earlier as junk.
        byte[] request = CapturedConnectRequest("not-chat");
        using var raw = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        raw.Bind(new IPEndPoint(IPAddress.Parse("127.0.9.1"), 0));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int n = 0; n < 500; n++) raw.SendTo(request, Loopback(server));

        // Refused after the flood on the same socket: by then every request of the flood has been handled.
        UdpPeer client = Started("not-chat", c => c.LocalAddress = IPAddress.Parse("127.0.9.2"));
        var c = new PeerProbe(client);
        client.Connect(Loopback(server));
        UdpIncoming? down = c.WaitForStatus(UdpConnectionStatus.Disconnected);
        double seconds = clock.Elapsed.TotalSeconds;

        Assert.Equal("ConnectionRejected", down?.Reason);
        int replies = 0;
        var buffer = new byte[2048];
        // The replies are already waiting in the socket's buffer. Non-blocking mode keeps the
        // count from hanging once they run out.
        raw.Blocking = false;
        while (raw.Available > 0 && raw.Receive(buffer) > 0) replies++;
        // If the flood takes under a second, at most 2 replies to 500 requests are allowed. At
        // least 1 is required, since silence would leave a refused client guessing.
        Assert.InRange(replies, 1, 2 + (int)seconds); // each refused endpoint is told once a window, not once a request
        Assert.Empty(server.Connections);
    }

    /// <summary>The first datagram a client with <paramref name="key"/> sends to connect, caught on a plain socket.</summary>
    private byte[] CapturedConnectRequest(string key)
    {
        using var catcher = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        catcher.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // Receive throws after ten seconds instead of hanging the test if no request comes.
        catcher.ReceiveTimeout = 10_000;
        UdpPeer client = Started(key);
        client.Connect((IPEndPoint)catcher.LocalEndPoint!);
        var buffer = new byte[2048];
        int n = catcher.Receive(buffer);
        // Nobody will answer this client, so it is stopped as soon as its first datagram is
        // caught, before it goes on trying.
        client.stop();
        return buffer.AsSpan(0, n).ToArray();
    }

    [Fact]
    public void Connections_are_refused_past_the_limit_per_address_and_past_the_limit_in_all()
    {
        // The two limits differ so that the steps below can hit them separately: the address limit
        // of 2 is reached while one of the 3 slots is still free.
        UdpPeer server = Server(c =>
        {
            c.MaximumConnections = 3;
            c.MaximumConnectionsPerAddress = 2;
        });
        (UdpPeer Peer, PeerProbe Probe) From(string address)
        {
            UdpPeer p = Started(setup: c => c.LocalAddress = IPAddress.Parse(address));
            var probe = new PeerProbe(p);
            p.Connect(Loopback(server));
            return (p, probe);
        }
        // Waiting for the outcome after each newcomer fixes the order in which the server sees
        // them; otherwise which client is refused would be a matter of chance.
        void Expect(UdpConnectionStatus status, params (UdpPeer Peer, PeerProbe Probe)[] clients) =>
            Assert.All(clients, c => Assert.NotNull(c.Probe.WaitForStatus(status)));

        var a1 = From("127.0.8.1");
        Expect(UdpConnectionStatus.Connected, a1);
        var a2 = From("127.0.8.1");
        Expect(UdpConnectionStatus.Connected, a2);
        // Two of three slots are taken, so this refusal can come only from the limit per address.
        Expect(UdpConnectionStatus.Disconnected, From("127.0.8.1"));
        var b1 = From("127.0.8.2");
        Expect(UdpConnectionStatus.Connected, b1);
        // Logged in, every one: nobody is pushed out for the newcomer.
        foreach (UdpConnection c in server.Connections) c.playid = 1;
        // A fresh address with no connections of its own, so here it is the total of 3 that
        // refuses.
        Expect(UdpConnectionStatus.Disconnected, From("127.0.8.3"));
        Assert.Equal(3, server.ConnectionsCount);
        Assert.Equal(2, server.ConnectionsFrom(IPAddress.Parse("127.0.8.1")));
        // Refusals share rate-limited log lines, so the second reason may not get a line of its
        // own; either text is accepted.
        Assert.True(host.Log.Contains("too many connections from this address") || host.Log.Contains("no free connection slot"));
    }

    /// <summary>
    /// The columns are PushOutAfterMs, whether the newcomer's address has already wasted a
    /// connection, and whether the oldest holder must give way. The first row is the one that
    /// allows it; each of the others changes a single condition and so blocks it.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(60_000, false, false)] // the holders' sure time is not over
    [InlineData(0, true, false)] // the newcomer's address wasted a connection before
    public void A_newcomer_to_a_full_peer_pushes_out_the_oldest_connection_that_never_logged_in(int sureMs, bool newcomerWasted, bool pushedOut)
    {
        UdpPeer server = Server(c =>
        {
            c.MaximumConnections = 3;
            c.PushOutAfterMs = sureMs;
        });
        PeerProbe From(string address)
        {
            UdpPeer p = Started(setup: c => c.LocalAddress = IPAddress.Parse(address));
            var probe = new PeerProbe(p);
            p.Connect(Loopback(server));
            return probe;
        }
        if (newcomerWasted)
        {
            // Connects from the address the newcomer will use later and leaves without ever
            // logging in, which is what counts against that address.
            PeerProbe before = From("127.0.8.14");
            Assert.NotNull(before.WaitForStatus(UdpConnectionStatus.Connected));
            before.Peer.Connections.Single().Disconnect("bye");
            // The slot must be free again, or the three holders below would not all fit under the
            // limit of 3.
            Assert.True(SpinWait.SpinUntil(() => server.ConnectionsCount == 0, TimeSpan.FromSeconds(5)));
        }
        // Each holder is connected before the next begins, so their ages are certain: .11 is the
        // oldest, then .12, then .13.
        PeerProbe oldest = From("127.0.8.11");
        Assert.NotNull(oldest.WaitForStatus(UdpConnectionStatus.Connected));
        PeerProbe player = From("127.0.8.12");
        Assert.NotNull(player.WaitForStatus(UdpConnectionStatus.Connected));
        PeerProbe younger = From("127.0.8.13");
        Assert.NotNull(younger.WaitForStatus(UdpConnectionStatus.Connected));
        // The second one is a player: his login put his play id on it.
        Assert.True(SpinWait.SpinUntil(() => server.ConnectionsCount == 3, TimeSpan.FromSeconds(5)));
        server.Connections.Single(c => c.RemoteEndPoint.Address.Equals(IPAddress.Parse("127.0.8.12"))).playid = 7;

        PeerProbe newcomer = From("127.0.8.14");
        Assert.NotNull(newcomer.WaitForStatus(pushedOut ? UdpConnectionStatus.Connected : UdpConnectionStatus.Disconnected));
        if (pushedOut) Assert.NotNull(oldest.WaitForStatus(UdpConnectionStatus.Disconnected));
        // The total is 3 in either outcome, but a swap may take a moment to settle, so the count
        // is polled before the addresses are compared.
        Assert.True(SpinWait.SpinUntil(() => server.ConnectionsCount == 3, TimeSpan.FromSeconds(5)));
        // Sorted because the connection list promises no order here; the addresses have equal
        // length, so text order matches numeric order.
        string[] kept = server.Connections.Select(c => c.RemoteEndPoint.Address.ToString()).Order().ToArray();
        Assert.Equal(pushedOut ? new[] { "127.0.8.12", "127.0.8.13", "127.0.8.14" } : new[] { "127.0.8.11", "127.0.8.12", "127.0.8.13" }, kept);
    }

    [Fact]
    public void A_peer_that_accepts_no_connections_refuses_even_the_right_key()
    {
        // Both peers use the same key and this one leaves AcceptIncomingConnections at its default
        // of false, so the flag alone causes the refusal.
        UdpPeer notServer = Started();
        UdpPeer client = Started();
        var c = new PeerProbe(client);
        client.Connect(Loopback(notServer));
        Assert.NotNull(c.WaitForStatus(UdpConnectionStatus.Disconnected));
        Assert.Empty(notServer.Connections);
    }

    [Fact]
    public void Data_goes_reliable_ordered_and_arrives_whole_in_order_with_its_connection()
    {
        (_, UdpPeer client, PeerProbe s, UdpConnection conn, UdpConnection serverSide) = Connected();

        // Each byte is its index modulo 256, so lost or badly joined fragments are likely to show
        // in the comparison.
        byte[] big = new byte[3000]; // more than one datagram: the library fragments it
        for (int i = 0; i < big.Length; i++) big[i] = (byte)i;
        for (int i = 0; i < 100; i++)
            Assert.Equal(UdpSendResult.Sent, client.SendBytes(new byte[] { 0xE7, 0x03, (byte)i }, conn, UdpDeliveryMethod.ReliableOrdered));
        client.SendBytes(big, conn, UdpDeliveryMethod.ReliableOrdered);
        client.FlushSendQueue();

        // 100 small messages plus the large one make 101. Connection events share the queue, so
        // only Data items are counted.
        Assert.True(WaitUntil(() => { s.Drain(); return s.Items.Count(i => i.Type == UdpMessageType.Data) == 101; }));
        List<UdpIncoming> data = s.Items.Where(i => i.Type == UdpMessageType.Data).ToList();
        for (int i = 0; i < 100; i++) Assert.Equal(new byte[] { 0xE7, 0x03, (byte)i }, data[i].Data);
        Assert.Equal(big, data[100].Data);
        // The very same connection object comes with each message, so state attached to it, such
        // as playid, is there for the reader of the data.
        Assert.All(data, d => Assert.Same(serverSide, d.Connection));
    }

    [Fact]
    public void A_send_with_no_connection_or_an_unconnected_one_returns_0_and_sends_nothing()
    {
        UdpPeer client = Started();
        UdpPeer silent = Started(); // accepts nothing: the connection never becomes connected
        Assert.Equal(UdpSendResult.FailedNotConnected, client.SendBytes(Probe, null, UdpDeliveryMethod.ReliableOrdered));
        Assert.Equal(0, (int)client.SendBytes(Probe, null, UdpDeliveryMethod.ReliableOrdered));
        // The result holds whether the refusal has come back yet or not: neither a pending nor a
        // refused connection is Connected.
        UdpConnection pending = client.Connect(Loopback(silent))!;
        Assert.Equal(UdpSendResult.FailedNotConnected, client.SendBytes(Probe, pending, UdpDeliveryMethod.ReliableOrdered));
    }

    [Fact]
    public void A_room_server_peer_echoes_the_probe_on_its_network_thread_without_the_main_thread()
    {
        UdpPeer server = Server(c => c.AnswerProbe = true); // nobody ever drains this peer
        // The prober has to enable unconnected data itself, as it is off by default and the echo
        // would otherwise not reach its queue.
        UdpPeer prober = Started(setup: c => c.EnableMessageType(UdpMessageType.UnconnectedData));
        var p = new PeerProbe(prober);

        Assert.True(prober.SendUnconnectedBytes(Probe, Loopback(server)));
        UdpIncoming? echo = p.WaitFor(i => i.Type == UdpMessageType.UnconnectedData);

        Assert.NotNull(echo);
        Assert.Equal(Probe, echo!.Data);
        // The echo must leave from the port that was probed, so that a prober can match the answer
        // to the server it asked.
        Assert.Equal(server.Port, echo.EndPoint!.Port);
        Assert.Null(echo.Connection);
    }

    [Fact]
    public void The_probe_echo_is_only_the_id_whatever_follows_it_and_the_datagram_still_reaches_the_application()
    {
        UdpPeer server = Server(c => { c.AnswerProbe = true; c.EnableMessageType(UdpMessageType.UnconnectedData); });
        UdpPeer prober = Started(setup: c => c.EnableMessageType(UdpMessageType.UnconnectedData));
        var s = new PeerProbe(server);
        var p = new PeerProbe(prober);

        // Four bytes go out, the id and two more. The echo carries the first two, while the
        // server's own queue receives all four.
        prober.SendUnconnectedBytes(new byte[] { 0xFD, 0x03, 0x11, 0x22 }, Loopback(server));

        Assert.Equal(Probe, p.WaitFor(i => i.Type == UdpMessageType.UnconnectedData)!.Data);
        Assert.Equal(new byte[] { 0xFD, 0x03, 0x11, 0x22 }, s.WaitFor(i => i.Type == UdpMessageType.UnconnectedData)!.Data);
    }

    [Theory]
    [InlineData(false, new byte[] { 0xFD, 0x03 })]   // a player's app answers nothing
    [InlineData(true, new byte[] { 0xFD })]          // too short to hold the id
    [InlineData(true, new byte[] { 0xFE, 0x03 })]    // 1022 is not the probe
    [InlineData(true, new byte[] { 0x03, 0xFD })]    // big-endian 1021 is not the probe
    public void No_echo_unless_room_server_mode_and_the_first_int16_is_1021(bool answerProbe, byte[] datagram)
    {
        UdpPeer server = Server(c => c.AnswerProbe = answerProbe);
        UdpPeer prober = Started(setup: c => c.EnableMessageType(UdpMessageType.UnconnectedData));
        var p = new PeerProbe(prober);
        prober.SendUnconnectedBytes(datagram, Loopback(server));
        // Any event at all would fail the test. Since absence cannot be awaited, 300 ms stands in
        // for it.
        Assert.Null(p.WaitFor(_ => true, TimeSpan.FromMilliseconds(300)));
    }

    [Fact]
    public void Unconnected_datagrams_reach_the_application_only_where_enabled()
    {
        UdpPeer plain = Started();
        UdpPeer prober = Started();
        // The property mirrors the configuration, where unconnected data is off unless enabled.
        Assert.False(plain.UnconnectedMessagesEnabled);
        prober.SendUnconnectedBytes(Probe, Loopback(plain));
        Assert.Null(new PeerProbe(plain).WaitFor(_ => true, TimeSpan.FromMilliseconds(200)));
    }

    [Fact]
    public void Shutdown_sends_the_farewell_which_the_other_side_reads_as_the_reason_and_the_tag_survives()
    {
        (UdpPeer server, UdpPeer client, PeerProbe s, UdpConnection conn, UdpConnection serverSide) = Connected();
        // Set while connected and read back from the disconnect event below, so cleanup code can
        // still tell which player has left.
        serverSide.playid = 4242;
        // What it has just sent is not yet acknowledged: the farewell still leaves at once.
        for (int i = 0; i < 100; i++) client.SendBytes(new byte[] { 0xE7, 0x03, (byte)i }, conn, UdpDeliveryMethod.ReliableOrdered);

        // Shutdown takes effect before it returns: the client's state and IsRunning are checked
        // below without polling, once the server has reported the loss.
        client.Shutdown("bye");

        UdpIncoming? down = s.WaitForStatus(UdpConnectionStatus.Disconnected);
        Assert.NotNull(down);
        Assert.Equal("bye", down!.Reason);
        Assert.Same(serverSide, down.Connection);
        Assert.Equal(4242, down.Connection!.playid);
        Assert.Equal(UdpConnectionStatus.Disconnected, serverSide.getState());
        Assert.Equal(UdpConnectionStatus.Disconnected, conn.getState());
        Assert.False(client.IsRunning);
        Assert.Empty(server.Connections);
    }

    /// <summary>
    /// Reliable messages queued before Disconnect have to be delivered before the farewell, even
    /// when there are more than fit in flight.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(400)] // more than the library keeps in flight at once: most are still queued at the close
    public void What_was_sent_right_before_a_close_reaches_the_other_side_before_the_farewell(int messages)
    {
        (UdpPeer server, UdpPeer client, _, UdpConnection conn, UdpConnection serverSide) = Connected();
        var c = new PeerProbe(client);
        // Bytes three and four hold the index, low byte first, because one byte would repeat after
        // 256: message 300 ends in 0x2C, 0x01.
        for (int i = 0; i < messages; i++)
            Assert.Equal(UdpSendResult.Sent, server.SendBytes(new byte[] { 0xE7, 0x03, (byte)i, (byte)(i >> 8) }, serverSide, UdpDeliveryMethod.ReliableOrdered));
        serverSide.Disconnect("removed");

        UdpIncoming? down = c.WaitForStatus(UdpConnectionStatus.Disconnected, TimeSpan.FromSeconds(30));
        Assert.NotNull(down);
        Assert.Equal("removed", down!.Reason);
        // The wait above drained the data into the same list as the farewell, in arrival order, so
        // nothing further needs to be read.
        List<UdpIncoming> data = c.Items.Where(i => i.Type == UdpMessageType.Data).ToList();
        Assert.Equal(messages, data.Count);
        for (int i = 0; i < messages; i++) Assert.Equal(new byte[] { 0xE7, 0x03, (byte)i, (byte)(i >> 8) }, data[i].Data);
        Assert.Equal(UdpConnectionStatus.Disconnected, conn.getState());
        // The server drops the connection in its own time after the client has learned of the
        // close, hence the polling.
        Assert.True(WaitUntil(() => server.ConnectionsCount == 0));
    }

    /// <summary>
    /// stop alone sends no disconnect packet, so the farewell has to come from the Disconnect
    /// before it, and stop must let that leave first.
    /// </summary>
    [Fact]
    public void A_disconnect_followed_at_once_by_stop_still_reaches_the_other_side_with_its_farewell()
    {
        (_, UdpPeer client, PeerProbe s, UdpConnection conn, _) = Connected();
        // As the app's room link leaves: its last message is not acknowledged yet when the peer stops.
        for (int i = 0; i < 100; i++) client.SendBytes(new byte[] { 0xE7, 0x03, (byte)i }, conn, UdpDeliveryMethod.ReliableOrdered);
        conn.Disconnect("bye");
        client.stop();
        // Ten seconds is less than the default time-out of 18, so a server that merely timed the
        // client out would not pass.
        UdpIncoming? down = s.WaitForStatus(UdpConnectionStatus.Disconnected, TimeSpan.FromSeconds(10));
        Assert.NotNull(down);
        Assert.Equal("bye", down!.Reason);
    }

    [Fact]
    public void A_close_waiting_on_a_side_that_went_silent_ends_within_seconds_though_its_time_out_is_longer()
    {
        (UdpPeer server, UdpPeer client, PeerProbe s, _, UdpConnection serverSide) = Connected(c => c.ConnectionTimeout = 18f);
        client.stop(); // it acknowledges nothing from now on
        for (int i = 0; i < 100; i++) server.SendBytes(new byte[] { 0xE7, 0x03, (byte)i }, serverSide, UdpDeliveryMethod.ReliableOrdered);
        serverSide.Disconnect("removed");
        // The state leaves Connected as soon as Disconnect is called, even though the close is
        // still waiting for acknowledgements; new sends are refused from that moment.
        Assert.NotEqual(UdpConnectionStatus.Connected, serverSide.getState());
        Assert.Equal(UdpSendResult.FailedNotConnected, server.SendBytes(new byte[] { 0xE7, 0x03 }, serverSide, UdpDeliveryMethod.ReliableOrdered));
        // The server's own time-out is 18 seconds, so an end within 10 shows that a closing
        // connection has a shorter limit.
        Assert.NotNull(s.WaitForStatus(UdpConnectionStatus.Disconnected, TimeSpan.FromSeconds(10)));
        Assert.Empty(server.Connections);
    }

    [Fact]
    public void A_connection_drops_after_the_configured_time_out_when_the_other_side_goes_silent()
    {
        // Half a second keeps the test short. The setting is on the server, because it is the
        // server that has to notice the silence.
        UdpPeer server = Server(c => c.ConnectionTimeout = 0.5f);
        UdpPeer client = Started();
        var s = new PeerProbe(server);
        client.Connect(Loopback(server));
        Assert.NotNull(s.WaitForStatus(UdpConnectionStatus.Connected));
        client.stop(); // no disconnect packet
        UdpIncoming? down = s.WaitForStatus(UdpConnectionStatus.Disconnected, TimeSpan.FromSeconds(5));
        Assert.NotNull(down);
        Assert.Equal("Timeout", down!.Reason);
    }

    [Fact]
    public void Starting_twice_reports_false()
    {
        UdpPeer p = Started();
        // The second call is turned down without an exception and leaves the running peer as it
        // was.
        Assert.False(p.Start());
        Assert.True(p.IsRunning);
    }

    [Fact]
    public void A_taken_port_fails_the_start_and_the_librarys_own_text_reaches_the_hosts_log()
    {
        UdpPeer first = Started();
        using IDisposable scope = host.Enter();
        var c = new UdpPeerConfiguration("chat") { Port = first.Port };
        var second = new UdpPeer(c);
        peers.Add(second);
        Assert.False(second.Start());
        Assert.True(host.Log.Contains("Bind exception"));
        Assert.True(host.Log.Contains("UdpPeer: could not start on 127.0.0.1:" + first.Port));
    }

    [Fact]
    public void Random_datagrams_thrown_at_a_room_server_peer_do_not_stop_it_answering()
    {
        UdpPeer server = Server(c => { c.AnswerProbe = true; c.EnableMessageType(UdpMessageType.UnconnectedData); });
        using var raw = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        raw.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // A fixed, non-zero seed makes the datagrams the same on each run, so a failure can be
        // repeated. Xorshift would stay at zero for ever if it began there.
        ulong x = 0x9E3779B97F4A7C15UL;
        var buf = new byte[600];
        for (int n = 0; n < 3000; n++)
        {
            // The remainder gives lengths from 0 to 599, so the buffer of 600 is large enough.
            int len = (int)(x % 600);
            for (int i = 0; i < len; i++)
            {
                x ^= x << 13; x ^= x >> 7; x ^= x << 17;
                buf[i] = (byte)x;
            }
            raw.SendTo(buf.AsSpan(0, len), SocketFlags.None, Loopback(server));
        }

        // UDP may drop datagrams while the flood is still queued: probe again until answered, as a real prober would.
        UdpPeer prober = Started(setup: c => c.EnableMessageType(UdpMessageType.UnconnectedData));
        var p = new PeerProbe(prober);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        UdpIncoming? echo = null;
        int tries = 0;
        while (echo == null && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            prober.SendUnconnectedBytes(Probe, Loopback(server));
            tries++;
            echo = p.WaitFor(i => i.Type == UdpMessageType.UnconnectedData, TimeSpan.FromMilliseconds(100));
        }
        Assert.NotNull(echo);
        Assert.Equal(Probe, echo!.Data);
        // Surviving the noise means more than echoing: a normal handshake must still succeed on
        // the same socket.
        UdpPeer client = Started();
        client.Connect(Loopback(server));
        Assert.NotNull(new PeerProbe(client).WaitForStatus(UdpConnectionStatus.Connected));
        Assert.True(server.IsRunning);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(250)]
    public void A_flood_of_junk_is_counted_and_logged_a_line_a_second_from_any_number_of_addresses_while_a_connected_client_keeps_talking(int addresses)
    {
        (UdpPeer server, UdpPeer client, PeerProbe s, UdpConnection conn, _) = Connected();
        List<Socket> sockets = Enumerable.Range(0, addresses).Select(i =>
        {
            var raw = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            raw.Bind(new IPEndPoint(addresses == 1 ? IPAddress.Loopback : IPAddress.Parse("127.0.8." + (1 + i)), 0));
            return raw;
        }).ToList();
        using var close = new DisposeAll(sockets);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The same two bytes are sent throughout, so the log lines counted below stem from one
        // kind of refusal.
        var junk = new byte[] { 0x1F, 0x00 }; // a header the library refuses
        for (int n = 0; n < 5000; n++)
        {
            sockets[n % addresses].SendTo(junk, SocketFlags.None, Loopback(server));
            // Real traffic is mixed into the flood: n = 0, 100, up to 4900 gives 50 messages,
            // numbered 0 to 49, or one for every 100 junk datagrams.
            if (n % 100 == 0) client.SendBytes(new byte[] { 0xE7, 0x03, (byte)(n / 100) }, conn, UdpDeliveryMethod.ReliableOrdered);
        }
        client.FlushSendQueue();

        Assert.True(WaitUntil(() => { s.Drain(); return s.Items.Count(i => i.Type == UdpMessageType.Data) == 50; }));
        // UDP may drop part of the flood before the server reads it, so the test asks for some
        // refusals and not for all 5000.
        Assert.True(WaitUntil(() => server.InvalidCount > 0));
        int lines = host.Log.Captured.Count(e => e.Message.Contains("DataReceived"));
        // The bound depends on elapsed time and not on the number of addresses, so 250 senders get
        // no more lines than one.
        Assert.InRange(lines, 1, 2 + (int)clock.Elapsed.TotalSeconds); // the first line, then a summary a second at most
    }

    [Theory]
    [InlineData(100_000)] // reassembled by the library, refused by the cap
    [InlineData(1_000_000)] // more fragments than the cap needs: never reassembled
    public void A_message_over_64_KiB_is_never_handed_on_and_one_at_the_cap_is(int bytes)
    {
        (UdpPeer server, UdpPeer attacker, PeerProbe s, UdpConnection conn, _) = Connected(clientSetup: c => c.MaximumMessageBytes = 2_000_000);

        // The client's own cap was raised to 2,000,000 so that its sends are not refused locally;
        // the server keeps the default, and it is the server's cap that is tested. This first
        // message is exactly at that cap and must arrive.
        Assert.Equal(UdpSendResult.Sent, attacker.SendBytes(new byte[UdpPeerConfiguration.DefaultMaximumMessageBytes], conn, UdpDeliveryMethod.ReliableOrdered));
        Assert.NotNull(s.WaitFor(i => i.Type == UdpMessageType.Data && i.Data.Length == UdpPeerConfiguration.DefaultMaximumMessageBytes));
        Assert.Equal(UdpSendResult.Sent, attacker.SendBytes(new byte[bytes], conn, UdpDeliveryMethod.ReliableOrdered));
        attacker.FlushSendQueue();

        // Waits for the server to have dealt with the large message; checking the queue earlier
        // would prove nothing.
        Assert.True(WaitUntil(() => server.InvalidCount > 0));
        s.Drain();
        Assert.DoesNotContain(s.Items, i => i.Data.Length > UdpPeerConfiguration.DefaultMaximumMessageBytes);
    }

    [Fact]
    public void A_send_over_the_cap_is_refused_and_logged()
    {
        (_, UdpPeer client, _, UdpConnection conn, _) = Connected();
        // One byte over the default cap, 65537 in all. The connection is up, so the result is
        // Dropped and not FailedNotConnected.
        Assert.Equal(UdpSendResult.Dropped, client.SendBytes(new byte[UdpPeerConfiguration.DefaultMaximumMessageBytes + 1], conn, UdpDeliveryMethod.ReliableOrdered));
        Assert.True(host.Log.Contains("over the 65536-byte cap"));
    }

    /// <summary>
    /// Gives a whole list of sockets one using declaration, so they are closed even when an
    /// assertion throws.
    /// </summary>
    private sealed class DisposeAll(IEnumerable<IDisposable> items) : IDisposable
    {
        public void Dispose()
        {
            foreach (IDisposable d in items) d.Dispose();
        }
    }
}
