using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Bench;

/// <summary>
/// Memory kept per map in the window: the stand-in services, a real room server (the players' build: Release,
/// published ReadyToRun as scripts/play.sh does; ports of their own, logins without tickets as with --room) and the app in a window under the virtual screen,
/// joined with --room; its figure acts (a mouse press every 2 s through the X test extension, as a hand would),
/// and seven headless players fill the room of eight; they all fall on each map once the window has loaded it
/// and played 5 s, so the round ends and the room changes map RAGBRAWL_WINDOW_MAP_CHANGES (30) times. After the
/// first map and after the last: the window process's resident memory, by kind of mapping, and its GC heap (when
/// dotnet-counters is there), and the room server's and the services' resident memory; goal: the window's last
/// within 10 % of its first. Fails when the window did not load every map or a player left the room.
/// </summary>
public static class WindowMapChangeBench
{
    private const double Goal = 1.10;
    private const double PlaySeconds = 5;
    private const int WindowPlayId = 880;
    private const int FallerPlayId = 881;
    private const int Fallers = 7;
    private const string Secret = "window-map-change-bench-credential";
    private const string MapLoaded = "结束切换场景：";
    private const string MapSent = "ChangeMapHandle ok";
    internal static readonly Regex ScreenLine = new(@"^virtual-screen (\S+) (\d+) (\S*)$", RegexOptions.CultureInvariant);

    public static void Run() => LiveStack.InWorkFolder("ragbrawl-window-maps", RunIn);

