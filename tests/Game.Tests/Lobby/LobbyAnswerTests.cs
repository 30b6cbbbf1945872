/*
 * Feeds lobby answers to the client as JSON and checks what they cause: calls recorded in
 * kit.Replies, requests in kit.Sent, account fields and log lines. A LobbyKit starts signed in as
 * player 42 with login id L1, which is why those values recur in the expected requests. Receive
 * delivers one answer, which is routed by its "type" field; kit.Run wraps direct access to game
 * state. Since the state starts afresh with a kit, tests that need to see a change first set a
 * value that differs from the expected one.
 */
using MasterServer;
using Newtonsoft.Json.Linq;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Tests.Lobby;

public class LobbyAnswerTests
{
    /// <summary>
    /// A row pairs one answer with the calls it must cause, joined by "|"; an empty string means
    /// that no recorded call was made. Numbers may come as text, but a missing or unreadable field
    /// stops the answer: type 1005 without MasterServerPort and type 1010 with playsize "x" both
    /// give no call. Some answers cause several calls, as type 1019 with gold 500 does: the
    /// handler, the queued reward, then NextReward.
    /// </summary>
    [Theory]
    // Error convention: null and "" are no error.
    [InlineData("""{"type":1025,"errormsg":"邮箱或密码错误"}""", "OnYouxiangLoginError(邮箱或密码错误)")]
    [InlineData("""{"type":1003,"errormsg":"封号"}""", "ShowConfirm(封号)")]
    [InlineData("""{"type":1000,"errormsg":null}""", "ShowNotice(注册成功)")]
    [InlineData("""{"type":1000,"errormsg":""}""", "ShowNotice(注册成功)")]
    [InlineData("""{"type":1009}""", "ShowNotice(验证码发送成功，请查看邮箱)")]
    [InlineData("""{"type":1001,"errormsg":"验证码错误"}""", "ShowNotice(验证码错误)")]
    [InlineData("""{"type":1001}""", "ShowNotice(密码已发送至注册邮箱，请查看邮箱!)")]
    [InlineData("""{"type":1002,"bangding":0}""", "OnIsbangdingOk(false)")]
    [InlineData("""{"type":1002,"bangding":"0"}""", "OnIsbangdingOk(false)")]
    [InlineData("""{"type":1002,"bangding":"1"}""", "OnIsbangdingOk(true)")]
    [InlineData("""{"type":1002,"bangding":true}""", "OnIsbangdingOk(true)")]
    [InlineData("""{"type":1002,"errormsg":"x"}""", "OnIsbangdingError(true)")]
    [InlineData("""{"type":1024,"errormsg":"该邮箱已被使用"}""", "ShowNotice(该邮箱已被使用)")]
    [InlineData("""{"type":1026}""", "onExitOk()")]
    [InlineData("""{"type":1026,"errormsg":"no"}""", "onExitError()")]
    [InlineData("""{"type":3023,"v":1.8}""", "OnGetVersionOkEx(1.8)")]
    [InlineData("""{"type":3023}""", "OnGetVersionOkEx()")]
    [InlineData("""{"type":1016,"gonggao":"1","content":"[{\"context\":\"hi\"}]"}""", "OngetgonggaoOk([{\"context\":\"hi\"}])")]
    [InlineData("""{"type":1016,"errormsg":"x"}""", "OngetgonggaoError(x)")]
    [InlineData("""{"type":3022,"errormsg":""}""", "ShowNotice(提交成功)")]
    [InlineData("""{"type":3022,"errormsg":"满了"}""", "ShowNotice(提交失败)")]
    // Rooms: ports as text, the found room's size converted.
    [InlineData("""{"type":1005,"roomid":"7","MasterServerIp":"10.0.0.2","MasterServerPort":"40001"}""", "onPipeiOk(7, 10.0.0.2, 40001)")]
    [InlineData("""{"type":1005,"roomid":"7","MasterServerIp":"10.0.0.2"}""", "")]
    [InlineData("""{"type":1006,"errormsg":"没有空闲的房间"}""", "oncreateRoomError(没有空闲的房间)")]
    [InlineData("""{"type":1010,"roomname":"r","roomid":"7","MasterIp":"h","MasterPort":"1","playsize":"x","touxiang":""}""", "")]
    [InlineData("""{"type":1010,"roomname":"r","roomid":"7","MasterIp":"h","MasterPort":1,"playsize":2,"touxiang":""}""", "onfindRoomOk(7, h, 1)")]
    [InlineData("""{"type":1022,"roomid":"8","MasterServerIp":"h","MasterServerPort":"2"}""", "onChanageroomOk(8, h, 2)")]
    [InlineData("""{"type":1018,"have":1}""", "OnGetIsZeVezaRivRoomOk(1)")]
    [InlineData("""{"type":1018,"errormsg":"x"}""", "OnGetIsZeVezaRivRoomError()")]
    [InlineData("""{"type":1007,"errormsg":"没有房间!"}""", "onRoomListError(没有房间!)")]
    [InlineData("""{"type":1007,"data":{}}""", "onRoomListOk()")]
    [InlineData("""{"type":3013,"roomid":"7"}""", "")]
    // Friends: "error" and "data", pushes and follow.
    [InlineData("""{"type":1,"error":"没有找到该玩家"}""", "ShowTip(没有找到该玩家)")]
    [InlineData("""{"type":2,"error":"已经是好友"}""", "ShowTip(已经是好友)")]
    [InlineData("""{"type":2,"data":"好友请求已发送"}""", "ShowTip(好友请求已发送)")]
    [InlineData("""{"type":2,"myid":"43","name":"乙","level":"5"}""", "FriendRequestPrompt(乙)")]
    [InlineData("""{"type":3,"error":"x"}""", "")]
    [InlineData("""{"type":3,"data":"添加好友成功"}""", "ShowTip(添加好友成功)")]
    [InlineData("""{"type":5,"roomid":"7","mima":"","name":"乙"}""", "InvitePrompt(乙, 7)")]
    [InlineData("""{"type":5,"roomid":"7","name":"乙"}""", "")]
    [InlineData("""{"type":6,"data":"mimayanzheng_fight","id":"7"}""", "OpenRoomPassword(7, 0)")]
    [InlineData("""{"type":6,"data":"mimayanzheng_4v4","id":"7"}""", "OpenRoomPassword(7, 1)")]
    [InlineData("""{"type":6,"data":"success_fight"}""", "pipei()")]
    [InlineData("""{"type":6,"data":"success_4v4"}""", "")]
    [InlineData("""{"type":6,"error":"好友不在房间中"}""", "ShowTip(好友不在房间中)")]
    // Rewards.
    [InlineData("""{"type":11,"errormsg":"体力不足"}""", "ShowNotice(体力不足)")]
    [InlineData("""{"type":15,"errormsg":"x"}""", "ShowNotice(x)")]
    [InlineData("""{"type":1013,"data":"{\"shengyuday\":12}"}""", "ongetyuekaInfoOk(12)")]
    [InlineData("""{"type":1013,"data":{"shengyuday":"3"}}""", "ongetyuekaInfoOk(3)")]
    [InlineData("""{"type":1013,"data":{}}""", "")]
    [InlineData("""{"type":1014,"addgold":"100"}""", "OnyuekalingquOk(100)")]
    [InlineData("""{"type":1019,"gold":"500"}""", "OnCDkeOk(500, )|QueueReward(ui_new/ui_new/duihuanma/jinbi, 500)|NextReward()")]
    [InlineData("""{"type":1019,"errormsg":"兑换码无效"}""", "OnCDkeyError(兑换码无效)")]
    [InlineData("""{"type":1023,"data":"on"}""", "OnTimelimitOk()")]
    [InlineData("""{"type":1023,"errormsg":"活动未开启"}""", "OnTimelimitError()")]
    [InlineData("""{"type":1030,"errormsg":"","data":[{"flag":true,"level":3,"acc":"a","isOnline":false}]}""", "ShowInvitedPlayers(0)|ShowInvitedPlayers(1)")]
    [InlineData("""{"type":1030,"data":[{"flag":"yes"}]}""", "")]
    [InlineData("""{"type":1031,"data":{"lingqu":[1,3]}}""", "ShowClaimedInviteRewards(1,3)")]
    [InlineData("""{"type":1033,"error":"没有邀请人"}""", "OpenInviterCodeBox()")]
    [InlineData("""{"type":1033,"data":"甲"}""", "ShowInviter(甲)")]
    [InlineData("""{"type":1034,"data":[{"id":"weapon_3","num":2},{"id":"gift_1","num":1}]}""", "UpdateBackPack(2)")]
    [InlineData("""{"type":1034,"data":[]}""", "UpdateBackPack(0)")]
    [InlineData("""{"type":1034,"data":[{"id":3,"num":2}]}""", "")]
    // The type may come as a text of digits.
    [InlineData("""{"type":"1026"}""", "onExitOk()")]
    public void Each_answer_reaches_its_handler_or_stops_before_it(string answer, string calls)
    {
        using var kit = new LobbyKit();
        kit.Receive(answer);
        // Compares the whole sequence, so an extra call or a changed order fails as well as a
        // missing one.
        Assert.Equal(calls, string.Join("|", kit.Replies.Calls));
    }

