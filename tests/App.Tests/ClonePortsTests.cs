using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.App.Tests;

/// <summary>
/// Two local stacks side by side, as two clones of the game on one machine run them: each is given its own port
/// base (one by the stand-ins' --ports, one by the environment variable) and the packaged files stay as they are.
/// Each stack's room server registers with its own lobby and master, each window's server list names its
/// own stack's lobby and relay, and a window that joins a room with --room goes through its own stack's relay.
/// </summary>
[Collection(RoomServerProcesses.Name)]
public class ClonePortsTests
{
    [Fact]
    public void Two_stacks_on_their_own_port_bases_run_side_by_side_and_each_window_is_handed_its_own_stack_and_relay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: window tests need an X display. Run them under xvfb-run -a (scripts/test.sh does).");
        int first = FreeBase(0);
        int second = FreeBase(first + PortBase.Count);
        var processes = new List<Process>();
        var dataHomes = new List<string>();
        var dbs = new List<string>();
        try
        {
            var stacks = new List<(int Base, StringBuilder Services, StringBuilder Room, StringBuilder Window, Process Server, Process App)>();
            foreach ((int b, bool byOption) in new[] { (first, true), (second, false) })
            {
                string db = Path.Combine(Path.GetTempPath(), "ragbrawl-clone-" + Guid.NewGuid().ToString("N") + ".db");
                dbs.Add(db);
                string text = b.ToString(CultureInfo.InvariantCulture);
                var env = new Dictionary<string, string>();
                if (!byOption) env[PortBase.EnvironmentVariable] = text;
                Process services = StandInServices.Launch(RoomServerWithServicesTests.ServicesDll, env, out StringBuilder servicesOut,
                    byOption ? ["--db", db, "--ports", text] : ["--db", db]);
                processes.Add(services);
                Assert.True(StandInServices.WaitFor(servicesOut, "running;", services), "the stand-ins on " + text + " did not start:\n" + Text(servicesOut));

                // The room server and the window of the packaged build, told only the base.
                var own = new Dictionary<string, string> { [PortBase.EnvironmentVariable] = text };
                // Without tickets, so that a window can also join it with --room.
                Process server = StandInServices.Launch(AppProcess.AppDll, own, out StringBuilder roomOut, "--server", "--no-room-tickets");
                processes.Add(server);
                string dataHome = AppProcess.FreshDataHome(AppProcess.AppDll);
                dataHomes.Add(dataHome);
                Process app = StandInServices.Launch(AppProcess.AppDll, new Dictionary<string, string>(own) { ["XDG_DATA_HOME"] = dataHome }, out StringBuilder windowOut);
                processes.Add(app);
                stacks.Add((b, servicesOut, roomOut, windowOut, server, app));
            }

            foreach ((int b, StringBuilder servicesOut, StringBuilder roomOut, StringBuilder windowOut, Process server, Process app) in stacks)
            {
                Assert.True(StandInServices.WaitFor(roomOut, "reg room ok!", server), "the room server of " + b + " did not register:\n" + Text(roomOut));
                Assert.Contains("启动大逃杀服务器 成功！port:" + (b + PortBase.RoomServerOffset), Text(roomOut), StringComparison.Ordinal);
                Assert.Contains("ws://127.0.0.1:" + (b + PortBase.LobbyRoomServerOffset), Text(servicesOut), StringComparison.Ordinal);
                Assert.Contains("udp://127.0.0.1:" + (b + PortBase.MasterServerOffset), Text(servicesOut), StringComparison.Ordinal);

                // The window fetched the list from its own web service, and the list names its own lobby and relay.
                Assert.True(StandInServices.WaitFor(windowOut, "\"playMsgServerPort\"", app), "the window of " + b + " got no server list:\n" + Text(windowOut));
                string list = Text(windowOut);
                Assert.Equal(b + PortBase.LobbyPlayerOffset, Number(list, "playMsgServerPort"));
                Assert.Equal(b + PortBase.LobbyWebOffset, Number(list, "httpport"));
                Assert.Equal(b + PortBase.RelayOffset, Number(list, "zhongzhuanport"));
                Assert.Contains("127.0.0.1:" + (b + PortBase.WebOffset) + "/dorvanketilsoma/", list, StringComparison.Ordinal);
            }

            // A window joining each room by hand, told only its stack's base, reaches that room through its own relay.
            for (int i = 0; i < stacks.Count; i++)
            {
                (int b, _, StringBuilder roomOut, _, Process server, _) = stacks[i];
                string dataHome = AppProcess.FreshDataHome(AppProcess.AppDll);
                dataHomes.Add(dataHome);
                var env = new Dictionary<string, string> { [PortBase.EnvironmentVariable] = b.ToString(CultureInfo.InvariantCulture), ["XDG_DATA_HOME"] = dataHome };
                string room = "127.0.0.1:" + (b + PortBase.RoomServerOffset).ToString(CultureInfo.InvariantCulture);
                string playId = (801 + i).ToString(CultureInfo.InvariantCulture);
                Process joiner = StandInServices.Launch(AppProcess.AppDll, env, out StringBuilder joinerOut, "--room", room, "--playid", playId);
                processes.Add(joiner);
                Assert.True(StandInServices.WaitFor(joinerOut, "连接代理 websocket : ", joiner), "the --room window of " + b + " dialled no relay:\n" + Text(joinerOut));
                Assert.Matches("连接代理 websocket : ws://127\\.0\\.0\\.1:" + (b + PortBase.RelayOffset) + "/", Text(joinerOut));
                Assert.True(StandInServices.WaitFor(roomOut, "handle PServer Login", server), "the --room window of " + b + " did not reach its room:\n"
                    + Text(joinerOut) + "\n--- room server\n" + Text(roomOut));
            }
        }
        finally
        {
            foreach (Process p in Enumerable.Reverse(processes))
            {
                try { if (!p.HasExited) p.Kill(true); } catch (InvalidOperationException) { }
                p.WaitForExit(10000);
                p.Dispose();
            }
            foreach (string d in dataHomes)
                try { Directory.Delete(d, true); } catch (IOException) { }
            foreach (string db in dbs)
                foreach (string f in new[] { db, db + "-wal", db + "-shm" })
                    try { File.Delete(f); } catch (IOException) { }
        }
    }

    private static int Number(string text, string key)
    {
        Match m = Regex.Match(text, "\"" + key + "\": *(\\d+)");
        Assert.True(m.Success, "no \"" + key + "\" in:\n" + text);
        return int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>A base above <paramref name="after"/> whose ports, TCP and UDP, were all free a moment ago.</summary>
    private static int FreeBase(int after)
    {
        for (int tries = 0; tries < 200; tries++)
        {
            int b = Random.Shared.Next(Math.Max(20000, after), 30000);
            if (b + PortBase.Count <= after) continue;
            if (Enumerable.Range(b, PortBase.Count).All(Free)) return b;
        }
        throw new InvalidOperationException("no free run of " + PortBase.Count + " ports between 20000 and 30000");
    }

    private static bool Free(int port)
    {
        try
        {
            var tcp = new TcpListener(IPAddress.Loopback, port);
            tcp.Start();
            tcp.Stop();
            using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, port));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static string Text(StringBuilder sb)
    {
        lock (sb) return sb.ToString();
    }
}
