/*
 * Drives a locally hosted lobby over real websockets and checks its JSON answers, its store, its
 * log and its database file. A test starts a StandIns host on a database in a temporary folder,
 * connects one or more RawPlayer channels to its player address, signs them in, and sends requests
 * picked by a numeric type. A missing "errormsg" in an answer means success. xUnit builds a new
 * instance of the class for each test, so no account or database carries over between tests. Tests
 * about waiting periods move a manual clock, while those about channel deadlines run in real time.
 */
using System.Net.WebSockets;
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;
using Ragbrawl.LocalServices.Players;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Players;

/// <summary>The players' channel of the lobby stand-in, spoken to with bare websockets.</summary>
public sealed partial class PlayerLobbyTests : IDisposable
{
    /// <summary>
    /// Holds the database and the mail folder. The same name gives the same path, which the tests
    /// rely on when they reopen or read "lobby.db" after a host has gone.
    /// </summary>
    private readonly TempDirectory temp = new();

    /// <summary>
    /// xUnit calls this after the test method has ended, by which time the "await using" hosts have
    /// been disposed and no longer work in the folder.
    /// </summary>
    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Starts a host on this test's own "lobby.db". Deadlines, limits and the clock are set through
    /// the configure callback, because they belong to the options the host starts with.
    /// </summary>
    private Task<StandIns> StartAsync(CapturingLoggerProvider? log = null, Action<LocalServicesOptions>? configure = null) =>
        StandIns.StartAsync(temp.File("lobby.db"), log: log, configure: configure);

