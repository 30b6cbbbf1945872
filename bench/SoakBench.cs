using System.Diagnostics;
using System.Globalization;
using System.Net;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Bench;

/// <summary>
/// Soak on loopback: a room server (its real pump, frames at 20 per second of wall time) with 8 players who
/// log in, ping and act, and whose match ends every RAGBRAWL_SOAK_MATCH_SECONDS (30) so the room changes map
/// as it does in play; beside it, in a process of its own (<see cref="SoakLurkers"/>), idle connections that
/// never log in (RAGBRAWL_SOAK_IDLE, 1000), idle websockets held against the relay stand-in
/// (RAGBRAWL_SOAK_WEBSOCKETS, 1000) and a stream of junk datagrams. Reports every player's ping p50/p99 (all
/// of it, and after a 10 s start), whether anyone lost his place, and with RAGBRAWL_SOAK_PROFILE=1 the
/// slowest room-server frames, the slowest frame after each map change and the slow pings. 20 s by default;
/// RAGBRAWL_SOAK_SECONDS sets the length (600 for the full soak).
/// </summary>
public static class SoakBench
{
    private const int Players = 8;
    private const string SoakCredential = "soak-bench-credential";

    public static void Run()
    {
        double seconds = Setting("RAGBRAWL_SOAK_SECONDS", 20);
        int idleCount = (int)Setting("RAGBRAWL_SOAK_IDLE", 1000);
        int webSocketCount = (int)Setting("RAGBRAWL_SOAK_WEBSOCKETS", 1000);
        double matchSeconds = Setting("RAGBRAWL_SOAK_MATCH_SECONDS", 30);
        using var room = new LoopbackRoomServer(SoakCredential);
        TestHost server = room.Host;
        RoomServerLoop loop = room.Loop;
        int port = room.Target.Port;
        var players = new List<(UdpPeer Peer, UdpConnection Connection)>();
        var pings = new List<double>();
        var steady = new List<double>();
        var slowFrames = new List<(double ms, double at)>();
        var slowPings = new List<(double ms, double at)>();
        var sent = new Dictionary<UdpPeer, Stopwatch>();
        int admitted = 0;
        Process? crowd = null;
        try
        {
            // Each player's connect request carries his ticket: his login is on its way, so the crowd cannot push him out.
            for (int i = 0; i < Players; i++) players.Add(room.Connect(500 + i));
            var connectedAt = Stopwatch.StartNew();
            // The crowd that never logs in comes after the players, and lives in a process of its own as it does in play.
            crowd = SoakLurkers.Start(port, seconds + 60, idleCount, webSocketCount);
            if (!WaitForReady(crowd, TimeSpan.FromMinutes(2)))
            {
                Console.Out.WriteLine("soak: the lurkers' process did not get ready");
                return;
            }

            var clock = Stopwatch.StartNew();
            var frame = Stopwatch.StartNew();
            var nextPing = TimeSpan.Zero;
            var nextAct = TimeSpan.Zero;
            var nextEnd = TimeSpan.FromSeconds(matchSeconds);
            var changes = new List<(double at, string map)>();
            string map = "";
            bool loggedIn = false;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                if (frame.Elapsed.TotalMilliseconds >= 50)
                {
                    frame.Restart();
                    long t0 = Stopwatch.GetTimestamp();
                    server.RunFrames(1);
                    slowFrames.Add((Stopwatch.GetElapsedTime(t0).TotalMilliseconds, clock.Elapsed.TotalSeconds));
                    string now = server.Run(() => SceneManager.ActiveSceneName);
                    if (now != map)
                    {
                        map = now;
                        changes.Add((clock.Elapsed.TotalSeconds, now));
                    }
                }
                for (int i = 0; i < players.Count; i++)
                {
                    (UdpPeer peer, UdpConnection c) = players[i];
                    if (!loggedIn && c.getState() == UdpConnectionStatus.Connected && i == players.Count - 1)
                    {
                        loggedIn = true;
                        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: the players log in {connectedAt.Elapsed.TotalSeconds:0.0} s after connecting"));
                        for (int k = 0; k < players.Count; k++) room.Login(players[k], 500 + k, "soak");
                    }
                    for (UdpBuffer? m = peer.ReadMessage(); m != null; m = peer.ReadMessage())
                    {
                        if (m.MessageType != UdpMessageType.Data) continue;
                        foreach (short id in Ids(m))
                        {
                            if (id == 10103) admitted++;
                            if (id == 10100 && sent.Remove(peer, out Stopwatch? w))
                            {
                                pings.Add(w.Elapsed.TotalMilliseconds);
                                if (clock.Elapsed.TotalSeconds >= WarmUpSeconds) steady.Add(w.Elapsed.TotalMilliseconds);
                                if (w.Elapsed.TotalMilliseconds > 100) slowPings.Add((w.Elapsed.TotalMilliseconds, clock.Elapsed.TotalSeconds));
                            }
                        }
                    }
                }
                if (loggedIn && clock.Elapsed >= nextEnd)
                {
                    // Matches end now and then, as they do in play: 3 s later the room changes map.
                    nextEnd = clock.Elapsed + TimeSpan.FromSeconds(matchSeconds);
                    server.Run(() => pClientMsgGameOver.getMe().gameOver());
                }
                if (loggedIn && clock.Elapsed >= nextAct)
                {
                    // The players act now and then (12118), as playing players do: the room removes a player idle for 60 s.
                    nextAct = clock.Elapsed + TimeSpan.FromSeconds(5);
                    for (int k = 0; k < players.Count; k++) Send(players[k].Peer, players[k].Connection, 12118, m => m.Write(500 + k));
                }
                if (loggedIn && clock.Elapsed >= nextPing)
                {
                    nextPing = clock.Elapsed + TimeSpan.FromMilliseconds(200);
                    for (int k = 0; k < players.Count; k++)
                    {
                        if (sent.ContainsKey(players[k].Peer)) continue;
                        Send(players[k].Peer, players[k].Connection, 10102, m => m.Write(500 + k));
                        Send(players[k].Peer, players[k].Connection, 10100, m => m.Write(500 + k));
                        sent[players[k].Peer] = Stopwatch.StartNew();
                    }
                }
                Thread.Sleep(1);
            }
            int inRoom = server.Run(() => PSERVER.pServerRoomMgr.getMe().getPlayerNum());
            int connections = server.Run(() => loop.Server!.ConnectionsCount);
            pings.Sort();
            steady.Sort();
            if (Environment.GetEnvironmentVariable("RAGBRAWL_SOAK_PROFILE") == "1")
            {
                foreach ((double ms, double at) in slowFrames.OrderByDescending(f => f.ms).Take(8))
                    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slow frame {ms:0.0} ms at {at:0.00} s"));
                foreach ((double at, string name) in changes)
                {
                    double worst = slowFrames.Where(f => f.at >= at - 0.06 && f.at < at + 1).Select(f => f.ms).DefaultIfEmpty(0).Max();
                    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"map {name} at {at:0.00} s: slowest frame of its first second {worst:0.0} ms"));
                }
                foreach ((double ms, double at) in slowPings.Take(20))
                    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slow ping {ms:0.0} ms answered at {at:0.00} s"));
            }
            double P(double q) => Quantile(pings, q);
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak {seconds:0} s: {Players} players, {idleCount} idle connections, junk: admitted {admitted}, in room at the end {inRoom}, connections {connections}; " +
                $"{pings.Count} pings p50 {P(0.5):0.0} ms p99 {P(0.99):0.0} ms ({(inRoom == Players && P(0.99) < 100 ? "pass" : "FAIL")}); " +
                $"after the first {WarmUpSeconds} s (map load, first sweeps): {steady.Count} pings p50 {Quantile(steady, 0.5):0.0} ms p99 {Quantile(steady, 0.99):0.0} ms"));
        }
        finally
        {
            foreach ((UdpPeer p, _) in players) p.Dispose();
            if (crowd != null)
            {
                // Closing its input ends the crowd; it prints its counts on the way out.
                crowd.StandardInput.Close();
                if (!crowd.WaitForExit(TimeSpan.FromMinutes(1))) crowd.Kill(true);
                Console.Out.Write(crowd.StandardOutput.ReadToEnd());
                crowd.Dispose();
            }
        }
    }

    // The start: the first map is generated and the first lurkers swept; reported apart from the steady state.
    private const int WarmUpSeconds = 10;

    private static bool WaitForReady(Process crowd, TimeSpan deadline)
    {
        Task<string?> line = crowd.StandardOutput.ReadLineAsync();
        while (line.Wait(deadline) && line.Result != null)
        {
            if (line.Result == SoakLurkers.ReadyLine) return true;
            Console.Out.WriteLine(line.Result);
            line = crowd.StandardOutput.ReadLineAsync();
        }
        return false;
    }

    internal static double Quantile(List<double> sorted, double q) => sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];

    internal static void Send(UdpPeer peer, UdpConnection c, short id, Action<UdpBuffer> fields)
    {
        var inner = new UdpBuffer(64);
        inner.Write(id);
        fields(inner);
        byte[] body = inner.ToArray();
        var packet = new List<byte> { 0xE7, 0x03, (byte)body.Length, (byte)(body.Length >> 8) };
        packet.AddRange(body);
        peer.SendBytes(packet.ToArray(), c, UdpDeliveryMethod.ReliableOrdered);
        peer.FlushSendQueue();
    }

    /// <summary>Message ids in a packet: a bare message, or the entries of a group packet (999).</summary>
    internal static IEnumerable<short> Ids(UdpBuffer m) => BenchRoom.Entries(m.ToArray()).Select(e => e.id);

    private static double Setting(string name, double fallback) =>
        double.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v > 0 ? v : fallback;
}
