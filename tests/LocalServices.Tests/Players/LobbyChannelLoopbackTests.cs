using System.Net;
using System.Net.Sockets;
using MasterServer;
using Newtonsoft.Json.Linq;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Players;

/// <summary>The app's player channel against the stand-in over loopback: the messages as the app sends and reads them.</summary>
public sealed class LobbyChannelLoopbackTests : IDisposable
{
    private const string Credential = StandIns.TestCredential;

    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    private static string Digits(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public async Task Two_apps_sign_in_befriend_each_other_chat_and_are_sent_to_the_same_room_server()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        await using ScriptedRoomServerChannel server = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        // The room server registers before anyone signs in, so the lobby has somewhere to send
        // players; the returned id and this address are what both apps must be given at the end.
        int room = await server.RegisterAsync(Credential, "127.0.0.1", 42001);
        using LobbyApp alice = LobbyApp.SignedIn("alice", s.Host.LobbyPlayerPort);
        using LobbyApp bob = LobbyApp.SignedIn("bob", s.Host.LobbyPlayerPort);
        int aliceId = alice.PlayId, bobId = bob.PlayId;
        // Both apps are pumped in turn, because what one waits for often depends on the other
        // handling its messages.
        bool Until(Func<bool> condition) => LobbyApp.PumpAll(condition, alice, bob);
        string Logs() => alice.Log() + "\n---\n" + bob.Log();
        Assert.NotEqual(aliceId, bobId);

        // Alice finds Bob by his id; the search answer sends the request; Bob accepts from his prompt.
        alice.Run(() => SearchFriend.getMe().send(Digits(bobId)));
        Assert.True(Until(() => bob.Replies.Prompts.Count == 1), Logs());
        bob.Run(() => bob.Replies.Prompts[0].accept());
        Assert.True(Until(() => bob.Replies.FriendLists.Any(f => f.id == Digits(aliceId))), Logs());
        Assert.True(Until(() => alice.Replies.FriendLists.Any(f => f.id == Digits(bobId) && f.state == 1 && f.identity == 1)), Logs());

        alice.Run(() => FriendChat.getMe().send(Digits(bobId), "晚上一起打？"));
        Assert.True(Until(() => bob.Replies.Chat.ContainsKey(Digits(aliceId))), Logs());
        // Each side files the chat under the other player's id: Bob finds the line under Alice's
        // id with isself false, Alice finds it under Bob's id with isself true.
        Assert.Equal(("晚上一起打？", false), (bob.Replies.Chat[Digits(aliceId)][0].content, bob.Replies.Chat[Digits(aliceId)][0].isself));
        Assert.True(Until(() => alice.Replies.Chat.TryGetValue(Digits(bobId), out var l) && l[0].isself), Logs());

        // Alice makes a room and enters it; her invitation takes Bob to the same room server.
        alice.Run(() => _createRoom.getMe().send("今晚", "icon/1", "", 4));
        Assert.True(Until(() => alice.Replies.LastRoom != null), Logs());
        Assert.Equal((15, 4), ((int)(await server.ReceiveAsync())["type"]!, 4));
        // No real match runs here, so the scripted server reports Alice's entry itself, before she
        // invites Bob.
        await server.JoinAsync(room, aliceId);
        alice.Run(() => InviteFriend.getMe().send(Digits(bobId)));
        // Answered prompts stay in the list, so the friend request remains at index 0 and the
        // invitation arrives at index 1.
        Assert.True(Until(() => bob.Replies.Prompts.Count == 2), Logs());
        bob.Run(() => bob.Replies.Prompts[1].accept());
        Assert.True(Until(() => bob.Replies.LastRoom != null), Logs());
        Assert.Equal((Digits(room), "127.0.0.1", "42001"), alice.Replies.LastRoom);
        Assert.Equal(alice.Replies.LastRoom, bob.Replies.LastRoom);
    }

