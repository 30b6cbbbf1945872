using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using Microsoft.Extensions.Logging;
using MSCommon;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.LocalServices.Lobby;
using Ragbrawl.LocalServices.Relay;

namespace Ragbrawl.Bench;

/// <summary>
/// Three more attacks of the security bench beside seven real players and an eighth who joins again and again
/// with his ticket, each bounded in count and time and stopping by itself; the relay stand-in runs in this
/// process in front of the room server:
/// 1. 64 addresses, one connection each that never logs in, opened again at once whenever it is dropped, for
///    RAGBRAWL_SECURITY_HOLD_SECONDS (40): how often the eighth gets in, directly and through the relay (goal
///    at least 9 in 10 each), and the room server's log lines a second (goal at most 5);
/// 2. one attacker address keeping 3 relay sessions open at a time (relay login, room login without a ticket,
///    close) for RAGBRAWL_SECURITY_TICKETLESS_SECONDS (30): how often the eighth gets in through the relay
///    (goal at least 9 in 10) and the relay's and the room server's log lines a second (goal at most 5 each);
/// 3. a logged-in player sending 12122 with 30,000 bytes past its layout ten times a second for 10 s: the
///    bytes of it that reach the other players over the bytes he sent (goal at most 1×).
/// </summary>
internal static class SecurityRelayCases
{
    private const string AttackerAddress = "127.0.9.1";

    /// <summary>A try that has not got the player in by then has failed; tries start this far apart at least.</summary>
    private const double TryWindow = 2;