    /// <summary>
    /// The first four texts fail before a handler can be chosen: no JSON, no object, no type, a
    /// type that is no number. The others have a known type but content its handler cannot use,
    /// such as level "high", time "soon" or gold 1.5.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"no":"type"}""")]
    [InlineData("""{"type":"x1"}""")]
    [InlineData("""{"type":1003,"playerId":"42","level":"high","exp":0,"name":"n","gold":1,"loginid":"L","chuci":"1","touxiang":"","pifudata":"","tili":"1","buy_tili":"0","LimitTili":"0","_4v4score":"600"}""")]
    [InlineData("""{"type":4,"friendonlinefreelist":"[{\"playid\":43}]","friendunderlist":"[]","friendonlinefightlist":"[]","blackonlinefightList":"[]","blackonlinefreelist":"[]","blackunderlist":"[]"}""")]
    [InlineData("""{"type":16,"other":{"nickName":"乙","content":"hi","playid":"43","time":"soon"}}""")]
    [InlineData("""{"type":1029,"data":{"gold":1.5}}""")]
    public void A_text_that_cannot_be_read_is_logged_once_and_changes_nothing(string text)
    {
        using var kit = new LobbyKit();
        // A marker value: the broken login carries gold 1, so a handler that stored fields before
        // checking them all would overwrite the 77.
        kit.Run(() => Account.getMe().m_gold = 77);
        kit.Receive(text);
        // A text may fail while being read or while being handled, and each has its own log
        // prefix. The sum must be one, so a text reported under both would fail.
        int lines = kit.Host.Log.Captured.Count(e => e.Message.StartsWith(playermsgMgr.MalformedLogText, StringComparison.Ordinal)
            || e.Message.StartsWith(playermsgMgr.AnswerFailedLogText, StringComparison.Ordinal));
        Assert.Equal(1, lines);
        // Friend list calls are let through, so this check makes no statement about the friend
        // list row.
        Assert.DoesNotContain(kit.Replies.Calls, c => !c.StartsWith("OnFriendList", StringComparison.Ordinal));
        // For the login row only the gold is telling, because that answer names player 42 itself.
        Assert.Equal((42, 77), kit.Run(() => (Account.getMe().getPlayId(), Account.getMe().m_gold)));
        // The next text is handled as usual.
        kit.Receive("""{"type":1026}""");
        Assert.Contains("onExitOk()", kit.Replies.Calls);
    }

