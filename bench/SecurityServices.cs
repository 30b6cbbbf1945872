using System.Diagnostics;
using System.Globalization;
using System.Net;
using Ragbrawl.LocalServices;

namespace Ragbrawl.Bench;

/// <summary>
/// The stand-in services in a child process of their own held to 1024 file descriptors (prlimit), and 2,000 idle
/// websockets against their three websocket listeners from 100 addresses, each reopened as soon as it is closed:
/// whether the services are alive once the crowd has held them past a round of deadlines, and whether a newcomer
/// (a room server, a player, a web request) is still served. RAGBRAWL_SECURITY_RUNS runs it that many times (3).
/// </summary>
public static class SecurityServices
{
    public const string Switch = "--security-services";
    private const int Idle = 2000;
    private const int DescriptorLimit = 1024;
    private const string Credential = "security-bench-credential";
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    public static void Run()
    {
        int runs = (int)SecurityBench.Setting("RAGBRAWL_SECURITY_RUNS", 3);
        int survived = 0, served = 0;
        for (int run = 0; run < runs; run++)
        {
            (bool alive, bool serves)? outcome = RunOnce().GetAwaiter().GetResult();
            if (outcome == null) return;
            if (outcome.Value.alive) survived++;
            if (outcome.Value.serves) served++;
        }
        bool pass = survived == runs && served == runs;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"services at {DescriptorLimit} descriptors under {Idle} idle websockets: alive in {survived} of {runs} runs (goal {runs}), newcomers served in {served} of {runs} (goal {runs}) ({(pass ? "pass" : "FAIL")})"));
        if (!pass) Environment.ExitCode = 1;
    }

    private static async Task<(bool alive, bool serves)?> RunOnce()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ragbrawl-security-fd-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        ServicesChild? child = ServicesChild.Start(folder, DescriptorLimit);
        if (child == null) return null;
        try
        {
            int[] ports = child.Ports;
            var uris = new[] { "ws://127.0.0.1:" + ports[0], "ws://127.0.0.1:" + ports[1], "ws://127.0.0.1:" + ports[2] + "/Echo" }.Select(u => new Uri(u)).ToArray();
            var crowds = new List<IdleWebSockets>();
            try
            {
                // Spread over 100 addresses in as many blocks and the three websocket listeners, so that the listeners'
                // own limits, not the caps per address and block, are what holds them.
                for (int l = 0; l < uris.Length; l++)
                {
                    int listener = l;
                    crowds.Add(new IdleWebSockets(uris[l], Idle / uris.Length + (l < Idle % uris.Length ? 1 : 0),
                        i => IPAddress.Parse("127.0." + (100 + (i * uris.Length + listener) % 100) + ".1")));
                }
                // Held, then past one round of the listeners' deadline (each crowd closed once and back).
                var clock = Stopwatch.StartNew();
                while (clock.Elapsed < TimeSpan.FromSeconds(40) && !child.HasExited && !crowds.All(c => c.Closed >= Math.Max(1, c.MostOpen)))
                    await Task.Delay(100).ConfigureAwait(false);
                int opened = crowds.Sum(c => c.Opened), most = crowds.Sum(c => c.MostOpen), refused = crowds.Sum(c => c.Refused);
                bool alive = !child.HasExited;
                bool serves = alive && await ServedAsync(uris, ports[3]).ConfigureAwait(false);
                alive = alive && !child.HasExited;
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  run: {opened} idle websockets opened, at most {most} at once, {refused} refused; alive {(alive ? "yes" : "NO (exit " + child.ExitCode + ")")}, a newcomer served {(serves ? "yes" : "no")}"));
                if (!alive) Console.Out.WriteLine("  services' last words: " + child.LastWords());
                return (alive, serves);
            }
            finally
            {
                foreach (IdleWebSockets c in crowds) await c.DisposeAsync().ConfigureAwait(false);
            }
        }
        finally
        {
            child.Dispose();
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    /// <summary>A room server's login, a player's device login and a web request all answered.</summary>
    private static async Task<bool> ServedAsync(Uri[] websockets, int webPort)
    {
        using (LobbyClient? player = await LobbyClient.ConnectAsync(websockets[0], Limit).ConfigureAwait(false))
            if (player == null || !await player.DeviceLoginAsync("newcomer", Limit).ConfigureAwait(false)) return false;
        using (LobbyClient? server = await LobbyClient.ConnectAsync(websockets[1], Limit).ConfigureAwait(false))
            if (server == null || !await server.RoomServerLoginAsync(Credential, Limit).ConfigureAwait(false)) return false;
        using var http = new HttpClient { Timeout = Limit };
        try
        {
            using HttpResponseMessage r = await http.GetAsync(new Uri("http://127.0.0.1:" + webPort.ToString(CultureInfo.InvariantCulture) + "/")).ConfigureAwait(false);
            return true;
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    /// <summary>
    /// The child's side: the services on free ports with their database in the folder given; "ready" and the ports
    /// (player channel, room-server channel, relay, web); runs until standard input closes.
    /// </summary>
    public static int RunChild(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Console.Error.WriteLine("unhandled: " + e.ExceptionObject.ToString()?.Replace('\n', ' '));
        string folder = args.Length > 0 ? args[0] : Path.GetTempPath();
        var options = new LocalServicesOptions
        {
            MasterServerPort = 0,
            LobbyRoomServerPort = 0,
            LobbyPlayerPort = 0,
            DatabasePath = Path.Combine(folder, "lobby.db"),
            RoomServerCredential = Credential,
        };
        options.PlayerLobby.MailFolder = Path.Combine(folder, "mail");
        LocalServicesHost host = LocalServicesHost.StartAsync(options).GetAwaiter().GetResult();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ready {host.LobbyPlayerPort} {host.LobbyRoomServerPort} {host.RelayPort} {host.WebService.Port}"));
        Console.Out.Flush();
        while (Console.In.ReadLine() != null) { }
        host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return 0;
    }
}
