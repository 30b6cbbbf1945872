/*
 * Tests how LoginServerMgr signs in, stores the login, picks and joins rooms, checks the version
 * and works through HTTP results. The tests call it directly or feed it lobby answers with
 * kit.Receive, then look at its fields, the requests sent, the record file or the log.
 * LoginSceneKit prepares a signed-out login scene and LoginAnswer builds the lobby's reply. A
 * login test first makes the login call and then delivers the answer, because the stored record
 * combines the success of the answer with the credentials given in the call. The last tests cover
 * default addresses and the device identifier on a bare TestHost.
 */
using System.Globalization;
using MasterServer;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.RoomLink;

namespace Ragbrawl.Game.Tests.Lobby;

public sealed class LoginServerMgrTests
{
    /// <summary>
    /// Distinctive enough that finding it in the record file or the log can only mean that the
    /// password was written there.
    /// </summary>
    private const string Password = "s3cret-pass";

    /// <summary>
    /// Builds a successful login reply. The player's id is under "playerId" for type 1003 (device)
    /// and under "playid" for the email type 1025. A chuci of "0" marks the account's first login
    /// and "1" a later one. Numbers that are quoted here, such as gold and tili, arrive as text and
    /// have to be parsed.
    /// </summary>
    private static string LoginAnswer(int type, string chuci = "1") =>
        new JObject
        {
            ["type"] = type,
            [type == 1003 ? "playerId" : "playid"] = "100007",
            ["level"] = 3,
            ["exp"] = 40,
            ["name"] = "小明",
            ["gold"] = "250",
            ["loginid"] = "LG",
            ["chuci"] = chuci,
            ["touxiang"] = "",
            ["pifudata"] = "",
            ["tili"] = "3",
            ["buy_tili"] = "25",
            ["LimitTili"] = "0",
            ["_4v4score"] = "610",
        }.ToString(Newtonsoft.Json.Formatting.None);

    // The login scene, a server with a record file, signed out.
    private static LobbyKit LoginSceneKit()
    {
        var kit = new LobbyKit();
        kit.Run(() =>
        {
            // Registration is guarded because the scene may already be known; the empty loader
            // lets the scene become current without building anything.
            if (!SceneManager.IsRegistered(LoginServerMgr.LoginScene)) SceneManager.Register(LoginServerMgr.LoginScene, static _ => { });
            SceneManager.LoadScene(LoginServerMgr.LoginScene);
            // This name decides both places where a login is kept: the file server_a.json in the
            // save folder and the credential entry "login-server_a.json".
            DataMgr.getMe().localDataPath = "/server_a.json";
            // LobbyKit starts out signed in, which would not fit a login scene.
            kit.Replies.IsLoggedIn = false;
        });
        return kit;
    }

    /// <summary>
    /// The save folder belongs to the host, so the path is worked out inside its run.
    /// </summary>
    private static string RecordFile(LobbyKit kit) => kit.Run(() => Path.Combine(DataMgr.SaveFolder, "server_a.json"));

    [Fact]
    public void A_device_login_signs_in_and_stores_the_device_as_a_quick_login_without_a_password()
    {
        using LobbyKit kit = LoginSceneKit();
        kit.Run(() => LoginServerMgr.getMe().loginWeixin("DESKTOP-abc"));
        // A language message must go out before the login itself. Every type other than 1003 is
        // mapped to the same label, so the test needs no number for that message and compares just
        // the count and the order.
        Assert.Equal(["setyuyan", "1003"], kit.Sent.Select(t => (int)JObject.Parse(t)["type"]! == 1003 ? "1003" : "setyuyan"));
        Assert.Equal("DESKTOP-abc", (string?)JObject.Parse(kit.Sent[^1])["devid"]);

        kit.Receive(LoginAnswer(1003, chuci: "0"));
        LoginServerMgr f = kit.Run(LoginServerMgr.getMe);
        Assert.Equal((true, true, "LG", true), (f.m_islogin, f.m_loginServer, f.m_loginid, f.ischucilogin));
        // The reply's two amounts are added: tili "3" and buy_tili "25" give 28.
        Assert.Equal(28, kit.Run(() => Account.getMe().m_tili));

        JObject file = JObject.Parse(File.ReadAllText(RecordFile(kit)));
        // The device id takes the place of the email address, mima stays empty, and isquicklogin
        // tells the two kinds of record apart.
        Assert.Equal("""{"youxiang":"DESKTOP-abc","mima":"","isquicklogin":true}""", file.ToString(Newtonsoft.Json.Formatting.None));
        // A device login has no password, so nothing may be put into protected storage for it.
        Assert.Null(kit.Run(() => Seams.Credentials.Get("login-server_a.json")));
    }

