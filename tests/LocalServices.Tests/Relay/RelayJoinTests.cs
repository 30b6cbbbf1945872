/*
 * Takes real joins through the relay and checks what the player, the relay and the room server
 * each end up with. Tests built on RelayLoopback start a join and then pump, because neither
 * host's clock moves unless frames are run, while the relay works in real time. Other tests talk
 * to the relay over a bare ClientWebSocket, so the exact bytes of its binary frames can be
 * asserted. At that level a session runs from relay login to relay answer, then room login to room
 * answer, and a refusal is followed by a close.
 */
using System.Net;
using System.Net.WebSockets;
using Microsoft.Extensions.Logging;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using MasterServer;
using Ragbrawl.LocalServices.Relay;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Relay;

public class RelayJoinTests
{
    [Fact]
    public async Task A_join_through_the_relay_is_admitted_with_its_log_lines_in_order()
    {
        await using RelayLoopback net = await RelayLoopback.StartAsync();
        int port = net.RoomPort;
        net.Join(port);

        Assert.True(net.PumpUntil(() => net.Admitted, paced: true), string.Join("\n", net.PlayerLog()));
        Assert.Equal(1, net.RoomPlayers);
        // The kit puts the player in GameMode.Home before the join, so a different mode here shows
        // that the join switched it.
        Assert.Equal(GameMode.ZeVezaRiv, net.Player.Run(() => tl_GameManager.Instance.GetMode()));

        string[] expected =
        {
            "开始连接服务器:127.0.0.1:" + port,
            "ping ip: 127.0.0.1",
            "ping port: " + port,
            "ping ...",
            "连接代理 websocket : ws://127.0.0.1:" + net.Relay.Port + "/Echo",
            "连接中专服务器成功！",
            "链接pServer ok!",
            "登录房间中...IP：127.0.0.1",
            "登录房间中...port:" + port,
            "login zhongzuan ok!",
            " login PServer ",
            "登录 PServer ok！",
        };
        List<string> log = net.PlayerLog();
        // Starting at -1 makes the first search begin at index 0, and each later one just after
        // the previous hit. FindIndex returns -1 when nothing matches, which is never greater than
        // at, so the one check catches both missing and misplaced lines. Other lines may lie in
        // between, and only the start of a line is compared.
        int at = -1;
        foreach (string line in expected)
        {
            int next = log.FindIndex(at + 1, l => l.StartsWith(line, StringComparison.Ordinal));
            Assert.True(next > at, "missing or out of order: " + line + "\n" + string.Join("\n", log));
            at = next;
        }
        Assert.True(net.RelayLog.Contains("play id 1234 connected to 127.0.0.1:" + port));
    }

    [Fact]
    public async Task A_full_room_shows_its_notice_drops_the_link_and_a_restarted_search_can_join_again()
    {
        await using RelayLoopback net = await RelayLoopback.StartAsync();
        // A limit of 0 makes the room full for its very first player, so no second client is
        // needed.
        net.Server.Run(() => msgsetMaxPlaySize.m_maxplaysize = 0);
        net.Join(net.RoomPort);

        Assert.True(net.PumpUntil(() => net.Recorded.Calls.Contains("notice:" + clientMsgLogin.RoomFullText), paced: true), string.Join("\n", net.PlayerLog()));
        Assert.False(net.Admitted);
        Assert.Null(net.Player.Run(() => ClientLinks.getMe().ClientPeer));
        Assert.Contains("getroomlist", net.Recorded.Calls);
        Assert.False(net.Player.Run(() => webSocketClient.getMe().HasSocket));

        // The link drop closed the relay too, so the search's next join logs in afresh.
        net.Server.Run(() => msgsetMaxPlaySize.m_maxplaysize = 8);
        net.Player.Run(() => reconectServer.getMe().getroomlistCallback());
        net.Join(net.RoomPort);
        Assert.True(net.PumpUntil(() => net.Admitted, paced: true), string.Join("\n", net.PlayerLog()));
    }

