/*
 * Pins down the JSON that the lobby messages send: member names, their order, and whether a value
 * is text or a number. The Requests table pairs a send call with the compact text expected from
 * it, Names turns the table's keys into test cases, and each case runs one entry on a fresh
 * LobbyKit and compares kit.LastSent. The send calls are stored as delegates because they read the
 * account and login id of the host, and so must wait until kit.Run. The remaining tests cover
 * indentation, the platform's effect on logins, the play id before login, and secrets kept out of
 * the log.
 */
using MasterServer;
using Newtonsoft.Json.Linq;

namespace Ragbrawl.Game.Tests.Lobby;

/// <summary>
/// The expected texts rest on the state LobbyKit sets up: play id 42, login id "L1", player name
/// "阿明". Changing any of these there means changing the table here. The quotes matter too:
/// agreeFriend sends level as the number 5, while addBlackList sends it as the text "5".
/// </summary>
public class LobbyRequestTests
{
    // Every request type with its members, in order, as the lobby sees them (play id 42, login id "L1"); a key
    // is the message's class, with a variant's words after a space.
    internal static readonly Dictionary<string, (Action send, string json)> Requests = new()
    {
        ["speedLogin"] = (() => speedLogin.getMe().send("dev-1"), """{"Androidv":"26","type":1003,"devid":"dev-1","mobile":null}"""),
        ["yx_getyzm"] = (() => yx_getyzm.getMe().Send("a@b.c", "pw", "dev-1"), """{"type":1025,"youxiang":"a@b.c","mima":"pw","devid":"dev-1","mobile":null}"""),
        ["hreat"] = (() => hreat.getMe().send(), """{"type":1004,"playid":"42","loginid":"L1"}"""),
        ["zhuce_acc_mima"] = (() => zhuce_acc_mima.getMe().send("a@b.c", "pw", "123456"), """{"type":1000,"youxiang":"a@b.c","mima":"pw","yanzhengma":"123456"}"""),
        ["getyanzhengma"] = (() => getyanzhengma.getMe().send("a@b.c"), """{"type":1009,"youxiang":"a@b.c"}"""),
        ["yx_wangji"] = (() => yx_wangji.getMe().Send("a@b.c", "123456"), """{"type":1001,"youxiang":"a@b.c","yanzhengma":"123456"}"""),
        ["yx_isbang"] = (() => yx_isbang.getMe().Send("dev-1", "42"), """{"type":1002,"acc":"dev-1","playid":"42"}"""),
        ["yx_bind"] = (() => yx_bind.getMe().Send("a@b.c", "pw", "123456", "42", "dev-1"), """{"type":1024,"youxiang":"a@b.c","mima":"pw","yanzhengma":"123456","playid":"42","weiyiid":"dev-1"}"""),
        ["loginplayermsg"] = (() => loginplayermsg.getMe().send("42"), """{"type":0,"playid":"42"}"""),
        ["player_exit"] = (() => player_exit.getMe().send(), """{"type":1026,"playid":"42"}"""),
        ["getVersion"] = (() => getVersion.getMe().send(), """{"type":3023}"""),
        ["setName"] = (() => setName.getMe().send("新名字"), """{"type":1027,"playid":"42","name":"新名字"}"""),
        ["set_Touxiang"] = (() => set_Touxiang.getMe().send("icon/5"), """{"type":1028,"playid":"42","touxiang":"icon/5"}"""),
        ["saveData"] = (() => saveData.getMe().send("{\"a\":1}"), """{"type":1012,"playid":"42","loginid":"L1","data":"{\"a\":1}"}"""),
        ["getdata"] = (() => getdata.getMe().send("L9"), """{"type":1020,"playid":"42","loginid":"L9"}"""),
        ["gonggao"] = (() => gonggao.getMe().send(), """{"type":1016,"playid":"42","loginid":"L1","Mobiletype":1}"""),
        ["bugmsg"] = (() => bugmsg.getMe().send("崩了"), """{"type":3022,"playid":"42","data":"崩了"}"""),
        ["getroomlist"] = (() => getroomlist.getMe().send(), """{"type":1007,"playid":"42"}"""),
        ["_pipei"] = (() => _pipei.getMe().send("", "icon/3"), """{"type":1005,"playid":"42","loginid":"L1","roomId":"","touxiang":"icon/3"}"""),
        ["_createRoom"] = (() => _createRoom.getMe().send("房", "icon/3", "", 4), """{"type":1006,"playid":"42","roomname":"房","touxiang":"icon/3","loginid":"L1","maxplaysize":"4"}"""),
        ["_createRoom locked"] = (() => _createRoom.getMe().send("房", "icon/3", "99", 4), """{"type":1006,"playid":"42","roomname":"房","touxiang":"icon/3","loginid":"L1","maxplaysize":"4","mima":"99"}"""),
        ["findRoom"] = (() => findRoom.getMe().send("", "7", ""), """{"type":1010,"playid":"42","loginid":"L1","roomid":"7","mima":""}"""),
        ["qiehuanfangjian"] = (() => qiehuanfangjian.getMe().send("7", "icon/3"), """{"type":1022,"playid":"42","loginid":"L1","roomId":"7","touxiang":"icon/3"}"""),
        ["_outRoom"] = (() => _outRoom.getMe().send(), """{"type":1011,"playid":"42","loginid":"L1"}"""),
        ["isInRoom"] = (() => isInRoom.getMe().send("7"), """{"type":1018,"playid":"42","loginid":"L1","roomid":"7"}"""),
        ["setMinPing"] = (() => setMinPing.getMe().send("10.0.0.1"), """{"type":1042,"playid":"42","ip":"10.0.0.1"}"""),
        ["refashroomlist"] = (() => refashroomlist.getMe().send(), """{"type":1008,"playid":"42","loginid":"L1"}"""),
        ["SearchRoom"] = (() => SearchRoom.getMe().send("7", "99"), """{"type":3013,"playid":"42","roomid":"7","mima":"99"}"""),
        ["SearchFriend"] = (() => SearchFriend.getMe().send("b@c.d"), """{"type":1,"playid":"42","acc":"b@c.d"}"""),
        ["addFriend"] = (() => addFriend.getMe().send("43"), """{"type":2,"playid":"42","otherid":"43"}"""),
        ["agreeFriend"] = (() => agreeFriend.getMe().send("43", 5, "乙"), """{"type":3,"playid":"42","otherid":"43","level":5,"name":"乙"}"""),
        ["updateFriendList"] = (() => updateFriendList.getMe().send(), """{"type":4,"playid":"42"}"""),
        ["InviteFriend"] = (() => InviteFriend.getMe().send("43"), """{"type":5,"playid":"42","otherid":"43"}"""),
        ["followFriend"] = (() => followFriend.getMe().send("43"), """{"type":6,"playid":"42","otherid":"43"}"""),
        ["deleteFriend"] = (() => deleteFriend.getMe().send("43"), """{"type":7,"playid":"42","otherid":"43"}"""),
        ["addBlackList"] = (() => addBlackList.getMe().send("43", 5, "乙"), """{"type":8,"playid":"42","otherid":"43","level":"5","name":"乙"}"""),
        ["removeBlackList"] = (() => removeBlackList.getMe().send("43"), """{"type":9,"playid":"42","otherid":"43"}"""),
        ["FriendChat"] = (() => FriendChat.getMe().send("43", "你好"), """{"type":16,"playid":"42","otherid":"43","content":"你好"}"""),
        ["addTili"] = (() => addTili.getMe().send(25), """{"type":11,"playid":"42","tili":25}"""),
        ["deleteTili"] = (() => deleteTili.getMe().send(1), """{"type":12,"playid":"42","tili":1}"""),
        ["getTili"] = (() => getTili.getMe().send(), """{"type":13,"playid":"42"}"""),
        ["addGold"] = (() => addGold.getMe().send(-20), """{"type":14,"playid":"42","gold":-20}"""),
        ["LimitTili"] = (() => LimitTili.getMe().send(true, false), """{"type":15,"playid":"42","share":true,"guanggao":false}"""),
        ["deleteGold"] = (() => deleteGold.getMe().send("50"), """{"type":1017,"playid":"42","loginid":"L1","gold":"50"}"""),
        ["yueka_getInfo"] = (() => yueka_getInfo.getMe().send(), """{"type":1013,"playid":"42","loginid":"L1"}"""),
        ["yueka_lingqu"] = (() => yueka_lingqu.getMe().send(), """{"type":1014,"playid":"42","loginid":"L1"}"""),
        ["duihuanmaCheck"] = (() => duihuanmaCheck.getMe().send("CODE1"), """{"type":1019,"playid":"42","cdkey":"CODE1"}"""),
        ["TimeLimit"] = (() => TimeLimit.getMe().send(), """{"type":1023,"playid":"42"}"""),
        ["inviteplayer"] = (() => inviteplayer.getMe().send("b@c.d"), """{"type":1029,"nickName":"阿明","playid":"42","otheracc":"b@c.d"}"""),
        ["awardofplayer"] = (() => awardofplayer.getMe().send(), """{"type":1030,"playid":"42"}"""),
        ["inviteOfinfo"] = (() => inviteOfinfo.getMe().send(), """{"type":1031,"playid":"42"}"""),
        ["inviteOfgetAward"] = (() => inviteOfgetAward.getMe().send(3), """{"type":1032,"playid":"42","renshu":"3"}"""),
        ["getinvite_info"] = (() => getinvite_info.getMe().send(), """{"type":1033,"playid":"42"}"""),
        ["update_item"] = (() => update_item.getMe().send(), """{"type":1034,"playid":"42"}"""),
        ["msg_addItem"] = (() => msg_addItem.getMe().send("weapon", 3, 2), """{"type":1035,"playid":"42","type_item":"weapon","id_item":3,"num_item":2}"""),
        ["msg_removeItem"] = (() => msg_removeItem.getMe().send("gift", 1, 1), """{"type":1036,"playid":"42","type_item":"gift","id_item":1,"num_item":1}"""),
        ["msg_readItems"] = (() => msg_readItems.getMe().send(), """{"type":1037,"playid":"42"}"""),
        ["LimitWeapon"] = (() => LimitWeapon.getMe().send(), """{"type":1038,"playid":"42"}"""),
        ["msg_updateWeapon"] = (() => msg_updateWeapon.getMe().send("weapon"), """{"type":1039,"playid":"42","weapon_type":"weapon"}"""),
        ["msg_duihuanweapon"] = (() => msg_duihuanweapon.getMe().send(), """{"type":1040,"playid":"42"}"""),
    };