    [Fact]
    public async Task The_profile_saved_by_one_run_is_the_login_answers_profile_of_the_next_and_stamina_spending_is_confirmed_by_the_lobby()
    {
        string db = temp.File("lobby.db");
        const string profile = "{\"m_Name\":\"阿明\",\"m_Skin_SkinStateMap\":{\"0_1\":2},\"m_Prop_CountMap\":{\"1\":{\"count\":0,\"round\":0}}}";
        await using (StandIns s = await StandIns.StartAsync(db))
        using (var app = new LobbyApp("first"))
        {
            app.Open(s.Host.LobbyPlayerPort);
            app.SignIn("dev-keep");
            app.Run(() => saveData.getMe().send(profile));
            Assert.True(app.PumpUntil(() => app.Replies.Calls.Contains("OnProfileSaved()")), app.Log());
            app.Run(() => deleteTili.getMe().send(1));
            // One spent from a new account's 30 leaves 29, the figure the second run must see
            // again.
            Assert.True(app.PumpUntil(() => app.Account.m_tili == 29), app.Log());
            // A refused spend still names the gold held, which the app shows.
            app.Run(() =>
            {
                // A wrong figure is planted first, so the return to StartGold has to come from the
                // lobby's answer and not from a value left over from the login.
                Ragbrawl.Game.Lobby.Account.getMe().m_gold = 5;
                addGold.getMe().send(-100000);
            });
            Assert.True(app.PumpUntil(() => app.Account.m_gold == Ragbrawl.LocalServices.Players.PlayerStore.StartGold), app.Log());
        }
        await using StandIns again = await StandIns.StartAsync(db);
        using var next = new LobbyApp("second");
        next.Open(again.Host.LobbyPlayerPort);
        // The same device name leads to the same account, which is how the second run gets at the
        // first one's profile.
        next.SignIn("dev-keep");
        // The profile is loaded from the login answer: its name is the account's now.
        Assert.Equal(("阿明", 29), next.Run(() => (Ragbrawl.Game.Lobby.Account.getMe().getPlayerName(), Ragbrawl.Game.Lobby.Account.getMe().m_tili)));
        Assert.Equal(profile, again.Host.PlayerStore.Get(next.PlayId)!.Profile);
    }

    [Fact]
    public async Task A_drop_before_login_is_retried_quietly_and_the_reopen_is_not_a_first_connection_a_drop_after_login_shows_the_restart_box()
    {
        int port = FreePort();
        string db = temp.File("lobby.db");
        using var app = new LobbyApp("app");
        StandIns s = await StandIns.StartAsync(db, configure: o => o.LobbyPlayerPort = port);
        try
        {
            app.Open(port);
            await s.DisposeAsync();
            Assert.True(app.PumpUntil(() => app.Replies.Calls.Contains("ShowReconnecting(" + playerwebsocketMgr.ReconnectingText + ")")), app.Log());
            s = await StandIns.StartAsync(db, configure: o => o.LobbyPlayerPort = port);
            Assert.True(app.PumpUntil(() => app.Replies.Calls.Contains("CloseReconnecting()")), app.Log());
            Assert.Single(app.Replies.Calls, c => c == "OnFirstConnect()");
            Assert.DoesNotContain("LoginAgain()", app.Replies.Calls);
            // Calls keeps everything since the app started, so these absence checks cover the
            // whole drop before login and have to come before the second drop, which does show the
            // restart box.
            Assert.DoesNotContain(app.Replies.Calls, c => c.StartsWith("ShowConnectionLost", StringComparison.Ordinal) || c.StartsWith("ShowRestartBox", StringComparison.Ordinal));

            app.SignIn("dev-drop");
            await s.DisposeAsync();
            Assert.True(app.PumpUntil(() => app.Replies.Calls.Contains("ShowRestartBox(" + playerwebsocketMgr.LostText + ")")), app.Log());
        }
        finally
        {
            // Disposes whichever instance the variable holds at the time. When the test passes,
            // that one was already disposed above, so StandIns must accept a second DisposeAsync.
            await s.DisposeAsync();
        }
    }

    [Fact]
    public void With_no_lobby_to_reach_the_app_gives_up_after_twenty_one_attempts()
    {
        using var app = new LobbyApp("app");
        // A port merely free when picked can be taken by another test's listener during the 21 attempts, and one
        // open resets the count; bound here without listening, it refuses every attempt and nobody else gets it.
        using var held = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        held.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, false);
        held.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        app.Connect(((IPEndPoint)held.LocalEndPoint!).Port);
        // All 21 attempts have to fail within StandIns.Bound, or the wait ends before the box is
        // shown.
        Assert.True(app.PumpUntil(() => app.Replies.Calls.Contains("ShowRestartBox(" + playerwebsocketMgr.LostText + ")")), app.Log());
        Assert.Equal(21, app.Run(() => playerwebsocketMgr.getMe().m_connectCount));
        // One fewer than the attempts: the first 20 failures each bring the reconnecting notice,
        // the 21st brings the restart box instead.
        Assert.Equal(20, app.Replies.Calls.Count(c => c.StartsWith("ShowReconnecting", StringComparison.Ordinal)));
    }

    private static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }
}
