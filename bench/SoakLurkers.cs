using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Ragbrawl.Engine.Net;
using Ragbrawl.LocalServices;
using Ragbrawl.LocalServices.Relay;

namespace Ragbrawl.Bench;

/// <summary>
/// The soak's crowd that never logs in, in a process of its own as it is in play (the relay lives in the
/// local services, idle and junk senders are other machines), so its allocations do not stop the room
/// server's frames: the relay stand-in aimed at the room with idle websockets against it, idle UDP
/// connections spread over 127.0.1.x, and a stream of junk datagrams at the room. It says "ready" once
/// everything is under way, runs until its time is up or its standard input closes (the soak ended or
/// died), and prints its counts last.
/// </summary>
public static class SoakLurkers
{
    public const string Switch = "--soak-lurkers";
    public const string ReadyLine = "ready";

    /// <summary>The child process for a room on <paramref name="port"/>: this program again, with <see cref="Switch"/>.</summary>
    public static Process Start(int port, double seconds, int idleCount, int webSocketCount)
    {
        string[] own = Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet"
            ? new[] { typeof(SoakLurkers).Assembly.Location }
            : Array.Empty<string>();
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string a in own) start.ArgumentList.Add(a);
        start.ArgumentList.Add(Switch);
        foreach (double v in new[] { port, seconds, idleCount, webSocketCount })
            start.ArgumentList.Add(v.ToString(CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("the soak's lurkers did not start");
    }

    /// <summary>The child's side: PORT SECONDS IDLE WEBSOCKETS.</summary>
    public static int Run(string[] args)
    {
        if (args.Length != 4) return 2;
        int port = int.Parse(args[0], CultureInfo.InvariantCulture);
        double seconds = double.Parse(args[1], CultureInfo.InvariantCulture);
        int idleCount = int.Parse(args[2], CultureInfo.InvariantCulture);
        int webSocketCount = int.Parse(args[3], CultureInfo.InvariantCulture);
        var target = new IPEndPoint(IPAddress.Loopback, port);

        // Room enough at the relay for every lurker, with lurkers that never log in.
        RelayStandIn relay = RelayStandIn.StartAsync(
            new RelayOptions { Limits = new ListenerLimits { MaxConnections = webSocketCount + 64, MaxPerAddress = 8, MaxPerBlock = webSocketCount + 64 } },
            new RelayTargetPolicy(() => new[] { target }), null).GetAwaiter().GetResult();
        var lurkers = new IdleWebSockets(relay.Uri, webSocketCount);
        var idle = new List<UdpPeer>();
        using var junk = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        using var parentGone = new CancellationTokenSource();
        try
        {
            for (int i = 0; i < idleCount; i++)
            {
                var p = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier)
                { LocalAddress = IPAddress.Parse("127.0.1." + (1 + i % 250)) });
                if (p.Start()) p.Connect(target);
                idle.Add(p);
            }
            _ = Task.Run(() =>
            {
                while (Console.In.ReadLine() != null) { }
                parentGone.Cancel();
            });
            Console.Out.WriteLine(ReadyLine);
            Console.Out.Flush();

            byte[] junkBytes = { 0x1F, 0x00, 0x01 };
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds && !parentGone.IsCancellationRequested)
            {
                for (int n = 0; n < 20; n++) junk.SendTo(junkBytes, target);
                Thread.Sleep(1);
            }
        }
        finally
        {
            foreach (UdpPeer p in idle) p.Dispose();
            lurkers.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"idle websockets: {webSocketCount} kept, {lurkers.Opened} opened ({lurkers.MostOpen} at once at most), {lurkers.Closed} closed by the relay, {lurkers.Refused} refused"));
            relay.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        return 0;
    }
}