    /// <summary>
    /// Only the keys are handed to the test runner, since a delegate cannot be shown or serialized
    /// as a test case. A new entry in Requests therefore becomes a case of its own with no further
    /// edit.
    /// </summary>
    public static TheoryData<string> Names => new(Requests.Keys);

    /// <summary>
    /// The comparison is between whole strings, so a renamed, reordered or extra member fails, and
    /// so does a number that turns into text. Indentation is not judged here, because LastSent
    /// parses the request and prints it again without whitespace.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Every_request_carries_its_members_in_order_with_their_kinds(string name)
    {
        using var kit = new LobbyKit();
        (Action send, string json) = Requests[name];
        // An entry that sends nothing does not reach the comparison: LastSent then fails on the
        // empty list.
        kit.Run(send);
        Assert.Equal(json, kit.LastSent);
    }

    /// <summary>
    /// Reads the raw text in Sent, because LastSent would already have removed the line breaks and
    /// indentation being tested.
    /// </summary>
    [Fact]
    public void Requests_are_indented_with_characters_outside_ascii_as_they_are()
    {
        using var kit = new LobbyKit();
        kit.Run(() => setName.getMe().send("新名字"));
        Assert.Equal("{\n  \"type\": 1027,\n  \"playid\": \"42\",\n  \"name\": \"新名字\"\n}", kit.Sent[0].Replace("\r\n", "\n"));
    }

