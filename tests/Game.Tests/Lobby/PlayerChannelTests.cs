/*
 * Exercises the lobby message channel without a real lobby: tests put connection events and
 * message texts into its queues, step it with loop_msg, or call its connect, send and heartbeat
 * entry points directly. LobbyKit supplies the host. Its Replies record what the channel asks the
 * screens and sign-in code to do, and its Sent list holds the texts handed over for sending. The
 * channel is a singleton reached with getMe, so state set in one kit.Run block is still there in
 * the next. The reconnection tests add a FakeWeb, whose list of asked URLs shows which address
 * probes ran.
 */
using MasterServer;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Tests.Lobby;

/// <summary>The channel's drain and sends, with events and texts put in its queues as the socket threads do.</summary>
public class PlayerChannelTests
{
    /// <summary>
    /// An answer that needs no sign-in to be dispatched: its handler shows up in the recorded calls
    /// as onExitOk(), which makes it easy to see in which step the text was taken.
    /// </summary>
    private const string ExitAnswer = """{"type":1026}""";

    /// <summary>
    /// Event 1 is a reopened connection. Signed out, it only closes the overlay; signed in, it also
    /// logs in again, as the second row of the next test shows.
    /// </summary>
    [Fact]
    public void A_reopen_while_not_signed_in_closes_the_overlay_and_leaves_the_texts_of_that_step_for_the_next()
    {
        using var kit = new LobbyKit();
        kit.Run(() =>
        {
            kit.Replies.IsLoggedIn = false;
            playerwebsocketMgr ch = playerwebsocketMgr.getMe();
            // The queue object is its own lock, because socket threads enqueue on it while the
            // game thread drains it.
            lock (ch.m_Queue_msg_isconnect) ch.m_Queue_msg_isconnect.Enqueue(1);
            ch.addMsg(ExitAnswer);
            ch.loop_msg();
        });
        // No onExitOk() yet: the step that handled the event ended before it reached the text,
        // which is still queued.
        Assert.Equal("CloseReconnecting()", string.Join("|", kit.Replies.Calls));
        // With no event waiting, this step gets to the text and dispatches it.
        kit.Run(() => playerwebsocketMgr.getMe().loop_msg());
        Assert.Equal("CloseReconnecting()|onExitOk()", string.Join("|", kit.Replies.Calls));
    }

    /// <summary>
    /// Event 0 is the first connection, 1 a reopened one and 2 a lost one. The last row shows that
    /// a loss while signed out stays silent, where the same loss after sign-in brings the restart
    /// box.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "OnFirstConnect()")]
    [InlineData(true, 1, "CloseReconnecting()|LoginAgain()")]
    [InlineData(true, 2, "ShowRestartBox(连接中断，请重启游戏)")]
    [InlineData(false, 2, "")]
    public void Each_connection_event_does_what_the_sign_in_state_asks(bool signedIn, int e, string calls)
    {
        using var kit = new LobbyKit();
        kit.Run(() =>
        {
            kit.Replies.IsLoggedIn = signedIn;
            playerwebsocketMgr ch = playerwebsocketMgr.getMe();
            lock (ch.m_Queue_msg_isconnect) ch.m_Queue_msg_isconnect.Enqueue(e);
            ch.loop_msg();
        });
        Assert.Equal(calls, string.Join("|", kit.Replies.Calls));
        // Only event 0 may set isFirstConnect, the flag the heartbeat waits for.
        Assert.Equal(e == 0, kit.Run(() => playerwebsocketMgr.getMe().isFirstConnect));
    }

    [Fact]
    public void Each_reconnection_step_probes_ipv4_again_and_a_probe_only_the_host_name_answers_turns_the_app_to_ipv6()
    {
        // Both probes ask for the same file and differ only in host: the mirror stands for IPv4,
        // the host name for IPv6. At the start only the mirror's URL has an answer.
        string v4 = ServerListQueryTests.Url(ServerListQueryTests.Mirror, httptestipv4.configname);
        string v6 = ServerListQueryTests.Url(ServerListQueryTests.Name, httptestipv4.configname);
        (LobbyKit kit, FakeWeb web) = ServerListQueryTests.Start(new Dictionary<string, string> { [v4] = "{}" });
        using (kit)
        {
            // Bound without listening: every attempt is refused, and nobody else can take the port meanwhile.
            using var held = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            held.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
            // Binding to port 0 let the system pick a free port, so the number has to be read
            // back.
            int port = ((System.Net.IPEndPoint)held.LocalEndPoint!).Port;
            kit.Run(() =>
            {
                kit.Replies.IsLoggedIn = false;
                // Starts from IPv4 mode, so that the later switch to IPv6 can only come from a
                // probe.
                GetNetStyle.getMe().setIpv4(true);
                playerwebsocketMgr.getMe().connent("127.0.0.1", port);
            });
            // Two requests for the IPv4 file mean that at least two reconnection steps ran a
            // probe, not just the first.
            Assert.True(kit.PumpUntil(() => web.AskedNow().Count(u => u == v4) >= 2), kit.AllLog);
            Assert.False(kit.Run(GetNetStyle.IsIpv6));
            Assert.Contains("ShowReconnecting(" + playerwebsocketMgr.ReconnectingText + ")", kit.Run(() => kit.Replies.Calls.ToArray()));

            // The network loses IPv4: the next step's probe fails, the host name answers, and the app is in IPv6 mode.
            web.Answer(v6, "{}");
            // The IPv6 answer is in place before the IPv4 one goes, so no probe in between finds
            // both hosts silent.
            web.Forget(v4);
            // The count taken here lets the wait below skip requests made earlier and accept only
            // a host-name probe sent after the change.
            int before = web.AskedNow().Length;
            Assert.True(kit.PumpUntil(() => web.AskedNow().Skip(before).Contains(v6) && GetNetStyle.IsIpv6()), kit.AllLog);
        }
    }

