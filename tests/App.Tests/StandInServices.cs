using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Ragbrawl.App.Tests;

/// <summary>
/// The stand-in services and a copy of the built app that share a "net.json" of their own: ports the system
/// gave out just before, so other stand-ins on the machine (on the packaged ports) cannot answer this test's
/// room server. A start that loses a port anyway is tried again with fresh ones.
/// </summary>
internal sealed class StandInServices : IDisposable
{
    private const int Attempts = 3;

    private readonly string folder;
    private readonly string db;

    private StandInServices(string folder, Process process, StringBuilder output)
    {
        this.folder = folder;
        db = Path.Combine(folder, "services.db");
        Process = process;
        Output = output;
    }

    public Process Process { get; }
    public StringBuilder Output { get; }

    /// <summary>The app copy whose "JsonData/net.json" names these services.</summary>
    public string AppDll => Path.Combine(folder, "app", Path.GetFileName(AppProcess.AppDll));

    public string Text
    {
        get { lock (Output) return Output.ToString(); }
    }

    public static StandInServices Start()
    {
        string last = "";
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            string folder = Path.Combine(Path.GetTempPath(), "ragbrawl-e2e-" + Guid.NewGuid().ToString("N"));
            CopyApp(Path.Combine(folder, "app"));
            string net = Path.Combine(folder, "app", "JsonData", "net.json");
            WritePrivatePorts(net);
            Process p = Launch(ServicesDll, out StringBuilder output, "--net", net, "--db", Path.Combine(folder, "services.db"));
            var s = new StandInServices(folder, p, output);
            if (s.WaitFor("running;")) return s;
            last = s.Text;
            s.Dispose();
        }
        throw new InvalidOperationException("the stand-in services did not start in " + Attempts + " tries:\n" + last);
    }

    /// <summary>Starts <c>dotnet dll args…</c> with both output streams collected.</summary>
    public static Process Launch(string dll, out StringBuilder output, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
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
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static bool Contains(StringBuilder sb, string text)
    {
        lock (sb) return sb.ToString().Contains(text, StringComparison.Ordinal);
    }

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

    private static void CopyApp(string to)
    {
        string from = Path.GetDirectoryName(AppProcess.AppDll)!;
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), true);
    }

    /// <summary>The packaged "net.json" with every port the services open replaced by one the system has free now.</summary>
    private static void WritePrivatePorts(string path)
    {
        JObject net = JObject.Parse(File.ReadAllText(path));
        var block = (JObject)net[(string)net["version"]!]!;
        foreach (string key in new[] { "getLoginServerPort_zevezariv", "getplayMsgServerPort", "getLoginServerUrlport", "getloginServerPort_dataosha", "getloginServerPort_4v4" })
            block[key] = FreeTcpPort();
        block["getmasterServerPort_p2p"] = FreeUdpPort();
        net["zhongzhuanprot"] = FreeTcpPort();
        File.WriteAllText(path, net.ToString());
    }

    private static int FreeTcpPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private static int FreeUdpPort()
    {
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.LocalEndPoint!).Port;
    }
}