    [Fact]
    public async Task A_room_that_never_answers_the_room_login_drops_the_link_after_more_than_3_s()
    {
        await using RelayLoopback net = await RelayLoopback.StartAsync();
        int port = net.RoomPort;
        net.Join(port);
        // The room server runs until the relay is connected, then stands still: no answer to 10103.
        Assert.True(net.PumpUntil(() => net.PlayerLog().Contains(" login PServer "), paced: true), string.Join("\n", net.PlayerLog()));
        // Only the player's frames run from here on, so the room server cannot answer. The link
        // must survive 2.8 s and be gone at 2.8 + 0.4 = 3.2 s, which places the drop between the
        // two checks.
        net.Player.RunFor(2.8);
        Assert.NotNull(net.Player.Run(() => ClientLinks.getMe().ClientPeer));

        net.Player.RunFor(0.4);
        Assert.Null(net.Player.Run(() => ClientLinks.getMe().ClientPeer));
        Assert.Contains("getroomlist", net.Recorded.Calls);
        Assert.Contains("hide", net.Recorded.Calls);
        Assert.False(net.Admitted);
    }

    [Fact]
    public async Task Closing_the_websocket_makes_the_room_server_run_its_exit_sequence()
    {
        await using RelayLoopback net = await RelayLoopback.StartAsync();
        net.Join(net.RoomPort);
        Assert.True(net.PumpUntil(() => net.Admitted, paced: true));
        Assert.Equal(1, net.RoomPlayers);

        net.Player.Run(() => pClientRoomMgr.Instance.shutdown(false));
        // The room learns of the shutdown only by way of the relay, so both hosts have to keep
        // running frames until the count falls to 0.
        Assert.True(net.PumpUntil(() => net.RoomPlayers == 0), "the room still holds the player");
        Assert.Equal("", net.Player.Run(() => pClientRoomMgr.Instance.m_roomId));
        Assert.Equal(E_SceneType.e_home_scene, net.Player.Run(ScenesMgr.getCurSceneType));
        Assert.True(net.PumpUntil(() => net.RelayLog.Contains("play id 1234 closed its websocket")));
    }

    [Theory]
    [InlineData("10.1.2.3")]
    [InlineData("127.0.0.1")]
    [InlineData("127.0.0.2")]
    [InlineData("localhost")]
    [InlineData("8.8.8.8")]
    [InlineData("")]
    public async Task The_relay_refuses_a_target_that_is_not_allowed(string host)
    {
        var log = new CapturingLoggerProvider();
        // Only 127.0.0.1:20001 is a live room server; the login names port 20000.
        await using RelayStandIn relay = await RelayStandIn.StartAsync(new RelayOptions(),
            new RelayTargetPolicy(() => new[] { new IPEndPoint(IPAddress.Loopback, 20001) }), b => b.AddProvider(log));
        using var ws = new ClientWebSocket();
        // Cancels whichever socket call is pending at the bound, so a relay that stays silent
        // fails the test instead of hanging it.
        using var bound = new CancellationTokenSource(StandIns.Bound);
        await ws.ConnectAsync(relay.Uri, bound.Token);
        await ws.SendAsync(new RelayLogin(1234, host, 20000).ToFrame(), WebSocketMessageType.Binary, true, bound.Token);

        var buffer = new byte[64];
        WebSocketReceiveResult r = await ws.ReceiveAsync(buffer, bound.Token);
        // The relay's answer repeats the EF D8 that opens the login frame; a third byte of 00
        // refuses and 01 accepts.
        Assert.Equal(new byte[] { 0xEF, 0xD8, 0x00 }, buffer.AsSpan(0, r.Count).ToArray());
        r = await ws.ReceiveAsync(buffer, bound.Token);
        Assert.Equal(WebSocketMessageType.Close, r.MessageType);
        Assert.True(log.Contains("play id 1234 refused target"));
    }