    /// <summary>
    /// Android adds the Androidv member, at the front of the device login but just before mobile in
    /// the email login; ios has no such member in either. The Requests table shows the form without
    /// a chosen platform, where mobile is null.
    /// </summary>
    [Theory]
    [InlineData("android", """{"Androidv":"26","type":1003,"devid":"d","mobile":"Android"}""", """{"type":1025,"youxiang":"a","mima":"p","devid":"d","Androidv":"26","mobile":"Android"}""")]
    [InlineData("ios", """{"type":1003,"devid":"d","mobile":"ios"}""", """{"type":1025,"youxiang":"a","mima":"p","devid":"d","mobile":"ios"}""")]
    public void The_logins_name_the_platform(string platform, string device, string email)
    {
        using var kit = new LobbyKit();
        kit.Run(() =>
        {
            // The setting stays on the host, so the email login sent in a later run sees the same
            // platform.
            kit.Host.Settings[LobbyClient.PlatformSetting] = platform;
            speedLogin.getMe().send("d");
        });
        // Checked before the second login goes out, since LastSent only looks at the newest
        // request.
        Assert.Equal(device, kit.LastSent);
        kit.Run(() => yx_getyzm.getMe().Send("a", "p", "d"));
        Assert.Equal(email, kit.LastSent);
        // Each platform's form is one its row allows.
        foreach (string sent in kit.Sent) Assert.True(PlayerMessageTableTests.RowOf(sent).Matches(JObject.Parse(sent).Properties().Select(p => p.Name)), sent);
    }

