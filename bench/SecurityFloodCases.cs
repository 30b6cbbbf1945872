using System.Diagnostics;
using System.Globalization;
using System.Net;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Bench;

/// <summary>
/// Two more attacks of the security bench beside its eight real players, each bounded and stopping by itself:
/// 1. a connection that never logs in sends RAGBRAWL_SECURITY_LOGIN_PACKETS packets (196) over 10 s, each with
///    1,800 room logins under distinct play ids and bad tickets: the players' ping p99 (goal under 100 ms) and
///    the room server's log lines a second (goal under 5);
/// 2. 40 connections from 4 addresses that never log in, each closing itself after 4.6 s and opening again at
///    once, for RAGBRAWL_SECURITY_HOLD_SECONDS (40): how often a real player who tries every 2 s gets in
///    (goal at least 9 in 10) and how many slots the holders keep on average.
/// Both run last: the second takes the eighth player's place for its joiner.
/// </summary>
internal static class SecurityFloodCases
{
    public static void LoginFlood(BenchRoom room, List<(UdpPeer Peer, UdpConnection Connection)> players, IPEndPoint target)
    {
        int packets = (int)SecurityBench.Setting("RAGBRAWL_SECURITY_LOGIN_PACKETS", 196);
        const int perPacket = 1800;
        const double seconds = 10;
        // What the case before let in holds its slots until the login deadline: the attacker must find one.
        room.RunUntil(() => room.Server.Run(() => room.Loop.Server!.ConnectionsCount) == players.Count, RoomLoginDeadline.DefaultSeconds + 5);
        using var attacker = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = IPAddress.Parse("127.0.2.2") });
        attacker.Start();
        UdpConnection c = attacker.Connect(target)!;
        if (!room.RunUntil(() => c.getState() == UdpConnectionStatus.Connected, 10))
        {
            Console.Out.WriteLine("login flood: the attacker did not connect");
            Environment.ExitCode = 1;
            return;
        }
        int logBefore = room.Server.Log.Captured.Count;
        long refusedBefore = room.Server.Run(() => PSERVER.clientServerMsgLogin.getMe().RefusedCount);
        var pings = new List<double>();
        room.Pings = pings;
        var watch = Stopwatch.StartNew();
        int sent = 0;
        long bytes = 0;
        room.RunFor(seconds, players, () =>
        {
            // Paced over the run: each packet goes when its turn comes.
            while (sent < packets && watch.Elapsed.TotalSeconds >= sent * seconds / packets)
            {
                var logins = new List<byte[]>(perPacket);
                for (int i = 0; i < perPacket; i++)
                {
                    int playid = 1_000_000 + sent * perPacket + i;
                    logins.Add(SecurityBench.Entry(10103, m => { m.Write(playid); m.Write("x"); m.Write("p"); m.Write("i"); m.Write(1); m.Write("bad"); }));
                }
                byte[] packet = SecurityBench.Group(logins);
                attacker.SendBytes(packet, c, UdpDeliveryMethod.ReliableOrdered);
                attacker.FlushSendQueue();
                bytes += packet.Length;
                sent++;
            }
            while (attacker.ReadMessage() is not null) { }
        });
        double elapsed = watch.Elapsed.TotalSeconds;
        room.Pings = null;
        int lines = room.Server.Log.Captured.Count - logBefore;
        long refused = room.Server.Run(() => PSERVER.clientServerMsgLogin.getMe().RefusedCount) - refusedBefore;
        long dropped = room.Server.Run(() => PSERVER.pServerMsgMgr.getMe().LoginsDroppedCount);
        int inRoom = room.Server.Run(() => PSERVER.pServerRoomMgr.getMe().getPlayerNum());
        pings.Sort();
        double p99 = SoakBench.Quantile(pings, 0.99);
        double perSecond = lines / elapsed;
        bool allSent = sent == packets;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"login flood: {sent} packets of {perPacket} logins ({bytes} bytes) in {elapsed:0.0} s{(allSent ? "" : ", TOO FEW")}; {refused} refused and answered, {dropped} packets' logins dropped unread; " +
            $"{players.Count} players' pings: {pings.Count}, p50 {SoakBench.Quantile(pings, 0.5):0.0} ms, p99 {p99:0.0} ms, goal under 100 ({(p99 < 100 && pings.Count > 0 && allSent ? "pass" : "FAIL")}); " +
            $"room server log {perSecond:0.0} lines a second, goal under 5 ({(perSecond < 5 && allSent ? "pass" : "FAIL")}); players in the room {inRoom}"));
    }

    public static void SlotHolders(BenchRoom room, LoopbackRoomServer server, List<(UdpPeer Peer, UdpConnection Connection)> players, IPEndPoint target)
    {
        double seconds = SecurityBench.Setting("RAGBRAWL_SECURITY_HOLD_SECONDS", 40);
        const double life = 4.6;
        // The eighth player leaves: his place is the joiner's to take, again and again.
        (UdpPeer Peer, UdpConnection Connection) eighth = players[^1];
        SoakBench.Send(eighth.Peer, eighth.Connection, 11111, m => m.Write(500 + players.Count - 1));
        var staying = players.Take(players.Count - 1).ToList();
        room.RunUntil(() => room.Server.Run(() => room.Loop.Server!.ConnectionsCount) == players.Count, RoomLoginDeadline.DefaultSeconds + 5);
        room.RunUntil(() => room.Server.Run(() => PSERVER.pServerRoomMgr.getMe().getPlayerNum()) == staying.Count, 10);
        eighth.Connection.Disconnect("bye");

        var holders = Enumerable.Range(0, 40).Select(i =>
        {
            var p = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = IPAddress.Parse("127.0.4." + (1 + i % 4)) });
            p.Start();
            return new Holder(p);
        }).ToList();
        var joiner = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = IPAddress.Parse("127.0.4.100") });
        joiner.Start();
        int tries = 0, admitted = 0, lateTries = 0, lateAdmitted = 0;
        // Before the holders' first life is over nothing tells them from players: the goal counts from then on.
        double warmUp = life + 1;
        bool lateTry = false;
        long heldSum = 0, heldSamples = 0;
        UdpConnection? joining = null;
        Stopwatch joinClock = Stopwatch.StartNew();
        var watch = Stopwatch.StartNew();
        int joinId = 500 + players.Count - 1;
        var logged = new HashSet<UdpConnection>();
        try
        {
            room.RunFor(seconds, staying, () =>
            {
                foreach (Holder h in holders) h.Turn(target, life);
                heldSum += room.Server.Run(() => room.Loop.Server!.ConnectionsCount) - staying.Count - (joining?.getState() == UdpConnectionStatus.Connected ? 1 : 0);
                heldSamples++;
                if (joining == null && joinClock.Elapsed.TotalSeconds >= 2)
                {
                    joinClock.Restart();
                    tries++;
                    lateTry = watch.Elapsed.TotalSeconds >= warmUp;
                    if (lateTry) lateTries++;
                    // His connect request carries his ticket, as the app's does.
                    joining = joiner.Connect(target, server.Ticket(joinId));
                }
                else if (joining != null && joining.getState() == UdpConnectionStatus.Connected && joinClock.Elapsed.TotalSeconds < 1.5)
                {
                    if (room.Server.Run(() => PSERVER.pServerRoomMgr.getMe().getPlayer(joinId)) != null)
                    {
                        admitted++;
                        if (lateTry) lateAdmitted++;
                        SoakBench.Send(joiner, joining, 11111, m => m.Write(joinId));
                        joining.Disconnect("bye");
                        joining = null;
                    }
                    else if (logged.Add(joining))
                    {
                        server.Login((joiner, joining), joinId, "joiner");
                    }
                }
                else if (joining != null && (joining.getState() == UdpConnectionStatus.Disconnected || joinClock.Elapsed.TotalSeconds >= 1.5))
                {
                    // Refused, or not in within 1.5 s: a failed try.
                    joining.Disconnect("bye");
                    joining = null;
                }
                while (joiner.ReadMessage() is not null) { }
            });
        }
        finally
        {
            foreach (Holder h in holders) h.Peer.Dispose();
            joiner.Dispose();
        }
        double share = lateTries == 0 ? 0 : (double)lateAdmitted / lateTries;
        double held = heldSamples == 0 ? 0 : (double)heldSum / heldSamples;
        int reconnects = holders.Sum(h => h.Opened);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"slot holders: 40 connections from 4 addresses, each closing after {life} s and opening again at once, {reconnects} opened in {watch.Elapsed.TotalSeconds:0} s; " +
            $"slots they held on average {held:0.0} of 32; a real player got in {admitted} of {tries} tries, after the holders' first {warmUp:0.#} s {lateAdmitted} of {lateTries} ({share:P0}), goal at least 90% ({(share >= 0.9 && lateTries >= 5 ? "pass" : "FAIL")})"));
    }

    /// <summary>One holder: a peer that keeps one connection open for its life, then closes it and opens the next.</summary>
    private sealed class Holder(UdpPeer peer)
    {
        private UdpConnection? connection;
        private readonly Stopwatch age = new();

        public UdpPeer Peer => peer;

        public int Opened { get; private set; }

        public void Turn(IPEndPoint target, double life)
        {
            while (peer.ReadMessage() is not null) { }
            if (connection != null)
            {
                UdpConnectionStatus s = connection.getState();
                if (s == UdpConnectionStatus.Connected && age.Elapsed.TotalSeconds >= life) connection.Disconnect("bye");
                else if (s != UdpConnectionStatus.Disconnected) return;
                if (connection.getState() != UdpConnectionStatus.Disconnected) return;
            }
            connection = peer.Connect(target);
            if (connection != null) Opened++;
            age.Restart();
        }
    }
}
