using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;
using Ragbrawl.LocalServices.Relay;

namespace Ragbrawl.Bench;

/// <summary>
/// The stand-in services and a Release room server as an operator runs them, in a work folder of their own
/// with ports of their own (a copy of the packaged "net.json"), so a case meets no other stack on this
/// machine. Started by <see cref="Start"/>; both processes end when it is disposed.
/// </summary>
public sealed class LiveStack : IDisposable
{
    private static readonly Regex ListeningLine = new(@"成功！port:(\d+)", RegexOptions.CultureInvariant);
    private static readonly Regex RegisteredLine = new(@"reg room ok! roomid:(\d+)", RegexOptions.CultureInvariant);

    private LiveStack(string work, string app, JObject net, Dictionary<string, string> environment, LiveProcess services)
    {
        Work = work;
        App = app;
        Net = net;
        Environment = environment;
        Services = services;
    }

    public string Work { get; }

    /// <summary>The folder of the app the room server runs from, with the stack's "net.json".</summary>
    public string App { get; }

    public JObject Net { get; }

    /// <summary>The processes' environment: the lobby credential, data and config folders in the work folder.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; }

    public LiveProcess Services { get; }

    public LiveProcess Server { get; private set; } = null!;

    public int RoomPort { get; private set; }

    public int RoomId { get; private set; }

    /// <summary>Seconds from the room server's start to its listening, and to its lobby registration.</summary>
    public double ListenSeconds { get; private set; }

    public double RegisterSeconds { get; private set; }

    /// <summary>
    /// Seconds from the room server's first frame (its "Room server running" line, once the runtime has started and
    /// the game's start-up has run) to its registration, by the two lines' own times; null when either has none.
    /// </summary>
    public double? RegisterSinceRunningSeconds { get; private set; }

    /// <summary>
    /// The start-up's steps in the room server's log, each with its seconds after the first frame (null when its line is
    /// missing or has no time), in the order they come: <see cref="StartUpStepLines"/>.
    /// </summary>
    public IReadOnlyList<(string Step, double? Seconds)> StartUpSteps { get; private set; } = [];

    /// <summary>Each start-up step's name and the text its log line holds.</summary>
    public static readonly (string Step, string Line)[] StartUpStepLines =
    {
        ("lobby channel's first try", "开始连接大厅 connect login server"),
        ("lobby channel open", "pserver websocket connect login server ok!"),
        ("server id", "获取serverid ok:"),
        ("listening", "启动大逃杀服务器 成功！port:"),
        ("master link", "connect master Server 房间服务器成功！"),
        ("master login", "登录 验证 master服务器成功！"),
        ("lobby login sent", "websocket login"),
        ("registered", "reg room ok!"),
    };

    public Uri Relay => new("ws://127.0.0.1:" + (int)Net["zhongzhuanprot"]! + RelayStandIn.Path);

