/*
 * Tests WebSocketChannel by itself, without a game host, against a FakeLobby or a port nobody
 * listens on. The channel hands its events to a callback from other threads, so each test collects
 * them in a ConcurrentQueue, waits for the last expected one and then compares the whole sequence.
 * Connect returns a generation number that the events carry, which tells one connection's events
 * from another's.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Game.Tests.RoomServerProcess;

public class WebSocketChannelTests
{
    /// <summary>
    /// How long to watch for events that must not come. An Assert.False around Wait.Until with this
    /// limit spends the full 300 ms when the test passes.
    /// </summary>
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(300);

    [Fact]
    public void A_failed_connection_attempt_reports_one_error_and_exactly_one_close_and_never_opens()
    {
        var events = new ConcurrentQueue<WebSocketEvent>();
        using var ws = new WebSocketChannel(events.Enqueue);
        int gen = ws.Connect(new Uri("ws://127.0.0.1:" + FreeTcpPort()));
        Assert.True(Wait.Until(() => events.Any(e => e.Kind == WebSocketEventKind.Close)));
        // Both expected events may already be in; a third within the quiet time would be a
        // repeated close or a stray open.
        Assert.False(Wait.Until(() => events.Count > 2, Quiet));
        Assert.Equal(new[] { WebSocketEventKind.Error, WebSocketEventKind.Close }, events.Select(e => e.Kind));
        Assert.All(events, e => Assert.Equal(gen, e.Generation));
        // WasOpen on the close event separates a connection that failed to open from one that was
        // lost later.
        Assert.False(events.Last().WasOpen);
        Assert.False(ws.IsOpen);
        Assert.False(ws.SendText("nobody"));
    }

    [Fact]
    public void Frames_arrive_whole_and_in_order_and_a_close_by_the_other_side_is_reported_once()
    {
        using var lobby = new FakeLobby();
        var events = new ConcurrentQueue<WebSocketEvent>();
        using var ws = new WebSocketChannel(events.Enqueue);
        // Sending before Connect returns false instead of throwing or keeping the text for later;
        // the lobby's single frame at the end confirms it.
        Assert.False(ws.SendText("too early"));
        ws.Connect(new Uri("ws://127.0.0.1:" + lobby.Port));
        Assert.True(Wait.Until(() => ws.IsOpen && lobby.Connections == 1));
        // 30000 characters of three UTF-8 bytes are 90000 bytes, so the text comes over the
        // network in pieces and has to be put together, without splitting a character, before it
        // is reported.
        string big = new('字', 30000);
        lobby.Send("one");
        lobby.Send(big);
        lobby.Send("three");
        Assert.True(ws.SendText("{\"type\":13}"));
        Assert.True(Wait.Until(() => events.Count(e => e.Kind == WebSocketEventKind.Text) == 3 && lobby.Frames.Count == 1));
        lobby.CloseLatest();
        Assert.True(Wait.Until(() => events.Any(e => e.Kind == WebSocketEventKind.Close)));
        // Five is one open, three texts and one close.
        Assert.False(Wait.Until(() => events.Count > 5, Quiet));

        Assert.Equal(new[] { WebSocketEventKind.Open, WebSocketEventKind.Text, WebSocketEventKind.Text, WebSocketEventKind.Text, WebSocketEventKind.Close },
            events.Select(e => e.Kind));
        Assert.Equal(new[] { "one", big, "three" }, events.Where(e => e.Kind == WebSocketEventKind.Text).Select(e => e.Text));
        WebSocketEvent close = events.Last();
        Assert.True(close.WasOpen);
        Assert.Equal(WebSocketCloseStatus.NormalClosure, close.CloseStatus);
        Assert.Equal("{\"type\":13}", lobby.Frames.Single().Text);
        Assert.False(ws.IsOpen);
    }

    [Fact]
    public void A_new_connection_silences_the_old_socket_and_a_close_from_here_still_delivers_what_was_queued()
    {
        using var lobby = new FakeLobby();
        var events = new ConcurrentQueue<WebSocketEvent>();
        using var ws = new WebSocketChannel(events.Enqueue);
        var uri = new Uri("ws://127.0.0.1:" + lobby.Port);
        int first = ws.Connect(uri);
        // Connecting again at once replaces the first socket, which may still be opening. Nothing
        // with the first generation may show up in the events below.
        int second = ws.Connect(uri);
        Assert.True(second > first);
        // The open event follows the open state; wait for it, so the close below cannot overtake it.
        Assert.True(Wait.Until(() => ws.IsOpen && !events.IsEmpty));
        for (int i = 0; i < 20; i++) Assert.True(ws.SendText("m" + i));
        ws.Close();
        // The closed state is visible at once, although the 20 queued texts may still be on their
        // way out.
        Assert.False(ws.IsOpen);
        Assert.True(Wait.Until(() => lobby.Frames.Count == 20));
        Assert.False(Wait.Until(() => events.Count > 1, Quiet));

        Assert.Equal(Enumerable.Range(0, 20).Select(i => "m" + i), lobby.Frames.Select(f => f.Text));
        // The open of the second connection is the sole event: neither the replaced socket nor the
        // local Close reports a close.
        Assert.Equal(new[] { (WebSocketEventKind.Open, second) }, events.Select(e => (e.Kind, e.Generation)));
        // Close moves the generation on too, so an event still carrying the second generation can
        // be recognised as old.
        Assert.True(ws.Generation > second);
    }

    [Fact]
    public void With_pings_on_a_lobby_that_answers_stays_open_and_one_gone_silent_without_closing_fails_the_socket()
    {
        using var lobby = new FakeLobby();
        using var silent = new FakeLobby { Deaf = true };
        var heard = new ConcurrentQueue<WebSocketEvent>();
        var unheard = new ConcurrentQueue<WebSocketEvent>();
        TimeSpan ping = TimeSpan.FromMilliseconds(100);
        // The answering lobby gets more slack, so a loaded machine's late pong cannot fail it.
        using var answered = new WebSocketChannel(heard.Enqueue) { PingInterval = ping, PongTimeout = TimeSpan.FromSeconds(3) };
        using var ignored = new WebSocketChannel(unheard.Enqueue) { PingInterval = ping, PongTimeout = TimeSpan.FromSeconds(1) };
        answered.Connect(new Uri("ws://127.0.0.1:" + lobby.Port));
        ignored.Connect(new Uri("ws://127.0.0.1:" + silent.Port));
        // Both must be open before the silence is judged; otherwise a failed connect could pass
        // for a missed pong.
        Assert.True(Wait.Until(() => answered.IsOpen && unheard.Any(e => e.Kind == WebSocketEventKind.Open)));

        // The silent one's pong is missed within a second; by then the answering one has been pinged several times.
        Assert.True(Wait.Until(() => unheard.Any(e => e.Kind == WebSocketEventKind.Close)), "a silent lobby was never noticed");
        // A missed pong is reported like a failure, as an error followed by a close, but with
        // WasOpen true.
        Assert.Equal(new[] { WebSocketEventKind.Open, WebSocketEventKind.Error, WebSocketEventKind.Close }, unheard.Select(e => e.Kind));
        Assert.True(unheard.Last().WasOpen);
        Assert.False(ignored.IsOpen);
        Assert.False(ignored.SendText("nobody"));

        // The answered channel ran the same 100 ms pings meanwhile, so pinging alone must neither
        // close it nor add events.
        Assert.True(answered.IsOpen);
        Assert.Equal(new[] { WebSocketEventKind.Open }, heard.Select(e => e.Kind));
        Assert.True(answered.SendText("{\"type\":13}"));
        Assert.True(Wait.Until(() => lobby.Frames.Count == 1));
    }

    /// <summary>
    /// Port 0 lets the system choose a free port. The listener is stopped before returning, so a
    /// connection to that port is refused.
    /// </summary>
    private static int FreeTcpPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
