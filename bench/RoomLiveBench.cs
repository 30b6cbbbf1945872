using System.Diagnostics;
using System.Globalization;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Bench;

/// <summary>
/// What one room costs its operator, measured live: the stand-in services and a real room-server process
/// (Release builds, ports of their own), eight headless players joined through the relay as apps join, one
/// match for RAGBRAWL_LIVE_SECONDS (60) after a warm-up. Prints the room server's time to its lobby
/// registration (from its process start, and from its first frame against the goal of its own two waits, 1 s and 5 s,
/// plus half a second; each start-up step's time, and a failure when a wait was cut short or the lobby did not book
/// the room), its CPU share per thread, resident, proportional and private memory, GC heap and allocation
/// rate (when dotnet-counters is installed), threads, bytes per player per second each way, the rooms per
/// machine that CPU and memory each allow, and the relay's CPU beside it. Fails when a player is not in.
/// RAGBRAWL_LIVE_APP names another build of the app to run as the room server.
/// </summary>
public static class RoomLiveBench
{
    private const int Players = 8;
    private const double WarmUpSeconds = 10;
    private const double CpuGoal = 0.05;
    private const double PrivateGoalMiB = 30;
    private const double AllocationGoalKiB = 100;
    // The room server's own waits: the lobby channel's first try 1 s after start, then more than 5 s of
    // frames after the master login before the first lobby login and registration; half a second for the rest.
    private const double RegisterGoalSeconds = 1 + 5 + 0.5;
    private const string Secret = "room-live-bench-credential";

    public static void Run() => LiveStack.InWorkFolder("ragbrawl-room-live", RunIn);

    private static async Task RunIn(string work)
    {
        // The same room twice in turn: on the runtime's defaults, then with the settings operators run it with.
        await RunRoom(Path.Combine(work, "defaults"), false).ConfigureAwait(false);
        await RunRoom(Path.Combine(work, "operator"), true).ConfigureAwait(false);
        if (ProbeReference.MeasureStepMs() is { } probeMs)
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the reference probe's step right after: {probeMs:0.000} ms"));
    }