    [Fact]
    public async Task A_room_server_that_does_not_accept_within_3_s_is_refused_and_closed()
    {
        // A bound UDP socket that never answers: the connection never completes.
        using var silent = new System.Net.Sockets.UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        // Port 0 above let the system pick a free port. The policy below allows exactly that port,
        // so the later refusal comes from the failed connection and not from the policy.
        int port = ((IPEndPoint)silent.Client.LocalEndPoint!).Port;
        await using RelayStandIn relay = await RelayStandIn.StartAsync(new RelayOptions(),
            new RelayTargetPolicy(() => new[] { new IPEndPoint(IPAddress.Loopback, port) }), null);
        using var ws = new ClientWebSocket();
        using var bound = new CancellationTokenSource(StandIns.Bound);
        await ws.ConnectAsync(relay.Uri, bound.Token);
        await ws.SendAsync(new RelayLogin(5, "127.0.0.1", port).ToFrame(), WebSocketMessageType.Binary, true, bound.Token);
        var buffer = new byte[64];
        WebSocketReceiveResult r = await ws.ReceiveAsync(buffer, bound.Token);
        // The login is accepted although nothing answers at the target, since the policy is all
        // that has been consulted so far.
        Assert.Equal(new byte[] { 0xEF, 0xD8, 0x01 }, buffer.AsSpan(0, r.Count).ToArray());
        // The relay reaches the room server only for the room login.
        byte[] roomLogin = Convert.FromHexString("7727" + "05000000" + "03426F62" + "03615F62" + "00" + "03000000");
        // Wraps the message as a group: E7 03, then the message length as two bytes, low byte
        // first. The message is 19 bytes long, so the header is E7 03 13 00; the cast to byte
        // holds for lengths up to 255.
        await ws.SendAsync(new byte[] { 0xE7, 0x03, (byte)roomLogin.Length, 0x00 }.Concat(roomLogin).ToArray(), WebSocketMessageType.Binary, true, bound.Token);

        r = await ws.ReceiveAsync(buffer, bound.Token);
        Assert.Equal(new byte[] { 0xEF, 0xD8, 0x00 }, buffer.AsSpan(0, r.Count).ToArray());
        r = await ws.ReceiveAsync(buffer, bound.Token);
        Assert.Equal(WebSocketMessageType.Close, r.MessageType);
    }

    [Fact]
    public async Task Frames_sent_before_the_relay_answers_are_kept_and_forwarded_and_the_room_answer_comes_back_as_one_frame()
    {
        await using RelayLoopback net = await RelayLoopback.StartAsync();
        int port = net.RoomPort;
        using var ws = new ClientWebSocket();
        using var bound = new CancellationTokenSource(StandIns.Bound);
        await ws.ConnectAsync(net.Relay.Uri, bound.Token);
        // Login and room login back to back: the second frame arrives while the relay is still connecting.
        byte[] roomLogin = Convert.FromHexString("7727" + "05000000" + "03426F62" + "03615F62" + "00" + "03000000");
        byte[] group = new byte[] { 0xE7, 0x03, (byte)roomLogin.Length, 0x00 }.Concat(roomLogin).ToArray();
        await ws.SendAsync(new RelayLogin(5, "127.0.0.1", port).ToFrame(), WebSocketMessageType.Binary, true, bound.Token);
        await ws.SendAsync(group, WebSocketMessageType.Binary, true, bound.Token);

        var frames = new List<byte[]>();
        // Reading needs its own task because this method must go on pumping: the room server
        // answers only while its frames run.
        Task reading = Task.Run(async () =>
        {
            var buffer = new byte[4096];
            while (!bound.IsCancellationRequested)
            {
                WebSocketReceiveResult r = await ws.ReceiveAsync(buffer, bound.Token);
                if (r.MessageType == WebSocketMessageType.Close) return;
                // The buffer is reused by the next receive, so the bytes are copied out. The lock
                // is needed because the list is filled on the reader's task and read by the test.
                lock (frames) frames.Add(buffer.AsSpan(0, r.Count).ToArray());
                // 77 27 is message id 10103 with its low byte first (0x2777), the room's answer to
                // the login, and the last frame this test waits for.
                if (r.Count >= 2 && buffer[0] == 0x77 && buffer[1] == 0x27) return;
            }
        });
        // The reader also completes on a close, so the asserts on the frames decide whether the
        // room really answered.
        Assert.True(net.PumpUntil(() => reading.IsCompleted, paced: true), "no room answer");
        byte[][] got;
        lock (frames) got = frames.ToArray();
        Assert.Equal(new byte[] { 0xEF, 0xD8, 0x01 }, got[0]);
        // The answer is the whole frame: it arrives bare, without the E7 03 group header that the
        // request had.
        Assert.Equal(new byte[] { 0x77, 0x27, 0x00, 0x01 }, got[^1]);
        // The kit's own player never joined here, so the one player counted is the bare socket's.
        Assert.Equal(1, net.RoomPlayers);
        await ws.CloseAsync(WebSocketCloseStatus.NormalClosure, "", bound.Token);
    }
}
