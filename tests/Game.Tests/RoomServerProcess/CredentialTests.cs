using MasterServer;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Game.Tests.RoomServerProcess;

[Collection(ProcessWideCollection.Name)]
public class CredentialTests
{
    [Fact]
    public void The_credential_is_sent_to_the_lobby_but_appears_in_no_log_line_and_nowhere_on_standard_output()
    {
        TextWriter console = Console.Out;
        var captured = new StringWriter();
        Console.SetOut(TextWriter.Synchronized(captured));
        try
        {
            using var kit = new ProcessKit();
            int logins = 0;
            // A careless lobby that repeats the credential back in every way it can.
            kit.Lobby.Override = f => f.Type == 0 && Interlocked.Increment(ref logins) == 1
                ? new JObject { ["type"] = 0, ["errormsg"] = "wrong mima " + f.Member("mima") }.ToString()
                : null;
            kit.StartRegistered();
            kit.Lobby.Send(new JObject { ["type"] = 99, ["mima"] = ProcessKit.Secret, ["note"] = "x" + ProcessKit.Secret }.ToString());
            kit.Lobby.Send("{\"type\":5, \"broken\": \"" + ProcessKit.Secret);
            kit.Lobby.Send(new JObject { ["type"] = 1 }.ToString());
            kit.Lobby.Send(new JObject { ["type"] = 12, ["id"] = ProcessKit.Secret }.ToString());
            kit.Tell(new JObject { ["type"] = 15, ["maxplaysize"] = 4 }, () => msgsetMaxPlaySize.m_maxplaysize == 4);

            Assert.Equal(ProcessKit.Secret, kit.Lobby.On(1).First(f => f.Type == 12).Member("mima"));
            Assert.All(kit.Lobby.On(1).Where(f => f.Type == 0), f => Assert.Equal(ProcessKit.Secret, f.Member("mima")));
            string[] log = kit.Host.Log.Captured.Select(e => e.Message).ToArray();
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
        string output = captured.ToString();
        Assert.Contains("websocket login", output);
        Assert.DoesNotContain(ProcessKit.Secret, output);
    }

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
        Environment.SetEnvironmentVariable(RoomServerLobbySecret.EnvironmentVariable, env);
        string path = Path.Combine(Path.GetTempPath(), "ragbrawl-credential-" + Guid.NewGuid().ToString("N"));
        try
        {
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
}