    /// <summary>
    /// The table above shows type 3013 causing no call; the log text here tells an unregistered
    /// type from one whose handler failed.
    /// </summary>
    [Fact]
    public void An_unregistered_type_is_logged_and_dropped()
    {
        using var kit = new LobbyKit();
        kit.Receive("""{"type":3013,"data":"x"}""");
        Assert.True(kit.Logged(playermsgMgr.UnregisteredLogText), kit.AllLog);
    }

    /// <summary>
    /// The account starts at stamina 9, limit 0 and gold 500. Stamina is replaced by the sum of
    /// tili and buy_tili, 3 + 25 = 28 in the first row, with missing fields counted as 0. Type 14
    /// replaces the gold, while 1029 and 1032 add to it: 500 + 30 = 530. An errormsg blocks the
    /// gold of 1032 but not that of 1029.
    /// </summary>
    [Theory]
    [InlineData("""{"type":13,"tili":"3","buy_tili":"25","LimitTili":"1"}""", 28, 1, 500)]
    [InlineData("""{"type":13}""", 0, 0, 500)]
    [InlineData("""{"type":11,"tili":"5","buy_tili":5}""", 10, 0, 500)]
    [InlineData("""{"type":12,"tili":"0","buy_tili":"2"}""", 2, 0, 500)]
    [InlineData("""{"type":14,"gold":"120"}""", 9, 0, 120)]
    [InlineData("""{"type":1029,"data":{"gold":30}}""", 9, 0, 530)]
    [InlineData("""{"type":1029,"errormsg":"已经填写过邀请人","data":{"gold":"30"}}""", 9, 0, 530)]
    [InlineData("""{"type":1032,"data":{"gold":100,"pifu":"6"}}""", 9, 0, 600)]
    [InlineData("""{"type":1032,"errormsg":"x","data":{"gold":100}}""", 9, 0, 500)]
    public void Stamina_and_gold_answers_land_on_the_account(string answer, int tili, int limit, int gold)
    {
        using var kit = new LobbyKit();
        kit.Run(() =>
        {
            // Stamina and gold start away from zero so that replaced, added and untouched values
            // can be told apart.
            Account a = Account.getMe();
            (a.m_tili, a.m_Limittili, a.m_gold) = (9, 0, 500);
        });
        kit.Receive(answer);
        Assert.Equal((tili, limit, gold), kit.Run(() => (Account.getMe().m_tili, Account.getMe().m_Limittili, Account.getMe().m_gold)));
    }

