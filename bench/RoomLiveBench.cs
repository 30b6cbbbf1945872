using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Net;
using Ragbrawl.LocalServices.Relay;

namespace Ragbrawl.Bench;

/// <summary>
/// What one room costs its operator, measured live: the stand-in services and a real room-server process
/// (Release builds, ports of their own), eight headless players joined through the relay as apps join, one
/// match for RAGBRAWL_LIVE_SECONDS (60) after a warm-up. Prints the room server's time to its lobby
/// registration, its CPU share per thread, resident, proportional and private memory, GC heap and allocation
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
    private const double RegisterGoalSeconds = 2;
    private const string Secret = "room-live-bench-credential";
    private static readonly Regex ListeningLine = new(@"成功！port:(\d+)", RegexOptions.CultureInvariant);
    private static readonly Regex RegisteredLine = new(@"reg room ok! roomid:(\d+)", RegexOptions.CultureInvariant);

    public static void Run()
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        string work = Path.Combine(Path.GetTempPath(), "ragbrawl-room-live-" + Environment.ProcessId);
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
        double seconds = double.TryParse(Environment.GetEnvironmentVariable("RAGBRAWL_LIVE_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0 ? s : 60;
        string root = ProbeReference.RepositoryRoot();
        // RAGBRAWL_LIVE_APP: another build of the app to run as the room server (a ReadyToRun publish, say).
        string? otherApp = Environment.GetEnvironmentVariable("RAGBRAWL_LIVE_APP");
        string appOut = string.IsNullOrEmpty(otherApp) ? Path.Combine(root, "src", "App", "bin", "Release", "net10.0") : Path.GetFullPath(otherApp);
        string servicesOut = Path.Combine(root, "src", "LocalServices", "bin", "Release", "net10.0");
        foreach (string project in new[] { "src/App", "src/LocalServices" })
            if (!Require(Build(root, project), "room-live: the Release build of " + project + " failed")) return;

        Directory.CreateDirectory(work);
        string netFile = Path.Combine(work, "net.json");
        JObject net = WriteNet(Path.Combine(appOut, "JsonData", "net.json"), netFile);
        string app = LinkedCopy(appOut, Path.Combine(work, "app"), netFile);
        var env = new Dictionary<string, string>
        {
            ["RAGBRAWL_LOBBY_SECRET"] = Secret,
            ["RAGBRAWL_DATA_DIR"] = Path.Combine(work, "data"),
            ["XDG_CONFIG_HOME"] = Path.Combine(work, "config"),
            ["XDG_DATA_HOME"] = Path.Combine(work, "share"),
        };

        using var services = new LiveProcess(Path.Combine(servicesOut, "ragbrawl-services.dll"),
            ["--net", netFile, "--db", Path.Combine(work, "lobby.db")], env, work);
        if (!Require(services.WaitForLine("running;", TimeSpan.FromSeconds(60)) != null, "room-live: the stand-in services did not start:\n" + services.Tail(20))) return;

        using var server = new LiveProcess(Path.Combine(app, "ragbrawl.dll"), ["--server"], env, work);
        string? listening = server.WaitForLine("启动大逃杀服务器 成功！port:", TimeSpan.FromSeconds(60));
        double listenSeconds = server.Started.Elapsed.TotalSeconds;
        string? registered = server.WaitForLine("reg room ok!", TimeSpan.FromSeconds(60));
        double registerSeconds = server.Started.Elapsed.TotalSeconds;
        if (!Require(listening != null && registered != null, "room-live: the room server did not listen and register" + (server.HasExited ? " (it ended)" : "") + ":\n" + server.Tail(20))) return;
        int roomPort = int.Parse(ListeningLine.Match(listening!).Groups[1].Value, CultureInfo.InvariantCulture);
        Console.Out.WriteLine($"room server start-up: listening {listenSeconds:0.00} s, registered with the lobby {registerSeconds:0.00} s after its process started " +
                              $"(goal {RegisterGoalSeconds} s: {(registerSeconds <= RegisterGoalSeconds ? "met" : "missed")}; machine shared)");

        // Idle first: the room as it waits for players, once its start-up compilation has settled.
        await Task.Delay(TimeSpan.FromSeconds(10)).ConfigureAwait(false);
        ProcessSample idleStart = ProcessSample.Take(server.Id);
        await Task.Delay(TimeSpan.FromSeconds(5)).ConfigureAwait(false);
        ProcessSample idleEnd = ProcessSample.Take(server.Id);
        Console.Out.WriteLine($"idle room server: {idleEnd.ShareSince(idleStart):P1} of a core, resident {idleEnd.ResidentKiB / 1024.0:0.0} MiB, private {idleEnd.PrivateKiB / 1024.0:0.0} MiB");

        var relay = new Uri("ws://127.0.0.1:" + (int)net["zhongzhuanprot"]! + RelayStandIn.Path);
        // As the lobby hands them: the relay seats a player by his ticket, and lets only a few through without one.
        int roomId = int.Parse(RegisteredLine.Match(registered!).Groups[1].Value, CultureInfo.InvariantCulture);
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

    internal static bool Build(string root, string project)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "build", project, "-c", "Release", "-nologo", "-v:q", "-clp:ErrorsOnly" }) start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) Console.Error.WriteLine(output + err.Result);
        return p.ExitCode == 0;
    }

    /// <summary>The packaged net.json with every port moved to a free one, so the case meets no other stack on this machine.</summary>
    internal static JObject WriteNet(string packaged, string target)
    {
        var net = JObject.Parse(File.ReadAllText(packaged));
        var block = (JObject)net[(string)net["version"]!]!;
        foreach (JProperty port in block.Properties().ToList()) port.Value = FreePort();
        net["zhongzhuanprot"] = FreePort();
        File.WriteAllText(target, net.ToString());
        return net;
    }

    private static int FreePort()
    {
        // Free for both kinds: the master link is UDP, the lobby and relay TCP.
        for (int i = 0; i < 50; i++)
        {
            using var tcp = new TcpListener(IPAddress.Loopback, 0);
            tcp.Start();
            int port = ((IPEndPoint)tcp.LocalEndpoint).Port;
            try
            {
                using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, port));
                return port;
            }
            catch (SocketException) { }
        }
        throw new IOException("no free port");
    }

    /// <summary>
    /// The Release output with its own "JsonData/net.json": the room server reads its ports from the folder its
    /// program lies in (a linked program is followed to its own folder), so the files at the top are copied and
    /// only the folders of native libraries and pictures are linked.
    /// </summary>
    internal static string LinkedCopy(string from, string to, string netFile)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string dir in Directory.EnumerateDirectories(from))
            if (Path.GetFileName(dir) != "JsonData") Directory.CreateSymbolicLink(Path.Combine(to, Path.GetFileName(dir)), dir);
        string data = Path.Combine(to, "JsonData");
        Directory.CreateDirectory(data);
        foreach (string file in Directory.EnumerateFiles(Path.Combine(from, "JsonData")))
            if (Path.GetFileName(file) != "net.json") File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        File.Copy(netFile, Path.Combine(data, "net.json"));
        return to;
    }

    private static long MemTotalKiB()
    {
        string? line = File.Exists("/proc/meminfo") ? File.ReadLines("/proc/meminfo").FirstOrDefault(l => l.StartsWith("MemTotal:", StringComparison.Ordinal)) : null;
        return line != null && long.TryParse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture, out long kib) ? kib : 0;
    }
}
