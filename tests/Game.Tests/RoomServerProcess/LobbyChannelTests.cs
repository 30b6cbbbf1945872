/*
 * Runs a whole room-server process against a fake lobby and checks how it reacts on the lobby
 * channel: unregistration answers, capacity changes, reconnection, a refused login and texts it
 * cannot use. Each test builds a ProcessKit and pumps frames until the channel is open or the room
 * is registered. It then sends lobby messages, closes the socket or replaces an answer, and pumps
 * again until the effect shows. State of the process is read through Run, on the host; what it
 * sent is read from the frames the fake lobby kept for each connection.
 */
using MasterServer;
using Newtonsoft.Json.Linq;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Game.Tests.RoomServerProcess;

public class LobbyChannelTests
{
    [Theory]
    [InlineData("ok", true)]
    [InlineData("no", false)]
    [InlineData("OK", false)]
    public void An_unregistration_answer_ends_the_process_only_when_it_says_ok(string data, bool quits)
    {
        using var kit = new ProcessKit();
        kit.StartRegistered();
        kit.Lobby.Send(new JObject { ["type"] = 16, ["data"] = data }.ToString());
        // A message behind it shows when the answer has been handled.
        kit.Tell(new JObject { ["type"] = 15, ["maxplaysize"] = 3 }, () => msgsetMaxPlaySize.m_maxplaysize == 3);
        // Tell also returns once a quit is requested, so the "ok" row gets here whether or not the
        // capacity message was applied.
        Assert.Equal(quits, kit.Host.QuitRequested);
        if (quits) Assert.Equal(closeServer.ExitOk, kit.Run(() => closeServer.ExitCode));
    }

    /// <summary>
    /// Out-of-range values move to the nearest bound: 1 and -7 become 2, and 9 becomes 8. A number
    /// written as a JSON string is accepted too.
    /// </summary>
    [Theory]
    [InlineData("1", 2)]
    [InlineData("9", 8)]
    [InlineData("5", 5)]
    [InlineData("\"4\"", 4)]
    [InlineData("-7", 2)]
    public void The_lobby_sets_the_capacity_kept_between_2_and_8(string value, int stored)
    {
        using var kit = new ProcessKit();
        // An open channel is enough here; the capacity message does not need a finished
        // registration.
        Assert.True(kit.PumpUntil(() => websocketMgr.getMe().m_connent));
        // The value is pasted in as raw JSON so that the quoted "4" arrives as a string. Waiting
        // for the log line, not the stored number, lets a wrong result fail in the assertion below
        // instead of timing out.
        kit.Tell(JObject.Parse("{\"type\":15,\"maxplaysize\":" + value + "}"), () => kit.LogHas("maxplaysize  :"));
        Assert.Equal(stored, kit.Run(() => msgsetMaxPlaySize.m_maxplaysize));
        Assert.True(kit.LogHas("maxplaysize  :" + stored));
    }

    [Fact]
    public void After_the_lobby_closes_the_socket_the_server_asks_for_an_id_again_and_logs_in_and_registers_again()
    {
        using var kit = new ProcessKit();
        kit.StartRegistered();
        kit.Lobby.CloseLatest();
        // A registration frame on connection 2 only shows that the request left. The login flag
        // and the cleared m_sending show that the answers were handled as well.
        Assert.True(kit.PumpUntil(() => kit.Lobby.On(2).Any(f => f.Type == 1) && loginLoginServer.getMe().m_islogin
            && !RegRoomLoginServer.getMe().m_sending), "no second registration");

        IReadOnlyList<LobbyFrame> again = kit.Lobby.On(2);
        Assert.Equal(12, again[0].Type);
        LobbyFrame login = again.First(f => f.Type == 0);
        LobbyFrame reg = again.First(f => f.Type == 1);
        // The fake lobby gave id 7 on the first connection and gives 8 on the second, so an 8 here
        // proves that the old id was not reused.
        Assert.Equal("8", login.Member("id"));
        Assert.Equal(("8", "8", "0"), (reg.Member("roomid"), reg.Member("serverid"), reg.Member("playerSize")));
        Assert.Equal(8, kit.Run(() => RoomServerIds.getMe().RoomId));
        // The UDP server and the master link stay as they were.
        Assert.Single(kit.Master.Logins);
        Assert.Single(kit.Host.Log.Captured, e => e.Message.StartsWith("启动大逃杀服务器 成功！", StringComparison.Ordinal));
        Assert.False(kit.Host.QuitRequested);
    }