    [Fact]
    public void An_invite_claim_with_gold_and_a_skin_queues_gold_first_and_asks_once_what_was_claimed()
    {
        using var kit = new LobbyKit();
        kit.Receive("""{"type":1032,"data":{"gold":100,"pifu":"6"}}""");
        // The skin is unlocked before its own reward is queued, and NextReward comes once, after
        // both rewards are in the queue. Calling it per reward would change this sequence.
        Assert.Equal("QueueReward(ui_new/ui_new/duihuanma/jinbi, 100)|UnLockSkin(6)|QueueReward(ui_new/ui_new/duihuanma/6, +1)|NextReward()",
            string.Join("|", kit.Replies.Calls));
        // Parsing and printing without formatting makes the comparison independent of the
        // whitespace in the sent text. The array has one element, so a second question for the
        // claimed rewards would fail.
        Assert.Equal(new[] { """{"type":1031,"playid":"42"}""" }, kit.Sent.Select(t => JObject.Parse(t).ToString(Newtonsoft.Json.Formatting.None)));
    }

    /// <summary>
    /// A share pays 15 gold when m_Limittili is 1 and 10 stamina when it is 0. An ad pays stamina
    /// even when it is 1, so the flag matters only for shares.
    /// </summary>
    [Theory]
    [InlineData(1, "sharesuccess", """{"type":14,"playid":"42","gold":15}""")]
    [InlineData(0, "sharesuccess", """{"type":11,"playid":"42","tili":10}""")]
    [InlineData(1, "guanggaosuccess", """{"type":11,"playid":"42","tili":10}""")]
    public void A_share_or_ad_reward_is_claimed_through_gold_or_stamina(int unlimited, string data, string request)
    {
        using var kit = new LobbyKit();
        kit.Run(() => Account.getMe().m_Limittili = unlimited);
        kit.Receive(new JObject { ["type"] = 15, ["data"] = data });
        // The answer of type 15 grants nothing by itself; the reward is asked for with a new
        // request of type 14 or 11.
        Assert.Equal(request, kit.LastSent);
    }

