using System.Diagnostics;

namespace Ragbrawl.App.Tests;

/// <summary>Starts the built app as its own process and collects what it did.</summary>
internal static class AppProcess
{
    public sealed record Result(int ExitCode, string Output, TimeSpan Elapsed);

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

    /// <summary>Runs <c>dotnet ragbrawl.dll args…</c> (the built one unless <paramref name="dll"/> names another); environment variables set to null are removed.</summary>
    public static Result Run(IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string?>? env = null, string? dll = null)
    {
        var psi = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll ?? AppDll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (env != null)
        {
            foreach ((string k, string? v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        }

        var output = new System.Text.StringBuilder();
        var watch = Stopwatch.StartNew();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException("ragbrawl " + string.Join(' ', args) + " did not exit within " + timeout
                + ". Output so far:\n" + output);
        }
        p.WaitForExit(); // drains the redirected streams
        watch.Stop();
        lock (output) return new Result(p.ExitCode, output.ToString(), watch.Elapsed);
    }

    // The dotnet CLI tells test runs which host started them.
    private static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path && File.Exists(path) ? path : "dotnet";
}
