using MasterServer;
using Newtonsoft.Json.Linq;
using Ragbrawl.LocalServices.Players;
using Ragbrawl.LocalServices.Tests.Support;
using GameAccount = Ragbrawl.Game.Lobby.Account;
using LobbyReplies = Ragbrawl.Game.Lobby.LobbyReplies;

namespace Ragbrawl.LocalServices.Tests.Players;

/// <summary>
/// The player channel's table between the app and the stand-in: every request row sent by the app's own
/// sender, answered by the stand-in under its own type, and read by the app without a reading failure.
/// </summary>
public sealed class LobbyContractTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    // One sender per request row, by the row's class name.
    private static readonly (string Row, Action Send)[] Samples =
    [
        ("hreat", () => hreat.getMe().send()),
        ("getyanzhengma", () => getyanzhengma.getMe().send("contract@example.org")),
        ("zhuce_acc_mima", () => zhuce_acc_mima.getMe().send("contract@example.org", "password1", "000000")),
        ("yx_wangji", () => yx_wangji.getMe().Send("contract@example.org", "000000")),
        ("yx_isbang", () => yx_isbang.getMe().Send("dev-contract", GameAccount.getMe().getPlayIdStr())),
        ("yx_bind", () => yx_bind.getMe().Send("contract@example.org", "password1", "000000", GameAccount.getMe().getPlayIdStr(), "dev-contract")),
        ("loginplayermsg", () => loginplayermsg.getMe().send(GameAccount.getMe().getPlayIdStr())),
        ("setyuyan", () => setyuyan.getMe().send()),
        ("getVersion", () => getVersion.getMe().send()),
        ("setName", () => setName.getMe().send("合同")),
        ("set_Touxiang", () => set_Touxiang.getMe().send("icon/2")),
        ("saveData", () => saveData.getMe().send("{\"m_Name\":\"合同\"}")),
        ("getdata", () => getdata.getMe().send(LobbyReplies.Current.LoginId)),
        ("gonggao", () => gonggao.getMe().send()),
        ("bugmsg", () => bugmsg.getMe().send("nothing")),
        ("getroomlist", () => getroomlist.getMe().send()),
        ("_pipei", () => _pipei.getMe().send("", "icon/2")),
        ("_createRoom", () => _createRoom.getMe().send("r", "icon/2", "", 4)),
        ("findRoom", () => findRoom.getMe().send("", "1", "")),
        ("qiehuanfangjian", () => qiehuanfangjian.getMe().send("1", "icon/2")),
        ("_outRoom", () => _outRoom.getMe().send()),
        ("isInRoom", () => isInRoom.getMe().send("1")),
        ("setMinPing", () => setMinPing.getMe().send("127.0.0.1")),
        ("refashroomlist", () => refashroomlist.getMe().send()),
        ("SearchRoom", () => SearchRoom.getMe().send("1", "")),
        ("SearchFriend", () => SearchFriend.getMe().send("nobody@example.org")),
        ("addFriend", () => addFriend.getMe().send("1")),
        ("agreeFriend", () => agreeFriend.getMe().send("1", 1, "x")),
        ("updateFriendList", () => updateFriendList.getMe().send()),
        ("InviteFriend", () => InviteFriend.getMe().send("1")),
        ("followFriend", () => followFriend.getMe().send("1")),
        ("deleteFriend", () => deleteFriend.getMe().send("1")),
        ("addBlackList", () => addBlackList.getMe().send("1", 1, "x")),
        ("removeBlackList", () => removeBlackList.getMe().send("1")),
        ("FriendChat", () => FriendChat.getMe().send("1", "hi")),
        ("addTili", () => addTili.getMe().send(5)),
        ("deleteTili", () => deleteTili.getMe().send(1)),
        ("getTili", () => getTili.getMe().send()),
        ("addGold", () => addGold.getMe().send(10)),
        ("LimitTili", () => LimitTili.getMe().send(false, true)),
        ("deleteGold", () => deleteGold.getMe().send("5")),
        ("yueka_getInfo", () => yueka_getInfo.getMe().send()),
        ("yueka_lingqu", () => yueka_lingqu.getMe().send()),
        ("duihuanmaCheck", () => duihuanmaCheck.getMe().send("WELCOME")),
        ("TimeLimit", () => TimeLimit.getMe().send()),
        ("inviteplayer", () => inviteplayer.getMe().send("1")),
        ("awardofplayer", () => awardofplayer.getMe().send()),
        ("inviteOfinfo", () => inviteOfinfo.getMe().send()),
        ("inviteOfgetAward", () => inviteOfgetAward.getMe().send(1)),
        ("getinvite_info", () => getinvite_info.getMe().send()),
        ("update_item", () => update_item.getMe().send()),
        ("msg_addItem", () => msg_addItem.getMe().send("weapon", 1, 1)),
        ("msg_removeItem", () => msg_removeItem.getMe().send("weapon", 1, 1)),
        ("msg_readItems", () => msg_readItems.getMe().send()),
        ("LimitWeapon", () => LimitWeapon.getMe().send()),
        ("msg_updateWeapon", () => msg_updateWeapon.getMe().send("weapon")),
        ("msg_duihuanweapon", () => msg_duihuanweapon.getMe().send()),
        // Sent last and on their own, wherever they stand here: a login gives the channel a new login id and the logout ends the session.
        ("speedLogin", () => speedLogin.getMe().send("dev-contract")),
        ("yx_getyzm", () => yx_getyzm.getMe().Send("nobody@example.org", "password1", "dev-contract")),
        ("player_exit", () => player_exit.getMe().send()),
    ];

    // By name, so that a sample added below them is still sent while the session holds.
    private static readonly string[] SessionEnders = ["speedLogin", "yx_getyzm", "player_exit"];

    /// <summary>Passes what arrives under one type on to the app's own handler, noting the type first.</summary>
    private sealed class Heard : basePlayerMsg
    {
        private readonly basePlayerMsg inner;
        private readonly List<int> types;

        public Heard(basePlayerMsg inner, List<int> types)
        {
            this.inner = inner;
            this.types = types;
            m_e_type = inner.m_e_type;
        }

        public override void handle(JObject jo)
        {
            types.Add((int)m_e_type);
            inner.handle(jo);
        }
    }

    [Fact]
    public async Task Every_request_row_is_answered_by_the_stand_in_under_its_own_type_and_read_by_the_app_without_a_failure()
    {
        Assert.Empty(PlayerMessageTable.Rows.Where(r => r.IsRequest && !Samples.Any(s => s.Row == r.Name)).Select(r => r + " has no sample request here"));
        Assert.Empty(Samples.Where(s => PlayerMessageTable.Rows.All(r => r.Name != s.Row)).Select(s => s.Row + " has no row"));

        // Every request kind in a few bursts is more than a player sends and more than the channel's frame budget
        // holds; whether the bursts fit depended on how fast the answers came back. The budget has its own tests.
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"), configure: o => o.PlayerLobby.FrameBurst = 1000);
        using var app = new LobbyApp("app");
        // Counted from the first request, so that an answer to one sent while signing in (a heartbeat) is not one too many.
        var sent = new List<int>();
        app.Run(() => playerwebsocketMgr.getMe().Sending += text => sent.Add((int)JObject.Parse(text)["type"]!));
        app.Open(s.Host.LobbyPlayerPort);
        app.SignIn("dev-contract");
        var heard = new List<int>();
        app.Run(() =>
        {
            playermsgMgr mgr = playermsgMgr.getMe();
            foreach (basePlayerMsg m in mgr.Registered.Values.ToList()) mgr.addMsg(new Heard(m, heard));
        });
        int marks = 0;
        (string Row, Action Send)[] enders = SessionEnders.Select(e => Samples.Single(x => x.Row == e)).ToArray();
        foreach ((string Row, Action Send)[] batch in Samples.Where(x => !SessionEnders.Contains(x.Row)).Chunk(25).Append(enders))
        {
            // The stand-in answers in order: the version answer after a batch means the batch was answered.
            app.Run(() =>
            {
                foreach ((string _, Action send) in batch) send();
                getVersion.getMe().send();
            });
            marks++;
            // Answers come in order, so the version answer after the batch's own means that everything before it was read.
            int[] due = batch.Select(b => PlayerMessageTable.Rows.Single(r => r.Name == b.Row)).Where(r => r.MustAnswer).Select(r => (int)r.Id).ToArray();
            app.PumpUntil(() => app.Replies.Calls.Count(c => c.StartsWith("OnGetVersionOkEx", StringComparison.Ordinal)) >= marks && due.All(heard.Contains));
            int[] answered = app.Run(() => heard.ToArray());
            Assert.Empty(PlayerMessageTable.Rows.Where(r => due.Contains((int)r.Id) && !answered.Contains((int)r.Id)).Select(r => r + " got no answer under its type"));
        }
        // A type the lobby never pushes gets at most one answer per request: one more is another request's answer under the wrong id.
        (int[] heardTypes, int[] sentTypes) = app.Run(() => (heard.ToArray(), sent.ToArray()));
        Assert.Empty(heardTypes.GroupBy(t => t).Select(g => (Row: PlayerMessageTable.Find(g.Key)!, Heard: g.Count(), Sent: sentTypes.Count(t => t == g.Key)))
            .Where(c => c.Row.Kind is not (PlayerMessageKind.AnsweredAndPushed or PlayerMessageKind.PushOnly) && c.Heard > c.Sent)
            .Select(c => c.Row + " got " + c.Heard + " answers to " + c.Sent + " requests"));
        // Only the answers the app does not read are dropped as unregistered; any other names an id the stand-in got wrong.
        string[] unregistered = app.Host.Log.Captured.Select(e => e.Message)
            .Where(m => m.StartsWith(playermsgMgr.UnregisteredLogText, StringComparison.Ordinal))
            .Select(m => (string)JObject.Parse(m[playermsgMgr.UnregisteredLogText.Length..])["type"]!).Distinct().ToArray();
        Assert.Empty(unregistered.Where(t => PlayerMessageTable.Find(int.Parse(t, System.Globalization.CultureInfo.InvariantCulture)) is not { AppReads: false })
            .Select(t => "an answer under " + t + ", which the app does not read"));
        string log = app.Log();
        Assert.DoesNotContain(playermsgMgr.AnswerFailedLogText, log);
        Assert.DoesNotContain(playermsgMgr.MalformedLogText, log);
        Assert.DoesNotContain("请求格式错误", log);
    }

    [Fact]
    public void A_request_row_without_a_handler_and_a_handler_without_a_row_stop_the_stand_in_naming_them()
    {
        var d = new PlayerDispatch();
        PlayerMessageRow heart = PlayerMessageTable.Find(1004)!;
        foreach (PlayerMessageRow r in PlayerMessageTable.Rows.Where(r => r.IsRequest && r != heart)) d.On(r.Id, _ => Task.CompletedTask);
        d.On(IdOf(heart.Id, 1044), _ => Task.CompletedTask);
        d.On(PlayerMessageTable.Find(10)!.Id, _ => Task.CompletedTask);
        var e = Assert.Throws<InvalidOperationException>(d.Complete);
        Assert.Equal(
            [
                "the stand-in handles 1044, which has no row in the player message table",
                "the stand-in handles 10 UnderLineNotify, which it must leave unhandled (PushOnly)",
                "1004 hreat has no handler in the stand-in",
            ],
            e.Message.Split('\n').Skip(1));
    }

    // The type's enum is compiled into both the app and the stand-in; this names the stand-in's without spelling it.
    private static TEnum IdOf<TEnum>(TEnum like, int value) where TEnum : struct, Enum => (TEnum)Enum.ToObject(typeof(TEnum), value);
}