    [Fact]
    public void A_device_login_answer_signs_in_and_joins_the_player_list()
    {
        using var kit = new LobbyKit();
        // Cleared first, so that the true checked below can only come from the login answer.
        kit.Run(() => kit.Replies.IsLoggedIn = false);
        kit.Receive("""{"type":1003,"playerId":"100007","level":3,"exp":40,"name":"小明","gold":"250","loginid":"LG","chuci":"0","touxiang":"","pifudata":"","tili":"20","buy_tili":"5","LimitTili":"0","_4v4score":"610"}""");
        Account a = kit.Run(Account.getMe);
        // Text fields such as gold "250" arrive as numbers, and the stamina is again a sum: 20 + 5
        // = 25.
        Assert.Equal((100007, 3, 40, 250, 25, 610), (a.m_playid, a.m_playerlevel, a.m_playercurexp, a.m_gold, a.m_tili, a.m_4v4LadderScore));
        Assert.Equal(("LG", true), (kit.Replies.LoginId, kit.Replies.IsLoggedIn));
        // Signing in sends the type 0 request with the new play id, not the 42 the kit started
        // with.
        Assert.Contains("""{"type":0,"playid":"100007"}""", kit.Sent.Select(t => JObject.Parse(t).ToString(Newtonsoft.Json.Formatting.None)));
        kit.Receive("""{"type":0,"data":"success"}""");
        // The friend list is asked for only when the lobby has confirmed type 0, so the order is
        // login, type 0, its success, type 4.
        Assert.Equal("""{"type":4,"playid":"100007"}""", kit.LastSent);
    }

    /// <summary>
    /// The two logins name the play id field differently, playerId and playid, and are reported
    /// with account kind 2 and 1.
    /// </summary>
    [Theory]
    [InlineData(1003, "playerId", 2)] // device login
    [InlineData(1025, "playid", 1)]   // e-mail login
    public void A_login_is_reported_once_with_its_play_id_account_kind_and_name(int type, string idKey, int kind)
    {
        using var kit = new LobbyKit();
        kit.Run(() => kit.Replies.IsLoggedIn = false);
        var answer = JObject.Parse("""{"level":3,"exp":40,"name":"小明","gold":"250","loginid":"LG","chuci":"1","touxiang":"","pifudata":"","tili":"20","buy_tili":"5","LimitTili":"0","_4v4score":"610"}""");
        answer["type"] = type;
        // Only the key that belongs to this type is set, so a handler reading the other one would
        // find no id.
        answer[idKey] = "100007";
        kit.Receive(answer);
        // Counts by prefix, so a second report with other values would be caught too; the next
        // line checks the values.
        Assert.Single(kit.Host.Log.Captured, e => e.Message.StartsWith("analytics: login", StringComparison.Ordinal));
        Assert.True(kit.Logged("analytics: login 100007 " + kind + " 小明"), kit.AllLog);
    }

    [Fact]
    public void A_refused_device_login_clears_the_login_and_says_the_network_failed_with_the_lobbys_text()
    {
        using var kit = new LobbyKit();
        kit.Run(() =>
        {
            // Set to true so that the clearing is visible. The refusal is then given to the
            // handler directly, without an answer passing through Receive.
            LoginServerMgr.getMe().m_loginServer = true;
            kit.Replies.onloginWeixinError("封号");
        });
        Assert.False(kit.Run(() => LoginServerMgr.getMe().m_loginServer));
        Assert.True(kit.Logged("onloginWeixinError"));
        Assert.True(kit.Logged(LoginServerMgr.NetworkFailedText + "封号"), kit.AllLog);
    }

