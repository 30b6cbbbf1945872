using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Ragbrawl.LocalServices;

namespace Ragbrawl.Bench;

/// <summary>
/// The stand-in services in a child process of their own held to 1024 file descriptors (prlimit), and
/// 2,000 idle TCP connections against their listeners from this process: whether the services are alive
/// when the connections have come and their deadline has passed, and whether a newcomer is still served.
/// </summary>
public static class SecurityServices
{
    public const string Switch = "--security-services";
    private const int Idle = 2000;
    private const int DescriptorLimit = 1024;

    public static void Run()
    {
        string dll = typeof(SecurityServices).Assembly.Location;
        var start = new ProcessStartInfo("prlimit")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "--nofile=" + DescriptorLimit + ":" + DescriptorLimit, Environment.ProcessPath ?? "dotnet" })
            start.ArgumentList.Add(a);
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath ?? "dotnet") == "dotnet") start.ArgumentList.Add(dll);
        start.ArgumentList.Add(Switch);
        Process child;
        try
        {
            child = Process.Start(start) ?? throw new InvalidOperationException("no process");
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Out.WriteLine("services at " + DescriptorLimit + " descriptors: not run (" + ex.Message + ")");
            return;
        }
        var idle = new List<Socket>();
        using (child)
        {
            try
            {
                Task<string?> first = child.StandardOutput.ReadLineAsync();
                if (!first.Wait(TimeSpan.FromMinutes(1)) || first.Result?.StartsWith("ready ", StringComparison.Ordinal) != true)
                {
                    Console.Out.WriteLine("services at " + DescriptorLimit + " descriptors: did not start; " + child.StandardError.ReadToEnd().Trim());
                    Environment.ExitCode = 1;
                    return;
                }
                int[] ports = first.Result![6..].Split(' ').Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray();
                int connected = 0, refused = 0;
                var clock = Stopwatch.StartNew();
                for (int i = 0; i < Idle && clock.Elapsed < TimeSpan.FromSeconds(60); i++)
                {
                    // Spread over 20 addresses and every TCP listener, as a crowd would come.
                    var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                    try
                    {
                        s.Bind(new IPEndPoint(IPAddress.Parse("127.0.6." + (1 + i % 20)), 0));
                        s.Connect(new IPEndPoint(IPAddress.Loopback, ports[i % ports.Length]));
                        idle.Add(s);
                        connected++;
                    }
                    catch (SocketException)
                    {
                        s.Dispose();
                        refused++;
                    }
                }
                // Past the listeners' deadline for a first message.
                Thread.Sleep(TimeSpan.FromSeconds(7));
                bool alive = !child.HasExited;
                bool serves = alive && Serves(ports[^1]);
                if (!alive)
                {
                    string[] err = child.StandardError.ReadToEnd().Trim().Split('\n');
                    Console.Out.WriteLine("services' last words: " + string.Join(" | ", err.TakeLast(3)));
                }
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"services at {DescriptorLimit} descriptors under {Idle} idle connections: {connected} connected, {refused} refused; " +
                    $"alive {(alive ? "yes" : "NO (exit " + child.ExitCode + ")")}, a newcomer served {(serves ? "yes" : "no")} ({(alive && serves ? "pass" : "FAIL")})"));
            }
            finally
            {
                foreach (Socket s in idle) s.Dispose();
                if (!child.HasExited)
                {
                    child.StandardInput.Close();
                    if (!child.WaitForExit(TimeSpan.FromSeconds(30))) child.Kill(true);
                }
            }
        }
    }

    /// <summary>A plain HTTP request to the web stand-in gets an answer (any status).</summary>
    private static bool Serves(int webPort)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        try
        {
            using HttpResponseMessage r = http.GetAsync(new Uri("http://127.0.0.1:" + webPort.ToString(CultureInfo.InvariantCulture) + "/")).GetAwaiter().GetResult();
            return true;
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    /// <summary>The child's side: the services on free ports; "ready" and the TCP ports (web last); runs until standard input closes.</summary>
    public static int RunChild()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Console.Error.WriteLine("unhandled: " + e.ExceptionObject.ToString()?.Replace('\n', ' '));
        string folder = Path.Combine(Path.GetTempPath(), "ragbrawl-security-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        try
        {
            var options = new LocalServicesOptions
            {
                MasterServerPort = 0,
                LobbyRoomServerPort = 0,
                LobbyPlayerPort = 0,
                DatabasePath = Path.Combine(folder, "lobby.db"),
                RoomServerCredential = "security-bench-credential",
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
        finally
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }
}
