using Newtonsoft.Json.Linq;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Players;

/// <summary>Friends, chat, invitations and rooms across two players' channels and scripted room servers.</summary>
public sealed class PlayerSocialTests : IDisposable
{
    private const string Credential = StandIns.TestCredential;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case opens lobby.db in
    /// a TempDirectory of its own.
    /// </summary>
    private readonly TempDirectory temp = new();

    /// <summary>
    /// Runs after the test method has returned, when its "await using" host is already disposed and
    /// no longer working on the database file.
    /// </summary>
    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Play ids go over the channel as decimal strings. Before a login PlayId is -1, so calling
    /// this too early yields "-1" rather than an error.
    /// </summary>
    private static string Id(RawPlayer p) => p.PlayId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Each list in the type 4 answer is a JSON array written as a string inside the object, so it
    /// needs a second parse. A missing key makes the parse throw, so it cannot pass for an empty
    /// list.
    /// </summary>
    private static JArray List(JObject friends, string key) => JArray.Parse((string)friends[key]!);

    [Fact]
    public async Task A_friend_request_is_pushed_accepted_and_both_lists_then_show_the_other_online()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        await using RawPlayer alice = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await using RawPlayer bob = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await alice.DeviceLoginAsync("dev-alice");
        await bob.DeviceLoginAsync("dev-bob");
        // Both players enter the list before any request is made, so that Bob's channel is already
        // taking pushes when Alice asks.
        Assert.Equal("success", (string)(await alice.ListAsync())["data"]!);
        Assert.Equal("success", (string)(await bob.ListAsync())["data"]!);

        // Type 1 looks a player up by "acc": a known play id comes back as "otherid", an unknown
        // account as an "error" text.
        Assert.Equal(Id(bob), (string)(await alice.AskAsync(1, ("acc", Id(bob))))["otherid"]!);
        Assert.Equal("没有找到该玩家", (string)(await alice.AskAsync(1, ("acc", "nobody@example.org")))["error"]!);
        // Alice's answer and Bob's push are both type 2, but they arrive on different sockets and
        // cannot be confused.
        Assert.NotNull((await alice.AskAsync(2, ("otherid", Id(bob))))["data"]);

        JObject push = await bob.NextAsync(2);
        // The push names the asker in "myid", and its level is the string "1". It has no "data"
        // member, unlike the answer the asker gets under the same type.
        Assert.Equal((Id(alice), "1"), ((string)push["myid"]!, (string)push["level"]!));
        Assert.Null(push["data"]);
        // Accepting someone who never asked does nothing.
        Assert.NotNull((await alice.AskAsync(3, ("otherid", Id(bob)), ("level", 1), ("name", "x")))["error"]);
        // Bob accepts with the id and name taken from the push, as "otherid" and "name".
        Assert.NotNull((await bob.AskAsync(3, ("otherid", (string)push["myid"]!), ("level", 1), ("name", (string)push["name"]!)))["data"]);
        // Reading this type 10 push also clears it away. Left unread, it would satisfy the wait
        // for type 10 after Bob leaves, and the list could be asked for too early.
        Assert.NotNull((await alice.NextAsync(10))["data"]);

        JObject aliceLists = await alice.AskAsync(4);
        // Single also fails on a duplicate, so one acceptance has to give exactly one entry.
        Assert.Equal(Id(bob), (string)List(aliceLists, "friendonlinefreelist").Single()["playid"]!);
        // The token type is checked because a cast to int would also accept the string "1" and
        // hide the difference.
        Assert.Equal(JTokenType.Integer, List(aliceLists, "friendonlinefreelist").Single()["index"]!.Type);
        // A friend who is online and in no room belongs to one list only, so the other five must
        // be present and empty. JObject keys are case-sensitive, so the odd capital in
        // "blackonlinefightList" matters.
        foreach (string key in new[] { "friendunderlist", "friendonlinefightlist", "blackonlinefightList", "blackonlinefreelist", "blackunderlist" })
            Assert.Empty(List(aliceLists, key));
        Assert.Equal(Id(alice), (string)List(await bob.AskAsync(4), "friendonlinefreelist").Single()["playid"]!);