    [Fact]
    public void An_email_login_keeps_the_password_in_protected_storage_only_and_the_record_reads_back_whole()
    {
        using LobbyKit kit = LoginSceneKit();
        kit.Run(() => LoginServerMgr.getMe().YouxiangLogin("a@b.cn", Password, "DESKTOP-abc"));
        kit.Receive(LoginAnswer(1025, chuci: "1"));

        string fileText = File.ReadAllText(RecordFile(kit));
        Assert.DoesNotContain(Password, fileText);
        Assert.DoesNotContain(Password, kit.AllLog);
        // The password has exactly one home, the credential store, under a key derived from the
        // record's file name.
        Assert.Equal(Password, kit.Run(() => Seams.Credentials.Get("login-server_a.json")));
        Assert.False(kit.Run(() => LoginServerMgr.getMe().ischucilogin));

        LocalData back = kit.Run(() =>
        {
            // Blanks the record in memory, so that the values read back must come from storage.
            // The file holds no password, so loading has to join it with the one from the
            // credential store.
            DataMgr.getMe().m_localData = new LocalData();
            Assert.True(DataMgr.getMe().LoadData_Local());
            return DataMgr.getMe().m_localData;
        });
        Assert.Equal(("a@b.cn", Password, false), (back.youxiang, back.mima, back.isquicklogin));
    }

    [Fact]
    public void A_first_login_stays_first_through_a_server_change_until_the_home_is_entered()
    {
        using LobbyKit kit = LoginSceneKit();
        kit.Run(() => LoginServerMgr.getMe().YouxiangLogin("a@b.cn", Password, "DESKTOP-abc"));
        // The "0" raises ischucilogin. The answer "1" to the second login must not lower it,
        // because the player has not yet reached the home scene.
        kit.Receive(LoginAnswer(1025, chuci: "0"));
        // "Change server", then the same account again: the lobby no longer calls it first.
        kit.Run(() => LoginServerMgr.getMe().YouxiangLogin("a@b.cn", Password, "DESKTOP-abc"));
        kit.Receive(LoginAnswer(1025, chuci: "1"));
        Assert.True(kit.Run(() => LoginServerMgr.getMe().ischucilogin));

        // Once in the home scene the first login has had its turn.
        kit.Run(() => LoginServerMgr.getMe().EnteredHome());
        // The same answer as before now gives false; the call to EnteredHome is the only
        // difference.
        kit.Receive(LoginAnswer(1025, chuci: "1"));
        Assert.False(kit.Run(() => LoginServerMgr.getMe().ischucilogin));
    }

