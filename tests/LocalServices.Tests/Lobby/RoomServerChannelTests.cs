/*
 * Plays a room server against a running lobby over a real websocket and checks both the answers
 * and what the store holds afterwards. A channel moves through fixed steps: type 12 gets a server
 * id, type 0 logs in, type 1 registers the room, and only then do joins (6), leaves (4) and
 * results (14) count. Type 16 gives the room up, and types 10 and 15 are pushed by the lobby. Each
 * test starts its own host on its own temporary file, and Reach brings a channel to the step a
 * case needs.
 */
using System.Net.WebSockets;
using Newtonsoft.Json.Linq;
using Ragbrawl.LocalServices.Lobby;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Lobby;

public sealed class RoomServerChannelTests : IDisposable
{
    private const string Credential = StandIns.TestCredential;

    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>How far a channel has gone before a case's message is sent.</summary>
    public enum Stage
    {
        /// <summary>
        /// The order of these members matters, because a test compares stages with &gt;=. Here the
        /// socket is open but no server id has been asked for.
        /// </summary>
        Fresh,
        /// <summary>
        /// An id has been given out, yet the server has not logged in with it.
        /// </summary>
        HasServerId,
        /// <summary>
        /// The login was answered ok, but there is no room, so joins are still dropped.
        /// </summary>
        LoggedIn,
        /// <summary>
        /// The room exists, with the same id as its server.
        /// </summary>
        Registered,
    }

    [Fact]
    public async Task A_room_server_walks_the_channel_from_server_id_to_unregistration()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        await using ScriptedRoomServerChannel ch = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        LobbyStore store = s.Host.Store;

        // A heartbeat sent before any id exists gets no answer; otherwise the next read would meet
        // it instead of the server id.
        await ch.SendAsync("""{"type":13,"id":-1}""");
        int id = await ch.GetServerIdAsync(Credential);
        // Room and server ids travel as digit strings in types 1, 4 and 16, while types 0 and 13
        // carry the id as a number.
        string ids = ScriptedRoomServerChannel.Digits(id);
        // Being given an id is not a login; only the type 0 message below sets this time.
        Assert.Null(store.GetServer(id)!.LoggedInUtc);

        await ch.SendAsync(new JObject { ["type"] = 0, ["mima"] = Credential, ["id"] = id, ["ip"] = "127.0.0.1", ["port"] = 41234 });
        AssertJson("""{"type":0,"data":"ok"}""", await ch.ReceiveAsync());
        ServerRecord server = store.GetServer(id)!;
        Assert.Equal(("127.0.0.1", 41234), (server.Ip, server.Port!.Value));

        await ch.SendAsync(new JObject { ["type"] = 1, ["roomid"] = ids, ["serverid"] = ids, ["playerSize"] = 0 });
        AssertJson("""{"type":1,"roomid":"X"}""".Replace("X", ids, StringComparison.Ordinal), await ch.ReceiveAsync());
        Assert.Equal(RoomState.Registered, store.GetRoom(id)!.State);

        await ch.SendAsync(new JObject { ["type"] = 13, ["id"] = id });
        // The heartbeat just before is unanswered, so the first message read here is the answer to
        // the join. A player unknown until now starts at level 1 with nothing.
        AssertJson("""{"type":6,"playid":501,"level":1,"exp":0,"gold":0}""", await ch.JoinAsync(id, 501));
        await ch.JoinAsync(id, 502);
        Assert.Equal(new[] { 501, 502 }, store.GetRoomPlayers(id).Where(m => m.IsPresent).Select(m => m.PlayId));

        AssertJson("""{"type":14,"playerid":501,"level":1,"curexp":30,"gold":20,"addgold":20,"addexp":30}""",
            await ch.ReportResultAsync(501, true));
        AssertJson("""{"type":14,"playerid":502,"level":1,"curexp":10,"gold":5,"addgold":5,"addexp":10}""",
            await ch.ReportResultAsync(502, false));
        FightResultRecord booked = Assert.Single(store.GetFightResults(501));
        // The booked row keeps the gains of this one fight, not the player's new totals.
        Assert.Equal((id, id, true, 20, 30), (booked.ServerId, booked.RoomId, booked.IsWin, booked.AddGold, booked.AddExp));
        Assert.Equal(new PlayerRecord(502, 1, 10, 5), store.GetPlayer(502));

