using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;
using Ragbrawl.LocalServices.Relay;

namespace Ragbrawl.Bench;

/// <summary>
/// Memory kept per map in the window: the stand-in services, a real room server (Release, ports of their
/// own, logins without tickets as with --room) and the Release app in a window under the virtual screen,
/// joined with --room; its figure acts (a mouse press every 2 s through the X test extension, as a hand would),
/// and a headless player in the room falls on each map once the window has loaded it and played 5 s, so
/// the round ends and the room changes map RAGBRAWL_WINDOW_MAP_CHANGES (30) times. After the first map and
/// after the last: the window process's resident memory and its GC heap (when dotnet-counters is there);
/// goal: the last within 10 % of the first. Fails when the window did not load every map.
/// </summary>
public static class WindowMapChangeBench
{
    private const double Goal = 1.10;
    private const double PlaySeconds = 5;
    private const int WindowPlayId = 880;
    private const int FallerPlayId = 881;
    private const string Secret = "window-map-change-bench-credential";
    private const string MapLoaded = "结束切换场景：";
    private const string MapSent = "ChangeMapHandle ok";
    private static readonly Regex ListeningLine = new(@"成功！port:(\d+)", RegexOptions.CultureInvariant);
    private static readonly Regex ScreenLine = new(@"^virtual-screen (\S+) (\d+) (\S*)$", RegexOptions.CultureInvariant);