    [Fact]
    public void Before_login_the_play_id_is_minus_one_and_the_language_goes_as_an_integer()
    {
        using var kit = new LobbyKit();
        kit.Run(() =>
        {
            // The kit starts with play id 42, so the state before login has to be put back by
            // hand.
            Ragbrawl.Game.Lobby.Account.getMe().setPlayId(-1);
            setyuyan.getMe().send();
        });
        JObject o = JObject.Parse(kit.Sent[0]);
        // The play id goes as the text "-1", while yuyan must be a JSON integer. Only its kind is
        // checked, so the test does not depend on which language the host has.
        Assert.Equal(("-1", JTokenType.Integer), ((string)o["playid"]!, o["yuyan"]!.Type));
    }

    /// <summary>
    /// Sends each kind of secret through the messages that carry it, then feeds in answers that
    /// contain secrets, and searches the whole captured log. The values are long and unusual, so a
    /// match can only come from a leak and not from ordinary log text.
    /// </summary>
    [Fact]
    public void Passwords_codes_and_device_ids_never_reach_the_log()
    {
        using var kit = new LobbyKit();
        kit.Run(() =>
        {
            speedLogin.getMe().send("DEVICE-123456789");
            yx_getyzm.getMe().Send("a@b.c", "hunter2-secret", "DEVICE-123456789");
            zhuce_acc_mima.getMe().send("a@b.c", "hunter2-secret", "778899");
            yx_bind.getMe().Send("a@b.c", "hunter2-secret", "778899", "42", "DEVICE-123456789");
            loginplayermsg.getMe().send("42");
            // An answer that echoes secrets is logged without them too.
            playermsgMgr.getMe().handle("""{"type":3013,"mima":"hunter2-secret","devid":"DEVICE-123456789"}""");
            // This login answer brings in a secret of the other direction: the login id, which is
            // given out by the lobby and not typed by the player. It goes straight to the
            // dispatcher because the code is already inside kit.Run, which kit.Receive would enter
            // again.
            playermsgMgr.getMe().handle("""{"type":1003,"playerId":"42","level":1,"exp":0,"name":"n","gold":1,"loginid":"LOGIN-XYZ","chuci":"1","touxiang":"","pifudata":"","tili":"1","buy_tili":"0","LimitTili":"0"}""");
        });
        // The device id is searched for in full, so its masked form, checked below, is allowed.
        foreach (string secret in new[] { "hunter2-secret", "778899", "DEVICE-123456789", "LOGIN-XYZ" })
            Assert.DoesNotContain(secret, kit.AllLog);
        // Proves that the log was captured at all, since an empty log would pass the loop above.
        // The masked id keeps two characters at each end, so "DEVICE-123456789" shows only "DE"
        // and "89", and the twelve between them are hidden.
        Assert.True(kit.Logged("链接登陆服务器：DE************89"), kit.AllLog);
    }
}