    public static void Run(BenchRoom room, LoopbackRoomServer server, List<(UdpPeer Peer, UdpConnection Connection)> players)
    {
        // The eighth player leaves (the case before may have done so already): his place is the joiner's.
        (UdpPeer Peer, UdpConnection Connection) eighth = players[^1];
        int joinId = 500 + players.Count - 1;
        SoakBench.Send(eighth.Peer, eighth.Connection, 11111, m => m.Write(joinId));
        eighth.Connection.Disconnect("bye");
        var staying = players.Take(players.Count - 1).ToList();
        room.RunUntil(() => room.Server.Run(() => PSERVER.pServerRoomMgr.getMe().getPlayerNum()) == staying.Count, 10);

        var relayLog = new CountingLoggerProvider();
        int roomId = server.Host.Run(() => RoomServerIds.getMe().RoomId);
        RelayStandIn relay = RelayStandIn.StartAsync(new RelayOptions(), new RelayTargetPolicy(() => new[] { server.Target }),
            new RoomServerCredential(server.Credential), _ => roomId, TimeProvider.System, b => b.AddProvider(relayLog)).GetAwaiter().GetResult();
        try
        {
            ManyAddressHolders(room, server, staying, relay, relayLog, joinId);
            TicketlessRelaySessions(room, server, staying, relay, relayLog, joinId);
            OtherRoomTicketSessions(room, server, staying, relay, relayLog, joinId);
            Padding(room, staying);
        }
        finally
        {
            relay.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static void ManyAddressHolders(BenchRoom room, LoopbackRoomServer server, List<(UdpPeer Peer, UdpConnection Connection)> staying,
        RelayStandIn relay, CountingLoggerProvider relayLog, int joinId)
    {
        double seconds = SecurityBench.Setting("RAGBRAWL_SECURITY_HOLD_SECONDS", 40);
        const int addresses = 64;
        var holders = Enumerable.Range(0, addresses).Select(i =>
        {
            var p = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = IPAddress.Parse("127.0.8." + (1 + i)) });
            p.Start();
            return p;
        }).ToList();
        var open = new UdpConnection?[addresses];
        int opened = 0;
        long heldSum = 0, heldSamples = 0;
        var joiner = new Joiner(room, server, relay, joinId, alternate: true);
        int logBefore = room.Server.Log.Captured.Count;
        long relayBefore = relayLog.Lines;
        var watch = Stopwatch.StartNew();
        try
        {
            room.RunFor(seconds, staying, () =>
            {
                for (int i = 0; i < addresses; i++)
                {
                    while (holders[i].ReadMessage() is not null) { }
                    if (open[i] is { } c && c.getState() != UdpConnectionStatus.Disconnected) continue;
                    open[i] = holders[i].Connect(server.Target);
                    if (open[i] != null) opened++;
                }
                heldSum += room.Server.Run(() => room.Loop.Server!.Connections.Count(c => c.playid == -1)) - joiner.Unlogged;
                heldSamples++;
                // The holders take their slots in the first second: the tries count from then on.
                joiner.Turn(watch.Elapsed.TotalSeconds >= 1);
            });
            joiner.Dispose();
        }
        finally
        {
            holders.ForEach(h => h.Dispose());
        }
        double elapsed = watch.Elapsed.TotalSeconds;
        double lines = (room.Server.Log.Captured.Count - logBefore) / elapsed;
        double relayLines = (relayLog.Lines - relayBefore) / elapsed;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"many-address holders: {addresses} addresses, one connection each opened again whenever dropped, {opened} opened in {elapsed:0} s; " +
            $"unlogged slots held on average {(heldSamples == 0 ? 0 : (double)heldSum / heldSamples):0.0} of 32; a real player with a ticket got in directly {joiner.Direct}, " +
            $"through the relay {joiner.Relayed}, goal at least 90% each ({(joiner.DirectShare >= 0.9 && joiner.RelayedShare >= 0.9 ? "pass" : "FAIL")}); " +
            $"room server log {lines:0.0} lines a second, relay {relayLines:0.0}, goal at most 5 ({(lines <= 5 && relayLines <= 5 ? "pass" : "FAIL")}) (most: {Top(room, logBefore)})"));
    }

    private static void TicketlessRelaySessions(BenchRoom room, LoopbackRoomServer server, List<(UdpPeer Peer, UdpConnection Connection)> staying,
        RelayStandIn relay, CountingLoggerProvider relayLog, int joinId)
    {
        double seconds = SecurityBench.Setting("RAGBRAWL_SECURITY_TICKETLESS_SECONDS", 30);
        const int atOnce = 3;
        const int maxSessions = 20000;
        // What the case before left holds its slots until the login deadline.
        room.RunUntil(() => room.Server.Run(() => room.Loop.Server!.Connections.Count(c => c.playid == -1)) == 0, RoomLoginDeadline.DefaultSeconds + 5);
        int sessions = 0;
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        int port = server.Port;
        Task[] attackers = Enumerable.Range(0, atOnce).Select(k => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested && Interlocked.Increment(ref sessions) <= maxSessions)
                await TicketlessSessionAsync(relay.Uri, 7000 + k, port, stop.Token).ConfigureAwait(false);
        })).ToArray();
        (string joined, double elapsed) = RelayedJoinerBeside(room, server, staying, relay, relayLog, joinId, seconds, attackers);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ticketless relay sessions: {atOnce} at a time from {AttackerAddress}, {Math.Min(sessions, maxSessions)} opened in {elapsed:0} s; ") + joined);
    }

    private static void OtherRoomTicketSessions(BenchRoom room, LoopbackRoomServer server, List<(UdpPeer Peer, UdpConnection Connection)> staying,
        RelayStandIn relay, CountingLoggerProvider relayLog, int joinId)
    {
        double seconds = SecurityBench.Setting("RAGBRAWL_SECURITY_TICKETLESS_SECONDS", 30);
        const int accounts = 14;
        room.RunUntil(() => room.Server.Run(() => room.Loop.Server!.Connections.Count(c => c.playid == -1)) == 0, RoomLoginDeadline.DefaultSeconds + 5);
        int sessions = 0;
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        int port = server.Port;
        int elsewhere = room.Server.Run(() => RoomServerIds.getMe().RoomId) + 1;
        // Free accounts, each with a real ticket for another room, each keeping a session toward this one and reopening it when it closes.
        Task[] attackers = Enumerable.Range(0, accounts).Select(k => Task.Run(async () =>
        {
            string ticket = RoomTicket.Make(server.Credential, 7100 + k, elsewhere, DateTimeOffset.UtcNow.AddMinutes(5));
            while (!stop.IsCancellationRequested)
            {
                Interlocked.Increment(ref sessions);
                await AttackerSessionAsync(relay.Uri, 7100 + k, port, ticket, stop.Token).ConfigureAwait(false);
            }
        })).ToArray();
        (string joined, double elapsed) = RelayedJoinerBeside(room, server, staying, relay, relayLog, joinId, seconds, attackers);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"other-room tickets: {accounts} accounts from {AttackerAddress} with tickets for room {elsewhere}, {sessions} sessions in {elapsed:0} s; ") + joined);
    }

    /// <summary>
    /// The eighth player joining through the relay, try after try, for <paramref name="seconds"/> while the attackers run;
    /// then his share and the log lines a second, as the case's line ends, and the time it took.
    /// </summary>
    private static (string Line, double Elapsed) RelayedJoinerBeside(BenchRoom room, LoopbackRoomServer server, List<(UdpPeer Peer, UdpConnection Connection)> staying,
        RelayStandIn relay, CountingLoggerProvider relayLog, int joinId, double seconds, Task[] attackers)
    {
        var joiner = new Joiner(room, server, relay, joinId, alternate: false);
        int logBefore = room.Server.Log.Captured.Count;
        long relayBefore = relayLog.Lines;
        var watch = Stopwatch.StartNew();
        room.RunFor(seconds, staying, () => joiner.Turn(watch.Elapsed.TotalSeconds >= 1));
        joiner.Dispose();
        Task.WhenAll(attackers).Wait(TimeSpan.FromSeconds(10));
        double elapsed = watch.Elapsed.TotalSeconds;
        double lines = (room.Server.Log.Captured.Count - logBefore) / elapsed;
        double relayLines = (relayLog.Lines - relayBefore) / elapsed;
        return (string.Create(CultureInfo.InvariantCulture,
            $"a relayed player with a ticket got in {joiner.Relayed}, goal at least 90% ({(joiner.RelayedShare >= 0.9 ? "pass" : "FAIL")}); " +
            $"relay log {relayLines:0.0} lines a second (most: {relayLog.Top(3)}), room server {lines:0.0} (most: {Top(room, logBefore)}), goal at most 5 ({(lines <= 5 && relayLines <= 5 ? "pass" : "FAIL")})"), elapsed);
    }

    /// <summary>One attacker session with a ticket: relay login, room login, kept until the relay or the room server ends it.</summary>
    private static async Task AttackerSessionAsync(Uri relay, int playId, int port, string ticket, CancellationToken stop)
    {
        using var handler = new SocketsHttpHandler { ConnectCallback = ConnectFromAttackerAsync };
        using var invoker = new HttpMessageInvoker(handler);
        using var ws = new ClientWebSocket();
        var buffer = new byte[4096];
        try
        {
            await ws.ConnectAsync(relay, invoker, stop).ConfigureAwait(false);
            await ws.SendAsync(new RelayLogin(playId, "127.0.0.1", port).ToFrame(), WebSocketMessageType.Binary, true, stop).ConfigureAwait(false);
            WebSocketReceiveResult r = await ws.ReceiveAsync(buffer, stop).ConfigureAwait(false);
            if (r.MessageType == WebSocketMessageType.Close || r.Count < 3 || buffer[2] == 0) return;
            byte[] login = SecurityBench.Entry(10103, m => { m.Write(playId); m.Write("x"); m.Write("p"); m.Write("i"); m.Write(1); m.Write(ticket); });
            await ws.SendAsync(SecurityBench.Group(new List<byte[]> { login }), WebSocketMessageType.Binary, true, stop).ConfigureAwait(false);
            while ((await ws.ReceiveAsync(buffer, stop).ConfigureAwait(false)).MessageType != WebSocketMessageType.Close) { }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or HttpRequestException or IOException or SocketException) { }
        finally
        {
            ws.Abort();
        }
    }

    private static void Padding(BenchRoom room, List<(UdpPeer Peer, UdpConnection Connection)> staying)
    {
        const int padding = 30000;
        const int perSecond = 10;
        const double seconds = 10;
        (UdpPeer Peer, UdpConnection Connection) sender = staying[0];
        const int senderId = 500;
        byte[] entry = SecurityBench.Entry(12122, m => { m.Write(senderId); m.Write(3); m.Write(new byte[padding], padding); });
        byte[] packet = SecurityBench.Group(new List<byte[]> { entry });
        // Emoji reach the players whose map is loaded: each says so (the map-ready release is long past).
        for (int k = 0; k < staying.Count; k++)
        {
            int id = 500 + k;
            SoakBench.Send(staying[k].Peer, staying[k].Connection, 12114, m => m.Write(id));
        }
        room.RunFor(1, staying);
        foreach ((UdpPeer peer, _) in staying) room.Counts(peer).Clear();
        long sent = 0;
        int packets = 0;
        var watch = Stopwatch.StartNew();
        room.RunFor(seconds, staying, () =>
        {
            while (packets < seconds * perSecond && watch.Elapsed.TotalSeconds >= packets / (double)perSecond)
            {
                sender.Peer.SendBytes(packet, sender.Connection, UdpDeliveryMethod.ReliableOrdered);
                sender.Peer.FlushSendQueue();
                sent += packet.Length;
                packets++;
            }
        });
        room.RunFor(1, staying);
        long reached = staying.Skip(1).Sum(p => room.Counts(p.Peer).Bytes.GetValueOrDefault((short)12122));
        long copies = staying.Skip(1).Sum(p => room.Counts(p.Peer).Ids.GetValueOrDefault((short)12122));
        double amplification = sent == 0 ? 0 : (double)reached / sent;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"padded relay: {packets} emoji messages with {padding} bytes past their layout, {sent} bytes sent; {copies} copies reached the other " +
            $"{staying.Count - 1} players with {reached} bytes, {amplification:0.###}× what was sent, goal at most 1× ({(amplification <= 1 && copies > 0 ? "pass" : "FAIL")})"));
    }

    /// <summary>One attacker session: relay login, room login without a ticket, then close as soon as anything comes back.</summary>
    private static async Task TicketlessSessionAsync(Uri relay, int playId, int port, CancellationToken stop)
    {
        using var handler = new SocketsHttpHandler { ConnectCallback = ConnectFromAttackerAsync };
        using var invoker = new HttpMessageInvoker(handler);
        using var ws = new ClientWebSocket();
        using var bound = CancellationTokenSource.CreateLinkedTokenSource(stop);
        bound.CancelAfter(TimeSpan.FromSeconds(2));
        var buffer = new byte[4096];
        try
        {
            await ws.ConnectAsync(relay, invoker, bound.Token).ConfigureAwait(false);
            await ws.SendAsync(new RelayLogin(playId, "127.0.0.1", port).ToFrame(), WebSocketMessageType.Binary, true, bound.Token).ConfigureAwait(false);
            WebSocketReceiveResult r = await ws.ReceiveAsync(buffer, bound.Token).ConfigureAwait(false);
            if (r.MessageType == WebSocketMessageType.Close || r.Count < 3 || buffer[2] == 0) return;
            byte[] login = SecurityBench.Entry(10103, m => { m.Write(playId); m.Write("x"); m.Write("p"); m.Write("i"); m.Write(1); });
            await ws.SendAsync(SecurityBench.Group(new List<byte[]> { login }), WebSocketMessageType.Binary, true, bound.Token).ConfigureAwait(false);
            await ws.ReceiveAsync(buffer, bound.Token).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or HttpRequestException or IOException or SocketException) { }
        finally
        {
            ws.Abort();
        }
    }

    private static async ValueTask<Stream> ConnectFromAttackerAsync(SocketsHttpConnectionContext context, CancellationToken ct)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            s.Bind(new IPEndPoint(IPAddress.Parse(AttackerAddress), 0));
            await s.ConnectAsync(context.DnsEndPoint, ct).ConfigureAwait(false);
            return new NetworkStream(s, ownsSocket: true);
        }
        catch
        {
            s.Dispose();
            throw;
        }
    }

    private static string Top(BenchRoom room, int logBefore) =>
        string.Join(" | ", room.Server.Log.Captured.Skip(logBefore)
            .GroupBy(e => System.Text.RegularExpressions.Regex.Replace(e.Message, "[0-9]+", "N"))
            .OrderByDescending(g => g.Count()).Take(3).Select(g => g.Count() + "× " + (g.Key.Length > 80 ? g.Key[..80] : g.Key)));

    /// <summary>
    /// The eighth player trying to get in with his ticket, one try at a time (directly or through the relay, or
    /// by turns), each try given <see cref="TryWindow"/> seconds, leaving again once in.
    /// </summary>
    private sealed class Joiner(BenchRoom room, LoopbackRoomServer server, RelayStandIn relay, int joinId, bool alternate) : IDisposable
    {
        private readonly UdpPeer direct = StartDirect();
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private readonly List<Task> closing = new();
        private UdpConnection? connection;
        private bool loggedIn;
        private RelayPlayer? relayed;
        private bool counted;
        private bool inFlight;
        private bool viaRelay = !alternate;
        private int directTries, directIn, relayTries, relayIn;

        public string Direct => directIn + " of " + directTries;

        public string Relayed => relayIn + " of " + relayTries;

        public double DirectShare => directTries == 0 ? 0 : (double)directIn / directTries;

        public double RelayedShare => relayTries == 0 ? 0 : (double)relayIn / relayTries;

        /// <summary>His own connection while it waits for its login (not a holder's).</summary>
        public int Unlogged => connection?.getState() == UdpConnectionStatus.Connected && !InRoom() ? 1 : 0;

        private static UdpPeer StartDirect()
        {
            var p = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = IPAddress.Parse("127.0.8.200") });
            p.Start();
            return p;
        }

        private bool InRoom() => room.Server.Run(() => PSERVER.pServerRoomMgr.getMe().getPlayer(joinId)) != null;

        public void Turn(bool counts)
        {
            while (direct.ReadMessage() is not null) { }
            if (!inFlight)
            {
                // One try every two seconds at most, as a player trying again would; and the room must have his seat again.
                if (clock.Elapsed.TotalSeconds < TryWindow || InRoom()) return;
                inFlight = true;
                counted = counts;
                viaRelay = alternate ? !viaRelay : true;
                clock.Restart();
                if (viaRelay)
                {
                    int roomId = room.Server.Run(() => RoomServerIds.getMe().RoomId);
                    relayed = new RelayPlayer(joinId, RoomTicket.Make(server.Credential, joinId, roomId, DateTimeOffset.UtcNow.AddMinutes(5)));
                    _ = relayed.JoinAsync(relay.Uri, server.Port, TimeSpan.FromSeconds(TryWindow));
                }
                else
                {
                    loggedIn = false;
                    // His connect request carries his ticket, as the relay's does.
                    connection = direct.Connect(server.Target, server.Ticket(joinId));
                }
                return;
            }
            if (!viaRelay && connection?.getState() == UdpConnectionStatus.Connected && !loggedIn)
            {
                loggedIn = true;
                server.Login((direct, connection), joinId, "joiner");
            }
            bool inRoom = InRoom();
            if (!inRoom && clock.Elapsed.TotalSeconds < TryWindow) return;
            if (counted)
            {
                if (viaRelay) { relayTries++; if (inRoom) relayIn++; }
                else { directTries++; if (inRoom) directIn++; }
            }
            End();
        }

        private void End()
        {
            inFlight = false;
            if (relayed != null) closing.Add(relayed.DisposeAsync().AsTask());
            relayed = null;
            if (connection != null)
            {
                if (InRoom()) SoakBench.Send(direct, connection, 11111, m => m.Write(joinId));
                connection.Disconnect("bye");
            }
            connection = null;
        }

        /// <summary>Ends the try in flight and waits (bounded) until he has left.</summary>
        public void Dispose()
        {
            if (inFlight) End();
            Task.WhenAll(closing).Wait(TimeSpan.FromSeconds(5));
            room.RunUntil(() => !InRoom(), 5);
            direct.Dispose();
        }
    }
}