        // Bob leaves: Alice is told, and her list has him offline.
        await bob.DisposeAsync();
        // Waiting for the push ensures that the lobby has noticed the closed channel. Asking for
        // the lists straight away could still find Bob online.
        await alice.NextAsync(10);
        Assert.Equal(Id(bob), (string)List(await alice.AskAsync(4), "friendunderlist").Single()["playid"]!);
    }

    [Fact]
    public async Task Chat_lines_are_echoed_pushed_kept_for_an_offline_friend_and_stored_literally()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        await using RawPlayer alice = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await alice.DeviceLoginAsync("dev-alice");
        await alice.ListAsync();
        // Kept outside the block because Bob's channel is closed at its end, while his id is still
        // needed for the offline line and the stored chat.
        int bobId;
        await using (RawPlayer bob = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri))
        {
            await bob.DeviceLoginAsync("dev-bob");
            bobId = bob.PlayId;
            await bob.ListAsync();
            await Befriend(alice, bob);
            // An id that is not among Alice's friends gets an "error" answer. Being addressed to
            // 999999, the line also stays out of the count of Bob's lines at the end.
            Assert.NotNull((await alice.AskAsync(16, ("otherid", "999999"), ("content", "to a stranger")))["error"]);

            // The quote, the SQL statement, the double quotes and the Chinese text would come back
            // altered, or break the insert, if the line were pasted into SQL or badly escaped as
            // JSON.
            const string line = "hi'); DELETE FROM chat; -- \"你好\"";
            JObject echo = await alice.AskAsync(16, ("otherid", Id(bob)), ("content", line));
            // The sender's echo holds the line under "my" with the receiver's id. The pushed copy
            // holds it under "other" with the sender's id.
            Assert.Equal((line, Id(bob)), ((string)echo["my"]!["content"]!, (string)echo["my"]!["otherid"]!));
            JObject got = await bob.NextAsync(16);
            Assert.Equal((line, Id(alice)), ((string)got["other"]!["content"]!, (string)got["other"]!["playid"]!));
            // The time is sent as a string that must hold a whole number.
            Assert.True(long.TryParse((string)got["other"]!["time"]!, out _));
        }
        // Befriend has already read the earlier type 10 push, so this one reports Bob's leaving.
        // Only after it is the next line surely sent to an offline friend.
        await alice.NextAsync(10);
        await alice.AskAsync(16, ("otherid", bobId.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("content", "while you were away"));

        // The new channel uses the same device id and so gets Bob's account again, with the line
        // that waited for him.
        await using RawPlayer back = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await back.DeviceLoginAsync("dev-bob");
        await back.ListAsync();
        // The first type 16 push must be the line sent while he was away, so the one he had
        // already received is not sent again ahead of it.
        Assert.Equal("while you were away", (string)(await back.NextAsync(16))["other"]!["content"]!);
        // The two lines are the one delivered live and the one kept for later. Both stay in the
        // store after delivery.
        Assert.Equal(2, s.Host.PlayerStore.ChatOf(bobId).Count(l => l.To == bobId));
    }

    [Fact]
    public async Task Rooms_are_made_joined_by_password_matched_and_a_friend_is_invited_into_one()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        await using ScriptedRoomServerChannel serverA = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        await using ScriptedRoomServerChannel serverB = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        await using ScriptedRoomServerChannel serverC = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        // Each room server registers a different port, so the port in an answer shows which room
        // was handed out.
        int roomA = await serverA.RegisterAsync(Credential, "127.0.0.1", 41001);
        int roomB = await serverB.RegisterAsync(Credential, "127.0.0.1", 41002);
        int roomC = await serverC.RegisterAsync(Credential, "127.0.0.1", 41003);
        await using RawPlayer alice = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await using RawPlayer bob = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await alice.DeviceLoginAsync("dev-alice");
        await bob.DeviceLoginAsync("dev-bob");
        await alice.ListAsync();
        await bob.ListAsync();
        await Befriend(alice, bob);

        // Alice makes a locked room for two: the first empty room, its capacity pushed to its room server.
        JObject made = await alice.AskAsync(1006, ("roomname", "Alice's"), ("touxiang", "icon/7"), ("maxplaysize", "2"), ("mima", "4321"));
        // The room id and the port are strings in this answer, and the server's address comes
        // under "MasterServerIp" and "MasterServerPort".
        Assert.Equal((Digits(roomA), "127.0.0.1", "41001"), ((string)made["roomid"]!, (string)made["MasterServerIp"]!, (string)made["MasterServerPort"]!));
        JObject capacity = await serverA.ReceiveAsync();
        Assert.Equal((15, 2), ((int)capacity["type"]!, (int)capacity["maxplaysize"]!));
        // The lobby counts a player as inside only when the room server reports the join. The
        // playsize of 1 that Bob sees below comes from this call.
        await serverA.JoinAsync(roomA, alice.PlayId);

        Assert.Equal("房间密码错误", (string)(await bob.AskAsync(1010, ("roomid", Digits(roomA)), ("mima", "0000")))["errormsg"]!);
        JObject found = await bob.AskAsync(1010, ("roomid", Digits(roomA)), ("mima", "4321"));
        // This answer names the port "MasterPort", where the answer to making a room named it
        // "MasterServerPort".
        Assert.Equal(("Alice's", "41001", 1, "icon/7"), ((string)found["roomname"]!, (string)found["MasterPort"]!, (int)found["playsize"]!, (string)found["touxiang"]!));

        // The invitation carries the room and its password; Bob's follow asks for the password.
        Assert.NotNull((await alice.AskAsync(5, ("otherid", Id(bob))))["data"]);
        JObject invite = await bob.NextAsync(5);
        Assert.Equal((Digits(roomA), "4321"), ((string)invite["roomid"]!, (string)invite["mima"]!));
        JObject follow = await bob.AskAsync(6, ("otherid", Id(alice)));
        Assert.Equal(("mimayanzheng_fight", Digits(roomA)), ((string)follow["data"]!, (string)follow["id"]!));
        // Type 1018 answers for the asker: Alice's join was reported, so she gets "1". Bob knows
        // the password but has not entered, so he gets "0".
        Assert.Equal("1", (string)(await alice.AskAsync(1018, ("roomid", Digits(roomA))))["have"]!);
        Assert.Equal("0", (string)(await bob.AskAsync(1018, ("roomid", Digits(roomA))))["have"]!);

        // Quick match skips the locked room and prefers the room with one player waiting over an empty one.
        await serverC.JoinAsync(roomC, 777);
        // At this point room A is locked with one player, B is empty and C holds player 777, so C
        // is chosen. Players 777 and 778 never sign into the lobby; they exist only in the room
        // server's reports.
        Assert.Equal(Digits(roomC), (string)(await bob.AskAsync(1005, ("roomId", ""), ("touxiang", "")))["roomid"]!);
        await serverC.JoinAsync(roomC, 778);
        // With 778 inside, room C has two players and no longer counts as one waiting, so the
        // choice falls on the empty room B.
        Assert.Equal(Digits(roomB), (string)(await bob.AskAsync(1005, ("roomId", ""), ("touxiang", "")))["roomid"]!);
        // Type 1005 carries no password, so naming the locked room outright is refused as well.
        Assert.Equal("房间需要密码", (string)(await bob.AskAsync(1005, ("roomId", Digits(roomA)), ("touxiang", "")))["errormsg"]!);

        // Bob joins with the password: the room for two is now full, to all but the two inside.
        await serverA.JoinAsync(roomA, bob.PlayId);
        await using RawPlayer carol = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await carol.DeviceLoginAsync("dev-carol");
        // Carol has the right password, so only the two players inside a room for two can cause
        // this refusal.
        Assert.Equal("房间已满", (string)(await carol.AskAsync(1010, ("roomid", Digits(roomA)), ("mima", "4321")))["errormsg"]!);
        // Without a password the answer is still "full", where Bob was told above that a password
        // was needed. A full room is reported ahead of a locked one.
        Assert.Equal("房间已满", (string)(await carol.AskAsync(1005, ("roomId", Digits(roomA)), ("touxiang", "")))["errormsg"]!);
        // Players already inside get the full room back, and Alice gets it through type 1005
        // without giving the password.
        Assert.Equal(Digits(roomA), (string)(await bob.AskAsync(1010, ("roomid", Digits(roomA)), ("mima", "4321")))["roomid"]!);
        Assert.Equal(Digits(roomA), (string)(await alice.AskAsync(1005, ("roomId", Digits(roomA)), ("touxiang", "")))["roomid"]!);
        JObject list = (JObject)(await bob.AskAsync(1007))["data"]!;
        // Properties keeps the order of the JSON text, so this also checks that the rooms come in
        // the order they registered, the locked and full one included.
        Assert.Equal(new[] { Digits(roomA), Digits(roomB), Digits(roomC) }, list.Properties().Select(p => p.Name));
        Assert.Equal((2, 2, "Alice's"), ((int)list[Digits(roomA)]!["playerSize"]!, (int)list[Digits(roomA)]!["maxplaysize"]!, (string)list[Digits(roomA)]!["name"]!));
        // Alice's reported join moves her from the free list to the fight list, even though Bob is
        // now in the same room.
        Assert.Equal(Id(alice), (string)List(await bob.AskAsync(4), "friendonlinefightlist").Single()["playid"]!);
    }

    /// <summary>
    /// With true, Alice's join and leave are reported and the clock stands still. With false she is
    /// never reported, and only the clock moves.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_locked_room_for_two_opens_to_quick_match_again_once_its_players_have_left_or_its_creator_never_came(bool creatorCame)
    {
        // A clock moved by hand lets the false case pass the arrival time without waiting, and
        // keeps that time from running out in the true case.
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 12, 18, 12, 0, 0, TimeSpan.Zero));
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"), configure: o => o.Clock = clock);
        await using ScriptedRoomServerChannel server = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        int room = await server.RegisterAsync(Credential, "127.0.0.1", 41001);
        await using RawPlayer alice = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await using RawPlayer bob = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await alice.DeviceLoginAsync("dev-alice");
        await bob.DeviceLoginAsync("dev-bob");

        await alice.AskAsync(1006, ("roomname", "Alice's"), ("touxiang", "icon/7"), ("maxplaysize", "2"), ("mima", "4321"));
        // Takes the push of capacity 2 off the channel, so that the next ReceiveAsync sees the one
        // that restores the full capacity.
        Assert.Equal(2, (int)(await server.ReceiveAsync())["maxplaysize"]!);
        // In the room, or (never reaching the room server) for as long as her app takes to arrive, the room stays hers.
        TimeSpan arrival = new Ragbrawl.LocalServices.Players.PlayerLobbyOptions().RoomGiveWayAfter;
        // The two advances straddle the limit: arrival minus 5 seconds is still inside it, and the
        // 10 seconds added later make arrival plus 5.
        if (creatorCame) await server.JoinAsync(room, alice.PlayId);
        else clock.Advance(arrival - TimeSpan.FromSeconds(5));
        // Only one room is registered, so while it is held for Alice the quick match has nothing
        // to offer.
        Assert.Equal("没有可用的房间", (string)(await bob.AskAsync(1005, ("roomId", ""), ("touxiang", "")))["errormsg"]!);

        if (creatorCame) await server.LeaveAsync(room, alice.PlayId);
        else clock.Advance(TimeSpan.FromSeconds(10));
        // The room server gets its full capacity back (at once when the room empties, at the next quick match once she
        // is past arriving), quick match finds the room, and the lobby forgets the name and the password.
        async Task FullCapacity()
        {
            JObject capacity = await server.ReceiveAsync();
            Assert.Equal((15, Ragbrawl.LocalServices.Players.OpenRoom.DefaultMaxSize), ((int)capacity["type"]!, (int)capacity["maxplaysize"]!));
        }
        // The restored capacity arrives at a different moment in each case. When Alice never came,
        // Bob's quick match is what brings it about, so waiting for it before his request would
        // run into nothing.
        if (creatorCame) await FullCapacity();
        Assert.Equal(Digits(room), (string)(await bob.AskAsync(1005, ("roomId", ""), ("touxiang", "")))["roomid"]!);
        if (!creatorCame) await FullCapacity();
        JObject listed = (JObject)(await bob.AskAsync(1007))["data"]![Digits(room)]!;
        // The listed name is back to "房间" followed by the room number, and the size is back to the
        // default.
        Assert.Equal((Ragbrawl.LocalServices.Players.OpenRoom.DefaultMaxSize, "房间" + room), ((int)listed["maxplaysize"]!, (string)listed["name"]!));
    }

    [Fact]
    public async Task A_room_made_seconds_before_stays_its_makers_and_the_next_maker_gets_another_or_a_refusal()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        await using ScriptedRoomServerChannel serverA = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        await using ScriptedRoomServerChannel serverB = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        int roomA = await serverA.RegisterAsync(Credential, "127.0.0.1", 41001);
        int roomB = await serverB.RegisterAsync(Credential, "127.0.0.1", 41002);
        await using RawPlayer alice = await RawPlayer.SignedInAsync(s.Host.LobbyPlayerUri, "dev-alice");
        await using RawPlayer bob = await RawPlayer.SignedInAsync(s.Host.LobbyPlayerUri, "dev-bob");
        await using RawPlayer carol = await RawPlayer.SignedInAsync(s.Host.LobbyPlayerUri, "dev-carol");

        // Alice's room has nobody in it yet (she is still on her way through the relay) when Bob makes his.
        Assert.Equal(Digits(roomA), (string)(await alice.AskAsync(1006, ("roomname", "Alice's"), ("touxiang", ""), ("maxplaysize", "2"), ("mima", "4321")))["roomid"]!);
        Assert.Equal(Digits(roomB), (string)(await bob.AskAsync(1006, ("roomname", "Bob's"), ("touxiang", ""), ("maxplaysize", "6")))["roomid"]!);
        // Both rooms are still without players, yet each is held for its maker, so none is free
        // for Carol.
        Assert.Equal("没有空闲的房间", (string)(await carol.AskAsync(1006, ("roomname", "Carol's"), ("touxiang", ""), ("maxplaysize", "8")))["errormsg"]!);
        // Her app's retry of the same creation gets her own room back.
        Assert.Equal(Digits(roomA), (string)(await alice.AskAsync(1006, ("roomname", "Alice's"), ("touxiang", ""), ("maxplaysize", "2"), ("mima", "4321")))["roomid"]!);

        JObject list = (JObject)(await carol.AskAsync(1007))["data"]!;
        // Carol's refused request and Alice's repeated one must leave the names and sizes of both
        // rooms as their makers set them.
        Assert.Equal(("Alice's", 2), ((string)list[Digits(roomA)]!["name"]!, (int)list[Digits(roomA)]!["maxplaysize"]!));
        Assert.Equal(("Bob's", 6), ((string)list[Digits(roomB)]!["name"]!, (int)list[Digits(roomB)]!["maxplaysize"]!));
        // An empty password does not count as a missing lock: it is compared and refused like a
        // wrong one.
        Assert.Equal("房间密码错误", (string)(await carol.AskAsync(1010, ("roomid", Digits(roomA)), ("mima", "")))["errormsg"]!);
        // The retry sends the capacity again, so room server A receives 2 twice, once for each of
        // Alice's requests. The array elements are awaited from left to right, one frame each.
        Assert.Equal(new[] { 2, 2 }, new[] { (int)(await serverA.ReceiveAsync())["maxplaysize"]!, (int)(await serverA.ReceiveAsync())["maxplaysize"]! });
        Assert.Equal(6, (int)(await serverB.ReceiveAsync())["maxplaysize"]!);
    }

    [Fact]
    public async Task A_black_listed_sender_reaches_nobody_and_names_are_kept_as_given()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        await using RawPlayer alice = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await using RawPlayer bob = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await alice.DeviceLoginAsync("dev-alice");
        await bob.DeviceLoginAsync("dev-bob");
        await alice.ListAsync();
        await bob.ListAsync();
        // The quotes would change an SQL statement built by joining text, so getting the name back
        // unchanged shows it was handled as plain data.
        const string odd = "x' OR '1'='1";
        Assert.Equal("已加入黑名单", (string)(await bob.AskAsync(8, ("otherid", Id(alice)), ("level", "3"), ("name", odd)))["data"]!);
        JObject black = (JObject)(await bob.AskAsync(4));
        JObject entry = (JObject)List(black, "blackonlinefreelist").Single();
        // The level went out as the string "3" and comes back as "index". The name is the one Bob
        // gave, not one of Alice's own.
        Assert.Equal((Id(alice), odd, 3), ((string)entry["playid"]!, (string)entry["name"]!, (int)entry["index"]!));

        // Alice is told her request went, but Bob gets nothing; after removal from the list a request arrives.
        Assert.NotNull((await alice.AskAsync(2, ("otherid", Id(bob))))["data"]);
        // The store is asked directly because waiting for a push that should not come proves
        // little. An empty result also means the request is not being held back for later.
        Assert.Empty(s.Host.PlayerStore.UndeliveredFriendRequests(bob.PlayId));
        Assert.NotNull((await bob.AskAsync(9, ("otherid", Id(alice))))["data"]);
        Assert.NotNull((await alice.AskAsync(2, ("otherid", Id(bob))))["data"]);
        JObject push = await bob.NextAsync(2);
        Assert.Equal(Id(alice), (string)push["myid"]!);
        Assert.Empty(List(await bob.AskAsync(4), "blackonlinefreelist"));
    }

    [Fact]
    public async Task Friends_black_lists_and_chat_survive_a_restart_of_the_stand_in()
    {
        // Both hosts are given the same path; the second has to find everything in that file.
        string db = temp.File("lobby.db");
        int aliceId, bobId;
        // At the end of the block the players' channels close first and then the host, so nothing
        // held in its memory reaches the second one.
        await using (StandIns s = await StandIns.StartAsync(db))
        {
            await using RawPlayer alice = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
            await using RawPlayer bob = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
            await using RawPlayer carol = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
            await alice.DeviceLoginAsync("dev-alice");
            await bob.DeviceLoginAsync("dev-bob");
            await carol.DeviceLoginAsync("dev-carol");
            foreach (RawPlayer p in new[] { alice, bob, carol }) await p.ListAsync();
            await Befriend(alice, bob);
            await alice.AskAsync(8, ("otherid", Id(carol)), ("level", "2"), ("name", "Carol"));
            await alice.AskAsync(16, ("otherid", Id(bob)), ("content", "see you"));
            (aliceId, bobId) = (alice.PlayId, bob.PlayId);
        }
        await using StandIns after = await StandIns.StartAsync(db);
        await using RawPlayer back = await RawPlayer.ConnectAsync(after.Host.LobbyPlayerUri);
        await back.DeviceLoginAsync("dev-alice");
        // The device id must lead to the same account, or the lists below would be another
        // player's.
        Assert.Equal(aliceId, back.PlayId);
        JObject lists = await back.AskAsync(4);
        // Nobody but Alice has signed into the new host, so Bob and Carol appear in the lists of
        // those offline.
        Assert.Equal(Digits(bobId), (string)List(lists, "friendunderlist").Single()["playid"]!);
        Assert.Equal("Carol", (string)List(lists, "blackunderlist").Single()["name"]!);
        // ChatOf also returns lines the player sent, as this one went from Alice to Bob.
        Assert.Equal("see you", after.Host.PlayerStore.ChatOf(aliceId).Single().Content);
    }

    /// <summary>
    /// Makes two players friends by request, push and acceptance. Both must have called ListAsync
    /// first, or the pushes it waits for do not come. It reads the type 10 push on a's channel, so
    /// a later wait there for type 10 means a new event.
    /// </summary>
    private static async Task Befriend(RawPlayer a, RawPlayer b)
    {
        await a.AskAsync(2, ("otherid", Id(b)));
        JObject push = await b.NextAsync(2);
        await b.AskAsync(3, ("otherid", (string)push["myid"]!), ("level", 1), ("name", (string)push["name"]!));
        await a.NextAsync(10);
    }

    private static string Digits(int v) => ScriptedRoomServerChannel.Digits(v);
}
