using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Bench;

/// <summary>
/// Attacks on loopback, bounded in count and time, beside a room server (its real pump, 20 frames a second
/// of wall time) with 8 real players logged in with tickets:
/// 1. a connection that never logs in sends destroys, the golden hoop, boss hit points and room-wide
///    requests: how many reach a real player (must be 0), and the bytes the room sends because of it over
///    the bytes it sent (must be at most 1×);
/// 2. 24 connections from 4 addresses that never log in: how many the room still holds a second after
///    their deadline (must be 0);
/// 3. a flood of connection requests from RAGBRAWL_SECURITY_FLOOD_ADDRESSES addresses (1,000, at most 2,500)
///    at RAGBRAWL_SECURITY_FLOOD_RATE a second (50,000) for RAGBRAWL_SECURITY_FLOOD_SECONDS (10): the real
///    players' ping p50/p99 (goal p99 &lt; 100 ms) and the room server's log lines a second;
/// 4. the stand-in services in a child process limited to 1024 file descriptors, under 2,000 idle
///    websockets (<see cref="SecurityServices"/>): whether they are alive and still serve;
/// 5. idle websockets and bare sockets from one address, one /24, 20 or 300 /24s on each lobby channel and the relay
///    beside a live room of 8, and a room held by re-creation (<see cref="IdleFillBench"/>): whether room servers,
///    players and relayed players still get in, the log's lines a second, and whether quick match finds the room;
/// 6. the services killed and restarted under purchases (<see cref="PurchaseRestartBench"/>): whether every
///    answered purchase is still paid for;
/// 7. after the cases of <see cref="SecurityFloodCases"/>, those of <see cref="SecurityRelayCases"/>: 64 addresses
///    holding unlogged connections, ticketless relay sessions, and padding past a message's layout.
/// The reference probe's step is printed beside, as the machines are shared. RAGBRAWL_SECURITY_PART=room or
/// =services runs one half, =descriptors, =idle-fill or =restart one services case.
/// </summary>
public static class SecurityBench
{
    private const int Players = 8;
    private const string Credential = "security-bench-credential";

    public static void Run()
    {
        double? probe = ProbeReference.MeasureStepMs();
        Console.Out.WriteLine(probe is { } p ? string.Create(CultureInfo.InvariantCulture, $"probe step {p:0.000} ms") : "probe: not measured");
        if (Environment.GetEnvironmentVariable("RAGBRAWL_SECURITY_PART") is null or "" or "room") RoomAttacks();
        string? part = Environment.GetEnvironmentVariable("RAGBRAWL_SECURITY_PART");
        if (part is null or "" or "services" or "descriptors") SecurityServices.Run();
        if (part is null or "" or "services" or "idle-fill") IdleFillBench.Run();
        if (part is null or "" or "services" or "restart") PurchaseRestartBench.Run();
    }

    private static void RoomAttacks()
    {
        using var roomServer = new LoopbackRoomServer(Credential);
        TestHost server = roomServer.Host;
        RoomServerLoop loop = roomServer.Loop;
        int port = roomServer.Port;
        var target = new IPEndPoint(IPAddress.Loopback, port);
        var room = new BenchRoom(server, loop);
        var players = new List<(UdpPeer Peer, UdpConnection Connection)>();
        var lurkers = new List<UdpPeer>();
        try
        {
            for (int i = 0; i < Players; i++)
            {
                var peer = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = IPAddress.Loopback });
                peer.Start();
                players.Add((peer, peer.Connect(target)!));
            }
            if (!room.RunUntil(() => players.All(x => x.Connection.getState() == UdpConnectionStatus.Connected), 20))
            {
                Console.Out.WriteLine("security: the players did not connect");
                Environment.ExitCode = 1;
                return;
            }
            int roomId = server.Run(() => RoomServerIds.getMe().RoomId);
            for (int k = 0; k < Players; k++)
            {
                string ticket = RoomTicket.Make(Credential, 500 + k, roomId, DateTimeOffset.UtcNow.AddMinutes(2));
                SoakBench.Send(players[k].Peer, players[k].Connection, 10103, m => { m.Write(500 + k); m.Write("sec"); m.Write("pifu"); m.Write("icon"); m.Write(1); m.Write(ticket); });
            }
            if (!room.RunUntil(() => server.Run(() => PSERVER.pServerRoomMgr.getMe().getPlayerNum()) == Players, 20))
            {
                Console.Out.WriteLine("security: the players were not admitted");
                Environment.ExitCode = 1;
                return;
            }
            room.RunFor(4, players); // past the map-ready release; what they got so far is not counted

