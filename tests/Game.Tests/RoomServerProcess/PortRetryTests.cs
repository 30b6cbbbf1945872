using System.Net;
using System.Net.Sockets;
using PSERVER;
using Ragbrawl.Game.Tests.Fakes;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.Tests.Core;

namespace Ragbrawl.Game.Tests.RoomServerProcess;

public class PortRetryTests
{
    /// <summary>
    /// The room port is drawn; a drawn port that is taken is replaced by another draw, up to five ports.
    /// <paramref name="taken"/> of the scripted draws are held by another socket, the next one is free.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_taken_room_port_is_replaced_by_another_draw_a_few_times_then_the_process_ends(int taken)
    {
        // The port left free is free only for a moment: another process on the machine may bind it first. That
        // run says nothing of the room server; it is tried again with fresh ports, and only then.
        for (int attempt = 1; ; attempt++)
        {
            if (Attempt(taken, lastAttempt: attempt == 3)) return;
        }
    }

    // One try; false when the free port was taken by someone else before the room server could bind it.
    private static bool Attempt(int taken, bool lastAttempt)
    {
        List<UdpClient> holders = HoldPorts(taken + 1);
        int[] ports = holders.Select(h => ((IPEndPoint)h.Client.LocalEndPoint!).Port).ToArray();
        holders[^1].Dispose(); // the last one is left free
        var random = new ScriptedRandom();
        foreach (int p in ports) random.Int(p, 10000, 60000);
        bool succeeds = taken < pServerMgr.StartAttempts;

        using var host = new TestHost(20) { Random = random };
        host.Log.CaptureLimit = 0;
        host.Settings[UdpPeerConfiguration.BindAddressSetting] = "127.0.0.1";
        try
        {
            bool listening = host.Run(() =>
            {
                CommonConstants.isServer = true;
                var loop = new GameObject("pump").AddComponent<RoomServerLoop>(l => l.AutoStart = false);
                bool ok = loop.StartServer();
                if (ok) Assert.Equal(ports[taken], loop.Server!.Port);
                loop.Shutdown();
                return ok;
            });
            if (succeeds && !listening && !lastAttempt && Taken(ports[taken])) return false;
            Assert.Equal(succeeds, listening);
            string[] log = host.Log.Captured.Select(e => e.Message).ToArray();
            for (int i = 0; i < Math.Min(taken, pServerMgr.StartAttempts); i++)
                Assert.Contains("启动大逃杀服务器 失败！ port :" + ports[i], log);
            Assert.Equal(succeeds, log.Contains("启动大逃杀服务器 成功！port:" + ports[Math.Min(taken, ports.Length - 1)]));
            Assert.Equal(!succeeds, host.QuitRequested);
            Assert.Equal(!succeeds, log.Contains(pServerMgr.NoPortLogText + pServerMgr.StartAttempts));
            Assert.Equal(succeeds ? closeServer.ExitOk : closeServer.ExitNoPort, host.Run(() => closeServer.ExitCode));
            Assert.DoesNotContain(log, l => l.StartsWith("启动大逃杀服务器 成功！", StringComparison.Ordinal) && !succeeds);
            return true;
        }
        finally
        {
            foreach (UdpClient h in holders) h.Dispose();
        }
    }

    private static bool Taken(int port)
    {
        try
        {
            using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, port));
            return false;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    /// <summary>UDP sockets on 127.0.0.1 holding distinct ports in the room-port range.</summary>
    private static List<UdpClient> HoldPorts(int count)
    {
        var held = new List<UdpClient>();
        int candidate = 20000 + Environment.ProcessId % 20000;
        while (held.Count < count && candidate < 60000)
        {
            try { held.Add(new UdpClient(new IPEndPoint(IPAddress.Loopback, candidate))); }
            catch (SocketException) { }
            candidate += 7;
        }
        Assert.Equal(count, held.Count);
        return held;
    }
}