    [Fact]
    public void A_relogin_after_a_reconnect_outside_the_login_scene_refreshes_the_account_but_not_the_record()
    {
        using LobbyKit kit = LoginSceneKit();
        kit.Run(() => LoginServerMgr.getMe().loginWeixin("DESKTOP-abc"));
        kit.Receive(LoginAnswer(1003, chuci: "0"));
        DateTime written = File.GetLastWriteTimeUtc(RecordFile(kit));
        // With the file gone, its mere existence after the second login would show that the record
        // had been written again.
        File.Delete(RecordFile(kit));

        kit.Run(() =>
        {
            if (!SceneManager.IsRegistered("Home")) SceneManager.Register("Home", static _ => { });
            SceneManager.LoadScene("Home");
            // Stands for the login repeated after a reconnect. No device id is passed, so the one
            // from the first login must have been remembered.
            kit.Replies.LoginAgain();
        });
        Assert.Equal("DESKTOP-abc", (string?)JObject.Parse(kit.Sent[^1])["devid"]);
        kit.Receive(LoginAnswer(1003, chuci: "1"));
        Assert.False(File.Exists(RecordFile(kit)));
        // Loading the Home scene does not end the first login by itself. EnteredHome was not
        // called here, so the flag outlasts the answer "1".
        Assert.True(kit.Run(() => LoginServerMgr.getMe().ischucilogin));
        Assert.NotEqual(default, written);
    }

    // Rooms as "players/capacity@ping", in list order; the expected pick is an index, -1 for none.
    [Theory]
    [InlineData("1/8@120 3/8@80 1/8@90", 2)]   // one player and fast beats fast
    [InlineData("3/8@80 2/8@90", 0)]            // fast, first in order
    [InlineData("3/8@140 1/8@120", 0)]          // below 150
    [InlineData("2/8@500 1/8@500", 0)]          // none measured: the first
    [InlineData("8/8@10 1/8@500", 1)]           // a full room is never chosen
    [InlineData("8/8@10 4/4@20", -1)]           // all full: the lobby chooses
    public void Quick_match_picks_by_ping(string rooms, int expected)
    {
        // Turns the compact text into rooms: "1/8@120" in first place becomes room r0 with one
        // player, room for eight and a ping of 120.
        List<roomInfo> list = rooms.Split(' ').Select((r, i) =>
        {
            string[] a = r.Split('@');
            string[] n = a[0].Split('/');
            return new roomInfo { roomId = "r" + i, playerNum = int.Parse(n[0], CultureInfo.InvariantCulture), maxplaysize = int.Parse(n[1], CultureInfo.InvariantCulture), ping = long.Parse(a[1], CultureInfo.InvariantCulture) };
        }).ToList();
        roomInfo? chosen = LoginServerMgr.ChooseQuickMatchRoom(list);
        // Null means that no room is usable, as when "8/8@10 4/4@20" leaves only full ones.
        Assert.Equal(expected < 0 ? null : list[expected], chosen);
    }

    [Fact]
    public void Quick_match_sends_the_chosen_room_from_the_list_and_an_empty_id_without_a_usable_one()
    {
        using var kit = new LobbyKit();
        // Covers two cases at once: r1 is full with 8 of 8, and the second room has no roomid, so
        // its key "k2" has to serve as its id.
        kit.Receive("""{"type":1007,"data":{"k1":{"name":"a","roomid":"r1","playerSize":"8","maxplaysize":"8","MasterIp":"10.0.0.1","MasterPort":"20000"},"k2":{"name":"b","playerSize":"2","maxplaysize":"8","MasterIp":"10.0.0.2","MasterPort":"20001"}}}""");
        // Supplies a ping of 40 for the second room's address without touching the network. That
        // room is also the only one with a free place, so it must be chosen.
        ScriptedPinger.Measured(kit.Host, ("10.0.0.2", 40));
        kit.Run(() =>
        {
            LoginServerMgr f = LoginServerMgr.getMe();
            Assert.Equal(["r1", "k2"], f.m_roomlists!.Select(r => r.roomId));
            f.pipeiChoose();
        });
        Assert.Equal("k2", (string?)JObject.Parse(kit.LastSent)["roomId"]);

        kit.Receive("""{"type":1007,"data":{}}""");
        kit.Run(() => LoginServerMgr.getMe().pipeiChoose());
        // An empty id is still sent as a request, which leaves the choice of room to the lobby.
        Assert.Equal("", (string?)JObject.Parse(kit.LastSent)["roomId"]);
        Assert.Equal("icon/3", (string?)JObject.Parse(kit.LastSent)["touxiang"]);
    }