    [Fact]
    public async Task A_device_logs_in_to_the_same_account_every_time_and_only_its_first_login_counts_as_first()
    {
        await using StandIns s = await StartAsync();
        int id;
        // The block closes the first channel before the device signs in again, so the second login
        // is a plain return and not a sign-in from elsewhere.
        await using (RawPlayer p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri))
        {
            JObject a = await p.DeviceLoginAsync("device-A");
            id = p.PlayId;
            // "chuci" is "0" on the account's first login and "1" on the next one, sent as text
            // both times.
            Assert.Equal("0", (string)a["chuci"]!);
            foreach (string key in new[] { "playerId", "level", "exp", "name", "gold", "loginid", "chuci", "touxiang", "pifudata", "tili", "buy_tili", "LimitTili", "_4v4score" })
                Assert.True(a.ContainsKey(key), key);
            // The token type is checked because a cast to int would also accept a number sent as
            // text.
            Assert.Equal(JTokenType.Integer, a["gold"]!.Type);
            // The member has to be present even with no profile saved. It is where a login later
            // returns what request 1012 stored.
            Assert.Equal("", (string)a["pifudata"]!);
        }
        await using RawPlayer again = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        JObject b = await again.DeviceLoginAsync("device-A");
        // One comparison covers both halves of the rule: same account number, and no longer a
        // first login.
        Assert.Equal((id, "1"), (again.PlayId, (string)b["chuci"]!));
        Assert.NotEqual(id, (await (await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri)).DeviceLoginAsync("device-B"))["playerId"]!.Value<int>());
    }

    /// <summary>
    /// Types 4 and 16 carry their refusal in "error", the others here in "errormsg". A refusal put
    /// in the wrong member reads as null and fails the row.
    /// </summary>
    [Theory]
    [InlineData(0, "errormsg")]
    [InlineData(4, "error")]
    [InlineData(13, "errormsg")]
    [InlineData(1012, "errormsg")]
    [InlineData(1006, "errormsg")]
    [InlineData(16, "error")]
    public async Task Requests_before_a_login_are_refused_in_the_member_their_answer_is_read_from(int type, string member)
    {
        await using StandIns s = await StartAsync();
        await using RawPlayer p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        // One set of members serves all the rows, so only the type differs between them. Comparing
        // with NotSignedInText then pins the refusal on the missing login and not on some other
        // fault in the request.
        JObject a = await p.AskAsync(type, ("otherid", "100001"), ("data", "{}"), ("roomname", "x"), ("touxiang", ""), ("maxplaysize", "4"), ("content", "hi"));
        Assert.Equal(PlayerLobby.NotSignedInText, (string)a[member]!);
        // Heartbeat and version are taken before a login.
        Assert.Null((await p.AskAsync(1004))["errormsg"]);
        // This is asked on the channel that was just refused, so it also shows that a refusal
        // leaves the channel open.
        Assert.Equal("1.7", (string)(await p.AskAsync(3023))["v"]!);
    }

    /// <summary>
    /// Tries two forgeries from a signed-in channel: another player's number, then the sender's own
    /// number with another player's login id. Both must be refused, and neither may leave a trace
    /// in the store.
    /// </summary>
    [Fact]
    public async Task No_channel_reads_or_changes_another_account()
    {
        await using StandIns s = await StartAsync();
        await using RawPlayer alice = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await using RawPlayer bob = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await alice.DeviceLoginAsync("dev-alice");
        await bob.DeviceLoginAsync("dev-bob");
        string bobId = bob.PlayId.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // Built by hand and sent with SendAsync, so that the playid in the message is bob's
        // although the channel is alice's.
        var forged = new JObject { ["type"] = 1027, ["playid"] = bobId, ["name"] = "hijacked" };
        await alice.SendAsync(forged);
        Assert.Equal(PlayerLobby.NotYoursText, (string)(await alice.NextAsync(1027))["errormsg"]!);
        // Here the playid is honest and only the loginid is bob's, so a check of the number alone
        // would let it through.
        await alice.SendAsync(new JObject { ["type"] = 1012, ["playid"] = alice.PlayId.ToString(System.Globalization.CultureInfo.InvariantCulture), ["loginid"] = bob.LoginId, ["data"] = "{}" });
        Assert.Equal(PlayerLobby.NotYoursText, (string)(await alice.NextAsync(1012))["errormsg"]!);
        // A refusal text does not prove that nothing was written, so the store is read directly:
        // bob still has his guest name.
        Assert.StartsWith("游客", s.Host.PlayerStore.Get(bob.PlayId)!.Name);
        // The refused request carried "{}", so an empty profile shows that it was not saved to
        // alice's account either.
        Assert.Equal("", s.Host.PlayerStore.Get(alice.PlayId)!.Profile);
    }

    [Fact]
    public async Task Signing_in_elsewhere_makes_the_old_channels_heartbeat_say_so()
    {
        // Both channels are connected before either signs in, so what ends the first is the second
        // login and not the second connection.
        await using StandIns s = await StartAsync();
        await using RawPlayer first = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await using RawPlayer second = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await first.DeviceLoginAsync("dev-twice");
        // Taken as a baseline: the same heartbeat is answered without an error while this is the
        // account's only signed-in channel.
        Assert.Null((await first.AskAsync(1004))["errormsg"]);
        await second.DeviceLoginAsync("dev-twice");
        // The older app is told as its heartbeat's answer tells it, and its channel ends: an account holds one.
        Assert.Equal(PlayerLobby.ElsewhereText, (string)(await first.NextAsync(1004))["errormsg"]!);
        // ReadAsync gives null once the channel has been closed, so this checks that the notice is
        // the last thing the old channel gets.
        Assert.Null(await first.ReadAsync());
        Assert.Null((await second.AskAsync(1004))["errormsg"]);
    }

    [Fact]
    public async Task A_short_new_password_is_refused_by_the_rule_the_apps_check_tells_and_a_malformed_request_in_a_plain_lobby_text()
    {
        await using StandIns s = await StartAsync();
        await using RawPlayer p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        // The lobby and the app each have their own constant for the shortest password. If one is
        // changed alone, the app would accept what the lobby refuses, or the reverse.
        Assert.Equal(AccountRequests.ShortestPassword, Ragbrawl.Game.UI.AccountChecks.ShortestPassword);
        // One character under the limit. Adding "x" below makes it exactly long enough, so both
        // sides of the boundary are tried.
        string shortOne = new('x', AccountRequests.ShortestPassword - 1);
        Assert.Equal(Ragbrawl.Game.UI.AccountChecks.ShortPassword, Ragbrawl.Game.UI.AccountChecks.FirstFailure("mei@example.org", shortOne, "123456"));
        Assert.Null(Ragbrawl.Game.UI.AccountChecks.FirstFailure("mei@example.org", shortOne + "x", "123456"));
        // No code was ever requested for this address, yet the answer has to name the short
        // password, so the length rule must be answered ahead of the code.
        JObject refused = await p.AskAsync(1000, ("youxiang", "mei@example.org"), ("mima", shortOne), ("yanzhengma", "000000"));
        Assert.Equal(Ragbrawl.Game.UI.AccountChecks.ShortPassword, (string?)refused["errormsg"]);
        // What was wrong with a request is the developer's, in the log: the player reads the lobby's own text.
        JObject malformed = await p.AskAsync(1000, ("youxiang", "not an address"), ("mima", "secret1"), ("yanzhengma", "000000"));
        Assert.Equal(PlayerLobby.MalformedText, (string?)malformed["errormsg"]);
    }

    /// <summary>
    /// Follows one address through code, registration, login and recovery. The steps depend on each
    /// other: the recovery code needs the clock moved first, and the database can only be searched
    /// after the host is shut down.
    /// </summary>
    [Fact]
    public async Task E_mail_accounts_register_with_a_logged_code_log_in_and_recover_and_no_password_reaches_the_log_or_the_file()
    {
        // Needed twice: the codes are read out of this log, and at the end it is searched for
        // passwords.
        var log = new CapturingLoggerProvider();
        string mail = temp.File("mail");
        // A manual clock lets the test step over the wait between two codes without sleeping.
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 12, 18, 12, 0, 0, TimeSpan.Zero));
        await using StandIns s = await StartAsync(log, o =>
        {
            o.PlayerLobby.MailFolder = mail;
            o.Clock = clock;
        });
        await using RawPlayer p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        const string email = "mei@example.org", password = "s3cret-Pass";

        Assert.Null((await p.AskAsync(1009, ("youxiang", email)))["errormsg"]);
        // The answer to 1009 is only checked for an error. The code itself is picked out of the
        // log line written for this address.
        string code = CodeFor(log, email);
        // A second code for the same address right away is refused.
        Assert.NotNull((await p.AskAsync(1009, ("youxiang", email)))["errormsg"]);
        // The wrong code must really be wrong: "000000" is sent, unless that happens to be the
        // issued code, and then "111111". Trying it before the right one also shows that one wrong
        // guess does not use up the code.
        Assert.NotNull((await p.AskAsync(1000, ("youxiang", email), ("mima", password), ("yanzhengma", "000000" == code ? "111111" : "000000")))["errormsg"]);
        Assert.Null((await p.AskAsync(1000, ("youxiang", email), ("mima", password), ("yanzhengma", code)))["errormsg"]);
        // A used code does not register twice.
        Assert.NotNull((await p.AskAsync(1000, ("youxiang", "other@example.org"), ("mima", password), ("yanzhengma", code)))["errormsg"]);

        Assert.Equal("邮箱或密码错误", (string)(await p.EmailLoginAsync(email, "wrong-password"))["errormsg"]!);
        JObject ok = await p.EmailLoginAsync(email, password);
        Assert.Null(ok["errormsg"]);
        // Logging in has filled in PlayId, and account numbers start at FirstPlayId, so a value
        // left at zero would fail here if that start is positive.
        Assert.True(p.PlayId >= PlayerStore.FirstPlayId);

        // Without this step the next request for a code would be refused, as the second one above
        // was, because the address got its last code at the same clock time.
        clock.Advance(PlayerStore.CodeEvery);
        await using RawPlayer q = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        Assert.Null((await q.AskAsync(1009, ("youxiang", email)))["errormsg"]);
        // The log now has lines for two codes to this address, and CodeFor takes the last.
        string recovery = CodeFor(log, email);
        Assert.NotEqual(code, recovery);
        // Recovery takes only the address and the code. The new password is not chosen by the
        // player but written in a letter.
        Assert.Null((await q.AskAsync(1001, ("youxiang", email), ("yanzhengma", recovery)))["errormsg"]);
        // Single throws unless there is exactly one file, so this also checks that asking for
        // codes and registering put no letters in the folder.
        string letter = File.ReadAllText(Directory.GetFiles(mail).Single());
        // A letter without a password line gives an empty group instead of an exception, which the
        // next assertion catches.
        string fresh = Regex.Match(letter, "password: (\\S+)").Groups[1].Value;
        Assert.NotEqual("", fresh);
        // Recovery replaces the password: the old one must stop working before the new one is
        // tried.
        Assert.NotNull((await q.EmailLoginAsync(email, password))["errormsg"]);
        Assert.Null((await q.EmailLoginAsync(email, fresh))["errormsg"]);

        Assert.DoesNotContain(password, log.AllText);
        Assert.DoesNotContain(fresh, log.AllText);
        // The host is shut down by hand so that it is done with the database before the raw bytes
        // are read. The "await using" disposes it again at the end, so DisposeAsync has to bear a
        // second call.
        await s.DisposeAsync();
        byte[] db = File.ReadAllBytes(temp.File("lobby.db"));
        // Searching bytes instead of querying tables finds the text wherever it lies in the file,
        // in whatever column or leftover page.
        Assert.False(Contains(db, System.Text.Encoding.UTF8.GetBytes(password)));
        Assert.False(Contains(db, System.Text.Encoding.UTF8.GetBytes(fresh)));
    }

    [Fact]
    public async Task The_profile_is_kept_whole_and_everything_survives_a_restart()
    {
        string db = temp.File("lobby.db");
        // Non-Latin text, nesting and an extra member are mixed on purpose. The profile is
        // compared as a string after the restart, so parsing and rewriting it with other spacing
        // or member order would fail.
        const string profile = "{\"m_Name\":\"小明\",\"m_Skin_ColorMap\":{\"0\":2},\"extra\":[1,2,{\"deep\":\"x\"}]}";
        int id;
        // Disposal runs in reverse, the player first and then the host, and both are gone before
        // the second host opens the same file.
        await using (StandIns s = await StandIns.StartAsync(db))
        await using (RawPlayer p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri))
        {
            await p.DeviceLoginAsync("dev-profile");
            id = p.PlayId;
            Assert.Equal("保存成功", (string)(await p.AskAsync(1012, ("data", profile)))["data"]!);
            // The quote and the SQL in the name must be stored as plain text. The login after the
            // restart then shows that the accounts are still there.
            Assert.Equal("Robert'); DROP TABLE accounts;--", (string)(await p.AskAsync(1027, ("name", "Robert'); DROP TABLE accounts;--")))["data"]!);
            // Request 14 takes a signed change and answers with the new balance: a new account's
            // 200 less 50 leaves 150.
            Assert.Equal(150, (int)(await p.AskAsync(14, ("gold", -50)))["gold"]!);
        }
        await using StandIns after = await StandIns.StartAsync(db);
        // Opening an existing database must leave it at the latest schema version, not only
        // creating a new one.
        Assert.Equal(PlayerStore.LatestSchemaVersion, after.Host.PlayerStore.SchemaVersion);
        await using RawPlayer back = await RawPlayer.ConnectAsync(after.Host.LobbyPlayerUri);
        JObject a = await back.DeviceLoginAsync("dev-profile");
        Assert.Equal((id, profile, "Robert'); DROP TABLE accounts;--", 150), (back.PlayId, (string)a["pifudata"]!, (string)a["name"]!, (int)a["gold"]!));
    }

    /// <summary>
    /// Walks one account through a chain of balances, so a changed step shifts the numbers of those
    /// after it. Gold and stamina must be refused whole when short, never partly taken.
    /// </summary>
    [Fact]
    public async Task Gold_and_stamina_spending_is_refused_when_short_and_stamina_comes_back_with_time()
    {
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 12, 18, 12, 0, 0, TimeSpan.Zero));
        await using StandIns s = await StartAsync(configure: o => o.Clock = clock);
        await using RawPlayer p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        JObject login = await p.DeviceLoginAsync("dev-gold");
        Assert.Equal((PlayerStore.StartGold, "30", "0"), ((int)login["gold"]!, (string)login["tili"]!, (string)login["buy_tili"]!));

        // Asks for one more than the account holds, the smallest overdraft. The refusal also
        // reports the untouched balance.
        JObject refused = await p.AskAsync(14, ("gold", -(PlayerStore.StartGold + 1)));
        Assert.Equal(("金币不足", PlayerStore.StartGold), ((string)refused["errormsg"]!, (int)refused["gold"]!));
        // Request 1017 takes a positive price where 14 takes a signed change. Its answer is not
        // looked at here; the store shows that no gold went.
        await p.AskAsync(1017, ("gold", "999"));
        Assert.Equal(PlayerStore.StartGold, s.Host.Store.GetPlayer(p.PlayId)!.Gold);
        Assert.Equal(PlayerStore.StartGold - 20, (int)(await p.AskAsync(14, ("gold", -20)))["gold"]!);

        // Stamina is bought by paying its price first.
        Assert.Equal(PlayerStore.StartGold - 70, (int)(await p.AskAsync(1017, ("gold", "50")))["gold"]!);
        // Bought stamina is counted apart in "buy_tili", so the full free 30 stays as it is.
        JObject bought = await p.AskAsync(11, ("tili", 25));
        Assert.Equal(("30", "25"), ((string)bought["tili"]!, (string)bought["buy_tili"]!));
        // Free stamina is spent first: 40 takes the 30 in "tili" and then 10 of the 25 bought,
        // leaving 0 and 15.
        JObject spent = await p.AskAsync(12, ("tili", 40));
        Assert.Equal(("0", "15"), ((string)spent["tili"]!, (string)spent["buy_tili"]!));
        // One more than the 15 left in both counts together, so nothing is taken.
        JObject tooMuch = await p.AskAsync(12, ("tili", 16));
        Assert.Equal(("体力不足", "0", "15"), ((string)tooMuch["errormsg"]!, (string)tooMuch["tili"]!, (string)tooMuch["buy_tili"]!));

        // Three whole intervals bring back 3 points. The extra second keeps the result clear of
        // the exact boundary, and the bought 15 do not grow.
        clock.Advance(PlayerStore.StaminaEvery * 3 + TimeSpan.FromSeconds(1));
        JObject later = await p.AskAsync(13);
        Assert.Equal(("3", "15", "0"), ((string)later["tili"]!, (string)later["buy_tili"]!, (string)later["LimitTili"]!));
        // A long absence must stop at the cap instead of adding a point for each interval that
        // passed.
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(PlayerStore.FreeStaminaCap.ToString(System.Globalization.CultureInfo.InvariantCulture), (string)(await p.AskAsync(13))["tili"]!);
    }

    [Fact]
    public async Task A_channel_gone_quiet_and_one_that_never_signs_in_are_closed_and_a_talking_player_stays()
    {
        await using StandIns s = await StartAsync(configure: o =>
        {
            // These deadlines run in real time. The 200 ms pause in the loop below stays well
            // under the idle deadline, so only the login deadline can end the lurker.
            o.PlayerLobby.IdleDeadline = TimeSpan.FromMilliseconds(600);
            o.PlayerLobby.LoginDeadline = TimeSpan.FromSeconds(2);
        });
        // One version question, then silence: the channel goes at the idle deadline.
        await using RawPlayer quiet = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        Assert.Equal("1.7", (string)(await quiet.AskAsync(3023))["v"]!);
        // Null means the channel was closed; no further message may come before that.
        Assert.Null(await quiet.ReadAsync());
        await using RawPlayer player = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await player.DeviceLoginAsync("dev-stays");
        // Asking again and again but never signing in: the channel goes at the login deadline.
        await using RawPlayer lurker = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        bool closed = false;
        // The bound keeps the test from hanging if the channel is never closed; the assertion
        // after the loop then reports it.
        while (!closed && clock.Elapsed < StandIns.Bound)
        {
            try
            {
                await lurker.AskAsync(3023);
                Assert.Null((await player.AskAsync(1004))["errormsg"]); // the signed-in player talks meanwhile
                await Task.Delay(200);
            }
            catch (Exception ex) when (ex is WebSocketException or InvalidOperationException or OperationCanceledException or Xunit.Sdk.XunitException)
            {
                // There is no closing event to wait for. The ask on a closed channel fails, with
                // an exception that depends on whether it was sending or reading at the time.
                closed = true;
            }
        }
        Assert.True(closed, "a channel that never signed in was kept");
        // The lower limit tells the two deadlines apart: a close at about 0.6 seconds would be the
        // idle one. It is under 2 seconds because the stopwatch starts after the channel
        // connected.
        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(1.5), "closed before its login deadline");
        // This player signed in before the lurker connected, so the login deadline has passed for
        // that channel too without ending it.
        Assert.Null((await player.AskAsync(1004))["errormsg"]);
    }

    [Fact]
    public async Task A_channel_that_says_nothing_is_closed_and_one_source_may_hold_only_so_many()
    {
        await using StandIns s = await StartAsync(configure: o =>
        {
            // Long enough that a loaded machine still gets each talking channel's login in before it.
            o.PlayerLobby.Limits.FirstMessageDeadline = TimeSpan.FromSeconds(2);
            o.PlayerLobby.Limits.MaxPerAddress = 2;
        });
        await using RawPlayer silent = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        Assert.Null(await silent.ReadAsync());
        // The closed channel must have given back its place before the next ones are counted
        // against the limit of 2.
        await ChannelsOpen(s, 0);

        await using RawPlayer a = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await a.DeviceLoginAsync("dev-1");
        // A second silent channel, opened after a's: once it is closed, a's deadline has passed too.
        await using RawPlayer late = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        Assert.Null(await late.ReadAsync());
        // Only a remains: it spoke in time, and its place in the count survives the first-message
        // deadline.
        await ChannelsOpen(s, 1);
        await using RawPlayer b = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await b.DeviceLoginAsync("dev-2");
        // Signed in, they hold none of the source's places for channels on their way: two more come in beside them,
        // and a third pushes out the older of those.
        await using RawPlayer c1 = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await using RawPlayer c2 = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        // With a and b not counted, c1 and c2 fill the two places, so this connection makes c1,
        // the oldest of the waiting ones, give way.
        await using RawPlayer c3 = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        Assert.Null(await c1.ReadAsync());
        // An answer keeps coming to the channels that were let in, past the deadline.
        Assert.Null((await a.AskAsync(1004))["errormsg"]);
    }

    [Fact]
    public async Task Guessing_passwords_from_one_source_is_stopped_for_a_while()
    {
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 12, 18, 12, 0, 0, TimeSpan.Zero));
        await using StandIns s = await StartAsync(configure: o => o.Clock = clock);
        // Made straight in the store, which spares the test the code and registration steps.
        s.Host.PlayerStore.CreateEmailAccount("lin@example.org", "right-password", "游客");
        await using RawPlayer p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        // Uses up exactly the allowed number of failures. Even the last of them still gets the
        // ordinary wrong-password answer.
        for (int i = 0; i < AccountRequests.FailedLoginsPerTenMinutes; i++)
            Assert.Equal("邮箱或密码错误", (string)(await p.EmailLoginAsync("lin@example.org", "guess" + i))["errormsg"]!);
        // The right password is refused as well, so the block does not reveal that this guess was
        // correct.
        Assert.Equal("尝试次数过多，请稍后再试", (string)(await p.EmailLoginAsync("lin@example.org", "right-password"))["errormsg"]!);
        clock.Advance(TimeSpan.FromMinutes(10));
        // The same channel logs in after ten minutes, so the block lapses by itself and did not
        // close the channel.
        Assert.Null((await p.EmailLoginAsync("lin@example.org", "right-password"))["errormsg"]);
    }

    /// <summary>
    /// The close frame reaches a player before the stand-in has let his channel go: waits (bounded) until it
    /// has, so the source's count is what the test has open.
    /// </summary>
    private static async Task ChannelsOpen(StandIns s, int open)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (s.Host.Players.OpenChannels != open && clock.Elapsed < TimeSpan.FromSeconds(10)) await Task.Delay(5);
        // Repeats the comparison after the wait, so that running out of time fails with both
        // counts shown.
        Assert.Equal(open, s.Host.Players.OpenChannels);
    }

    private static List<string> CodeLines(CapturingLoggerProvider log, string email) =>
        log.Lines.Where(l => l.Contains("verification code for " + email, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Takes the newest code logged for the address. Last throws when none was logged, so a test
    /// stops here and not later with an empty code.
    /// </summary>
    private static string CodeFor(CapturingLoggerProvider log, string email) =>
        Regex.Match(CodeLines(log, email).Last(), @"verification code for \S+: (\d{6})").Groups[1].Value;

    /// <summary>
    /// Plain search at each offset. A needle longer than the file never enters the loop and gives
    /// false.
    /// </summary>
    private static bool Contains(byte[] hay, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= hay.Length; i++)
            if (hay.AsSpan(i, needle.Length).SequenceEqual(needle)) return true;
        return false;
    }
}