            UnloggedActions(room, players, target);
            HeldSlots(room, players, target, lurkers);
            ConnectionFlood(room, players, target);
            SecurityFloodCases.LoginFlood(room, players, target);
            SecurityFloodCases.SlotHolders(room, roomServer, players, target);
            SecurityRelayCases.Run(room, roomServer, players);
        }
        finally
        {
            foreach ((UdpPeer peer, _) in players) peer.Dispose();
            foreach (UdpPeer peer in lurkers) peer.Dispose();
        }
    }

    private static readonly short[] Actions = { 11118, 11120, 10114, 12109 };
    private static readonly short[] RoomWideAnswers = { 10115, 12123 };

    private static void UnloggedActions(BenchRoom room, List<(UdpPeer Peer, UdpConnection Connection)> players, IPEndPoint target)
    {
        using var attacker = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = IPAddress.Parse("127.0.2.1") });
        attacker.Start();
        UdpConnection c = attacker.Connect(target)!;
        if (!room.RunUntil(() => c.getState() == UdpConnectionStatus.Connected, 10))
        {
            Console.Out.WriteLine("security: the attacker did not connect");
            Environment.ExitCode = 1;
            return;
        }
        foreach ((UdpPeer peer, _) in players) room.Counts(peer).Clear();
        const int packets = 60;
        long sent = 0;
        for (int i = 0; i < packets; i++)
        {
            var entries = new List<byte[]>();
            // Distinct destroys (a repeat would be counted once anyway), then the rest of the kit.
            for (int n = 0; n < 500; n++) entries.Add(Entry(11118, m => { m.Write(i * 1000 + n); m.Write((byte)0); }));
            entries.Add(Entry(11120, m => { m.Write(77L + i); m.Write((int)E_WeaponType.GoldHoop); m.Write(1f); m.Write(2f); }));
            entries.Add(Entry(10114, m => { m.Write(9L); m.Write((byte)4); m.Write((short)0); }));
            entries.Add(Entry(12109, m => { m.Write(9L); m.Write((byte)1); m.Write((short)0); }));
            entries.Add(Entry(10115, _ => { }));
            entries.Add(Entry(10108, _ => { }));
            entries.Add(Entry(10112, m => m.Write(500)));
            byte[] packet = Group(entries);
            attacker.SendBytes(packet, c, UdpDeliveryMethod.ReliableOrdered);
            attacker.FlushSendQueue();
            sent += packet.Length;
            room.RunFor(0.05, players);
        }
        long back = 0;
        room.RunFor(2, players, () =>
        {
            for (UdpBuffer? m = attacker.ReadMessage(); m != null; m = attacker.ReadMessage())
                if (m.MessageType == UdpMessageType.Data) back += m.LengthBytes;
        });
        long actions = players.Sum(x => Actions.Sum(id => room.Counts(x.Peer).Ids.GetValueOrDefault(id)));
        long answerBytes = players.Sum(x => RoomWideAnswers.Sum(id => room.Counts(x.Peer).Bytes.GetValueOrDefault(id)));
        double amplification = (double)(back + answerBytes) / sent;
        long unheard = room.Server.Run(() => PSERVER.pServerMsgMgr.getMe().UnheardCount);
        // Nothing reaching the players counts only when the room server did read the attacker's entries.
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"unlogged connection: {packets} packets, {sent} bytes, {unheard} entries not heard; in-match actions reaching players {actions} ({(actions == 0 && unheard > 0 ? "pass" : "FAIL")}); " +
            $"amplification {amplification:0.###}x ({back} bytes back to it, {answerBytes} bytes of room-wide answers) ({(amplification <= 1 ? "pass" : "FAIL")})"));
    }

    private static void HeldSlots(BenchRoom room, List<(UdpPeer Peer, UdpConnection Connection)> players, IPEndPoint target, List<UdpPeer> lurkers)
    {
        // The unlogged attacker before still holds his slot until his deadline: the 24 must all find one.
        if (!room.RunUntil(() => room.Server.Run(() => room.Loop.Server!.ConnectionsCount) == Players, RoomLoginDeadline.DefaultSeconds + 5))
            Console.Out.WriteLine("security: an earlier connection still holds a slot");
        var connections = new List<UdpConnection>();
        for (int i = 0; i < 24; i++)
        {
            var peer = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = IPAddress.Parse("127.0.3." + (1 + i % 4)) });
            peer.Start();
            lurkers.Add(peer);
            if (peer.Connect(target) is { } c) connections.Add(c);
        }
        room.RunUntil(() => connections.All(c => c.getState() != UdpConnectionStatus.InitiatedConnect), 10);
        int held = room.Server.Run(() => room.Loop.Server!.ConnectionsCount) - Players;
        room.RunFor(RoomLoginDeadline.DefaultSeconds + 1, players);
        int after = room.Server.Run(() => room.Loop.Server!.ConnectionsCount) - Players;
        int inRoom = room.Server.Run(() => PSERVER.pServerRoomMgr.getMe().getPlayerNum());
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"24 unlogged connections from 4 addresses: {held} held at first, {after} held 1 s after their {RoomLoginDeadline.DefaultSeconds:0} s deadline ({(after == 0 && held == 24 ? "pass" : "FAIL")}); players in the room {inRoom}"));
    }

    private static void ConnectionFlood(BenchRoom room, List<(UdpPeer Peer, UdpConnection Connection)> players, IPEndPoint target)
    {
        double rate = Setting("RAGBRAWL_SECURITY_FLOOD_RATE", 50000);
        int addresses = (int)Math.Min(2500, Setting("RAGBRAWL_SECURITY_FLOOD_ADDRESSES", 1000));
        double seconds = Setting("RAGBRAWL_SECURITY_FLOOD_SECONDS", 10);
        byte[]? request = CaptureConnectRequest();
        if (request == null)
        {
            Console.Out.WriteLine("connection-request flood: no connect request captured");
            Environment.ExitCode = 1;
            return;
        }
        var sockets = new List<Socket>();
        for (int i = 0; i < addresses; i++)
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            s.Bind(new IPEndPoint(IPAddress.Parse("127.0." + (10 + i / 250) + "." + (1 + i % 250)), 0));
            sockets.Add(s);
        }
        long floodSent = 0;
        using var stop = new CancellationTokenSource();
        var flood = new Thread(() =>
        {
            var clock = Stopwatch.StartNew();
            int next = 0;
            while (!stop.IsCancellationRequested && clock.Elapsed.TotalSeconds < seconds)
            {
                long due = (long)(clock.Elapsed.TotalSeconds * rate);
                for (; floodSent < due; floodSent++)
                {
                    try { sockets[next].SendTo(request, target); }
                    catch (SocketException) { }
                    next = (next + 1) % sockets.Count;
                }
                Thread.Sleep(1);
            }
        })
        { IsBackground = true, Name = "connection-request flood" };
        int logBefore = room.Server.Log.Captured.Count;
        var pings = new List<double>();
        flood.Start();
        var watch = Stopwatch.StartNew();
        room.Pings = pings;
        room.RunFor(seconds, players);
        stop.Cancel();
        flood.Join();
        room.Pings = null;
        int lines = room.Server.Log.Captured.Count - logBefore;
        // What the flood wrote most, numbers folded, so a line per request shows at once.
        string top = string.Join(" | ", room.Server.Log.Captured.Skip(logBefore)
            .GroupBy(e => System.Text.RegularExpressions.Regex.Replace(e.Message, "[0-9]+", "N"))
            .OrderByDescending(g => g.Count()).Take(3).Select(g => g.Count() + "× " + (g.Key.Length > 80 ? g.Key[..80] : g.Key)));
        foreach (Socket s in sockets) s.Dispose();
        pings.Sort();
        int inRoom = room.Server.Run(() => PSERVER.pServerRoomMgr.getMe().getPlayerNum());
        double p99 = SoakBench.Quantile(pings, 0.99);
        // A flood thread starved by a loaded machine is no flood: the pings count only at (nearly) the rate asked.
        double floodRate = floodSent / watch.Elapsed.TotalSeconds;
        bool flooded = floodRate >= 0.9 * rate;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"connection-request flood: {floodSent} requests from {addresses} addresses in {watch.Elapsed.TotalSeconds:0.0} s ({floodRate:0} a second of {rate:0} asked{(flooded ? "" : ", TOO FEW")}); " +
            $"{Players} players' pings: {pings.Count}, p50 {SoakBench.Quantile(pings, 0.5):0.0} ms, p99 {p99:0.0} ms ({(p99 < 100 && inRoom == Players && flooded ? "pass" : "FAIL")}); " +
            $"players in the room {inRoom}; room server log {lines / watch.Elapsed.TotalSeconds:0.0} lines a second (most: {top})"));
    }

    /// <summary>The first datagram a client peer sends to connect (its connect request), caught on a plain socket.</summary>
    private static byte[]? CaptureConnectRequest()
    {
        using var catcher = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        catcher.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        catcher.ReceiveTimeout = 5000;
        using var peer = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = IPAddress.Loopback });
        peer.Start();
        peer.Connect((IPEndPoint)catcher.LocalEndPoint!);
        var buffer = new byte[2048];
        try
        {
            int n = catcher.Receive(buffer);
            return buffer.AsSpan(0, n).ToArray();
        }
        catch (SocketException)
        {
            return null;
        }
    }

    internal static byte[] Entry(short id, Action<UdpBuffer> fields)
    {
        var m = new UdpBuffer(64);
        m.Write(id);
        fields(m);
        return m.ToArray();
    }

    internal static byte[] Group(List<byte[]> entries)
    {
        var packet = new List<byte> { 0xE7, 0x03 };
        foreach (byte[] e in entries)
        {
            packet.Add((byte)e.Length);
            packet.Add((byte)(e.Length >> 8));
            packet.AddRange(e);
        }
        return packet.ToArray();
    }

    internal static double Setting(string name, double fallback) =>
        double.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v > 0 ? v : fallback;
}