    [Fact]
    public void A_room_answer_fills_the_room_record_and_starts_the_room_link_and_a_bad_port_is_a_refusal()
    {
        using var kit = new LobbyKit();
        // The port arrives as text and must end up as the number 24601, both in the room record
        // and in the link's own address.
        kit.Receive("""{"type":1005,"roomid":"77","MasterServerIp":"127.0.0.1","MasterServerPort":"24601"}""");
        kit.Run(() =>
        {
            Assert.Equal(("77", "127.0.0.1", 24601), (pClientRoomMgr.Instance.m_roomId, pClientRoomMgr.Instance.m_MasterServerip, pClientRoomMgr.Instance.m_MasterServerPort));
            Assert.Equal(("127.0.0.1", 24601), (pClientMgr.getMe().m_host_wan, pClientMgr.getMe().m_port_wan));
        });

        // The port "x" is no number, so the answer is refused as a whole. The room id stays "77",
        // which shows that nothing is stored before the port is checked.
        kit.Receive("""{"type":1006,"roomid":"78","MasterServerIp":"127.0.0.1","MasterServerPort":"x"}""");
        kit.Run(() => Assert.Equal("77", pClientRoomMgr.Instance.m_roomId));
    }

    [Fact]
    public void Room_creation_resends_at_the_second_overlay_time_out_and_each_one_after()
    {
        using var kit = new LobbyKit();
        // Counts only type 1006, so other requests sent along the way do not disturb the numbers.
        int Creates() => kit.Sent.Count(t => (int)JObject.Parse(t)["type"]! == 1006);
        kit.Run(() => LoginServerMgr.getMe().createRoom("房", "icon/3", "", 4, true));
        Assert.Equal(1, Creates());
        // The first time-out only waits longer. The count of create requests runs 1, 1, 2, 3 over
        // the call and the three time-outs.
        kit.Run(() => LoginServerMgr.getMe().OnCreateRoomError());
        Assert.Equal(1, Creates());
        kit.Run(() => LoginServerMgr.getMe().OnCreateRoomError());
        Assert.Equal(2, Creates());
        kit.Run(() => LoginServerMgr.getMe().OnCreateRoomError());
        Assert.Equal(3, Creates());
    }

    [Fact]
    public void Joining_the_room_one_is_in_outside_home_is_refused_locally()
    {
        using var kit = new LobbyKit();
        kit.Run(() =>
        {
            pClientRoomMgr.Instance.m_roomId = "55";
            // The kit starts in Home mode, so the mode has to change for the local refusal to
            // apply.
            tl_GameManager.Instance.ChangeMode(GameMode.ZeVezaRiv);
            Assert.False(LoginServerMgr.getMe().findConnectRoom("55", ""));
            Assert.True(LoginServerMgr.getMe().findConnectRoom("56", "pw"));
        });
        Assert.Equal("56", (string?)JObject.Parse(kit.LastSent)["roomid"]);
        // Two joins were tried but only one request went out, so the refused one never reached the
        // channel.
        Assert.Single(kit.Sent);
    }

    /// <summary>
    /// Equal versions, smaller ones and text that is no number, including empty and null, all count
    /// as not newer, so an unreadable answer never prompts an update.
    /// </summary>
    [Theory]
    [InlineData("1.7", "1.7", false)]
    [InlineData("1.7", "1.8", true)]
    [InlineData("1.7", "1.10", false)] // read as numbers: 1.10 is 1.1
    [InlineData("1.9", "1.10", false)]
    [InlineData("1.8", "1.7", false)]
    [InlineData("1.7", "", false)]
    [InlineData("1.7", "v2", false)]
    [InlineData("1.7", null, false)]
    public void The_lobby_version_is_newer_only_as_a_larger_number(string app, string? lobby, bool newer) =>
        Assert.Equal(newer, LoginServerMgr.IsLobbyNewer(app, lobby));

