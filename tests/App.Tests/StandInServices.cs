using System.Diagnostics;
using System.Text;

namespace Ragbrawl.App.Tests;

/// <summary>
/// The stand-in services on the free ports of a <see cref="PrivateAppFolder"/>, whose app copy reaches them.
/// A start that loses one of those ports to another process anyway is tried again with fresh ones.
/// </summary>
internal sealed class StandInServices : IDisposable
{
    private const int Attempts = 3;

    private readonly PrivateAppFolder app;
    private readonly string db;

    private StandInServices(PrivateAppFolder app, string db, Process process, StringBuilder output)
    {
        this.app = app;
        this.db = db;
        Process = process;
        Output = output;
    }

    public Process Process { get; }
    public StringBuilder Output { get; }

    /// <summary>The app copy whose "JsonData/net.json" names these services.</summary>
    public string AppDll => app.Dll;

    public string Text
    {
        get { lock (Output) return Output.ToString(); }
    }

    public static StandInServices Start(string servicesDll)
    {
        string last = "";
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            var app = new PrivateAppFolder(AppProcess.AppDll);
            string db = Path.Combine(Path.GetTempPath(), "ragbrawl-e2e-" + Guid.NewGuid().ToString("N") + ".db");
            Process p = Launch(servicesDll, out StringBuilder output, "--net", app.NetJson, "--db", db);
            var s = new StandInServices(app, db, p, output);
            if (s.WaitFor("running;")) return s;
            last = s.Text;
            s.Dispose();
        }
        throw new InvalidOperationException("the stand-in services did not start in " + Attempts + " tries:\n" + last);
    }

    /// <summary>
    /// The config folder every process launched here is given, so the services' lobby credential is made
    /// there (not in the user's own folder) and the room servers launched beside them read the same one.
    /// </summary>
    public static readonly string ConfigHome = Path.Combine(Path.GetTempPath(), "ragbrawl-e2e-config-" + Guid.NewGuid().ToString("N"));

    /// <summary>Starts <c>dotnet dll args…</c> with both output streams collected.</summary>
    public static Process Launch(string dll, out StringBuilder output, params string[] args) => Launch(dll, new Dictionary<string, string>(), out output, args);

    /// <summary>As <see cref="Launch(string, out StringBuilder, string[])"/>, with variables of <paramref name="env"/> set (or replaced).</summary>
    public static Process Launch(string dll, IReadOnlyDictionary<string, string> env, out StringBuilder output, params string[] args)
    {
        var psi = (new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false }).Cleared();
        psi.Environment["XDG_CONFIG_HOME"] = ConfigHome;
        foreach ((string k, string v) in env) psi.Environment[k] = v;
        psi.ArgumentList.Add(dll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        var sb = new StringBuilder();
        var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (sb) sb.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (sb) sb.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        output = sb;
        return p;
    }

    /// <summary>Polls the services' output for the text (bounded); false when they ended first or time ran out.</summary>
    public bool WaitFor(string text) => WaitFor(Output, text, Process);

    /// <summary>Polls an output for the text (bounded); false when its process ended first or time ran out.</summary>
    public static bool WaitFor(StringBuilder output, string text, Process p)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (Contains(output, text)) return true;
            if (p.HasExited)
            {
                p.WaitForExit();
                break;
            }
            Thread.Sleep(50);
        }
        return Contains(output, text);
    }

    public void Dispose()
    {
        try { if (!Process.HasExited) Process.Kill(true); } catch (InvalidOperationException) { }
        Process.WaitForExit(10000);
        Process.Dispose();
        app.Dispose();
        foreach (string f in new[] { db, db + "-wal", db + "-shm" })
            try { File.Delete(f); } catch (IOException) { }
    }

    private static bool Contains(StringBuilder sb, string text)
    {
        lock (sb) return sb.ToString().Contains(text, StringComparison.Ordinal);
    }
}