        await ch.AssertNotAnsweredAsync(new JObject { ["type"] = 4, ["roomid"] = ids, ["playid"] = 502 }.ToString());
        Assert.Equal(new[] { 501 }, store.GetRoomPlayers(id).Where(m => m.IsPresent).Select(m => m.PlayId));
        // A player who left is no longer this room's to reward.
        await ch.AssertNotAnsweredAsync(new JObject { ["type"] = 14, ["playid"] = 502, ["iswin"] = true }.ToString());
        // The same values as before the refused result; a second reward would have raised them to
        // 40 experience and 25 gold.
        Assert.Equal(new PlayerRecord(502, 1, 10, 5), store.GetPlayer(502));

        // A heartbeat is recorded but never answered: the sentinel above would have come second otherwise.
        Assert.NotNull(store.GetServer(id)!.LastHeartbeatUtc);

        await ch.SendAsync(new JObject { ["type"] = 16, ["roomid"] = ids, ["serverid"] = ids });
        AssertJson("""{"type":16,"data":"ok"}""", await ch.ReceiveAsync());
        Assert.Equal(RoomState.Unregistered, store.GetRoom(id)!.State);
    }

    [Fact]
    public async Task A_leave_reported_again_by_the_drop_that_follows_it_is_no_warning_and_one_never_joined_is()
    {
        var log = new CapturingLoggerProvider();
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"), log: log);
        await using ScriptedRoomServerChannel ch = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        int id = await ch.RegisterAsync(Credential);
        string ids = ScriptedRoomServerChannel.Digits(id);
        int[] players = Enumerable.Range(501, 8).ToArray();
        foreach (int p in players) await ch.JoinAsync(id, p);
        // Each player's own exit, then his connection's drop: two reports per leave, as the room server sends them.
        foreach (int p in players)
            for (int k = 0; k < 2; k++)
                await ch.AssertNotAnsweredAsync(new JObject { ["type"] = 4, ["roomid"] = ids, ["playid"] = p }.ToString());
        // Checked first, so that the missing warning below cannot come from leaves that were never
        // handled.
        Assert.DoesNotContain(s.Host.Store.GetRoomPlayers(id), m => m.IsPresent);
        Assert.DoesNotContain(log.Lines, l => l.Contains("was not in the room", StringComparison.Ordinal));

        // Player 777 never joined, so this is the one leave that must be logged. It also proves
        // that the capture would have caught such a warning above.
        await ch.AssertNotAnsweredAsync(new JObject { ["type"] = 4, ["roomid"] = ids, ["playid"] = 777 }.ToString());
        Assert.Contains(log.Lines, l => l.Contains("player 777 left but was not in the room", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row is wrong in one way for its stage: too early, another server's id, a string for a
    /// number or the reverse, or broken JSON. The type 4294967302 is 2^32 + 6, which would pass for
    /// a join if it were cut to 32 bits.
    /// </summary>
    [Theory]
    [InlineData(Stage.Fresh, """{"type":0,"mima":"C","id":1,"ip":"127.0.0.1","port":40001}""")]
    [InlineData(Stage.Fresh, """{"type":1,"roomid":"1","serverid":"1","playerSize":0}""")]
    [InlineData(Stage.HasServerId, """{"type":1,"roomid":"ID","serverid":"ID","playerSize":0}""")]
    [InlineData(Stage.HasServerId, """{"type":6,"roomid":"ID","playid":9}""")]
    [InlineData(Stage.HasServerId, """{"type":14,"playid":9,"iswin":true}""")]
    [InlineData(Stage.HasServerId, """{"type":0,"mima":"C","id":999999,"ip":"127.0.0.1","port":40001}""")]
    [InlineData(Stage.HasServerId, """{"type":0,"mima":"C","id":ID,"ip":"","port":40001}""")]
    [InlineData(Stage.HasServerId, """{"type":0,"mima":"C","id":"ID","ip":"127.0.0.1","port":40001}""")]
    [InlineData(Stage.LoggedIn, """{"type":6,"roomid":"ID","playid":9}""")]
    [InlineData(Stage.LoggedIn, """{"type":1,"roomid":"ID","serverid":"ID","playerSize":"0"}""")]
    [InlineData(Stage.LoggedIn, """{"type":1,"roomid":ID,"serverid":"ID","playerSize":0}""")]
    [InlineData(Stage.LoggedIn, """{"type":1,"roomid":"999999","serverid":"ID","playerSize":0}""")]
    [InlineData(Stage.Registered, """{"type":6,"roomid":ID,"playid":9}""")]
    [InlineData(Stage.Registered, """{"type":6,"roomid":"ID","playid":"9"}""")]
    [InlineData(Stage.Registered, """{"type":6,"roomid":"999999","playid":9}""")]
    [InlineData(Stage.Registered, """{"type":14,"playid":9,"iswin":true}""")]
    [InlineData(Stage.Registered, """{"type":14,"playid":9,"iswin":1}""")]
    [InlineData(Stage.Registered, """{"type":14,"playid":9}""")]
    [InlineData(Stage.Registered, """{"type":"6","roomid":"ID","playid":9}""")]
    [InlineData(Stage.Registered, """{"type":9,"playid":9}""")]
    [InlineData(Stage.Registered, """{"type":4294967302,"roomid":"ID","playid":9}""")]
    [InlineData(Stage.Registered, """{"type":99999999999999999999999,"roomid":"ID","playid":9}""")]
    [InlineData(Stage.Registered, """{"type":6.0,"roomid":"ID","playid":9}""")]
    [InlineData(Stage.Registered, """{"type":true,"roomid":"ID","playid":9}""")]
    [InlineData(Stage.Registered, """{"type":null,"roomid":"ID","playid":9}""")]
    [InlineData(Stage.Registered, """{"type":6,"roomid":"ID","playid":99999999999999999999999}""")]
    [InlineData(Stage.Registered, """{"type":15,"maxplaysize":4}""")]
    [InlineData(Stage.Registered, """[{"type":6}]""")]
    [InlineData(Stage.Registered, """{"type":6,""")]
    [InlineData(Stage.Registered, """{"roomid":"ID","playid":9}""")]
    public async Task A_message_out_of_order_or_of_the_wrong_form_gets_no_answer_and_changes_nothing(Stage stage, string template)
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        await using ScriptedRoomServerChannel ch = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        // At Fresh this is -1, and the rows for that stage contain no ID to fill in.
        int id = await Reach(ch, stage);

        // Quotes around ID in a row are kept, so with id 7 the text "ID" becomes the string "7"
        // and a bare ID the number 7. The match is case-sensitive, which leaves keys such as
        // "playid" alone.
        await ch.AssertNotAnsweredAsync(template.Replace("ID", ScriptedRoomServerChannel.Digits(id), StringComparison.Ordinal)
            .Replace("\"C\"", "\"" + Credential + "\"", StringComparison.Ordinal));

        Assert.Equal(WebSocketState.Open, ch.State);
        // The rows that name a player use 9, so a record for him would mean that a join or result
        // got through.
        Assert.Null(s.Host.Store.GetPlayer(9));
        if (id > 0)
        {
            // The login time is set exactly when the stage itself included a login, so a refused
            // type 0 row must leave it empty.
            Assert.Equal(stage >= Stage.LoggedIn, s.Host.Store.GetServer(id)!.LoggedInUtc != null);
            // Only Registered has a room; a refused registration must not create one.
            Assert.Equal(stage == Stage.Registered, s.Host.Store.GetRoom(id) != null);
        }
        // The channel still works after the drop.
        if (stage == Stage.Registered) Assert.Equal(1, (int)(await ch.JoinAsync(id, 10))["level"]!);
    }

    /// <summary>
    /// A wrong, missing or non-string credential ends the connection, unlike other bad messages,
    /// which are dropped while the channel stays open. The last row shows that the login checks it
    /// again after an id was given.
    /// </summary>
    [Theory]
    [InlineData("""{"type":12,"mima":"wrong"}""", false)]
    [InlineData("""{"type":12}""", false)]
    [InlineData("""{"type":12,"mima":123}""", false)]
    [InlineData("""{"type":12,"mima":"RBLOBBY17"}""", false)]
    [InlineData("""{"type":0,"mima":"wrong","id":ID,"ip":"127.0.0.1","port":40001}""", true)]
    public async Task A_wrong_credential_closes_the_channel_without_an_answer(string text, bool afterServerId)
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        await using ScriptedRoomServerChannel ch = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        int id = afterServerId ? await ch.GetServerIdAsync(Credential) : -1;

        await ch.SendAsync(text.Replace("ID", ScriptedRoomServerChannel.Digits(id), StringComparison.Ordinal));

        // Null means that the channel closed before any message came.
        Assert.Null(await ch.ReceiveOrCloseAsync());
        Assert.Equal(WebSocketCloseStatus.PolicyViolation, ch.CloseStatus);
        // A refused opening uses up no server id; a refused login leaves the one row its earlier
        // opening made.
        Assert.Equal(afterServerId ? 1 : 0, s.Host.Store.GetServers().Count);
        if (afterServerId) Assert.Null(s.Host.Store.GetServer(id)!.LoggedInUtc);
    }

    [Fact]
    public async Task The_credential_is_a_setting_and_the_shipped_one_is_then_refused()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"), credential: "other-one");
        await using (ScriptedRoomServerChannel shipped = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri))
        {
            // Sent by hand because GetServerIdAsync expects an id in return, and here the channel
            // is closed instead.
            await shipped.SendAsync(new JObject { ["type"] = 12, ["mima"] = Credential });
            Assert.Null(await shipped.ReceiveOrCloseAsync());
        }
        await using ScriptedRoomServerChannel ch = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        Assert.True(await ch.GetServerIdAsync("other-one") > 0);
    }

    [Fact]
    public async Task Every_opening_gets_a_new_server_id()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        await using ScriptedRoomServerChannel a = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        await using ScriptedRoomServerChannel b = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);

        int first = await a.GetServerIdAsync(Credential);
        int second = await b.GetServerIdAsync(Credential);
        // Asking again on the same channel replaces its id: the first one is closed in the store
        // and only the newest stays connected.
        int again = await a.GetServerIdAsync(Credential);

        Assert.Equal(3, new[] { first, second, again }.Distinct().Count());
        Assert.NotNull(s.Host.Store.GetServer(first)!.ClosedUtc);
        // The expected ids are sorted because the lobby's list is compared in order, and it comes
        // in ascending order.
        Assert.Equal(new[] { second, again }.Order(), s.Host.Lobby.ConnectedServerIds);
    }

    /// <summary>
    /// Unlike other messages that come too early, an unregistration is answered at every stage
    /// tried here, with "no" when the room or server is not the channel's own or no room is
    /// registered.
    /// </summary>
    [Theory]
    [InlineData(Stage.Registered, "ID", "ID", "ok")]
    [InlineData(Stage.Registered, "ID", "999999", "no")]
    [InlineData(Stage.Registered, "999999", "ID", "no")]
    [InlineData(Stage.LoggedIn, "ID", "ID", "no")]
    [InlineData(Stage.Fresh, "1", "1", "no")]
    public async Task An_unregistration_is_answered_ok_only_for_the_channels_own_registered_room(Stage stage, string room, string server, string answer)
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        await using ScriptedRoomServerChannel ch = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        int id = await Reach(ch, stage);
        string ids = ScriptedRoomServerChannel.Digits(id);

        await ch.SendAsync(new JObject { ["type"] = 16, ["roomid"] = room.Replace("ID", ids, StringComparison.Ordinal), ["serverid"] = server.Replace("ID", ids, StringComparison.Ordinal) });

        AssertJson(new JObject { ["type"] = 16, ["data"] = answer }.ToString(), await ch.ReceiveAsync());
        // A "no" must also leave the room as it was. The earlier stages have no room to look at.
        if (stage == Stage.Registered)
            Assert.Equal(answer == "ok" ? RoomState.Unregistered : RoomState.Registered, s.Host.Store.GetRoom(id)!.State);
    }

    [Fact]
    public async Task A_room_server_that_goes_right_after_its_unregistration_has_its_room_given_up_and_logged()
    {
        var log = new CapturingLoggerProvider();
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"), log: log);
        // As a room server whose idle counter ran out: its last players leave, it gives the room up, and the
        // process ends, its channel with it, before the lobby has read any of it.
        for (int i = 0; i < 5; i++)
        {
            // Not held in a using, because the round ends the connection by Abort.
            ScriptedRoomServerChannel ch = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
            int id = await ch.RegisterAsync(Credential);
            string ids = ScriptedRoomServerChannel.Digits(id);
            // Built from the server id so that no two rounds share a player: id 3 gives 301 to
            // 303. A shared player would have his stay moved by the next round's join.
            int[] players = [100 * id + 1, 100 * id + 2, 100 * id + 3];
            foreach (int p in players) await ch.JoinAsync(id, p);
            foreach (int p in players) await ch.SendAsync(new JObject { ["type"] = 4, ["roomid"] = ids, ["playid"] = p });
            await ch.SendAsync(new JObject { ["type"] = 16, ["roomid"] = ids, ["serverid"] = ids });
            // Abort drops the connection without a closing handshake, so messages already sent may
            // still be waiting to be read.
            ch.Abort();
            // The checks below wait for this line, since nothing on the channel can tell any more
            // when the lobby has finished with it.
            await Until(() => log.Contains("closed (server id " + ids + ")"));
            Assert.DoesNotContain(s.Host.Store.GetRoomPlayers(id), m => m.IsPresent);
            // Unregistered rather than Lost shows that the queued type 16 was handled before the
            // end of the channel.
            Assert.Equal(RoomState.Unregistered, s.Host.Store.GetRoom(id)!.State);
            Assert.True(log.Contains("unregistration of room " + ids + " by server " + ids + ": ok"), log.AllText);
        }
    }

    [Fact]
    public async Task The_lobby_pushes_a_status_query_and_a_capacity_and_records_the_answer()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        await using ScriptedRoomServerChannel ch = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        int id = await ch.RegisterAsync(Credential);
        string ids = ScriptedRoomServerChannel.Digits(id);

        Assert.True(await s.Host.Lobby.PushMaxPlayerSizeAsync(id, 5).WaitAsync(StandIns.Bound));
        AssertJson("""{"type":15,"maxplaysize":5}""", await ch.ReceiveAsync());

        // Not awaited yet: the query completes only when this test plays the room server and
        // answers, so awaiting it here would run into the time limit.
        Task<RoomStatusReport> query = s.Host.Lobby.QueryRoomStatusAsync(id).WaitAsync(StandIns.Bound);
        AssertJson("""{"type":10}""", await ch.ReceiveAsync());
        // Players are listed as extra properties whose name and value are both the player's id,
        // next to the fixed fields.
        await ch.SendAsync(new JObject { ["type"] = 10, ["serverid"] = ids, ["roomid"] = ids, ["playsize"] = 3, ["42"] = 42, ["7"] = 7, ["19"] = 19 });
        RoomStatusReport report = await query;

        Assert.Equal((id, id, 3), (report.ServerId, report.RoomId, report.PlaySize));
        // The ids keep the order in which they were sent and are not sorted.
        Assert.Equal(new[] { 42, 7, 19 }, report.PlayIds);
        Assert.Equal(new[] { 42, 7, 19 }, s.Host.Store.GetRoom(id)!.ReportedPlayIds);
    }

    [Fact]
    public async Task Pushes_to_a_server_without_an_open_channel_are_refused()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        // A push reports a missing channel by returning false. The query has no report to return,
        // so it throws.
        Assert.False(await s.Host.Lobby.PushMaxPlayerSizeAsync(1, 4).WaitAsync(StandIns.Bound));
        Assert.False(await s.Host.Lobby.PushStatusQueryAsync(1).WaitAsync(StandIns.Bound));
        await Assert.ThrowsAsync<InvalidOperationException>(() => s.Host.Lobby.QueryRoomStatusAsync(1).WaitAsync(StandIns.Bound));
    }

    [Fact]
    public async Task A_channel_that_closes_leaves_its_room_lost_and_fails_a_waiting_query()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        ScriptedRoomServerChannel ch = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        int id = await ch.RegisterAsync(Credential);
        Task<RoomStatusReport> query = s.Host.Lobby.QueryRoomStatusAsync(id).WaitAsync(StandIns.Bound);
        AssertJson("""{"type":10}""", await ch.ReceiveAsync());

        // The query is still unanswered here, so closing the channel has to end it.
        await ch.DisposeAsync();

        // An IOException, not the TimeoutException of WaitAsync, shows that the close itself
        // failed the query.
        await Assert.ThrowsAsync<IOException>(() => query);
        // The query may fail before the store is updated, so the state is polled.
        await Until(() => s.Host.Store.GetRoom(id)!.State == RoomState.Lost);
        Assert.NotNull(s.Host.Store.GetServer(id)!.ClosedUtc);
    }

    [Fact]
    public async Task The_credential_appears_in_no_log_line_and_not_in_the_database()
    {
        const string secret = "Qv8-secret-Kp";
        const string wrong = "Zt3-wrong-Wm";
        string db = temp.File("lobby.db");
        var log = new CapturingLoggerProvider();
        // The host is disposed at the end of this block, so the log and the file are read only
        // after it has stopped.
        await using (StandIns s = await StandIns.StartAsync(db, credential: secret, log: log))
        {
            await using (ScriptedRoomServerChannel refused = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri))
            {
                await refused.SendAsync(new JObject { ["type"] = 12, ["mima"] = wrong });
                Assert.Null(await refused.ReceiveOrCloseAsync());
            }
            await using ScriptedRoomServerChannel ch = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
            int id = await ch.RegisterAsync(secret);
            // Frames that are logged as dropped, each holding a credential.
            await ch.AssertNotAnsweredAsync(new JObject { ["type"] = 5, ["mima"] = secret, ["nested"] = new JObject { ["mima"] = wrong } }.ToString());
            // The closing brace is missing, so the credential has to be kept out of the log even
            // when the text cannot be parsed as JSON.
            await ch.AssertNotAnsweredAsync("{\"type\":12,\"mima\":\"" + secret + "\"");
            await ch.AssertNotAnsweredAsync(new JObject { ["type"] = 0, ["mima"] = secret, ["id"] = id, ["ip"] = "nowhere", ["port"] = 1 }.ToString());
        }

        // These two lines prove that the refusals were logged at all; with an empty log the checks
        // below would pass for nothing.
        Assert.Contains(log.Lines, l => l.Contains("wrong or missing credential", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("has no handler", StringComparison.Ordinal));
        Assert.DoesNotContain(secret, log.AllText, StringComparison.Ordinal);
        Assert.DoesNotContain(wrong, log.AllText, StringComparison.Ordinal);
        // Latin1 turns each byte into one character, so an ASCII secret can be searched for in a
        // binary file without decoding errors.
        string stored = System.Text.Encoding.Latin1.GetString(await File.ReadAllBytesAsync(db));
        Assert.DoesNotContain(secret, stored, StringComparison.Ordinal);
    }

    /// <summary>
    /// Brings a new channel to the given stage and returns its server id, or -1 for Fresh, where
    /// none was asked for.
    /// </summary>
    private static async Task<int> Reach(ScriptedRoomServerChannel ch, Stage stage)
    {
        if (stage == Stage.Fresh) return -1;
        if (stage == Stage.Registered) return await ch.RegisterAsync(Credential);
        int id = await ch.GetServerIdAsync(Credential);
        if (stage == Stage.LoggedIn)
        {
            await ch.SendAsync(new JObject { ["type"] = 0, ["mima"] = Credential, ["id"] = id, ["ip"] = "127.0.0.1", ["port"] = 40001 });
            // The login's answer must be read here, or the calling test would take it for the
            // answer to its own message.
            await ch.ReceiveAsync();
        }
        return id;
    }

    /// <summary>
    /// DeepEquals ignores the order of properties but not their number or type: an extra field
    /// fails, and so does "1" in place of 1.
    /// </summary>
    private static void AssertJson(string expected, JObject actual) =>
        Assert.True(JToken.DeepEquals(JObject.Parse(expected), actual), "expected " + expected + ", got " + actual.ToString(Newtonsoft.Json.Formatting.None));

    private static async Task Until(Func<bool> condition)
    {
        // When the time is up, the delay throws, so a condition that never comes true fails the
        // test instead of hanging it.
        using var bound = new CancellationTokenSource(StandIns.Bound);
        while (!condition()) await Task.Delay(10, bound.Token);
    }
}
