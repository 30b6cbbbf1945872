using System.Globalization;
using System.Text.RegularExpressions;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Game.Tests.RoomServerProcess;

public class StartupTests
{
    [Fact]
    public void The_lobby_sees_the_server_id_request_a_heartbeat_the_login_with_the_masters_endpoint_and_an_empty_room()
    {
        using var kit = new ProcessKit();
        kit.StartRegistered();
        IReadOnlyList<LobbyFrame> seen = kit.Lobby.On(1);

        Assert.Equal(12, seen[0].Type);
        Assert.Equal(ProcessKit.Secret, seen[0].Member("mima"));
        int login = seen.ToList().FindIndex(f => f.Type == 0);
        int register = seen.ToList().FindIndex(f => f.Type == 1);
        Assert.InRange(login, 1, int.MaxValue);
        Assert.Contains(seen.Take(login), f => f.Type == 13);
        Assert.True(register > login, "the registration came before the login");

        LobbyFrame l = seen[login];
        Assert.Equal(ProcessKit.Secret, l.Member("mima"));
        Assert.Equal("7", l.Member("id"));
        Assert.Equal(kit.Master.PublicEndpoint.Address.ToString(), l.Member("ip"));
        Assert.Equal(kit.Master.PublicEndpoint.Port.ToString(CultureInfo.InvariantCulture), l.Member("port"));
        Assert.Equal(Newtonsoft.Json.Linq.JTokenType.Integer, l.Json!["id"]!.Type);
        Assert.Equal(Newtonsoft.Json.Linq.JTokenType.Integer, l.Json!["port"]!.Type);

        LobbyFrame r = seen[register];
        Assert.Equal("7", r.Member("roomid"));
        Assert.Equal("7", r.Member("serverid"));
        Assert.Equal(Newtonsoft.Json.Linq.JTokenType.String, r.Json!["roomid"]!.Type);
        Assert.Equal(0, (int)r.Json!["playerSize"]!);

        kit.Host.Run(() =>
        {
            Assert.Equal(7, ServerMgr.Instance.m_ServerId);
            Assert.Equal(7, ServerMgr.Instance.m_roomId);
            Assert.Equal("ServerWaitScene", SceneManager.ActiveSceneName);
            Assert.Equal(GameMode.ZeVezaRiv, tl_GameManager.Instance.GetMode());
            Assert.Equal(20, Application.TargetFrameRate);
        });
        Assert.False(kit.Host.QuitRequested);
    }

    [Fact]
    public void The_udp_server_starts_on_a_drawn_port_of_at_least_10000_and_below_60000_once_the_server_id_is_known()
    {
        using var kit = new ProcessKit();
        kit.StartRegistered();
        string line = kit.Host.Log.Captured.Select(e => e.Message).Single(m => m.StartsWith("启动大逃杀服务器 成功！port:", StringComparison.Ordinal));
        int port = int.Parse(Regex.Match(line, @"port:(\d+)$").Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(port, 10000, 59999);
        Assert.Equal(port, kit.Run(() => RoomServerNet.Server!.Port));
        // The master was told the same port.
        byte[] login = kit.Master.Logins.Single();
        Assert.Equal(port, BitConverter.ToUInt16(login, 9)); // behind the number and the address; a credential proof may follow

        var order = kit.Host.Log.Captured.Select(e => e.Message).ToList();
        int id = order.FindIndex(m => m.StartsWith("获取serverid ok:", StringComparison.Ordinal));
        int udp = order.FindIndex(m => m.StartsWith("启动大逃杀服务器！port:", StringComparison.Ordinal));
        int master = order.FindIndex(m => m == "登录 验证 master服务器成功！");
        int lobby = order.FindIndex(m => m == "登陆服务器成功！");
        Assert.True(0 <= id && id < udp && udp < master && master < lobby, string.Join(" | ", id, udp, master, lobby));
    }

    [Fact]
    public void A_lobby_that_never_opens_is_tried_1_s_after_start_and_every_10_s_and_no_udp_server_is_made()
    {
        using var kit = new ProcessKit();
        kit.Lobby.Dispose();
        int Attempts() => kit.Host.Log.Captured.Count(e => e.Message.StartsWith("开始连接大厅 connect login server: ws://127.0.0.1:", StringComparison.Ordinal));
        var checkpoints = new (double at, int attempts)[] { (0.9, 0), (1.1, 1), (10.9, 1), (11.2, 2), (20.9, 2), (21.2, 3) };
        foreach ((double at, int attempts) in checkpoints)
        {
            while (kit.Run(() => Time.GameTimeAsDouble) < at)
            {
                kit.Host.RunFrames(1);
                // Let a refused attempt come back (its events are applied next frame) before the clock moves on.
                Assert.True(Wait.Until(() => kit.Run(() => MasterServer.websocketMgr.getMe().m_ws?.IsConnecting != true)));
            }
            Assert.Equal(attempts, Attempts());
        }
        Assert.False(kit.LogHas("启动大逃杀服务器"));
        Assert.Null(kit.Run(() => RoomServerNet.Server));
        // The last refusal is applied on a later frame; a loaded machine may need a few.
        int Refusals() => kit.Host.Log.Captured.Count(e => e.Message.StartsWith("pserver websocket error: connect failed", StringComparison.Ordinal));
        for (int i = 0; i < 25 && Refusals() < 3; i++)
        {
            kit.Host.RunFrames(1);
            Wait.Until(() => Refusals() >= 3, TimeSpan.FromMilliseconds(40));
        }
        Assert.Equal(3, Refusals());
        Assert.Equal(3, Attempts());
    }
}