    [Fact]
    public void After_twenty_one_attempts_the_restart_box_replaces_the_reconnecting_overlay_and_no_attempt_or_probe_follows()
    {
        (LobbyKit kit, FakeWeb web) = ServerListQueryTests.Start(new Dictionary<string, string>());
        using (kit)
        {
            kit.Run(() =>
            {
                kit.Replies.IsLoggedIn = false;
                playerwebsocketMgr ch = playerwebsocketMgr.getMe();
                ch.loginServerIp = "127.0.0.1";
                ch.loginServerPort = 9;
                // Sets the counter past the limit directly instead of waiting through the refused
                // attempts, so the next connentAsync is the one that must give up.
                ch.m_connectCount = playerwebsocketMgr.MaxAttempts + 1;
                ch.connentAsync();
            });
            Assert.Equal("CloseReconnecting()|ShowRestartBox(" + playerwebsocketMgr.LostText + ")", string.Join("|", kit.Replies.Calls));
            // An unchanged counter shows that giving up did not count as a further attempt.
            Assert.Equal(playerwebsocketMgr.MaxAttempts + 1, kit.Run(() => playerwebsocketMgr.getMe().m_connectCount));
            Assert.Empty(web.AskedNow());
        }
    }

    /// <summary>
    /// The scene type decides the outcome and the kind of request does not: both requests are
    /// silent in e_loginRoom and show the box in the other two scenes.
    /// </summary>
    [Theory]
    [InlineData(E_SceneType.e_loginRoom, "stamina", "")]
    [InlineData(E_SceneType.e_home_scene, "stamina", "ShowRestartBox(连接中断，请重启游戏)")]
    [InlineData(E_SceneType.e_FightRoom, "stamina", "ShowRestartBox(连接中断，请重启游戏)")]
    // A spend nobody waits on goes the same way: the player learns the lobby did not hear it.
    [InlineData(E_SceneType.e_loginRoom, "spend", "")]
    [InlineData(E_SceneType.e_home_scene, "spend", "ShowRestartBox(连接中断，请重启游戏)")]
    [InlineData(E_SceneType.e_FightRoom, "spend", "ShowRestartBox(连接中断，请重启游戏)")]
    public void A_request_with_no_socket_is_dropped_on_the_login_screen_and_shows_the_restart_box_elsewhere(E_SceneType scene, string request, string calls)
    {
        using var kit = new LobbyKit();
        kit.Run(() =>
        {
            // Scenes with empty builders are enough, since the test needs only the scene type that
            // chanageScene records.
            foreach (string name in new[] { "login", "Home", "Fight" }) SceneManager.Register(name, _ => { });
            ScenesMgr.Instance.chanageScene("test", scene switch { E_SceneType.e_loginRoom => "login", E_SceneType.e_home_scene => "Home", _ => "Fight" }, scene, null);
            // Drops whatever the scene change itself recorded, so that the comparison sees the
            // request's calls alone.
            kit.Replies.Calls.Clear();
            if (request == "spend") LoginServerMgr.getMe().UseMoney(20);
            else getTili.getMe().send();
        });
        Assert.Equal(calls, string.Join("|", kit.Replies.Calls));
        // The text is recorded in Sent although no socket takes it, so this checks that the
        // request was built once and with the right type: 1017 for a spend, 13 for stamina.
        Assert.Equal(request == "spend" ? 1017 : 13, (int)Newtonsoft.Json.Linq.JObject.Parse(Assert.Single(kit.Sent))["type"]!);
        // A spend that could not go out must not stay in Spends waiting for an answer.
        Assert.Equal(0, kit.Run(() => LoginServerMgr.getMe().Spends.Count));
    }