    private static async Task RunIn(string work)
    {
        int changes = int.TryParse(Environment.GetEnvironmentVariable("RAGBRAWL_WINDOW_MAP_CHANGES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 30;
        // What a player's machine keeps is that of the build players run, published as scripts/play.sh does;
        // RAGBRAWL_WINDOW_APP: another build of the app to run (the window and its room server).
        string? otherApp = Environment.GetEnvironmentVariable("RAGBRAWL_WINDOW_APP");
        string published = Path.Combine(work, "published");
        if (string.IsNullOrEmpty(otherApp)
            && !BenchScene.Check(LiveStack.PublishForPlayers(ProbeReference.RepositoryRoot(), published), "window maps: the players' build of the app failed")) return;
        using LiveStack? stack = LiveStack.Start(work, "window maps", Secret, string.IsNullOrEmpty(otherApp) ? published : Path.GetFullPath(otherApp), "--server", "--no-room-tickets");
        if (stack == null) return;
        string app = stack.App;
        int roomPort = stack.RoomPort;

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
        var windowEnv = new Dictionary<string, string>(stack.Environment) { ["RAGBRAWL_DATA_DIR"] = Path.Combine(work, "window-data") };
        using LiveProcess window = StartWindow(app,
            ["--room", "127.0.0.1:" + roomPort.ToString(CultureInfo.InvariantCulture), "--playid", WindowPlayId.ToString(CultureInfo.InvariantCulture), "--name", "window"],
            windowEnv, work, Seen);
        string? screen = window.WaitForLine("virtual-screen ", TimeSpan.FromSeconds(60));
        Match sm = ScreenLine.Match(screen ?? "");
        if (!BenchScene.Check(sm.Success, "window maps: the virtual screen did not start:\n" + window.Tail(20))) return;
        int pid = int.Parse(sm.Groups[2].Value, CultureInfo.InvariantCulture);
        using VirtualScreenInput? hand = VirtualScreenInput.Open(sm.Groups[1].Value, sm.Groups[3].Value);
        if (!BenchScene.Check(hand != null, "window maps: the virtual screen takes no test input (libXtst)")) return;

        Uri relay = stack.Relay;
        // As the lobby hands them: the relay seats a player by his ticket, and lets only a few through without one (the window).
        var fallers = Enumerable.Range(FallerPlayId, Fallers)
            .Select(id => new RelayPlayer(id, RoomTicket.Make(Secret, id, stack.RoomId, DateTimeOffset.UtcNow.AddHours(2)))).ToList();
        using var pacing = new CancellationTokenSource();
        Task acting = Act(hand!, pacing.Token);
        Task driving = Task.CompletedTask;
        try
        {
            if (!BenchScene.Check(await Until(() => Loaded() >= 1, TimeSpan.FromMinutes(2)).ConfigureAwait(false),
                    "window maps: the window loaded no map of the room:\n" + window.Tail(30))) return;
            foreach (RelayPlayer faller in fallers)
                if (!BenchScene.Check(await faller.JoinAsync(relay, roomPort, TimeSpan.FromSeconds(30)).ConfigureAwait(false), "window maps: a headless player got no seat at the relay")) return;
            driving = RoomLiveBench.Drive(fallers, pacing.Token);

            (long Resident, double? Heap, MemoryByKind Kinds)? first = null, rotation = null;
            (long Server, long Services) firstOthers = (0, 0);
            var met = new HashSet<string>(StringComparer.Ordinal);
            int rotationAt = 0;
            int falls = 0;
            while (true)
            {
                await Task.Delay(TimeSpan.FromSeconds(PlaySeconds)).ConfigureAwait(false);
                if (first == null)
                {
                    first = Measure(pid, work);
                    firstOthers = (ProcessSample.Take(stack.Server.Id).ResidentKiB, ProcessSample.Take(stack.Services.Id).ResidentKiB);
                }
                int before = Loaded();
                if (before - 1 >= changes) break;
                // The first time a map is met it loads code, tables and pictures for good; after that, a map adds nothing.
                string map;
                lock (loads) map = loads[^1].Map;
                if (met.Add(map) && before > 1) rotation = null;
                else if (rotation == null && before > 1)
                {
                    rotation = Measure(pid, work);
                    rotationAt = before - 1;
                }
                // A round may also end without the fall (the window's figure met a hazard): any new map counts.
                await Task.WhenAll(fallers.Select(p => p.SendDeathAsync())).ConfigureAwait(false);
                falls++;
                if (!await Until(() => Loaded() > before, TimeSpan.FromSeconds(60)).ConfigureAwait(false)) break;
            }
            (long Resident, double? Heap, MemoryByKind Kinds) last = Measure(pid, work);
            (long Server, long Services) lastOthers = (ProcessSample.Take(stack.Server.Id).ResidentKiB, ProcessSample.Take(stack.Services.Id).ResidentKiB);
            List<(string Map, TimeSpan At)> seen;
            lock (loads) seen = loads.ToList();
            bool inRoom = !window.HasExited && fallers.All(p => p.Admitted && !p.Closed);
            BenchScene.Check(seen.Count - 1 >= changes, $"window maps: the window loaded {seen.Count - 1} new maps, not {changes}:\n" + window.Tail(30));
            BenchScene.Check(inRoom, "window maps: the window or a headless player left the room:\n" + window.Tail(30));
            if (seen.Count - 1 < changes || !inRoom || first is not { } f0) return;

            double ratio = (double)last.Resident / f0.Resident;
            double minutes = (seen[^1].At - seen[0].At).TotalMinutes;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"window in a room of {Fallers + 1}, {seen.Count - 1} map changes ({falls} rounds ended by the other players' falls) over {seen.Select(s => s.Map).Distinct().Count()} maps in {minutes:0.0} min (Release, virtual screen, machine shared): "
                + $"resident after the first map {f0.Resident / 1024.0:0.0} MiB, after the last {last.Resident / 1024.0:0.0} MiB ({ratio:0.00}; goal at most {Goal:0.00}: {(ratio <= Goal ? "met" : "missed")})"));
            Console.Out.WriteLine(f0.Heap is { } h0 && last.Heap is { } h1
                ? string.Create(CultureInfo.InvariantCulture, $"  GC heap after its last collection: {h0:0.0} -> {h1:0.0} MiB ({h1 / h0:0.00})")
                : "  GC heap: not measured (" + CountersTool.Missing + ")");
            Console.Out.WriteLine("  resident by kind, first -> last map (MiB): " + MemoryByKind.Compare(f0.Kinds, last.Kinds));
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  room server resident {firstOthers.Server / 1024.0:0.0} -> {lastOthers.Server / 1024.0:0.0} MiB, services {firstOthers.Services / 1024.0:0.0} -> {lastOthers.Services / 1024.0:0.0} MiB"));
            if (rotation is { } r)
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  once every map had been met (change {rotationAt}): resident {r.Resident / 1024.0:0.0} MiB; the last against it {(double)last.Resident / r.Resident:0.00}")
                    + (r.Heap is { } hr && last.Heap is { } hl ? string.Create(CultureInfo.InvariantCulture, $", GC heap {hr:0.0} -> {hl:0.0} MiB") : ""));
            Console.Out.WriteLine("  maps in turn: " + string.Join(' ', seen.Select(s => s.Map)));
            if (ProbeReference.MeasureStepMs() is { } probeMs)
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  the reference probe's step right after: {probeMs:0.000} ms"));
        }
        finally
        {
            await pacing.CancelAsync().ConfigureAwait(false);
            await acting.ConfigureAwait(false);
            await driving.ConfigureAwait(false);
            foreach (RelayPlayer faller in fallers) await faller.DisposeAsync().ConfigureAwait(false);
        }
    }

    /// <summary>The window process's resident memory (KiB), by kind, and, with dotnet-counters, its GC heap (MiB) over 3 s.</summary>
    internal static (long Resident, double? Heap, MemoryByKind Kinds) Measure(int pid, string work)
    {
        string csv = Path.Combine(work, "counters-" + Guid.NewGuid().ToString("N") + ".csv");
        Process? counters = CountersTool.Start(pid, 3, csv);
        (double? heap, _) = CountersTool.Finish(counters, csv);
        return (ProcessSample.Take(pid).ResidentKiB, heap, MemoryByKind.Take(pid));
    }

    private static string? After(string line, string marker)
    {
        int at = line.IndexOf(marker, StringComparison.Ordinal);
        return at < 0 ? null : line[(at + marker.Length)..].Trim();
    }

    /// <summary>
    /// The app in <paramref name="app"/> in a window on a virtual screen. Its first line, "virtual-screen DISPLAY PID
    /// XAUTHORITY" (<see cref="ScreenLine"/>), says which screen it got and the app's pid.
    /// </summary>
    internal static LiveProcess StartWindow(string app, IEnumerable<string> appArguments, IReadOnlyDictionary<string, string> env, string work, Action<string>? onLine) =>
        // The shell says which screen it got and its own pid, which exec hands on to the app.
        LiveProcess.Program("xvfb-run",
            ["-a", "-s", "-screen 0 1280x720x24", "sh", "-c", "echo \"virtual-screen $DISPLAY $$ $XAUTHORITY\"; exec \"$@\"", "sh",
                "dotnet", Path.Combine(app, "ragbrawl.dll"), .. appArguments],
            env, work, onLine);

    /// <summary>Polls <paramref name="holds"/> until it holds or <paramref name="limit"/> has passed; whether it held.</summary>
    internal static async Task<bool> Until(Func<bool> holds, TimeSpan limit)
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
