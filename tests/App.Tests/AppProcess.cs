using System.Diagnostics;

namespace Ragbrawl.App.Tests;

/// <summary>Starts the built app as its own process and collects what it did.</summary>
internal static class AppProcess
{
    /// <summary>
    /// How long a run bounded by its own frame count may take. It ends by itself; the bound only stops a hung
    /// one, so it is generous: several window runs side by side on a loaded machine take minutes.
    /// </summary>
    public static readonly TimeSpan FramesBound = TimeSpan.FromMinutes(8);

    /// <summary>The exit code, standard output and error interleaved, standard output alone, and the run's length.</summary>
    public sealed record Result(int ExitCode, string Output, TimeSpan Elapsed, string StandardOutput = "");

    /// <summary>The built ragbrawl.dll: the app's own output folder when the repository is around it, else the copy next to the tests.</summary>
    public static string AppDll
    {
        get
        {
            string here = AppContext.BaseDirectory;
            // .../tests/App.Tests/bin/<Configuration>/<tfm>/
            var tfmDir = new DirectoryInfo(here.TrimEnd(Path.DirectorySeparatorChar));
            string tfm = tfmDir.Name;
            string? configuration = tfmDir.Parent?.Name;
            for (DirectoryInfo? d = tfmDir; d != null; d = d.Parent)
            {
                if (!File.Exists(Path.Combine(d.FullName, "Ragbrawl.sln"))) continue;
                string own = Path.Combine(d.FullName, "src", "App", "bin", configuration ?? "Debug", tfm, "ragbrawl.dll");
                if (File.Exists(own)) return own;
                break;
            }
            string local = Path.Combine(here, "ragbrawl.dll");
            if (File.Exists(local)) return local;
            throw new FileNotFoundException("ragbrawl.dll was not found; build the solution first.", local);
        }
    }

    /// <summary>
    /// Runs <c>dotnet ragbrawl.dll args…</c>; environment variables set to null are removed. The app's
    /// per-user data folder is a fresh one holding the packaged new-player profile, so no run sees what the
    /// machine's user (or an earlier run) kept, and the figure wears the default skin.
    /// </summary>
    /// <remarks>
    /// With <paramref name="dll"/>, that copy of the app runs instead of the built one; without, a copy on free
    /// ports (<see cref="PrivateAppFolder"/>), so a run never reaches a game's stack playing on this machine.
    /// </remarks>
    /// <param name="started">told the process once it runs (on the calling thread)</param>
    /// <param name="line">told each line of standard output as it comes (on a reader thread)</param>
    public static Result Run(IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string?>? env = null, string? dll = null,
        Action<Process>? started = null, Action<string>? line = null)
    {
        using PrivateAppFolder? own = dll == null ? new PrivateAppFolder(AppDll) : null;
        dll ??= own!.Dll;
        string dataHome = FreshDataHome(dll);
        try
        {
            return Run(args, timeout, env, dll, dataHome, started, line);
        }
        finally
        {
            try { Directory.Delete(dataHome, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A per-user data folder ("XDG_DATA_HOME") whose kept profile is the packaged new player's.</summary>
    public static string FreshDataHome(string appDll)
    {
        string home = Path.Combine(Path.GetTempPath(), "ragbrawl-data-" + Guid.NewGuid().ToString("N"));
        string save = Path.Combine(home, "ragbrawl", "Save");
        Directory.CreateDirectory(save);
        File.Copy(Path.Combine(Path.GetDirectoryName(appDll)!, "JsonData", "DefultData.json"), Path.Combine(save, "GameData.json"));
        return home;
    }

    private static Result Run(IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string?>? env, string? dll, string dataHome,
        Action<Process>? started = null, Action<string>? line = null)
    {
        ProcessStartInfo psi = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        }.Cleared();
        psi.ArgumentList.Add(dll ?? AppDll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = dataHome;
        if (env != null)
        {
            foreach ((string k, string? v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        }

        var output = new System.Text.StringBuilder();
        var stdout = new System.Text.StringBuilder();
        var watch = Stopwatch.StartNew();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output)
            {
                output.AppendLine(e.Data);
                stdout.AppendLine(e.Data);
            }
            line?.Invoke(e.Data);
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        started?.Invoke(p);
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException("ragbrawl " + string.Join(' ', args) + " did not exit within " + timeout
                + ". Output so far:\n" + output);
        }
        p.WaitForExit(); // drains the redirected streams
        watch.Stop();
        lock (output) return new Result(p.ExitCode, output.ToString(), watch.Elapsed, stdout.ToString());
    }

    // The dotnet CLI tells test runs which host started them.
    private static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path && File.Exists(path) ? path : "dotnet";
}
