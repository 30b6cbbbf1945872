/*
 * Drives a room server through ProcessKit, with a fake lobby and a fake master, from start to
 * registration or to a refused start. Most checks read the captured log or the frames the lobby
 * received, so the logged texts and their order are part of what is tested. Two clocks are
 * involved: game time moves when frames are run, at 20 a second, while socket traffic arrives in
 * real time. Tests that count frames therefore use RunFrames for the first and Wait.Until for the
 * second, which lets real time pass without running a frame.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using MasterServer;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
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

        // The server id request has to be the very first frame, since the login carries the id
        // that its answer brings.
        Assert.Equal(12, seen[0].Type);
        Assert.Equal(ProcessKit.Secret, seen[0].Member("mima"));
        int login = seen.ToList().FindIndex(f => f.Type == 0);
        int register = seen.ToList().FindIndex(f => f.Type == 1);
        // FindIndex gives -1 for a missing frame, so a lower bound of 1 rejects both a missing
        // login and one that came first.
        Assert.InRange(login, 1, int.MaxValue);
        // The login waits its 5 s after the master login: the heartbeats of those seconds come first.
        Assert.Contains(seen.Take(login), f => f.Type == 13);
        // A missing registration (-1) fails here as well, because login is at least 1.
        Assert.True(register > login, "the registration came before the login");

        LobbyFrame l = seen[login];
        Assert.Equal(ProcessKit.Secret, l.Member("mima"));
        Assert.Equal("7", l.Member("id"));
        Assert.Equal(kit.Master.PublicEndpoint.Address.ToString(), l.Member("ip"));
        Assert.Equal(kit.Master.PublicEndpoint.Port.ToString(CultureInfo.InvariantCulture), l.Member("port"));
        // Member is compared with strings above, so the JSON kinds need their own checks: id and
        // port go out as integers, whereas the registration's roomid goes out as a string.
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
        // Single also proves that the UDP server was started once: a second success line would
        // throw.
        string line = kit.Host.Log.Captured.Select(e => e.Message).Single(m => m.StartsWith("启动大逃杀服务器 成功！port:", StringComparison.Ordinal));
        int port = int.Parse(Regex.Match(line, @"port:(\d+)$").Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(port, 10000, 59999);
        Assert.Equal(port, kit.Run(() => RoomServerNet.Server!.Port));
        // The master was told the same port.
        byte[] login = kit.Master.Logins.Single();
        Assert.Equal(port, BitConverter.ToUInt16(login, 9)); // behind the number and the address; a credential proof may follow

        // The log's order stands for the order of the start: server id, UDP server, master login,
        // lobby login.
        var order = kit.Host.Log.Captured.Select(e => e.Message).ToList();
        int id = order.FindIndex(m => m.StartsWith("获取serverid ok:", StringComparison.Ordinal));
        int udp = order.FindIndex(m => m.StartsWith("启动大逃杀服务器！port:", StringComparison.Ordinal));
        int master = order.FindIndex(m => m == "登录 验证 master服务器成功！");
        int lobby = order.FindIndex(m => m == "登陆服务器成功！");
        // A missing line has index -1. The first comparison catches that for the id, and the
        // strict chain catches it for the others.
        Assert.True(0 <= id && id < udp && udp < master && master < lobby, string.Join(" | ", id, udp, master, lobby));
    }

    [Fact]
    public void The_first_lobby_login_and_registration_wait_5_s_of_frames_after_the_master_login_and_an_unanswered_one_is_not_sent_again()
    {
        using var kit = new ProcessKit();
        // A lobby that answers neither the login nor the registration.
        kit.Lobby.Override = f => f.Type is 0 or 1 ? "" : null;
        Assert.True(kit.PumpUntil(() => masterServerLogin.getMe().m_islogin), "the master login was not done");
        // Counts login attempts from the log, which can be read between two frames without waiting
        // for the lobby's side.
        int Logins() => kit.Host.Log.Captured.Count(e => e.Message.StartsWith("websocket login", StringComparison.Ordinal));
        // 20 frames a second; the frame whose physics step finished the master login may count already.
        int frames = 0;
        // 200 frames are 10 s of game time, twice the expected wait, so a login that is not sent
        // ends the loop instead of hanging it.
        while (Logins() == 0 && frames < 200)
        {
            kit.Host.RunFrames(1);
            frames++;
        }
        Assert.Equal(1, Logins());
        // 5 s at 20 frames a second is 100 frames, with one either way for the frame in which the
        // wait began.
        Assert.InRange(frames, 99, 101);
        Assert.True(kit.Run(() => RegRoomLoginServer.getMe().m_sending), "no registration left beside the login");
        // The frames reach the lobby over a socket, so this waits in real time while the game
        // clock stands still.
        Assert.True(Wait.Until(() => kit.Lobby.Frames.Count(f => f.Type == 0) == 1 && kit.Lobby.Frames.Count(f => f.Type == 1) == 1),
            "the lobby did not see the one login and registration");

        // Each waits for its own answer: three more rounds of 5 s send nothing.
        kit.Host.RunFrames(3 * 5 * 20 + 10);
        Assert.Equal(1, Logins());
        // One scene change and a login still open show that the silence of the lobby did not
        // restart or complete the sequence.
        Assert.Equal(1, kit.Host.Log.Captured.Count(e => e.Message == "开始切换场景：ServerWaitScene"));
        Assert.False(kit.LoggedIn);
    }

    [Fact]
    public void The_server_id_request_leaves_as_the_channel_opens_and_its_answer_is_applied_in_the_same_frame_as_the_open()
    {
        using var kit = new ProcessKit();
        // Up to the frame that starts the connection, and no frame after it.
        Assert.True(kit.PumpUntil(() => websocketMgr.getMe().m_connenting), "the lobby channel was not tried");
        // No frame runs during this wait, so the request can reach the lobby only if it is sent
        // outside the frame loop.
        Assert.True(Wait.Until(() => kit.Lobby.Frames.Any(f => f.Type == 12)), "the request waited for a frame");
        // The open and the answer are both queued now: the next frame applies both.
        Assert.True(Wait.Until(() => kit.Run(() =>
        {
            // The queue is counted under its lock, because enumerating it while another thread
            // adds an event would throw.
            Queue<WebSocketEvent> q = websocketMgr.getMe().m_Queue_msg;
            lock (q) return q.Count(e => e.Kind is WebSocketEventKind.Open or WebSocketEventKind.Text) >= 2;
        })), "the lobby's answer did not come");
        // Exactly one frame: with more, an answer applied a frame after the open would pass
        // unnoticed.
        kit.Host.RunFrames(1);
        Assert.True(kit.ChannelOpen);
        Assert.Equal(7, kit.Run(() => ServerMgr.Instance.m_ServerId));
        Assert.Equal(1, kit.Lobby.Frames.Count(f => f.Type == 12));
        Assert.Equal(1, kit.Host.Log.Captured.Count(e => e.Message == "获取serverid"));
    }

    [Fact]
    public void A_lobby_that_never_opens_is_tried_1_s_after_start_and_every_10_s_and_no_udp_server_is_made()
    {
        using var kit = new ProcessKit();
        // With the lobby gone its port refuses connections, so every attempt fails quickly.
        kit.Lobby.Dispose();
        int Attempts() => kit.Host.Log.Captured.Count(e => e.Message.StartsWith("开始连接大厅 connect login server: ws://127.0.0.1:", StringComparison.Ordinal));
        // Attempts are due at 1, 11 and 21 s of game time. Each is bracketed by a checkpoint
        // shortly before and one shortly after, e.g. 1 attempt at 10.9 s and 2 at 11.2 s.
        var checkpoints = new (double at, int attempts)[] { (0.9, 0), (1.1, 1), (10.9, 1), (11.2, 2), (20.9, 2), (21.2, 3) };
        foreach ((double at, int attempts) in checkpoints)
        {
            // Advancing one frame at a time keeps the overshoot past a checkpoint below one frame
            // of 0.05 s.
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
        // At most 25 frames, about 1.25 s of game time, which ends well before a fourth attempt
        // would be due at 31 s.
        for (int i = 0; i < 25 && Refusals() < 3; i++)
        {
            kit.Host.RunFrames(1);
            Wait.Until(() => Refusals() >= 3, TimeSpan.FromMilliseconds(40));
        }
        Assert.Equal(3, Refusals());
        Assert.Equal(3, Attempts());
    }

    [Theory]
    // what "net.json" holds (null: no file), what the log says is wrong
    [InlineData(null, "missing or empty")]
    [InlineData("", "missing or empty")]
    [InlineData("{not json", "does not parse")]
    [InlineData("""{"version":"1.7","1.7":{"getLoginServerPort_zevezariv":"many"}}""", "a value of the wrong kind")]
    public void A_missing_empty_or_broken_net_json_stops_the_room_server_at_once_naming_the_file(string? text, string problem)
    {
        // The callback spoils the settings file in the host's own data folder before the server
        // runs its first frames; null removes the file and "" leaves it empty.
        using var kit = new ProcessKit(host =>
        {
            string net = Path.Combine(host.DataPath, "JsonData", CommonConstants.NetJsonFile);
            if (text == null) File.Delete(net);
            else File.WriteAllText(net, text);
        });
        // Three frames are 0.15 s, less than the 1 s before the first lobby attempt, so the stop
        // has to come from reading the settings.
        kit.Host.RunFrames(3);
        Assert.True(kit.Host.QuitRequested, "the room server runs on without its settings");
        Assert.Equal(closeServer.ExitBadSettings, kit.Run(() => closeServer.ExitCode));
        // Single demands that the failure is reported once, and the next check that the line names
        // the file together with the problem.
        string line = kit.Host.Log.Captured.Select(e => e.Message).Single(m => m.StartsWith("房间服务器无法启动", StringComparison.Ordinal));
        Assert.Contains("JsonData/net.json " + problem, line);
        Assert.False(kit.LogHas("开始连接大厅"), "it still tried the lobby");
    }
}