    // A full room playing a map when the lobby drops the channel: the registration that follows the
    // reconnection must leave their match running.
    [Fact]
    public void Registering_again_after_a_reconnection_keeps_the_match_of_a_full_room()
    {
        using var kit = new ProcessKit();
        kit.StartRegistered();
        kit.Host.Run(() =>
        {
            SceneManager.Register("TestArena", scene => { _ = new GameObject("arena floor"); });
            ScenesMgr.Instance.chanageScene("test", "TestArena", E_SceneType.e_FightRoom, null);
            // Nobody here sends heartbeats, and frames run while the real socket reconnects: without
            // long countdowns a slow machine lets the heart time-out empty the room first.
            for (int id = 1; id <= 8; id++)
            {
                // Eight players are the largest capacity the lobby can set, so the room is full.
                pServerRoomMgr.getMe().addPlayer(new pServerRoomPlayer
                {
                    m_playid = id,
                    m_heartTime = 1e6f,
                    m_time_move = 1e6f,
                });
            }
        });
        // The scene must be active before the channel drops, or there would be no running match to
        // keep.
        Assert.True(kit.PumpUntil(() => SceneManager.ActiveSceneName == "TestArena"));

        kit.Lobby.CloseLatest();
        Assert.True(kit.PumpUntil(() => kit.Lobby.On(2).Any(f => f.Type == 1) && loginLoginServer.getMe().m_islogin
            && !RegRoomLoginServer.getMe().m_sending), "no second registration");
        // A few more frames give a scene change or a room reset caused by the registration time to
        // show.
        kit.Host.RunFrames(5);

        Assert.Equal("TestArena", kit.Run(() => SceneManager.ActiveSceneName));
        Assert.NotNull(kit.Run(() => GameObject.Find("arena floor")));
        Assert.Equal(8, kit.Run(() => pServerRoomMgr.getMe().getPlayerNum()));
        Assert.True(kit.LogHas(RegRoomLoginServer.KeepMatchLogText));
    }

    [Fact]
    public void A_login_answer_with_an_error_message_is_a_refusal_and_the_login_and_registration_go_again()
    {
        using var kit = new ProcessKit();
        int logins = 0;
        // Only the first login is refused; null leaves the other frames to the fake's usual
        // answer.
        kit.Lobby.Override = f => f.Type == 0 && Interlocked.Increment(ref logins) == 1
            ? new JObject { ["type"] = 0, ["errormsg"] = "服务器验证失败" }.ToString()
            : null;
        kit.StartRegistered();

        IReadOnlyList<LobbyFrame> seen = kit.Lobby.On(1);
        Assert.Equal(2, seen.Count(f => f.Type == 0));
        // The count is two although the first login was refused, so a registration went out with
        // that login as well.
        Assert.Equal(2, seen.Count(f => f.Type == 1));
        Assert.True(kit.LogHas("登陆服务器失败！服务器验证失败"));
        Assert.True(kit.LogHas("登陆服务器成功！"));
    }

    [Fact]
    public void Heartbeats_name_the_server_id_and_texts_that_are_not_lobby_messages_are_dropped_without_harm()
    {
        using var kit = new ProcessKit();
        kit.StartRegistered();
        kit.Lobby.Send("not json at all");
        kit.Lobby.Send("{\"type\":\"x\"}");
        kit.Lobby.Send("{\"type\":99,\"a\":1}");
        kit.Lobby.Send("{\"type\":12}");
        // Sent last, so once the capacity reads 6 the four texts before it have been handled.
        kit.Tell(new JObject { ["type"] = 15, ["maxplaysize"] = 6 }, () => msgsetMaxPlaySize.m_maxplaysize == 6);

        Assert.True(kit.LogHas("消息没有注册！：{\"type\":99,\"a\":1}"));
        // Type 99 is not among the three: it parses, and is logged as unregistered instead.
        Assert.Equal(3, kit.Host.Log.Captured.Count(e => e.Message.StartsWith(msgMgr.MalformedLogText, StringComparison.Ordinal)));
        // An id answer without "id" changes nothing.
        Assert.Equal(7, kit.Run(() => RoomServerIds.getMe().ServerId));
        Assert.False(kit.Host.QuitRequested);
        // The count so far is the baseline; one more heartbeat shows that the channel still works
        // after the bad texts.
        int beats = kit.Lobby.On(1).Count(f => f.Type == 13 && f.Member("id") == "7");
        Assert.True(kit.PumpUntil(() => kit.Lobby.On(1).Count(f => f.Type == 13 && f.Member("id") == "7") > beats));
    }
}