    [Fact]
    public void No_lobby_chosen_or_the_room_server_role_never_connects()
    {
        // The two refusals are checked apart: port 0 before this test sets the server role, then a
        // usable port with the role on. Neither may mark the channel as connecting or raise its
        // attempt count.
        using var kit = new LobbyKit();
        kit.Run(() =>
        {
            playerwebsocketMgr ch = playerwebsocketMgr.getMe();
            ch.connent("127.0.0.1", 0);
            Assert.False(ch.m_isconnecting);
            CommonConstants.isServer = true;
            ch.connent("127.0.0.1", 33392);
            Assert.False(ch.m_isconnecting);
            Assert.Equal(0, ch.m_connectCount);
        });
    }

    /// <summary>
    /// The second row is a name, not an address, and still comes back as given rather than
    /// resolved; the third checks that the colons of an IPv6 address survive.
    /// </summary>
    [Theory]
    [InlineData("10.1.2.3")]
    [InlineData("lobby.example.org")]
    [InlineData("::1")]
    public void Names_without_com_and_plain_addresses_are_used_unchanged(string host)
    {
        using var kit = new LobbyKit();
        Assert.Equal(host, kit.Run(() => playerwebsocketMgr.urltoip(host)));
    }

    [Fact]
    public void The_heartbeat_waits_for_the_first_connection_goes_at_once_then_once_more_than_a_second_has_gathered()
    {
        using var kit = new LobbyKit();
        kit.Run(() =>
        {
            // 100 ticks of 0.02 are two seconds, well past the interval, so only the missing first
            // connection can be holding the beat back.
            for (int i = 0; i < 100; i++) hreat.getMe().tick(0.02f);
        });
        Assert.Empty(kit.Sent);
        kit.Run(() =>
        {
            playerwebsocketMgr.getMe().isFirstConnect = true;
            hreat.getMe().tick(0.02f);
        });
        string beat = """{"type":1004,"playid":"42","loginid":"L1"}""";
        // Parsing and printing again evens out whitespace but keeps member order and value types,
        // so "42" must have been written as a string.
        Assert.Equal(new[] { beat }, kit.Sent.Select(t => Newtonsoft.Json.Linq.JObject.Parse(t).ToString(Newtonsoft.Json.Formatting.None)));
        kit.Run(() =>
        {
            // 50 ticks gather about 1.0 second, which is not yet more than a second, so there is
            // still one beat.
            for (int i = 0; i < 50; i++) hreat.getMe().tick(0.02f);
        });
        Assert.Single(kit.Sent);
        kit.Run(() =>
        {
            // 30 more ticks make about 1.6 seconds since the first beat: past one interval and
            // short of two, hence exactly one new beat.
            for (int i = 0; i < 30; i++) hreat.getMe().tick(0.02f);
        });
        Assert.Equal(new[] { beat, beat }, kit.Sent.Select(t => Newtonsoft.Json.Linq.JObject.Parse(t).ToString(Newtonsoft.Json.Formatting.None)));
    }

    [Fact]
    public void The_player_apps_start_up_puts_the_lobby_seam_on_the_channel_and_the_room_server_keeps_none()
    {
        using var app = new TestHost();
        GameRoles.RegisterPlayerApp(app);
        var sent = new List<string>();
        app.Run(() =>
        {
            Account.getMe().setPlayId(7);
            // This test uses a bare TestHost, so it must listen to Sending itself, and before the
            // calls whose texts it collects.
            playerwebsocketMgr.getMe().Sending += sent.Add;
            Assert.IsType<LoginServerMgr>(Ragbrawl.Game.Core.Services.Seams.Lobby);
            Ragbrawl.Game.Core.Services.Seams.Lobby.savePifuData("{}", "7");
            Ragbrawl.Game.Core.Services.Seams.Lobby.DeleteTili(1);
            Ragbrawl.Game.Core.Services.Seams.Lobby.GetIsZeVezaRivRoom("7", "3");
            // A revive's price.
            Ragbrawl.Game.Core.Services.Seams.Lobby.AddGold(-20);
        });
        // The types follow the order of the four calls: savePifuData 1012, DeleteTili 12,
        // GetIsZeVezaRivRoom 1018, AddGold 14.
        Assert.Equal(new[] { 1012, 12, 1018, 14 }, sent.Select(t => (int)Newtonsoft.Json.Linq.JObject.Parse(t)["type"]!));
        // A price travels as a negative amount in the same gold message; the sign must reach the
        // lobby unchanged.
        Assert.Equal(-20, (int)Newtonsoft.Json.Linq.JObject.Parse(sent[^1])["gold"]!);

        using var server = new TestHost();
        GameRoles.RegisterRoomServer(server);
        Assert.IsNotType<LoginServerMgr>(server.Run(() => Ragbrawl.Game.Core.Services.Seams.Lobby));
    }
}
