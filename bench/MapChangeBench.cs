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
/// Memory kept per map on the room server: its real pump on loopback with eight players who log in, answer
/// every map change with map-ready, beat and act; the match is ended again and again so the room plays
/// RAGBRAWL_MAP_CHANGES (100) maps. After the first map and after the last: the managed heap after a full
/// collection and the process's resident memory; goal: the last within 10 % of the first.
/// </summary>
public static class MapChangeBench
{
    private const int Players = 8;
    private const string Credential = "map-change-bench-credential";
    private const double Goal = 1.10;

    public static void Run()
    {
        int changes = int.TryParse(Environment.GetEnvironmentVariable("RAGBRAWL_MAP_CHANGES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 100;
        using var room = new LoopbackRoomServer(Credential);
        TestHost server = room.Host;
        server.Log.CaptureEnabled = false;
        var players = new List<(UdpPeer Peer, UdpConnection Connection)>();
        try
        {
            for (int i = 0; i < Players; i++) players.Add(room.Connect());
            var clock = Stopwatch.StartNew();
            bool Pump(Func<bool> until, double gameSeconds)
            {
                for (int f = 0; f < gameSeconds * 20 && clock.Elapsed < TimeSpan.FromMinutes(10); f++)
                {
                    if (until()) return true;
                    Frame(server, players);
                }
                return until();
            }
            // Connected, then logged in with the lobby's tickets as in play.
            if (!BenchScene.Check(Pump(() => players.All(p => p.Connection.getState() == UdpConnectionStatus.Connected), 600), "map changes: the players did not connect")) return;
            for (int k = 0; k < Players; k++) room.Login(players[k], 900 + k, "bench" + k);
            int InRoom() => server.Run(() => PSERVER.pServerRoomMgr.getMe().getPlayerNum());
            if (!BenchScene.Check(Pump(() => InRoom() == Players, 600), $"map changes: {InRoom()} of {Players} players in the room")) return;

            (long heap, long resident)? first = null, rotation = null;
            int rotationAt = 0;
            string map = server.Run(() => SceneManager.ActiveSceneName);
            var maps = new HashSet<string> { map };
            int played = 0;
            for (; played < changes; played++)
            {
                // Some play on each map, then its end; 3 s later the room changes map.
                Pump(() => false, 5);
                server.Run(() => pClientMsgGameOver.getMe().gameOver());
                string before = map;
                if (!Pump(() => server.Run(() => SceneManager.ActiveSceneName) != before, 60)) break;
                map = server.Run(() => SceneManager.ActiveSceneName);
                // The first time a map is met it loads code and tables for good; after that, a map adds nothing.
                if (maps.Add(map) && played > 0) rotation = null;
                else if (rotation == null && played > 0 && played < changes - 1)
                {
                    Pump(() => false, 5);
                    rotation = Measure();
                    rotationAt = played + 1;
                }
                if (played == 0)
                {
                    Pump(() => false, 5);
                    first = Measure();
                }
            }
            Pump(() => false, 5);
            (long heap, long resident) last = Measure();
            int stillIn = InRoom();
            BenchScene.Check(played == changes, $"map changes: the room changed map {played} times, not {changes}");
            BenchScene.Check(stillIn == Players, $"map changes: {stillIn} of {Players} players still in after the last map");
            if (first is not { } f0) return;
            double heapRatio = (double)last.heap / f0.heap, residentRatio = (double)last.resident / f0.resident;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"room server, {Players} players, {played} map changes over {maps.Count} maps (in process, loopback; machine shared): "
                + $"managed heap after the first {f0.heap / 1048576.0:0.0} MiB, after the last {last.heap / 1048576.0:0.0} MiB ({heapRatio:0.00}); "
                + $"resident {f0.resident / 1048576.0:0.0} -> {last.resident / 1048576.0:0.0} MiB ({residentRatio:0.00}); goal at most {Goal:0.00}: {(residentRatio <= Goal && heapRatio <= Goal ? "met" : "missed")}"));
            if (rotation is { } r)
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  once every map had been met (change {rotationAt}): managed heap {r.heap / 1048576.0:0.0} MiB, resident {r.resident / 1048576.0:0.0} MiB; the last against it: heap {(double)last.heap / r.heap:0.00}, resident {(double)last.resident / r.resident:0.00}"));
        }
        finally
        {
            foreach ((UdpPeer p, _) in players) p.Dispose();
        }
    }

    private static (long Heap, long Resident) Measure()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        using var self = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(false), self.WorkingSet64);
    }

    /// <summary>One room-server frame; each player reads what came, answers a map change with map-ready, and beats and acts each second.</summary>
    private static void Frame(TestHost server, List<(UdpPeer Peer, UdpConnection Connection)> players)
    {
        server.RunFrames(1);
        long frame = server.Run(() => (long)Time.FrameCount);
        for (int k = 0; k < players.Count; k++)
        {
            (UdpPeer peer, UdpConnection c) = players[k];
            for (UdpBuffer? m = peer.ReadMessage(); m != null; m = peer.ReadMessage())
            {
                if (m.MessageType != UdpMessageType.Data) continue;
                if (SoakBench.Ids(m).Contains((short)10107)) SoakBench.Send(peer, c, 12114, w => w.Write(900 + k));
            }
            if (frame % 20 != 0) continue;
            SoakBench.Send(peer, c, 10102, w => w.Write(900 + k));
            SoakBench.Send(peer, c, 12118, w => w.Write(900 + k));
        }
        // The players' datagrams cross loopback in real time; a moment lets them land before the next frame.
        Thread.Sleep(1);
    }
}