    [Fact]
    public void The_version_is_asked_once_per_run_and_a_newer_one_opens_the_box()
    {
        using var kit = new LobbyKit();
        kit.Host.Settings[CommonConstants.LanguageSetting] = "ChineseSimplified";
        kit.Run(() =>
        {
            // Asked twice on purpose: the second call must add no request.
            LoginServerMgr.getMe().GetVersion();
            LoginServerMgr.getMe().GetVersion();
        });
        Assert.Single(kit.Sent);
        kit.Receive("""{"type":3023,"v":"1.8"}""");
        Assert.Contains("您当前的版本为1.7，最新版为1.8，将前往AppStore下载最新版本。", kit.AllLog);
        // In another language the same box, with the versions put into its row.
        kit.Host.Settings[CommonConstants.LanguageSetting] = "English";
        // Calls the handler directly, since the one request of this run has been used. The box
        // takes its language when it opens, so the changed setting applies at once.
        kit.Run(() => LoginServerMgr.getMe().OnGetVersionOkEx("1.9"));
        Assert.Contains("Your version is 1.7 and the latest is 1.9", kit.AllLog);
    }

    [Fact]
    public void Http_results_are_handled_one_per_step_in_completion_order_and_the_flag_chooses_the_handler()
    {
        using var kit = new LobbyKit();
        var seen = new List<string>();
        kit.Run(() =>
        {
            LoginServerMgr f = LoginServerMgr.getMe();
            // Results find their handler by this key, so "q" reaches the recorder and "unknown"
            // has none.
            f._BaseHttpMap["q"] = new RecordingQuery(seen);
            // The first result is handed over from another thread, as a finished HTTP request
            // might be. Waiting for it fixes the order, so that it is queued before the two that
            // follow.
            var workers = new[] { Task.Run(() => f.httpMsgHandle("q", "body", true)) };
            Task.WaitAll(workers);
            f.httpMsgHandle("q", "error", false);
            f.httpMsgHandle("unknown", "x", true);
            // One step handles one result: only "ok:body" is seen although others are waiting.
            f.Update();
            Assert.Equal(["ok:body"], seen);
            // The three further steps cover the error result, the key without a handler and at
            // least one step with nothing left to do; none of them may throw.
            f.Update();
            f.Update();
            f.Update();
        });
        Assert.Equal(["ok:body", "error:error"], seen);
    }

    [Fact]
    public void Without_a_chosen_server_the_packaged_lobby_and_relay_are_used_and_a_set_port_stays()
    {
        using var host = new TestHost();
        host.Run(() =>
        {
            LoginServerMgr.UsePackagedLobby();
            Assert.Equal(("127.0.0.1", 33392, 33388), (CommonConstants.loginServerIp, CommonConstants.playMsgServerPort, CommonConstants.zhongzhuanport));
            // A port that has been set must survive the second call, so the packaged value only
            // fills a gap.
            CommonConstants.playMsgServerPort = 4000;
            LoginServerMgr.UsePackagedLobby();
            Assert.Equal(4000, CommonConstants.playMsgServerPort);
        });
    }

    [Fact]
    public void The_device_identifier_is_made_once_per_data_folder()
    {
        using var host = new TestHost();
        string first = host.Run(DeviceID.Get);
        Assert.StartsWith(DeviceID.Prefix, first);
        Assert.Equal(first, host.Run(DeviceID.Get));
        // A second host has a data folder of its own and must get another identifier, which shows
        // that the value is stored there and not derived from the machine.
        using var other = new TestHost();
        Assert.NotEqual(first, other.Run(DeviceID.Get));
    }

    /// <summary>
    /// Notes which of the two overrides ran: the prefix "ok:" stands for a true flag and "error:"
    /// for a false one. The list belongs to the test, which reads the calls back in order.
    /// </summary>
    private sealed class RecordingQuery(List<string> seen) : BaseHttp
    {
        public override void ExecuteJosnOk(string jsonText) => seen.Add("ok:" + jsonText);

        public override void ExecuteJosnError(string jsonText) => seen.Add("error:" + jsonText);
    }
}
