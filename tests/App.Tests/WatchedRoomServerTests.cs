using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.App.Tests;

/// <summary>
/// A real room server beside the stand-in services, run by scripts/room-watch.sh as the play script runs it:
/// ordinary joins and leaves run its idle counter out, it ends as planned, and a fresh one is up and
/// registered again.
/// </summary>
[Collection(RoomServerProcesses.Name)]
public class WatchedRoomServerTests
{
    /// <summary>
    /// Limits each single wait, not a whole test.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    [Fact]
    public void A_watched_room_server_that_ends_by_its_idle_counter_is_back_and_registered()
    {
        using StandInServices services = StandInServices.Start(RoomServerWithServicesTests.ServicesDll);
        DirectoryInfo dir = Directory.CreateTempSubdirectory("ragbrawl-watched-");
        var psi = (new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false }).Cleared();
        psi.Environment["XDG_CONFIG_HOME"] = StandInServices.ConfigHome;
        foreach (string a in (string[])[Path.Combine(OperatorTests.RepositoryRoot(), "scripts", "room-watch.sh"), dir.FullName, "1",
            "dotnet", services.AppDll, "--server", "--no-room-tickets"])
            psi.ArgumentList.Add(a);
        using Process watch = Process.Start(psi)!;
        // The lines are dropped, but the redirected pipes must be drained: a full one would block
        // the script.
        watch.OutputDataReceived += (_, _) => { };
        watch.ErrorDataReceived += (_, _) => { };
        watch.BeginOutputReadLine();
        watch.BeginErrorReadLine();
        string Log() => Read(Path.Combine(dir.FullName, "roomserver.log"));
        var players = new List<(UdpPeer Peer, UdpConnection Connection)>();
        try
        {
            Assert.True(Until(() => Count(Log(), "reg room ok!") == 1), "the room was not registered:\n" + Log());
            // The port is known only from the server's own log line; without a match the group is
            // empty and the parse throws.
            int port = int.Parse(Regex.Match(Log(), @"启动大逃杀服务器 成功！port:(\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            int firstPid = PidIn(dir);

            // Eight join, seven leave, three more join, then everybody leaves: eleven admissions and one empty
            // room, as two or three ordinary matches give.
            for (int id = 1; id <= 8; id++) players.Add(Join(port, id, Log));
            // Starts at 1, so the first player stays and the room is not yet empty when the next
            // three join.
            for (int i = 1; i < 8; i++) players[i].Connection.Disconnect("bye");
            Assert.True(Until(() => Log().Contains("当前玩家数1", StringComparison.Ordinal)), Log());
            for (int id = 9; id <= 11; id++) players.Add(Join(port, id, Log));
            foreach ((_, UdpConnection c) in players) c.Disconnect("bye");

            Assert.True(Until(() => Log().Contains("ended as planned (exit 0)", StringComparison.Ordinal)), "the room server did not end by its counter:\n" + Log());
            Assert.True(Until(() => Count(Log(), "reg room ok!") == 2), "no fresh room server registered:\n" + Log());
            // A different pid shows that a new process registered, not the old one a second time.
            Assert.NotEqual(firstPid, PidIn(dir));
            Assert.True(services.WaitFor("unregistration of room"), "the lobby saw no unregistration:\n" + services.Text);
            Assert.False(watch.HasExited);
        }
        finally
        {
            foreach ((UdpPeer peer, _) in players) peer.Dispose();
            // Taken before the watch is stopped, to know which process to wait for; 0 means none
            // was recorded.
            int server = PidIn(dir);
            // Signal 15 (SIGTERM) goes to the script alone, which leaves it the chance to end its
            // server.
            if (!watch.HasExited) _ = OperatorTests.kill(watch.Id, 15);
            watch.WaitForExit(Bound);
            // Waits until the server is gone or a zombie (state Z), so that it no longer writes
            // into the folder deleted next.
            if (server > 0) Until(() => !File.Exists("/proc/" + server + "/stat") || Read("/proc/" + server + "/stat").Contains(") Z", StringComparison.Ordinal));
            try { dir.Delete(true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_killed_room_server_is_back_and_registered_and_sigint_to_a_watch_a_script_started_gives_the_room_up_and_ends_both()
    {
        using StandInServices services = StandInServices.Start(RoomServerWithServicesTests.ServicesDll);
        DirectoryInfo dir = Directory.CreateTempSubdirectory("ragbrawl-watched-");
        // Holds the script's own pid, which the shell writes; roomserver.pid names the server
        // under it.
        string watchPidFile = Path.Combine(dir.FullName, "watch.pid");
        // As an operator's script runs it: a background job of a non-interactive shell, which starts it with SIGINT ignored.
        var psi = (new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false }).Cleared();
        psi.Environment["XDG_CONFIG_HOME"] = StandInServices.ConfigHome;
        // After -c and its command text, "script" becomes $0 and the rest "$@", the command put in
        // the background. The final wait keeps the shell alive as long as the watch.
        foreach (string a in (string[])["-c", "\"$@\" & echo $! >\"" + watchPidFile + "\"; wait $!", "script",
            "bash", Path.Combine(OperatorTests.RepositoryRoot(), "scripts", "room-watch.sh"), dir.FullName, "1",
            "dotnet", services.AppDll, "--server"])
            psi.ArgumentList.Add(a);
        using Process shell = Process.Start(psi)!;
        shell.OutputDataReceived += (_, _) => { };
        shell.ErrorDataReceived += (_, _) => { };
        shell.BeginOutputReadLine();
        shell.BeginErrorReadLine();
        string Log() => Read(Path.Combine(dir.FullName, "roomserver.log"));
        // Stays 0 until the pid file is parsed; a failure before that leaves the clean-up to the
        // kill of the shell's process tree.
        int watch = 0;
        try
        {
            Assert.True(Until(() => Count(Log(), "reg room ok!") == 1), "the room was not registered:\n" + Log());
            int killed = PidIn(dir);
            // Signal 9 cannot be caught, and a shell reports such a death as 128 + 9 = 137, the
            // exit code expected in the log below.
            Assert.Equal(0, OperatorTests.kill(killed, 9));
            Assert.True(Until(() => Count(Log(), "reg room ok!") == 2), "no room server registered after the kill:\n" + Log());
            Assert.Contains("crashed (exit 137)", Log(), StringComparison.Ordinal);
            int server = PidIn(dir);
            Assert.NotEqual(killed, server);

            watch = int.Parse(Read(watchPidFile).Trim(), System.Globalization.CultureInfo.InvariantCulture);
            // The last match, as the first registration belongs to the killed server.
            string room = Regex.Matches(Log(), @"reg room ok! roomid:(\d+)")[^1].Groups[1].Value;
            // Signal 2 is SIGINT, sent to the watch only; the server's end must come from the
            // watch.
            Assert.Equal(0, OperatorTests.kill(watch, 2));
            Assert.True(shell.WaitForExit(Bound), "the watch did not end on SIGINT:\n" + Log());
            Assert.True(Until(() => !IsAlive(server)), "the room server was left running:\n" + Log());
            Assert.True(services.WaitFor("unregistration of room " + room + " by server " + room + ": ok"), "the lobby saw no unregistration of room " + room + ":\n" + services.Text);
            // Still two: the interrupted watch started no third server.
            Assert.Equal(2, Count(Log(), "reg room ok!"));
        }
        finally
        {
            int server = PidIn(dir);
            // The watch goes before the server, or it could start a fresh one in place of the one
            // killed.
            if (watch > 0 && IsAlive(watch)) _ = OperatorTests.kill(watch, 9);
            if (server > 0 && IsAlive(server)) _ = OperatorTests.kill(server, 9);
            if (!shell.HasExited) shell.Kill(true);
            shell.WaitForExit(Bound);
            try { dir.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Reads the state letter after the name's closing bracket: in "42 (dotnet) S 1" the bracket is
    /// at 10 and the state at 12. The last bracket is sought because a name may hold one itself. A
    /// zombie counts as ended, and so does a missing process, whose text is empty.
    /// </summary>
    private static bool IsAlive(int pid)
    {
        string stat = Read("/proc/" + pid + "/stat");
        int name = stat.LastIndexOf(')');
        return name > 0 && name + 2 < stat.Length && stat[name + 2] != 'Z';
    }

    /// <summary>Connects from 127.0.0.1 and logs <paramref name="playid"/> in; returns once the room counts him.</summary>
    private static (UdpPeer, UdpConnection) Join(int port, int playid, Func<string> log)
    {
        // Admission shows as one more such line than before, so players must join one at a time.
        int before = Count(log(), "当前玩家连接数：");
        var peer = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = IPAddress.Loopback });
        Assert.True(peer.Start());
        UdpConnection c = peer.Connect(new IPEndPoint(IPAddress.Loopback, port))!;
        Assert.True(Until(() => c.getState() == UdpConnectionStatus.Connected), "player " + playid + " did not connect");
        peer.SendBytes(LoginPacket(playid), c, UdpDeliveryMethod.ReliableOrdered);
        peer.FlushSendQueue();
        Assert.True(Until(() => Count(log(), "当前玩家连接数：") == before + 1), "player " + playid + " was not admitted:\n" + log());
        return (peer, c);
    }

    /// <summary>A group packet holding the room login [10103][Int32 play id][name][skin][icon][Int32 level].</summary>
    private static byte[] LoginPacket(int playid)
    {
        // The entry is built first because the packet header carries its length, low byte first:
        // play id 1 gives 2 + 4 + 3 + 5 + 5 + 4 = 23 bytes, written as 23, 0.
        var entry = new List<byte>();
        void Int16(short v) { var b = new byte[2]; BinaryPrimitives.WriteInt16LittleEndian(b, v); entry.AddRange(b); }
        void Int32(int v) { var b = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); entry.AddRange(b); }
        // One length byte precedes the text, so a string may take at most 255 UTF-8 bytes.
        void Str(string s) { byte[] b = Encoding.UTF8.GetBytes(s); entry.Add((byte)b.Length); entry.AddRange(b); }
        Int16(10103);
        Int32(playid);
        Str("p" + playid);
        Str("pifu");
        Str("icon");
        Int32(1);
        var packet = new List<byte> { 0xE7, 0x03, (byte)entry.Count, (byte)(entry.Count >> 8) };
        packet.AddRange(entry);
        return packet.ToArray();
    }

    /// <summary>
    /// Gives 0 while the file is missing, empty or not a number; the clean-up signals or awaits a
    /// server only above 0.
    /// </summary>
    private static int PidIn(DirectoryInfo dir) =>
        int.TryParse(Read(Path.Combine(dir.FullName, "roomserver.pid")).Trim(), System.Globalization.CultureInfo.InvariantCulture, out int pid) ? pid : 0;

    /// <summary>
    /// Escaped, so that brackets, dots and question marks in the text count literally.
    /// </summary>
    private static int Count(string text, string what) => Regex.Count(text, Regex.Escape(what));

    /// <summary>
    /// Tests the condition before the clock, so it runs at least once; a timeout returns false and
    /// leaves the failure message to the caller.
    /// </summary>
    private static bool Until(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Bound) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    /// <summary>
    /// A file not there yet, or a process that has gone, reads as empty text, so polling goes on
    /// instead of throwing.
    /// </summary>
    private static string Read(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException)
        {
            return "";
        }
    }
}