    private static async Task RunRoom(string work, bool operatorSettings)
    {
        double seconds = double.TryParse(Environment.GetEnvironmentVariable("RAGBRAWL_LIVE_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0 ? s : 60;
        // RAGBRAWL_LIVE_APP: another build of the app to run as the room server (a ReadyToRun publish, say).
        string? otherApp = Environment.GetEnvironmentVariable("RAGBRAWL_LIVE_APP");
        Console.Out.WriteLine(operatorSettings
            ? "-- with the room server's runtime settings (scripts/room-server.env: " + string.Join(", ", LiveStack.RoomServerSettings(ProbeReference.RepositoryRoot()).Select(kv => kv.Key + "=" + kv.Value)) + ")"
            : "-- on the runtime's defaults");
        using LiveStack? stack = LiveStack.Start(work, "room-live", Secret, string.IsNullOrEmpty(otherApp) ? null : Path.GetFullPath(otherApp), operatorSettings, "--server");
        if (stack == null) return;
        LiveProcess services = stack.Services, server = stack.Server;
        // The waits count from the room server's first frame; the runtime's own start comes before it.
        string sinceRunning = stack.RegisterSinceRunningSeconds is { } r
            ? $"{r:0.00} s after its first frame (goal {RegisterGoalSeconds} s: {(r <= RegisterGoalSeconds ? "met" : "missed")}; machine shared)"
            : "its first frame's time not in the log";
        Console.Out.WriteLine($"room server start-up: listening {stack.ListenSeconds:0.00} s, registered with the lobby {stack.RegisterSeconds:0.00} s after its process started, " + sinceRunning);
        if (!StartUpWaited(stack.StartUpSteps)) return;

        // Idle first: the room as it waits for players, once its start-up compilation has settled.
        await Task.Delay(TimeSpan.FromSeconds(10)).ConfigureAwait(false);
        ProcessSample idleStart = ProcessSample.Take(server.Id);
        await Task.Delay(TimeSpan.FromSeconds(5)).ConfigureAwait(false);
        ProcessSample idleEnd = ProcessSample.Take(server.Id);
        MemoryByKind idleKinds = MemoryByKind.Take(server.Id);
        Console.Out.WriteLine($"idle room server: {idleEnd.ShareSince(idleStart):P1} of a core, resident {idleEnd.ResidentKiB / 1024.0:0.0} MiB, private {idleEnd.PrivateKiB / 1024.0:0.0} MiB");

        Uri relay = stack.Relay;
        int roomPort = stack.RoomPort, roomId = stack.RoomId;
        // As the lobby hands them: the relay seats a player by his ticket, and lets only a few through without one.
        var players = Enumerable.Range(0, Players)
            .Select(i => new RelayPlayer(700 + i, RoomTicket.Make(Secret, 700 + i, roomId, DateTimeOffset.UtcNow.AddMinutes(10)))).ToList();
        try
        {
            bool[] joined = await Task.WhenAll(players.Select(p => p.JoinAsync(relay, roomPort, TimeSpan.FromSeconds(30)))).ConfigureAwait(false);
            if (!Require(joined.All(j => j), $"room-live: {joined.Count(j => j)} of {Players} players got through the relay")) return;
            using var pacing = new CancellationTokenSource();
            Task driving = Drive(players, pacing.Token);
            await Task.Delay(TimeSpan.FromSeconds(WarmUpSeconds)).ConfigureAwait(false);
            if (!Require(players.All(p => p.Admitted && !p.Closed), $"room-live: {players.Count(p => p.Admitted && !p.Closed)} of {Players} players admitted to the room after the warm-up")) return;

            Process? counters = CountersTool.Start(server.Id, seconds, Path.Combine(work, "counters.csv"));
            long up0 = players.Sum(p => p.BytesUp), down0 = players.Sum(p => p.BytesDown);
            ProcessSample start = ProcessSample.Take(server.Id), relayStart = ProcessSample.Take(services.Id);
            var clock = Stopwatch.StartNew();
            await Task.Delay(TimeSpan.FromSeconds(seconds)).ConfigureAwait(false);
            ProcessSample end = ProcessSample.Take(server.Id), relayEnd = ProcessSample.Take(services.Id);
            double elapsed = clock.Elapsed.TotalSeconds;
            long up = players.Sum(p => p.BytesUp) - up0, down = players.Sum(p => p.BytesDown) - down0;
            int stillIn = players.Count(p => p.Admitted && !p.Closed);
            await pacing.CancelAsync().ConfigureAwait(false);
            await driving.ConfigureAwait(false);
            (double? heapMiB, double? allocKiBs) = CountersTool.Finish(counters, Path.Combine(work, "counters.csv"));

            Report(seconds, start, end, relayStart, relayEnd, elapsed, up, down, heapMiB, allocKiBs);
            // Where the players' memory goes: resident memory by kind of mapping, idle against the match's end.
            Console.Out.WriteLine("  resident by kind, idle -> after the match (MiB): " + MemoryByKind.Compare(idleKinds, MemoryByKind.Take(server.Id)));
            Require(stillIn == Players, $"room-live: {stillIn} of {Players} players still in at the end");
            Require(down / elapsed / Players > 1000, $"room-live: {down / elapsed / Players:0} bytes per player per second down: the room sent next to nothing");
        }
        finally
        {
            foreach (RelayPlayer p in players) await p.DisposeAsync().ConfigureAwait(false);
        }
    }

    private static void Report(double seconds, ProcessSample start, ProcessSample end, ProcessSample relayStart, ProcessSample relayEnd,
        double elapsed, long up, long down, double? heapMiB, double? allocKiBs)
    {
        double share = end.ShareSince(start);
        double relayShare = relayEnd.ShareSince(relayStart);
        Console.Out.WriteLine($"room server, {Players} players through the relay, {seconds:0} s of one match (machine shared, loaded by other builds and tests):");
        Console.Out.WriteLine($"  CPU {share:P1} of a core (goal {CpuGoal:P0}: {(share <= CpuGoal ? "met" : "missed")}); by thread: " +
                              string.Join(", ", end.SharesSince(start).Where(t => t.Share >= 0.001).Select(t => $"{t.Name}{(t.Count > 1 ? " x" + t.Count : "")} {t.Share:P1}")));
        Console.Out.WriteLine($"  memory: resident {end.ResidentKiB / 1024.0:0.0} MiB, proportional {end.ProportionalKiB / 1024.0:0.0} MiB, private {end.PrivateKiB / 1024.0:0.0} MiB " +
                              $"(goal {PrivateGoalMiB} MiB: {(end.PrivateKiB / 1024.0 <= PrivateGoalMiB ? "met" : "missed")}); threads {end.Threads.Count}");
        Console.Out.WriteLine(heapMiB is { } h && allocKiBs is { } a
            ? $"  GC heap {h:0.0} MiB, allocated {a:0.0} KiB/s (goal {AllocationGoalKiB} KiB/s: {(a <= AllocationGoalKiB ? "met" : "missed")})"
            : "  GC heap and allocation rate: not measured (" + CountersTool.Missing + ")");
        Console.Out.WriteLine($"  traffic per player: {down / elapsed / Players:0} bytes/s down, {up / elapsed / Players:0} bytes/s up (message payloads on the relay)");
        int cores = Environment.ProcessorCount;
        long memKiB = MemTotalKiB();
        Console.Out.WriteLine($"  rooms per machine: by CPU {cores / Math.Max(share, 1e-6):0} on {cores} cores, by private memory {memKiB / Math.Max(1, end.PrivateKiB):0} in {memKiB / 1048576.0:0.0} GiB");
        Console.Out.WriteLine($"relay stand-in (the services' process) for these players: {relayShare:P1} of a core ({relayShare / Math.Max(share, 1e-6):0.00} of the room server's); by thread: " +
                              string.Join(", ", relayEnd.SharesSince(relayStart).Where(t => t.Share >= 0.001).Take(6).Select(t => $"{t.Name}{(t.Count > 1 ? " x" + t.Count : "")} {t.Share:P1}")));
    }

    /// <summary>
    /// Prints the start-up's steps after the first frame and what each took, and checks that the figure is of a
    /// start-up that waited its own waits: the lobby channel's first try a second after the first frame and the
    /// lobby login five seconds after the master login (a frame of slack each, the waits sum frame times).
    /// </summary>
    private static bool StartUpWaited(IReadOnlyList<(string Step, double? Seconds)> steps)
    {
        if (!Require(steps.Count > 0 && steps.All(s => s.Seconds != null), "room-live: the start-up's steps are not all in the room server's log: " +
                string.Join(", ", steps.Where(s => s.Seconds == null).Select(s => s.Step))))
            return false;
        var text = new System.Text.StringBuilder("  steps after the first frame:");
        double before = 0;
        foreach ((string step, double? at) in steps)
        {
            text.Append(CultureInfo.InvariantCulture, $" {step} {at:0.000} (+{at - before:0.000});");
            before = at!.Value;
        }
        Console.Out.WriteLine(text.ToString().TrimEnd(';'));
        double At(string step) => steps.First(s => s.Step == step).Seconds!.Value;
        // Two frames at the room server's 20 per second: where a step's line falls in its frame moves it by up to one.
        const double Slack = 2.0 / 20;
        double firstTry = At("lobby channel's first try"), loginWait = At("lobby login sent") - At("master login");
        bool waited = Require(firstTry >= 1 - Slack, $"room-live: the lobby channel's first try came {firstTry:0.000} s after the first frame, before its 1 s wait");
        return Require(loginWait >= 5 - Slack, $"room-live: the lobby login went {loginWait:0.000} s after the master login, before its 5 s wait") && waited;
    }

    /// <summary>Every player's pose packet each pose period, in step, as eight apps send theirs.</summary>
    internal static async Task Drive(List<RelayPlayer> players, CancellationToken ct)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(RelayPlayer.PoseSeconds));
        try
        {
            while (await timer.WaitForNextTickAsync(ct).ConfigureAwait(false))
                await Task.WhenAll(players.Select(p => p.SendPoseAsync())).ConfigureAwait(false);
        }
        catch (OperationCanceledException) { }
    }

    private static bool Require(bool holds, string claim) => BenchScene.Check(holds, claim);

    private static long MemTotalKiB()
    {
        string? line = File.Exists("/proc/meminfo") ? File.ReadLines("/proc/meminfo").FirstOrDefault(l => l.StartsWith("MemTotal:", StringComparison.Ordinal)) : null;
        return line != null && long.TryParse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture, out long kib) ? kib : 0;
    }
}
