using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Ragbrawl.App.Tests;

/// <summary>
/// The play script's watch over its room server, run with a stand-in room server and a stand-in lobby port: after
/// the services end, the room server comes back once they answer again, and closing the window ends both.
/// </summary>
public class RoomWatchScriptTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(1);

    /// <summary>
    /// How long a watch may take to end once it should: it gives its room server up to 15 s to give the room up,
    /// and a loaded machine stretches each of the script's steps. The wait ends as the watch does; the bound only
    /// stops a hung one.
    /// </summary>
    private static readonly TimeSpan EndBound = TimeSpan.FromMinutes(5);

    // Each start notes whether the lobby port answered at that moment. The first run exits with FIRST; later runs
    // exit with LATER, with "wait" stay up until a stop signal, or with "hang" note the stop and stay up all the
    // same. The stop is noted from the start on, so that a stop right after the start note is seen too.
    private const string StandInRoomServer = """
        dir=$1 port=$2 first=$3 later=$4
        trap 'kill $! 2>/dev/null; echo stopped >>"$dir/stops"; exit 5' TERM
        if (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null; then echo up >>"$dir/starts"; else echo down >>"$dir/starts"; fi
        if (($(wc -l <"$dir/starts") == 1)); then exit "$first"; fi
        if [[ $later == hang ]]; then
            trap 'echo stopped >>"$dir/stops"' TERM
            echo hanging >>"$dir/hanging"
            while :; do sleep 1 & wait $!; done
        fi
        if [[ $later != wait ]]; then exit "$later"; fi
        sleep 600 &
        wait $!
        """;

    [Fact]
    public void After_its_master_link_ends_the_room_server_starts_again_once_the_services_answer_and_a_closed_window_stops_both()
    {
        // The lobby port is bound but not listening: the services are down, and nobody else can take the port meanwhile.
        using var lobby = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        lobby.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        int port = ((IPEndPoint)lobby.LocalEndPoint!).Port;
        using var run = new Watch(port, first: 3, later: "wait");

        // The room server lost its master link: the watch waits (sleeping between tries) and starts nothing.
        Assert.True(Until(() => run.Starts.Length >= 2 || (run.Log.Contains("lost its master link", StringComparison.Ordinal) && run.WatchIsSleeping())),
            "the watch neither waited nor started again:\n" + run.Describe());
        Assert.True(run.Starts.Length == 1, "started again before the services answered:\n" + run.Describe());

        lobby.Listen();
        Assert.True(Until(() => run.Starts.Length >= 2), "not started again after the services came back:\n" + run.Describe());
        Assert.Equal(["down", "up"], run.Starts);
        int server = run.RoomServerPid;
        Assert.True(Until(() => IsAlive(server)), run.Describe());

        // The last window closing stops the watch first (play.sh's cleanup): the room server goes with it, and
        // nothing starts it again.
        Assert.Equal(0, OperatorTests.kill(run.Process.Id, 15));
        Assert.True(run.Process.WaitForExit(EndBound), "the watch did not stop:\n" + run.Describe());
        Assert.True(Until(() => run.Stops.Length == 1 && !IsAlive(server)), "the room server was left running:\n" + run.Describe());
        Assert.Equal(2, run.Starts.Length);
    }

    [Fact]
    public void After_a_planned_end_a_fresh_room_server_starts_without_waiting_for_the_services_and_only_a_stop_signal_ends_the_watch()
    {
        // The lobby port is not listening: a watch that waited for it would start nothing.
        using var lobby = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        lobby.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        using var run = new Watch(((IPEndPoint)lobby.LocalEndPoint!).Port, first: 0, later: "wait");
        Assert.True(Until(() => run.Starts.Length >= 2), "no fresh room server after exit 0:\n" + run.Describe());
        Assert.Contains("ended as planned (exit 0)", run.Log, StringComparison.Ordinal);
        int server = run.RoomServerPid;
        Assert.True(Until(() => IsAlive(server)), run.Describe());
        Assert.False(run.Process.HasExited);

        Assert.Equal(0, OperatorTests.kill(run.Process.Id, 15));
        Assert.True(run.Process.WaitForExit(EndBound), "the watch did not stop:\n" + run.Describe());
        Assert.True(Until(() => run.Stops.Length == 1 && !IsAlive(server)), "the room server was left running:\n" + run.Describe());
    }

    [Theory]
    [InlineData(1)] // start-up refused
    [InlineData(2)] // bad command line
    [InlineData(4)] // no free UDP port
    [InlineData(5)] // stopped by a signal
    [InlineData(6)] // the lobby refused its credential
    public void An_exit_that_needs_the_operator_or_a_stop_ends_the_watch(int code)
    {
        // The services answer, so a watch that started the room server again would do it at once.
        using var lobby = new TcpListener(IPAddress.Loopback, 0);
        lobby.Start();
        using var run = new Watch(((IPEndPoint)lobby.LocalEndpoint).Port, first: code, later: "0");
        Assert.True(run.Process.WaitForExit(EndBound), "the watch did not end:\n" + run.Describe());
        Assert.True(run.Starts.Length == 1, "started again after exit " + code + ":\n" + run.Describe());
        Assert.DoesNotContain("lost its master link", run.Log, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(137)] // killed with SIGKILL
    [InlineData(134)] // aborted (a runtime crash)
    [InlineData(42)] // any other code
    public void A_crashed_room_server_is_started_again_at_once_even_while_the_services_are_down(int code)
    {
        using var lobby = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        lobby.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        using var run = new Watch(((IPEndPoint)lobby.LocalEndPoint!).Port, first: code, later: "wait");
        Assert.True(Until(() => run.Starts.Length >= 2), "not started again after exit " + code + ":\n" + run.Describe());
        Assert.Contains("crashed (exit " + code + "); starting it again in 1 s", run.Log, StringComparison.Ordinal);
        Assert.False(run.Process.HasExited);
    }

    [Fact]
    public void A_room_server_that_keeps_crashing_is_started_again_after_pauses_that_double()
    {
        using var lobby = new TcpListener(IPAddress.Loopback, 0);
        lobby.Start();
        using var run = new Watch(((IPEndPoint)lobby.LocalEndpoint).Port, first: 137, later: "137");
        Assert.True(Until(() => run.Starts.Length >= 4), "not started four times:\n" + run.Describe());
        string[] pauses = run.Log.Split('\n').Where(l => l.Contains("crashed (exit 137)", StringComparison.Ordinal))
            .Select(l => l[(l.LastIndexOf(" in ", StringComparison.Ordinal) + 4)..]).Take(3).ToArray();
        Assert.Equal(["1 s", "2 s", "4 s"], pauses);
    }

    [Fact]
    public void Sigint_to_a_watch_started_in_the_background_of_a_script_ends_the_room_server_and_the_watch()
    {
        using var lobby = new TcpListener(IPAddress.Loopback, 0);
        lobby.Start();
        // The way play.sh or an operator's script runs it: a background job of a non-interactive shell, which
        // starts it with SIGINT ignored.
        using var run = new Watch(((IPEndPoint)lobby.LocalEndpoint).Port, first: 0, later: "wait", inBackground: true);
        Assert.True(Until(() => run.Starts.Length >= 2 && run.WatchPid > 0), "no second room server:\n" + run.Describe());
        int server = run.RoomServerPid;
        Assert.True(Until(() => IsAlive(server)), run.Describe());

        Assert.Equal(0, OperatorTests.kill(run.WatchPid, 2));
        Assert.True(run.Process.WaitForExit(EndBound), "the watch did not end on SIGINT:\n" + run.Describe());
        Assert.True(Until(() => run.Stops.Length == 1 && !IsAlive(server)), "the room server was left running:\n" + run.Describe());
        Assert.Contains("stopped: the room server and the watch end", run.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void Closing_the_terminal_of_a_watch_stops_the_room_server_which_gives_its_room_up_and_then_the_watch()
    {
        using var lobby = new TcpListener(IPAddress.Loopback, 0);
        lobby.Start();
        using var run = new Watch(((IPEndPoint)lobby.LocalEndpoint).Port, first: 0, later: "wait", ownTerminal: true);
        Assert.True(Until(() => run.Starts.Length >= 2 && IsAlive(run.RoomServerPid)), "no second room server:\n" + run.Describe());
        int server = run.RoomServerPid;

        // A closed terminal hangs up its whole foreground job: the watch and the room server alike.
        Assert.Equal(0, OperatorTests.kill(-run.Process.Id, 1));
        Assert.True(run.Process.WaitForExit(EndBound), "the watch did not end on SIGHUP:\n" + run.Describe());
        Assert.True(Until(() => !IsAlive(server)), "the room server was left running:\n" + run.Describe());
        Assert.True(run.Stops.Length == 1, "the room server did not get its stop:\n" + run.Describe());
        Assert.Contains("stopped: the room server and the watch end", run.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_room_server_that_does_not_end_on_the_stop_is_killed_when_one_15_s_timer_runs_out()
    {
        using var lobby = new TcpListener(IPAddress.Loopback, 0);
        lobby.Start();
        using var run = new Watch(((IPEndPoint)lobby.LocalEndpoint).Port, first: 0, later: "hang");
        // Stopped before it has set itself to ignore the stop, it would end at once like any other.
        Assert.True(Until(() => run.Hanging.Length >= 1 && IsAlive(run.RoomServerPid)), "no second room server set to hang:\n" + run.Describe());
        int server = run.RoomServerPid;

        var stopping = Stopwatch.StartNew();
        Assert.Equal(0, OperatorTests.kill(run.Process.Id, 15));
        // The deadline is one timer, not a count of short polls that a loaded machine stretches.
        var timers = new HashSet<string>();
        while (!run.Process.HasExited && stopping.Elapsed < EndBound)
        {
            timers.UnionWith(run.SleepingChildren());
            Thread.Sleep(20);
        }
        Assert.True(run.Process.WaitForExit(EndBound), "the watch did not end:\n" + run.Describe());
        Assert.True(stopping.Elapsed >= TimeSpan.FromSeconds(15), "killed before its 15 s: " + stopping.Elapsed + "\n" + run.Describe());
        Assert.True(timers.Count == 1, "the watch's sleeps while it waited: " + string.Join(",", timers) + "\n" + run.Describe());
        Assert.True(run.Stops.Length == 1, "the room server did not get its stop:\n" + run.Describe());
        Assert.True(Until(() => !IsAlive(server)), "the room server was left running:\n" + run.Describe());
        Assert.Contains("did not end within 15 s of the stop; killing it", run.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_folder_that_does_not_exist_yet_is_made_and_the_room_server_runs_in_it()
    {
        using var lobby = new TcpListener(IPAddress.Loopback, 0);
        lobby.Start();
        using var run = new Watch(((IPEndPoint)lobby.LocalEndpoint).Port, first: 0, later: "wait", newRunFolder: true);
        Assert.True(Until(() => run.Starts.Length >= 2 && IsAlive(run.RoomServerPid)), "the room server did not run in a new run folder:\n" + run.Describe());
        Assert.Contains("ended as planned (exit 0)", run.Log, StringComparison.Ordinal);
        Assert.False(run.Process.HasExited);
    }

    private static bool Until(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Bound) return false;
            Thread.Sleep(20);
        }
        return true;
    }

    /// <summary>True while the process runs; a zombie (ended, not yet reaped by whoever adopted it) has ended.</summary>
    private static bool IsAlive(int pid)
    {
        if (pid <= 0) return false;
        string stat = Watch.ReadFile($"/proc/{pid}/stat");
        int name = stat.LastIndexOf(')');
        return name > 0 && name + 2 < stat.Length && stat[name + 2] != 'Z';
    }

    /// <summary>scripts/room-watch.sh over the stand-in room server, in a folder of its own.</summary>
    private sealed class Watch : IDisposable
    {
        private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("ragbrawl-room-watch-");
        private readonly string runDir;

        /// <param name="inBackground">Run the watch as a background job of a non-interactive shell, whose pid is <see cref="WatchPid"/>.</param>
        /// <param name="newRunFolder">Give the watch a run folder that does not exist yet, as an operator's first run does.</param>
        /// <param name="ownTerminal">Run the watch as a terminal's foreground job: a session and process group of its own,
        /// shared with the room server it starts, whose id is the watch's pid.</param>
        public Watch(int port, int first, string later, bool inBackground = false, bool newRunFolder = false, bool ownTerminal = false)
        {
            runDir = newRunFolder ? Path.Combine(dir.FullName, "rooms", "run") : dir.FullName;
            string fake = Path.Combine(dir.FullName, "room-server.sh");
            File.WriteAllText(fake, StandInRoomServer);
            var psi = (new ProcessStartInfo(ownTerminal ? "setsid" : "bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false }).Cleared();
            if (ownTerminal) psi.ArgumentList.Add("bash");
            string p = port.ToString(CultureInfo.InvariantCulture);
            if (inBackground)
            {
                psi.ArgumentList.Add("-c");
                psi.ArgumentList.Add("\"$@\" & echo $! >\"" + Path.Combine(dir.FullName, "watch.pid") + "\"; wait $!");
                psi.ArgumentList.Add("script");
                psi.ArgumentList.Add("bash");
            }
            foreach (string a in (string[])[Path.Combine(OperatorTests.RepositoryRoot(), "scripts", "room-watch.sh"), runDir, p,
                "bash", fake, dir.FullName, p, first.ToString(CultureInfo.InvariantCulture), later])
                psi.ArgumentList.Add(a);
            Process = Process.Start(psi)!;
            Process.OutputDataReceived += (_, _) => { };
            Process.ErrorDataReceived += (_, _) => { };
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public Process Process { get; }

        public string[] Starts => Lines("starts");

        public string[] Hanging => Lines("hanging");

        public string[] Stops => Lines("stops");

        public string Log => ReadFile(Path.Combine(runDir, "roomserver.log"));

        public int RoomServerPid => int.TryParse(ReadFile(Path.Combine(runDir, "roomserver.pid")).Trim(), CultureInfo.InvariantCulture, out int pid) ? pid : 0;

        /// <summary>The watch's pid: the process started here, or the background job it runs.</summary>
        public int WatchPid => File.Exists(Path.Combine(dir.FullName, "watch.pid"))
            ? int.TryParse(Read("watch.pid").Trim(), CultureInfo.InvariantCulture, out int pid) ? pid : 0
            : Process.Id;

        /// <summary>True while the watch's own child is a sleep between tries of the lobby port.</summary>
        public bool WatchIsSleeping() => SleepingChildren().Any();

        /// <summary>The pids of the watch's own children that are sleeps.</summary>
        public IEnumerable<string> SleepingChildren() =>
            ReadFile($"/proc/{Process.Id}/task/{Process.Id}/children").Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Where(c => ReadFile($"/proc/{c}/comm").Trim() == "sleep").ToList();

        public string Describe() => "starts: " + string.Join(",", Starts) + "; stops: " + string.Join(",", Stops) + "; log:\n" + Log;

        public void Dispose()
        {
            int watch = WatchPid;
            if (watch != Process.Id && IsAlive(watch)) _ = OperatorTests.kill(watch, 9);
            if (!Process.HasExited) Process.Kill();
            Process.WaitForExit(Bound);
            int server = RoomServerPid;
            if (IsAlive(server)) _ = OperatorTests.kill(server, 15);
            // Its stop note is written on the way out; the folder goes once it has ended.
            _ = Until(() => !IsAlive(server));
            Process.Dispose();
            try
            {
                dir.Delete(true);
            }
            catch (IOException)
            {
                // A temporary folder left behind must not hide what the test found.
            }
        }

        private string[] Lines(string name) => Read(name).Split('\n', StringSplitOptions.RemoveEmptyEntries);

        private string Read(string name) => ReadFile(Path.Combine(dir.FullName, name));

        public static string ReadFile(string path)
        {
            try
            {
                return File.ReadAllText(path);
            }
            catch (IOException)
            {
                return "";
            }
            catch (UnauthorizedAccessException)
            {
                return "";
            }
        }
    }
}
