using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Ragbrawl.App.Tests;

/// <summary>The two executables side by side on loopback, with the ports of the packaged "net.json".</summary>
[Collection(RoomServerProcesses.Name)]
public class RoomServerWithServicesTests
{
    private static string ServicesDll
    {
        get
        {
            string app = AppProcess.AppDll; // .../src/App/bin/<cfg>/<tfm>/ragbrawl.dll
            var tfm = new DirectoryInfo(Path.GetDirectoryName(app)!);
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
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ServicesDll);
        psi.ArgumentList.Add("--db");
        psi.ArgumentList.Add(db);
        var servicesOut = new System.Text.StringBuilder();
        using var services = new Process { StartInfo = psi };
        services.OutputDataReceived += (_, e) => { if (e.Data != null) lock (servicesOut) servicesOut.AppendLine(e.Data); };
        services.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (servicesOut) servicesOut.AppendLine(e.Data); };
        services.Start();
        services.BeginOutputReadLine();
        services.BeginErrorReadLine();
        try
        {
            var ready = Stopwatch.StartNew();
            while (!Text(servicesOut).Contains("running;") && ready.Elapsed < TimeSpan.FromSeconds(30) && !services.HasExited)
                Thread.Sleep(100);
            Assert.Contains("running;", Text(servicesOut));

            // 300 frames at 20 fps: the 5 s login and registration loop has run by then.
            AppProcess.Result server = AppProcess.Run(new[] { "--server", "--frames", "300" }, TimeSpan.FromSeconds(90));
            Assert.Equal(0, server.ExitCode);
            string o = server.Output;
            string[] inOrder = { "获取serverid ok:", "启动大逃杀服务器 成功！port:", "登录 验证 master服务器成功！", "结束切换场景：ServerWaitScene", "reg room ok!" };
            int at = -1;
            foreach (string line in inOrder)
            {
                int next = o.IndexOf(line, at + 1, StringComparison.Ordinal);
                Assert.True(next > at, "missing or out of order: " + line + "\n" + o);
                at = next;
            }
            Assert.DoesNotContain("rbLobby17", o);
        }
        finally
        {
            try { services.Kill(true); } catch (InvalidOperationException) { }
            services.WaitForExit(10000);
            foreach (string f in new[] { db, db + "-wal", db + "-shm" })
                try { File.Delete(f); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_stop_signal_gives_the_room_up_at_the_stand_in_lobby_and_says_bye_to_its_master_before_the_server_ends()
    {
        string db = Path.Combine(Path.GetTempPath(), "ragbrawl-e2e-" + Guid.NewGuid().ToString("N") + ".db");
        using Process services = Start(ServicesDll, out System.Text.StringBuilder servicesOut, "--db", db);
        Process? server = null;
        try
        {
            Assert.True(WaitFor(servicesOut, "running;", services), "the services did not start:\n" + Text(servicesOut));
            server = Start(AppProcess.AppDll, out System.Text.StringBuilder serverOut, "--server");
            Assert.True(WaitFor(serverOut, "reg room ok!", server), "the room was not registered:\n" + Text(serverOut));

            Assert.Equal(0, kill(server.Id, 15));
            Assert.True(server.WaitForExit(TimeSpan.FromSeconds(30)), "the room server did not stop:\n" + Text(serverOut));
            server.WaitForExit();
            Assert.True(server.ExitCode == 5, "exit code " + server.ExitCode + "\n" + Text(serverOut));
            // Other room servers may use the same stand-ins: look for this one's room and port.
            string room = Regex.Match(Text(serverOut), @"reg room ok! roomid:(\d+)").Groups[1].Value;
            string port = Regex.Match(Text(serverOut), @"启动大逃杀服务器 成功！port:(\d+)").Groups[1].Value;
            Assert.True(WaitFor(servicesOut, "unregistration of room " + room + " by server " + room + ": ok", services),
                "the lobby saw no unregistration of room " + room + ":\n" + Text(servicesOut));
            Assert.True(WaitFor(servicesOut, ":" + port + " disconnected (bye)", services), "the master saw no goodbye from port " + port + ":\n" + Text(servicesOut));
        }
        finally
        {
            foreach (Process? p in new[] { server, services })
            {
                if (p == null) continue;
                try { if (!p.HasExited) p.Kill(true); } catch (InvalidOperationException) { }
                p.WaitForExit(10000);
            }
            server?.Dispose();
            foreach (string f in new[] { db, db + "-wal", db + "-shm" })
                try { File.Delete(f); } catch (IOException) { }
        }
    }

    private static Process Start(string dll, out System.Text.StringBuilder output, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        var sb = new System.Text.StringBuilder();
        var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (sb) sb.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (sb) sb.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        output = sb;
        return p;
    }

    /// <summary>Polls the output until it holds the text (bounded); false when the process ended first or time ran out.</summary>
    private static bool WaitFor(System.Text.StringBuilder output, string text, Process p)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (Text(output).Contains(text, StringComparison.Ordinal)) return true;
            if (p.HasExited) break;
            Thread.Sleep(50);
        }
        return Text(output).Contains(text, StringComparison.Ordinal);
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private static string Text(System.Text.StringBuilder sb)
    {
        lock (sb) return sb.ToString();
    }
}
