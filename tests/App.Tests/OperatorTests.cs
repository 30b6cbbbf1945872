/*
 * Runs the app and its play scripts as real child processes and judges them by output, exit code
 * and run folder. The log and stop-signal tests start the app itself, while the script tests run
 * bash on the scripts found under `RepositoryRoot`. `RunFolder` asks the scripts' own shell
 * function for a folder's name, so a test can plant a pid file where the play script will look for
 * it. The waits on the room server and on the play script are bounded, so a hang there fails the
 * test.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Ragbrawl.App.Tests;

/// <summary>What an operator sees of the processes: stamped log lines, and the room server's answer to stop signals.</summary>
[Collection(RoomServerProcesses.Name)]
public partial class OperatorTests
{
    /// <summary>
    /// Levels are padded to five characters before the separating space, so INFO and WARN are
    /// followed by two spaces and ERROR and FATAL by one.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z (INFO |WARN |ERROR|FATAL) ")]
    private static partial Regex Stamped();

    [Theory]
    [InlineData("--server", "--frames", "30")]
    [InlineData("--frames", "30")]
    public void Every_line_either_role_writes_starts_with_a_utc_time_and_a_level(params string[] args)
    {
        // The second of slack here, and again at the upper bound, absorbs the stamp's cut to whole
        // milliseconds, which can put it just before the moment the clock was read.
        DateTime before = DateTime.UtcNow.AddSeconds(-1);
        AppProcess.Result run = AppProcess.Run(args, AppProcess.FramesBound);
        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + "\n" + run.Output);
        // Native libraries (the sound system) may write to standard error on their own; the log is standard output.
        string[] lines = run.StandardOutput.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).ToArray();
        Assert.NotEmpty(lines);
        Assert.All(lines, l => Assert.Matches(Stamped(), l));
        // The stamp is 24 characters: 10 of date, the T, 12 of time and the Z. Both styles keep
        // the parsed value in UTC; converted to local time it would miss the range by the zone's
        // offset, as comparing DateTimes ignores their kind.
        DateTime first = DateTime.Parse(lines[0][..24], null, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);
        Assert.InRange(first, before, DateTime.UtcNow.AddSeconds(1));
    }

    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)] // SIGINT
    public void A_stop_signal_ends_the_room_server_with_its_own_exit_code(int signal)
    {
        // A shell's background job starts with SIGINT ignored, and an ignored signal stays ignored in the
        // children (the runtime then never hands it to the room server): the test run may be such a job, so
        // the room server is started with both signals back at their defaults (perl is always on Debian).
        var psi = (new ProcessStartInfo("perl") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false }).Cleared();
        psi.ArgumentList.Add("-e");
        // exec replaces perl with the program in the same process, so p.Id is the room server's
        // own pid and the signal sent below reaches it directly. The block form of exec starts the
        // program without a shell in between.
        psi.ArgumentList.Add("$SIG{INT} = 'DEFAULT'; $SIG{TERM} = 'DEFAULT'; exec { $ARGV[0] } @ARGV or die \"exec: $!\\n\";");
        psi.ArgumentList.Add(DotnetHost);
        using var app = new PrivateAppFolder(AppProcess.AppDll);
        psi.ArgumentList.Add(app.Dll);
        psi.ArgumentList.Add("--server");
        var output = new System.Text.StringBuilder();
        using var running = new ManualResetEventSlim();
        using var p = new Process { StartInfo = psi };
        // The output handlers run on other threads than the test, so each append takes the lock
        // that `Text` also takes. The line announcing the running server releases the wait below.
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output) output.AppendLine(e.Data);
            if (e.Data.Contains("Room server running", StringComparison.Ordinal)) running.Set();
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            // The signal must wait for this line: sent sooner, it could hit a process still
            // starting up, which would say nothing about how a running server stops.
            Assert.True(running.Wait(TimeSpan.FromMinutes(1)), "the room server did not start:\n" + Text(output));
            Assert.Equal(0, kill(p.Id, signal));
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "the room server did not stop:\n" + Text(output));
            // The timed wait can return before the redirected output has been read to its end; the
            // wait without a limit also drains it, so the log checked below is complete.
            p.WaitForExit();
            // A process killed by the signal itself would report 128 plus its number, 143 for
            // SIGTERM or 130 for SIGINT; 5 shows that the server handled the stop itself.
            Assert.True(p.ExitCode == 5, "exit code " + p.ExitCode + "\n" + Text(output));
            Assert.Contains("房间服务器收到停止信号，注销房间后退出", Text(output));
        }
        finally
        {
            // Reached with a live process only when a check above failed; the whole process tree
            // is ended so that no server outlives the test.
            if (!p.HasExited) p.Kill(true);
        }
    }

    [Fact]
    public async Task The_play_script_says_there_is_no_display_and_fails_instead_of_running_unseen()
    {
        string root = RepositoryRoot();
        var psi = (new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = root }).Cleared();
        psi.ArgumentList.Add(Path.Combine(root, "scripts", "play.sh"));
        // The child inherits the test run's environment, which may have a display (under xvfb-run,
        // say), so both variables are taken out.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using Process p = Process.Start(psi)!;
        // Both streams are read while the script runs; a pipe left to fill up would block it and
        // the wait would run out.
        Task<string> err = p.StandardError.ReadToEndAsync();
        Task<string> outText = p.StandardOutput.ReadToEndAsync();
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await p.WaitForExitAsync(bound.Token);
        Assert.NotEqual(0, p.ExitCode);
        string error = await err;
        Assert.Contains("no display found", error);
        Assert.DoesNotContain("setup:", await outText + error);
    }

    [Fact]
    public async Task A_play_run_while_an_earlier_runs_room_server_lives_keeps_the_build_it_runs_from()
    {
        string root = RepositoryRoot();
        DirectoryInfo runtime = Directory.CreateTempSubdirectory("ragbrawl-play-test-");
        try
        {
            // The room server an earlier run started, as its pid file names it: this test process stands in for it.
            string runDir = RunFolder(root, runtime.FullName);
            Assert.StartsWith(Path.Combine(runtime.FullName, "ragbrawl-play-" + getuid() + "-"), runDir, StringComparison.Ordinal);
            Directory.CreateDirectory(runDir);
            // The pid must belong to a live process for as long as the script runs, which this
            // process's own does.
            await File.WriteAllTextAsync(Path.Combine(runDir, "roomserver.pid"), Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));

            var psi = (new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = root }).Cleared();
            psi.ArgumentList.Add(Path.Combine(root, "scripts", "play.sh"));
            psi.ArgumentList.Add("--cave");
            psi.ArgumentList.Add("keep-the-build");
            // The same runtime folder went into `RunFolder` above, so the script arrives at the
            // run folder holding the planted pid file.
            psi.Environment["XDG_RUNTIME_DIR"] = runtime.FullName;
            using Process p = Process.Start(psi)!;
            Task<string> err = p.StandardError.ReadToEndAsync();
            Task<string> outText = p.StandardOutput.ReadToEndAsync();
            using var bound = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await p.WaitForExitAsync(bound.Token);
            string all = await outText + await err;
            Assert.Contains("not rebuilding under them", all);
            // "not rebuilding" itself contains "building", so it is removed before the search; any
            // "building" left over would mean a build was started.
            Assert.DoesNotContain("building", all.Replace("not rebuilding", "", StringComparison.Ordinal), StringComparison.Ordinal);
            // It runs the Release build that is there; where none was ever made (the tests build Debug), it says so.
            bool release = File.Exists(Path.Combine(root, "src", "App", "bin", "Release", "play", "ragbrawl.dll"))
                && File.Exists(Path.Combine(root, "src", "LocalServices", "bin", "Release", "net10.0", "ragbrawl-services.dll"));
            if (release) Assert.True(p.ExitCode == 0, "exit code " + p.ExitCode + "\n" + all);
            else Assert.True(p.ExitCode == 1 && all.Contains("no Release build", StringComparison.Ordinal), "exit code " + p.ExitCode + "\n" + all);
        }
        finally
        {
            runtime.Delete(true);
        }
    }

    [Fact]
    public void Each_clone_has_a_run_folder_of_its_own()
    {
        string root = RepositoryRoot();
        string runtime = Path.GetTempPath();
        // The name must be stable for one path, or a later run would not find the earlier run's
        // pid file, and must differ for a sibling and for the parent folder.
        Assert.Equal(RunFolder(root, runtime), RunFolder(root, runtime));
        Assert.NotEqual(RunFolder(root, runtime), RunFolder(root + "-clone", runtime));
        Assert.NotEqual(RunFolder(root, runtime), RunFolder(Path.GetDirectoryName(root)!, runtime));
    }

    /// <summary>The run folder play.sh keeps for the clone at <paramref name="clone"/> under the runtime folder <paramref name="runtime"/>.</summary>
    private static string RunFolder(string clone, string runtime)
    {
        var psi = (new ProcessStartInfo("bash") { RedirectStandardOutput = true, UseShellExecute = false }).Cleared();
        psi.ArgumentList.Add("-c");
        // With bash -c the first argument after the command becomes $0, here the script to source,
        // and the next $1, the clone's path. If sourcing fails, && skips the function and the exit
        // code checked below is not zero.
        psi.ArgumentList.Add("source \"$0\" && run_folder \"$1\"");
        psi.ArgumentList.Add(Path.Combine(RepositoryRoot(), "scripts", "play-windows.sh"));
        psi.ArgumentList.Add(clone);
        psi.Environment["XDG_RUNTIME_DIR"] = runtime;
        using Process p = Process.Start(psi)!;
        string folder = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return folder;
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the nearest one holding both the solution and the
    /// play script, and throws if it passes the root without a match.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Ragbrawl.sln")) && File.Exists(Path.Combine(d.FullName, "scripts", "play.sh"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository around " + AppContext.BaseDirectory + " was not found");
    }

    /// <summary>
    /// Takes the lock the output handlers hold while appending, since a StringBuilder must not be
    /// read during a write.
    /// </summary>
    private static string Text(System.Text.StringBuilder sb)
    {
        lock (sb) return sb.ToString();
    }

    /// <summary>
    /// Prefers the host named by the environment variable, if that file exists; an unset, empty or
    /// stale value falls back to the dotnet found on the PATH.
    /// </summary>
    private static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path && File.Exists(path) ? path : "dotnet";

    /// <summary>
    /// Returns 0 once the signal is sent and -1 on failure; sending does not wait for the target to
    /// react.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    internal static extern int kill(int pid, int sig);

    [DllImport("libc")]
    private static extern uint getuid();
}
