/*
 * Runs the built room server against the built local services as real processes, and judges both
 * by their output, exit codes and the files they leave. The first test starts the services itself,
 * waits until they report running, then runs the server to its end and stops it from the callbacks
 * that watch its start and output. The second leaves the setup to StandInServices and follows the
 * stop signal into the services' own output. In both, the signal waits for the registration line,
 * because the later checks need a room that was registered.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Ragbrawl.App.Tests;

/// <summary>
/// The two executables side by side on loopback. Other suites on the same machine start the stand-ins
/// on the packaged "net.json" ports too, so both run here on free ports: the stand-ins from a copy of
/// that file, the room server from a folder of its own that links the built app and holds the copy.
/// </summary>
[Collection(RoomServerProcesses.Name)]
public class RoomServerWithServicesTests
{
    internal static string ServicesDll
    {
        get
        {
            string app = AppProcess.AppDll; // .../src/App/bin/<cfg>/<tfm>/ragbrawl.dll
            var tfm = new DirectoryInfo(Path.GetDirectoryName(app)!);
            // Four parents up from the tfm folder (cfg, bin, App, src) is src, so
            // src/App/bin/Debug/net8.0 would lead to src/LocalServices/bin/Debug/net8.0. Reusing
            // both folder names pairs the app with services of the same configuration and
            // framework.
            string path = Path.Combine(tfm.Parent!.Parent!.Parent!.Parent!.FullName, "LocalServices", "bin",
                tfm.Parent.Name, tfm.Name, "ragbrawl-services.dll");
            if (!File.Exists(path)) throw new FileNotFoundException("ragbrawl-services.dll was not found; build the solution first.", path);
            return path;
        }
    }

    [Fact]
    public void The_room_server_registers_its_room_with_the_stand_in_lobby_and_reaches_the_waiting_scene()
    {
        string db = Path.Combine(Path.GetTempPath(), "ragbrawl-e2e-" + Guid.NewGuid().ToString("N") + ".db");
        using var app = new PrivateAppFolder(AppProcess.AppDll);
        // A config folder of its own: the services make the credential there and the room server finds it.
        string config = Path.Combine(Path.GetTempPath(), "ragbrawl-e2e-config-" + Guid.NewGuid().ToString("N"));
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config, ["RAGBRAWL_LOBBY_SECRET"] = null };
        var psi = (new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false }).Cleared();
        psi.Environment["XDG_CONFIG_HOME"] = config;
        psi.ArgumentList.Add(ServicesDll);
        psi.ArgumentList.Add("--net");
        psi.ArgumentList.Add(app.NetJson);
        psi.ArgumentList.Add("--db");
        psi.ArgumentList.Add(db);
        var servicesOut = new System.Text.StringBuilder();
        using var services = new Process { StartInfo = psi };
        // The two handlers can run at once on pool threads and StringBuilder is not thread-safe,
        // hence the lock. Null data marks the end of the stream.
        services.OutputDataReceived += (_, e) => { if (e.Data != null) lock (servicesOut) servicesOut.AppendLine(e.Data); };
        services.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (servicesOut) servicesOut.AppendLine(e.Data); };
        services.Start();
        // Both pipes are drained from here on, so the services cannot block on a full one.
        services.BeginOutputReadLine();
        services.BeginErrorReadLine();
        try
        {
            // Polls for up to 30 s, but gives up as soon as the services exit, so the assertion
            // shows their output without the full wait.
            var ready = Stopwatch.StartNew();
            while (!Text(servicesOut).Contains("running;") && ready.Elapsed < TimeSpan.FromSeconds(30) && !services.HasExited)
                Thread.Sleep(100);
            Assert.True(Text(servicesOut).Contains("running;", StringComparison.Ordinal), Text(servicesOut));

            // Stopped by the operator's signal once the room is registered, however long the login and registration took.
            int pid = 0, registered = 0;
            // Either callback may come first, so both call this. If the line arrives while pid is
            // still 0, nothing is sent; the started callback then finds registered at 1 and sends
            // the signal. The exchange to 2 lets a single caller through.
            void StopIfRegistered()
            {
                if (Volatile.Read(ref registered) == 1 && Volatile.Read(ref pid) is int id and > 0 && Interlocked.Exchange(ref registered, 2) == 1)
                    _ = kill(id, 15);
            }
            AppProcess.Result server = AppProcess.Run(new[] { "--server" }, TimeSpan.FromSeconds(90), env, dll: app.Dll,
                started: p =>
                {
                    Volatile.Write(ref pid, p.Id);
                    StopIfRegistered();
                },
                line: l =>
                {
                    if (!l.Contains("reg room ok!", StringComparison.Ordinal)) return;
                    // Moves 0 to 1 and leaves 2 alone, so a repeated line cannot arm a second
                    // signal.
                    Interlocked.CompareExchange(ref registered, 1, 0);
                    StopIfRegistered();
                });
            string o = server.Output;
            Assert.True(server.ExitCode == 5, "exit code " + server.ExitCode + "\n" + o);
            string[] inOrder = { "获取serverid ok:", "启动大逃杀服务器 成功！port:", "登录 验证 master服务器成功！", "结束切换场景：ServerWaitScene", "reg room ok!" };
            // Each search starts just past the previous match's start, the first at index 0. A
            // missing line gives -1, which is not greater than at, so absence and wrong order fail
            // alike.
            int at = -1;
            foreach (string line in inOrder)
            {
                int next = o.IndexOf(line, at + 1, StringComparison.Ordinal);
                Assert.True(next > at, "missing or out of order: " + line + "\n" + o);
                at = next;
            }
            string credential = File.ReadAllText(Path.Combine(config, "Ragbrawl", "lobby-credential")).Trim();
            Assert.True(credential.Length >= 40);
            // The mode must be exactly owner read and write (0600); Windows has no Unix file modes
            // to ask for.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(config, "Ragbrawl", "lobby-credential")));
            Assert.DoesNotContain(credential, o);
            Assert.DoesNotContain(credential, Text(servicesOut));
        }
        finally
        {
            // The services must be gone before their database and config folder are deleted, as
            // they may hold files open.
            try { services.Kill(true); } catch (InvalidOperationException) { }
            services.WaitForExit(10000);
            // SQLite can keep -wal and -shm files beside the database; deleting one that does not
            // exist does no harm.
            foreach (string f in new[] { db, db + "-wal", db + "-shm" })
                try { File.Delete(f); } catch (IOException) { }
            try { Directory.Delete(config, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_stop_signal_gives_the_room_up_at_the_stand_in_lobby_and_says_bye_to_its_master_before_the_server_ends()
    {
        using StandInServices services = StandInServices.Start(ServicesDll);
        using Process server = StandInServices.Launch(services.AppDll, out StringBuilder serverOut, "--server");
        try
        {
            Assert.True(StandInServices.WaitFor(serverOut, "reg room ok!", server), "the room was not registered:\n" + Text(serverOut));

            Assert.Equal(0, kill(server.Id, 15));
            Assert.True(server.WaitForExit(TimeSpan.FromSeconds(30)), "the room server did not stop:\n" + Text(serverOut));
            // The timed wait can return before redirected output has all been delivered. This one
            // also waits for the streams to end, so the text searched below is complete.
            server.WaitForExit();
            Assert.True(server.ExitCode == 5, "exit code " + server.ExitCode + "\n" + Text(serverOut));
            // Room id and port come from the server's own output and tie the services' lines to
            // this server. The expected unregistration line carries the room's number as the
            // server's too.
            string room = Regex.Match(Text(serverOut), @"reg room ok! roomid:(\d+)").Groups[1].Value;
            string port = Regex.Match(Text(serverOut), @"启动大逃杀服务器 成功！port:(\d+)").Groups[1].Value;
            Assert.True(services.WaitFor("unregistration of room " + room + " by server " + room + ": ok"),
                "the lobby saw no unregistration of room " + room + ":\n" + services.Text);
            Assert.True(services.WaitFor(":" + port + " disconnected (bye)"), "the master saw no goodbye from port " + port + ":\n" + services.Text);
        }
        finally
        {
            // Matters when an assertion failed before the server stopped; the catch covers a
            // process that ends between the check and the kill.
            try { if (!server.HasExited) server.Kill(true); } catch (InvalidOperationException) { }
            server.WaitForExit(10000);
        }
    }

    /// <summary>
    /// Returns 0 once the signal is sent. Signal 15 is SIGTERM, which the server can handle and
    /// shut down on, unlike Process.Kill.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    /// <summary>
    /// Takes the lock the output handlers hold, so a poll does not read the buffer in the middle of
    /// an append.
    /// </summary>
    private static string Text(System.Text.StringBuilder sb)
    {
        lock (sb) return sb.ToString();
    }
}