    [Fact]
    public void The_friend_list_keeps_the_lobbys_order_and_an_incomplete_one_leaves_the_buffer_empty()
    {
        using var kit = new LobbyKit();
        // The lobby sends each list as text that itself holds a JSON array, so the array is
        // printed to a string here. The index of 4 is what later appears as the friend's level.
        static string L(params string[] ids) => new JArray(ids.Select(i => new JObject { ["playid"] = i, ["index"] = 4, ["name"] = "n" + i })).ToString(Newtonsoft.Json.Formatting.None);
        var full = new JObject
        {
            ["type"] = 4,
            ["friendonlinefreelist"] = L("1"),
            ["friendunderlist"] = L("2", "3"),
            ["friendonlinefightlist"] = L("4"),
            ["blackonlinefightList"] = L("5"),
            ["blackonlinefreelist"] = L("6"),
            ["blackunderlist"] = L("7"),
        };
        kit.Receive(full);
        // Reads as id:state,identity,fightstate. State is 0 for the two "under" lists and 1 for
        // the online ones, identity is 1 for friends and 0 for the black lists, and fightstate is
        // 0 only for the fight lists. Entry 4, an online friend in a fight, is therefore 1,1,0.
        Assert.Equal(new[] { "1:1,1,1", "2:0,1,1", "3:0,1,1", "4:1,1,0", "5:1,0,0", "6:1,0,1", "7:0,0,1" },
            kit.Replies.FriendLists.Select(f => f.id + ":" + f.state + "," + f.identity + "," + f.fightstate));
        Assert.Equal("4", kit.Replies.FriendLists[0].level);
        // The six lists lead to one call with the total of 7, not one call per list.
        Assert.Equal("OnFriendList(7)", kit.Replies.Calls.Single());

        // One missing list out of six is enough to make the answer incomplete.
        full.Remove("blackunderlist");
        kit.Receive(full);
        Assert.Empty(kit.Replies.FriendLists);
        // Still only the call from the first answer: the incomplete one emptied the buffer without
        // reporting a list.
        Assert.Single(kit.Replies.Calls);
    }

    [Fact]
    public void Chat_lines_are_kept_per_friend_in_order_own_and_theirs()
    {
        using var kit = new LobbyKit();
        kit.Receive("""{"type":16,"my":{"nickName":"阿明","content":"在吗","playid":"42","otherid":"43","time":"1000"}}""");
        kit.Receive("""{"type":16,"other":{"nickName":"乙","content":"在","playid":"43","otherid":"42","time":1001}}""");
        kit.Receive("""{"type":16,"error":"对方不是你的好友"}""");
        // Both lines are filed under 43, the friend's id: for the player's own line that is
        // otherid, for the friend's line it is playid. The time is read from text or number alike.
        // The refused message adds no line, so there are two.
        Assert.Equal(new[] { ("在吗", 1000L, true), ("在", 1001L, false) }, kit.Replies.Chat["43"].Select(l => (l.content, l.time, l.isself)));
        Assert.Contains("ShowTip(对方不是你的好友)", kit.Replies.Calls);
    }

    [Fact]
    public void A_pushed_request_or_invitation_outside_a_game_mode_is_dropped_and_accepting_one_answers_the_lobby()
    {
        using var kit = new LobbyKit();
        kit.Receive("""{"type":2,"myid":"43","name":"乙","level":"5"}""");
        kit.Receive("""{"type":5,"roomid":"7","mima":"1","name":"乙"}""");
        // The prompts appear because the kit starts in a game mode; the end of this test switches
        // to None to show the opposite.
        Assert.Equal(2, kit.Replies.Prompts.Count);
        kit.Run(() => kit.Replies.Prompts[0].accept());
        // Accepting sends type 3 with the asker as otherid, and the level that came as the text
        // "5" goes back as a number.
        Assert.Equal("""{"type":3,"playid":"42","otherid":"43","level":5,"name":"乙"}""", kit.LastSent);
        kit.Run(() => kit.Replies.Prompts[1].accept());
        // Accepting the invitation sends the ordinary find-room request, with the room id and the
        // mima value taken from the invitation.
        Assert.Equal("""{"type":1010,"playid":"42","loginid":"L1","roomid":"7","mima":"1"}""", kit.LastSent);

        kit.Run(() => Ragbrawl.Game.Core.tl_GameManager.Instance.ChangeMode(Ragbrawl.Game.Core.GameMode.None));
        kit.Receive("""{"type":2,"myid":"44","name":"丙","level":"1"}""");
        // The count stays at the earlier two, so the third request was dropped and not kept for
        // later.
        Assert.Equal(2, kit.Replies.Prompts.Count);
    }

