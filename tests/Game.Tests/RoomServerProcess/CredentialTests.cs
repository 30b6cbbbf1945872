/*
 * Checks where the room server finds its lobby credential, that the credential reaches the lobby
 * but neither log nor console, and how refusals are retried and counted. Three tests use
 * ProcessKit, whose FakeLobby records incoming frames and can refuse or repeat the credential; the
 * lookup test needs only a TestHost. Evidence comes from the lobby's frames, the captured log and
 * state read on the host.
 */
using MasterServer;
using PSERVER;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Game.Tests.RoomServerProcess;

/// <summary>
/// Console.Out and environment variables belong to the whole process. Tests in one xUnit collection
/// do not run in parallel with each other, and those that change such state put it back in a
/// finally block.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class CredentialTests
{
    [Fact]
    public void The_credential_is_sent_to_the_lobby_but_appears_in_no_log_line_and_nowhere_on_standard_output()
    {
        TextWriter console = Console.Out;
        var captured = new StringWriter();
        // Redirected before the kit exists, so start-up output is caught too. The synchronized
        // wrapper is needed because several threads may write, and StringWriter alone is not
        // thread-safe.
        Console.SetOut(TextWriter.Synchronized(captured));
        try
        {
            using var kit = new ProcessKit();
            // Counted with Interlocked because the override runs on the lobby's receive task. Only
            // the first type 0 frame gets the error; later ones yield null and take the default
            // "ok", so registration can still succeed.
            int logins = 0;
            // A careless lobby that repeats the credential back in every way it can.
            kit.Lobby.Override = f => f.Type == 0 && Interlocked.Increment(ref logins) == 1
                ? new JObject { ["type"] = 0, ["errormsg"] = "wrong mima " + f.Member("mima") }.ToString()
                : null;
            kit.StartRegistered();
            // These four frames invite different code to quote its input: surplus members, JSON
            // cut off inside a string, a type 1 without a roomid, and a type 12 whose id is no
            // number.
            kit.Lobby.Send(new JObject { ["type"] = 99, ["mima"] = ProcessKit.Secret, ["note"] = "x" + ProcessKit.Secret }.ToString());
            kit.Lobby.Send("{\"type\":5, \"broken\": \"" + ProcessKit.Secret);
            kit.Lobby.Send(new JObject { ["type"] = 1 }.ToString());
            kit.Lobby.Send(new JObject { ["type"] = 12, ["id"] = ProcessKit.Secret }.ToString());
            // A websocket keeps its order, so once this last frame has taken effect the four
            // before it have arrived.
            kit.Tell(new JObject { ["type"] = 15, ["maxplaysize"] = 4 }, () => msgsetMaxPlaySize.m_maxplaysize == 4);

            Assert.Equal(ProcessKit.Secret, kit.Lobby.On(1).First(f => f.Type == 12).Member("mima"));
            Assert.All(kit.Lobby.On(1).Where(f => f.Type == 0), f => Assert.Equal(ProcessKit.Secret, f.Member("mima")));
            string[] log = kit.Host.Log.Captured.Select(e => e.Message).ToArray();
            // These three positive checks show that the login, unregistered and failure lines were
            // really logged; without them the absence checks below could pass on an empty log.
            Assert.Contains(log, l => l.StartsWith("websocket login{", StringComparison.Ordinal) && l.Contains("\"ip\":\"203.0.113.7\"", StringComparison.Ordinal));
            Assert.Contains(log, l => l.StartsWith(msgMgr.UnregisteredLogText, StringComparison.Ordinal));
            Assert.Contains(log, l => l.StartsWith("登陆服务器失败！", StringComparison.Ordinal));
            Assert.DoesNotContain(log, l => l.Contains(ProcessKit.Secret, StringComparison.Ordinal));
            Assert.DoesNotContain(log, l => l.Contains("mima", StringComparison.Ordinal) && l.StartsWith("websocket login", StringComparison.Ordinal));
        }
        finally
        {
            Console.SetOut(console);
        }
        // The kit was disposed on leaving the try block, so shutdown output is included here.
        string output = captured.ToString();
        Assert.Contains("websocket login", output);
        Assert.DoesNotContain(ProcessKit.Secret, output);
    }

    /// <summary>
    /// Null leaves a source unset and an empty text counts as missing too, so the fourth row falls
    /// through to the file. A file with only white space yields no credential.
    /// </summary>
    [Theory]
    [InlineData("from-setting", "from-env", "from-file", "from-setting")]
    [InlineData(null, "from-env", "from-file", "from-env")]
    [InlineData(null, null, "from-file", "from-file")]
    [InlineData("", "", "from-file", "from-file")]
    [InlineData(null, null, null, "")]
    [InlineData(null, null, " \n", "")]
    public void The_credential_comes_from_the_host_setting_then_the_environment_then_the_services_file_and_is_never_built_in(
        string? setting, string? env, string? file, string expected)
    {
        string? before = Environment.GetEnvironmentVariable(RoomServerLobbySecret.EnvironmentVariable);
        // Null removes the variable, so a value already set on the machine cannot decide the rows
        // that expect none.
        Environment.SetEnvironmentVariable(RoomServerLobbySecret.EnvironmentVariable, env);
        string path = Path.Combine(Path.GetTempPath(), "ragbrawl-credential-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The added line break must not come back in the result. For a null file nothing is
            // written, yet the setting below still names the path, so the lookup has to cope with
            // a missing file.
            if (file != null) File.WriteAllText(path, file + "\n");
            using var host = new TestHost();
            host.Settings[RoomServerLobbySecret.FileSetting] = path;
            if (setting != null) host.Settings[RoomServerLobbySecret.HostSetting] = setting;
            Assert.Equal(expected, host.Run(RoomServerLobbySecret.Get));
            if (expected.Length > 0) Assert.Equal("a *** b", host.Run(() => RoomServerLobbySecret.Scrub("a " + expected + " b")));
        }
        finally
        {
            Environment.SetEnvironmentVariable(RoomServerLobbySecret.EnvironmentVariable, before);
            File.Delete(path);
        }
    }

    /// <summary>
    /// A lobby that closes the channel for a wrong credential is not hammered: each refusal is logged as one,
    /// the next try waits 10, 20, 40 then 80 s, and the fifth refusal ends the process with its own code.
    /// </summary>
    [Fact]
    public void A_refused_credential_is_logged_retried_with_a_growing_wait_and_ends_the_process_after_five_refusals()
    {
        using var kit = new ProcessKit();
        kit.Lobby.RefuseCredential = true;
        int Attempts() => kit.Host.Log.Captured.Count(e => e.Message.StartsWith("开始连接大厅", StringComparison.Ordinal));
        int Refusals() => kit.Host.Log.Captured.Count(e => e.Message.StartsWith(websocketMgr.RefusedLogText, StringComparison.Ordinal));
        // Waits are measured in game time, so they do not depend on how fast the machine runs the
        // test.
        double Now() => kit.Run(() => Time.GameTimeAsDouble);

        var refusedAt = new List<double>();
        var triedAt = new List<double>();
        for (int n = 1; n <= websocketMgr.RefusalsBeforeExit; n++)
        {
            Assert.True(kit.PumpUntil(() => Attempts() >= n, TimeSpan.FromMinutes(2)), "no try " + n);
            triedAt.Add(Now());
            // The lobby's answer comes over a real socket: game time waits for it instead of running into the
            // next try's time-out on a slow machine.
            Assert.True(kit.PumpUntil(() => Refusals() >= n || kit.Host.QuitRequested, paced: true), "try " + n + " was not refused");
            refusedAt.Add(Now());
        }

        for (int n = 1; n < websocketMgr.RefusalsBeforeExit; n++)
        {
            // triedAt[n] is try n + 1 and refusedAt[n - 1] is refusal n. For n = 1 the wait is 10
            // * 2^0 = 10 s, for n = 4 it is 80 s, and together the four waits make 150 s.
            double wait = triedAt[n] - refusedAt[n - 1];
            double expected = 10 * Math.Pow(2, n - 1);
            Assert.InRange(wait, expected - 0.06, expected + 0.11);
        }
        Assert.True(kit.Host.QuitRequested);
        Assert.Equal(closeServer.ExitLobbyRefused, kit.Run(() => closeServer.ExitCode));
        // One connection per try, so no further try followed the last refusal.
        Assert.Equal(websocketMgr.RefusalsBeforeExit, kit.Lobby.Connections);
        LogEntry[] refusals = kit.Host.Log.Captured.Where(e => e.Message.StartsWith(websocketMgr.RefusedLogText, StringComparison.Ordinal)).ToArray();
        Assert.All(refusals, e => Assert.Equal(LogType.Error, e.Type));
        Assert.DoesNotContain(kit.Host.Log.Captured, e => e.Message.Contains(ProcessKit.Secret, StringComparison.Ordinal));
        // The master heartbeat rule (600 s) would have ended it much later and under another code.
        Assert.InRange(Now(), 140, 400);
    }

    [Fact]
    public void A_server_id_resets_the_count_of_refusals()
    {
        using var kit = new ProcessKit();
        kit.Lobby.RefuseCredential = true;
        // Stops after the first refusal, while the next try is still waiting, so the lobby can
        // change its mind before it comes.
        Assert.True(kit.PumpUntil(() => kit.Run(() => websocketMgr.getMe().m_refusals) == 1));
        kit.Lobby.RefuseCredential = false;
        kit.StartRegistered();
        // Without the reset, refusals far apart in a long run would add up to the limit and end
        // the process.
        Assert.Equal(0, kit.Run(() => websocketMgr.getMe().m_refusals));
        Assert.False(kit.Host.QuitRequested);
    }
}