    public static void Run()
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        string work = Path.Combine(Path.GetTempPath(), "ragbrawl-window-maps-" + Environment.ProcessId);
        try
        {
            RunIn(work).GetAwaiter().GetResult();
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
            try { Directory.Delete(work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static async Task RunIn(string work)
    {
        int changes = int.TryParse(Environment.GetEnvironmentVariable("RAGBRAWL_WINDOW_MAP_CHANGES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 30;
        string root = ProbeReference.RepositoryRoot();
        string appOut = Path.Combine(root, "src", "App", "bin", "Release", "net10.0");
        string servicesOut = Path.Combine(root, "src", "LocalServices", "bin", "Release", "net10.0");
        foreach (string project in new[] { "src/App", "src/LocalServices" })
            if (!BenchScene.Check(RoomLiveBench.Build(root, project), "window maps: the Release build of " + project + " failed")) return;

        Directory.CreateDirectory(work);
        string netFile = Path.Combine(work, "net.json");
        JObject net = RoomLiveBench.WriteNet(Path.Combine(appOut, "JsonData", "net.json"), netFile);
        string app = RoomLiveBench.LinkedCopy(appOut, Path.Combine(work, "app"), netFile);
        var env = new Dictionary<string, string>
        {
            ["RAGBRAWL_LOBBY_SECRET"] = Secret,
            ["RAGBRAWL_DATA_DIR"] = Path.Combine(work, "data"),
            ["XDG_CONFIG_HOME"] = Path.Combine(work, "config"),
            ["XDG_DATA_HOME"] = Path.Combine(work, "share"),
        };

        using var services = new LiveProcess(Path.Combine(servicesOut, "ragbrawl-services.dll"),
            ["--net", netFile, "--db", Path.Combine(work, "lobby.db")], env, work);
        if (!BenchScene.Check(services.WaitForLine("running;", TimeSpan.FromSeconds(60)) != null, "window maps: the stand-in services did not start:\n" + services.Tail(20))) return;
        using var server = new LiveProcess(Path.Combine(app, "ragbrawl.dll"), ["--server", "--no-room-tickets"], env, work);
        string? listening = server.WaitForLine("启动大逃杀服务器 成功！port:", TimeSpan.FromSeconds(60));
        if (!BenchScene.Check(listening != null && server.WaitForLine("reg room ok!", TimeSpan.FromSeconds(60)) != null,
                "window maps: the room server did not listen and register:\n" + server.Tail(20))) return;
        int roomPort = int.Parse(ListeningLine.Match(listening!).Groups[1].Value, CultureInfo.InvariantCulture);

        var loads = new List<(string Map, TimeSpan At)>();
        var clock = Stopwatch.StartNew();
        var announced = new HashSet<string>(StringComparer.Ordinal);
        void Seen(string line)
        {
            // A map the room sent (its handler says so), then that map loaded in the window.
            if (After(line, MapSent) is { } sent) lock (loads) announced.Add(sent);
            if (After(line, MapLoaded) is not { } map) return;
            lock (loads) if (announced.Contains(map)) loads.Add((map, clock.Elapsed));
        }
        int Loaded()
        {
            lock (loads) return loads.Count;
        }
        var windowEnv = new Dictionary<string, string>(env) { ["RAGBRAWL_DATA_DIR"] = Path.Combine(work, "window-data") };
        // The shell says which screen it got and its own pid, which exec hands on to the app.
        using LiveProcess window = LiveProcess.Program("xvfb-run",
            ["-a", "-s", "-screen 0 1280x720x24", "sh", "-c", "echo \"virtual-screen $DISPLAY $$ $XAUTHORITY\"; exec \"$@\"", "sh",
                "dotnet", Path.Combine(app, "ragbrawl.dll"), "--room", "127.0.0.1:" + roomPort.ToString(CultureInfo.InvariantCulture),
                "--playid", WindowPlayId.ToString(CultureInfo.InvariantCulture), "--name", "window"],
            windowEnv, work, Seen);
        string? screen = window.WaitForLine("virtual-screen ", TimeSpan.FromSeconds(60));
        Match sm = ScreenLine.Match(screen ?? "");
        if (!BenchScene.Check(sm.Success, "window maps: the virtual screen did not start:\n" + window.Tail(20))) return;
        int pid = int.Parse(sm.Groups[2].Value, CultureInfo.InvariantCulture);
        using VirtualScreenInput? hand = VirtualScreenInput.Open(sm.Groups[1].Value, sm.Groups[3].Value);
        if (!BenchScene.Check(hand != null, "window maps: the virtual screen takes no test input (libXtst)")) return;

        var relay = new Uri("ws://127.0.0.1:" + (int)net["zhongzhuanprot"]! + RelayStandIn.Path);
        await using var faller = new RelayPlayer(FallerPlayId);
        using var pacing = new CancellationTokenSource();
        Task acting = Act(hand!, pacing.Token);
        Task driving = Task.CompletedTask;
        try
        {
            if (!BenchScene.Check(await Until(() => Loaded() >= 1, TimeSpan.FromMinutes(2)).ConfigureAwait(false),
                    "window maps: the window loaded no map of the room:\n" + window.Tail(30))) return;
            if (!BenchScene.Check(await faller.JoinAsync(relay, roomPort, TimeSpan.FromSeconds(30)).ConfigureAwait(false), "window maps: the headless player got no seat at the relay")) return;
            driving = RoomLiveBench.Drive([faller], pacing.Token);

            (long Resident, double? Heap)? first = null;
            int falls = 0;
            while (true)
            {
                await Task.Delay(TimeSpan.FromSeconds(PlaySeconds)).ConfigureAwait(false);
                first ??= Measure(pid, work);
                int before = Loaded();
                if (before - 1 >= changes) break;
                // A round may also end without the fall (the window's figure met a hazard): any new map counts.
                await faller.SendDeathAsync().ConfigureAwait(false);
                falls++;
                if (!await Until(() => Loaded() > before, TimeSpan.FromSeconds(60)).ConfigureAwait(false)) break;
            }
            (long Resident, double? Heap) last = Measure(pid, work);
            List<(string Map, TimeSpan At)> seen;
            lock (loads) seen = loads.ToList();
            bool inRoom = !window.HasExited && faller.Admitted && !faller.Closed;
            BenchScene.Check(seen.Count - 1 >= changes, $"window maps: the window loaded {seen.Count - 1} new maps, not {changes}:\n" + window.Tail(30));
            BenchScene.Check(inRoom, "window maps: the window or the headless player left the room:\n" + window.Tail(30));
            if (seen.Count - 1 < changes || !inRoom || first is not { } f0) return;

            double ratio = (double)last.Resident / f0.Resident;
            double minutes = (seen[^1].At - seen[0].At).TotalMinutes;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"window in a room, {seen.Count - 1} map changes ({falls} rounds ended by the other player's fall) over {seen.Select(s => s.Map).Distinct().Count()} maps in {minutes:0.0} min (Release, virtual screen, machine shared): "
                + $"resident after the first map {f0.Resident / 1024.0:0.0} MiB, after the last {last.Resident / 1024.0:0.0} MiB ({ratio:0.00}; goal at most {Goal:0.00}: {(ratio <= Goal ? "met" : "missed")})"));
            Console.Out.WriteLine(f0.Heap is { } h0 && last.Heap is { } h1
                ? string.Create(CultureInfo.InvariantCulture, $"  GC heap after its last collection: {h0:0.0} -> {h1:0.0} MiB ({h1 / h0:0.00})")
                : "  GC heap: not measured (" + CountersTool.Missing + ")");
            Console.Out.WriteLine("  maps in turn: " + string.Join(' ', seen.Select(s => s.Map)));
            if (ProbeReference.MeasureStepMs() is { } probeMs)
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  the reference probe's step right after: {probeMs:0.000} ms"));
        }
        finally
        {
            await pacing.CancelAsync().ConfigureAwait(false);
            await acting.ConfigureAwait(false);
            await driving.ConfigureAwait(false);
        }
    }

    /// <summary>The window process's resident memory (KiB) and, with dotnet-counters, its GC heap (MiB) over 3 s.</summary>
    private static (long Resident, double? Heap) Measure(int pid, string work)
    {
        string csv = Path.Combine(work, "counters-" + Guid.NewGuid().ToString("N") + ".csv");
        Process? counters = CountersTool.Start(pid, 3, csv);
        (double? heap, _) = CountersTool.Finish(counters, csv);
        return (ProcessSample.Take(pid).ResidentKiB, heap);
    }

    private static string? After(string line, string marker)
    {
        int at = line.IndexOf(marker, StringComparison.Ordinal);
        return at < 0 ? null : line[(at + marker.Length)..].Trim();
    }

    private static async Task<bool> Until(Func<bool> holds, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!holds())
        {
            if (clock.Elapsed > limit) return false;
            await Task.Delay(100).ConfigureAwait(false);
        }
        return true;
    }

    /// <summary>A press over the arena every 2 s: the figure punches, and the room counts the player as acting.</summary>
    private static async Task Act(VirtualScreenInput hand, CancellationToken ct)
    {
        try
        {
            while (!ct.IsCancellationRequested)
            {
                hand.PressAt(900, 300);
                await Task.Delay(200, ct).ConfigureAwait(false);
                hand.Release();
                await Task.Delay(1800, ct).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) { }
        hand.Release();
    }
}