    [Fact]
    public void The_profile_counts_as_saved_only_once_the_lobby_confirms_it()
    {
        using var kit = new LobbyKit();
        kit.Run(() =>
        {
            // Two sends of the same text before any answer: the second must be held back, as the
            // first is still waiting.
            saveData.getMe().send("{\"v\":1}");
            saveData.getMe().send("{\"v\":1}");
        });
        Assert.Single(kit.Sent);
        kit.Receive("""{"type":1012,"errormsg":"busy"}""");
        // After the error the same text goes out again, because a refused save does not count as
        // saved; that makes two requests.
        kit.Run(() => saveData.getMe().send("{\"v\":1}"));
        Assert.Equal(2, kit.Sent.Count);
        kit.Receive("""{"type":1012,"data":"保存成功"}""");
        // After the confirmation the same text is no longer worth a request, so the count stays at
        // two.
        kit.Run(() => saveData.getMe().send("{\"v\":1}"));
        Assert.Equal(2, kit.Sent.Count);
        // The text is remembered as the last saved one, which is what later sends are compared
        // with.
        Assert.Equal("{\"v\":1}", kit.Run(() => saveData.getMe().m_olddata));
        Assert.Contains("OnProfileSaved()", kit.Replies.Calls);
    }

    [Fact]
    public void The_signed_in_elsewhere_box_is_shown_once_per_run()
    {
        using var kit = new LobbyKit();
        // Another errormsg under the same type shows no box and does not use up the one showing.
        kit.Receive("""{"type":1004,"errormsg":"别的"}""");
        kit.Receive("""{"type":1004,"errormsg":"账号在其他地方登录！"}""");
        kit.Receive("""{"type":1004,"errormsg":"账号在其他地方登录！"}""");
        Assert.Equal("ShowRestartBox(账号在其他地方登录！)", string.Join("|", kit.Replies.Calls));
    }

    [Theory]
    [InlineData("""{"type":1005,"roomid":"7","MasterServerIp":"10.0.0.2","MasterServerPort":"40001","ticket":"T5"}""", "T5")]
    [InlineData("""{"type":1006,"roomid":"7","MasterServerIp":"10.0.0.2","MasterServerPort":"40001","ticket":"T6"}""", "T6")]
    [InlineData("""{"type":1010,"roomname":"r","roomid":"7","MasterIp":"h","MasterPort":1,"playsize":2,"touxiang":"","ticket":"T10"}""", "T10")]
    [InlineData("""{"type":1022,"roomid":"8","MasterServerIp":"h","MasterServerPort":"2","ticket":"T22"}""", "T22")]
    // A room answer without a ticket leaves none from an earlier room in place.
    [InlineData("""{"type":1005,"roomid":"7","MasterServerIp":"10.0.0.2","MasterServerPort":"40001"}""", null)]
    public void A_room_answers_ticket_goes_to_the_room_login_and_never_into_the_log(string answer, string? ticket)
    {
        using var kit = new LobbyKit();
        // A leftover from an earlier room: in the row without a ticket the result must be null, so
        // merely leaving the field alone would fail.
        kit.Run(() => Ragbrawl.Game.Net.Client.clientMsgLogin.getMe().m_roomTicket = "from-another-room");
        kit.Receive(answer);
        Assert.Equal(ticket, kit.Run(() => Ragbrawl.Game.Net.Client.clientMsgLogin.getMe().m_roomTicket));
        // Skipped for the row without a ticket, since Contains throws on null.
        if (ticket != null) Assert.DoesNotContain(kit.Host.Log.Captured, e => e.Message.Contains(ticket, StringComparison.Ordinal));
    }
}