    /// <summary>Runs <paramref name="run"/> with a fresh work folder under the temporary folder and the invariant culture; the folder goes after.</summary>
    public static void InWorkFolder(string name, Func<string, Task> run)
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        string work = Path.Combine(Path.GetTempPath(), name + "-" + System.Environment.ProcessId);
        try
        {
            run(work).GetAwaiter().GetResult();
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
            try { Directory.Delete(work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Builds both (Release), starts the services and the room server with <paramref name="serverArguments"/>, and
    /// waits for it to listen and register; null (the scene check failed, saying why under <paramref name="label"/>) when not.
    /// <paramref name="appOut"/>: another build of the app, or null for the Release output.
    /// </summary>
    public static LiveStack? Start(string work, string label, string secret, string? appOut, params string[] serverArguments) =>
        Start(work, label, secret, appOut, true, serverArguments);

    /// <summary>As above; <paramref name="operatorSettings"/> false runs the room server on the runtime's defaults instead of scripts/room-server.env.</summary>
    public static LiveStack? Start(string work, string label, string secret, string? appOut, bool operatorSettings, params string[] serverArguments)
    {
        string root = ProbeReference.RepositoryRoot();
        appOut ??= Path.Combine(root, "src", "App", "bin", "Release", "net10.0");
        string servicesOut = Path.Combine(root, "src", "LocalServices", "bin", "Release", "net10.0");
        foreach (string project in new[] { "src/App", "src/LocalServices" })
            if (!BenchScene.Check(Build(root, project), label + ": the Release build of " + project + " failed")) return null;

        Directory.CreateDirectory(work);
        string netFile = Path.Combine(work, "net.json");
        JObject net = WriteNet(Path.Combine(appOut, "JsonData", "net.json"), netFile);
        string app = LinkedCopy(appOut, Path.Combine(work, "app"), netFile);
        var env = new Dictionary<string, string>
        {
            ["RAGBRAWL_LOBBY_SECRET"] = secret,
            ["RAGBRAWL_DATA_DIR"] = Path.Combine(work, "data"),
            ["XDG_CONFIG_HOME"] = Path.Combine(work, "config"),
            ["XDG_DATA_HOME"] = Path.Combine(work, "share"),
        };
        var services = new LiveProcess(Path.Combine(servicesOut, "ragbrawl-services.dll"), ["--net", netFile, "--db", Path.Combine(work, "lobby.db")], env, work);
        var stack = new LiveStack(work, app, net, env, services);
        if (!BenchScene.Check(services.WaitForLine("running;", TimeSpan.FromSeconds(60)) != null, label + ": the stand-in services did not start:\n" + services.Tail(20)))
        {
            stack.Dispose();
            return null;
        }
        // The room server runs with the runtime settings an operator gives it.
        var serverEnv = new Dictionary<string, string>(env);
        if (operatorSettings)
            foreach ((string key, string value) in RoomServerSettings(root)) serverEnv[key] = value;
        LiveProcess server = stack.Server = new LiveProcess(Path.Combine(app, "ragbrawl.dll"), serverArguments, serverEnv, work);
        string? listening = server.WaitForLine("启动大逃杀服务器 成功！port:", TimeSpan.FromSeconds(60));
        stack.ListenSeconds = server.Started.Elapsed.TotalSeconds;
        string? registered = server.WaitForLine("reg room ok!", TimeSpan.FromSeconds(60));
        stack.RegisterSeconds = server.Started.Elapsed.TotalSeconds;
        if (!BenchScene.Check(listening != null && registered != null, label + ": the room server did not listen and register" + (server.HasExited ? " (it ended)" : "") + ":\n" + server.Tail(20)))
        {
            stack.Dispose();
            return null;
        }
        // Written before the registration, so already there.
        if (LineTime(server.WaitForLine("Room server running at", TimeSpan.FromSeconds(1))) is { } running)
        {
            if (LineTime(registered) is { } done) stack.RegisterSinceRunningSeconds = (done - running).TotalSeconds;
            stack.StartUpSteps = StartUpStepLines
                .Select(s => (s.Step, LineTime(server.WaitForLine(s.Line, TimeSpan.FromSeconds(1))) is { } at ? (at - running).TotalSeconds : (double?)null)).ToList();
        }
        stack.RoomPort = int.Parse(ListeningLine.Match(listening!).Groups[1].Value, CultureInfo.InvariantCulture);
        stack.RoomId = int.Parse(RegisteredLine.Match(registered!).Groups[1].Value, CultureInfo.InvariantCulture);
        // The room server's own line says what it was told; the room is live when the lobby booked it.
        if (!BenchScene.Check(services.WaitForLine("registered room " + stack.RoomId + " with", TimeSpan.FromSeconds(5)) != null,
                label + ": the lobby never booked room " + stack.RoomId + " the room server says it registered:\n" + services.Tail(20)))
        {
            stack.Dispose();
            return null;
        }
        return stack;
    }

    // A log line starts with its UTC time ("2026-12-20T15:28:41.397Z INFO  …").
    private static DateTime? LineTime(string? line) =>
        line != null && line.Length > 24 && DateTime.TryParse(line[..24], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out DateTime t) ? t : null;

    /// <summary>scripts/room-server.env's settings (KEY=VALUE lines; # starts a comment).</summary>
    internal static IEnumerable<(string Key, string Value)> RoomServerSettings(string root)
    {
        string file = Path.Combine(root, "scripts", "room-server.env");
        if (!File.Exists(file)) yield break;
        foreach (string line in File.ReadLines(file))
        {
            string t = line.Trim();
            int eq = t.IndexOf('=');
            if (t.Length == 0 || t[0] == '#' || eq <= 0) continue;
            yield return (t[..eq], t[(eq + 1)..]);
        }
    }

    public void Dispose()
    {
        Server?.Dispose();
        Services.Dispose();
    }

    internal static bool Build(string root, string project) => Dotnet(root, "build", project, "-c", "Release", "-nologo", "-v:q", "-clp:ErrorsOnly");

    /// <summary>The app as a player gets it (scripts/play.sh): published ReadyToRun into <paramref name="output"/>.</summary>
    internal static bool PublishForPlayers(string root, string output) =>
        Dotnet(root, "publish", "src/App", "-c", "Release", "--use-current-runtime", "--self-contained", "false", "-p:PublishReadyToRun=true",
            "-o", output, "-nologo", "-v:q", "-clp:ErrorsOnly");

    private static bool Dotnet(string root, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in arguments) start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) Console.Error.WriteLine(output + err.Result);
        return p.ExitCode == 0;
    }

    /// <summary>The packaged net.json with every port moved to a free one, so the case meets no other stack on this machine.</summary>
    private static JObject WriteNet(string packaged, string target)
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
    private static string LinkedCopy(string from, string to, string netFile)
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
}
