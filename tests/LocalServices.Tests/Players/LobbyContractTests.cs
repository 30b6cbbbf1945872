using MasterServer;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Players;

/// <summary>Every request the app can send, answered by the stand-in and read by the app without a reading failure.</summary>
public sealed class LobbyContractTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    private static readonly Action[][] Batches =
    {
        new Action[]
        {
            () => hreat.getMe().send(),
            () => getyanzhengma.getMe().send("contract@example.org"),
            () => zhuce_acc_mima.getMe().send("contract@example.org", "password1", "000000"),
            () => yx_wangji.getMe().Send("contract@example.org", "000000"),
            () => yx_isbang.getMe().Send("dev-contract", Ragbrawl.Game.Lobby.Account.getMe().getPlayIdStr()),
            () => yx_bind.getMe().Send("contract@example.org", "password1", "000000", Ragbrawl.Game.Lobby.Account.getMe().getPlayIdStr(), "dev-contract"),
            () => setName.getMe().send("合同"),
            () => set_Touxiang.getMe().send("icon/2"),
            () => saveData.getMe().send("{\"m_Name\":\"合同\"}"),
            () => getdata.getMe().send(Ragbrawl.Game.Lobby.LobbyReplies.Current.LoginId),
            () => gonggao.getMe().send(),
            () => bugmsg.getMe().send("nothing"),
            () => getroomlist.getMe().send(),
            () => _pipei.getMe().send("", "icon/2"),
            () => _createRoom.getMe().send("r", "icon/2", "", 4),
            () => findRoom.getMe().send("", "1", ""),
            () => qiehuanfangjian.getMe().send("1", "icon/2"),
            () => _outRoom.getMe().send(),
            () => isInRoom.getMe().send("1"),
            () => setMinPing.getMe().send("127.0.0.1"),
            () => refashroomlist.getMe().send(),
            () => SearchFriend.getMe().send("nobody@example.org"),
            () => addFriend.getMe().send("1"),
            () => agreeFriend.getMe().send("1", 1, "x"),
            () => updateFriendList.getMe().send(),
        },
        new Action[]
        {
            () => InviteFriend.getMe().send("1"),
            () => followFriend.getMe().send("1"),
            () => deleteFriend.getMe().send("1"),
            () => addBlackList.getMe().send("1", 1, "x"),
            () => removeBlackList.getMe().send("1"),
            () => FriendChat.getMe().send("1", "hi"),
            () => addTili.getMe().send(5),
            () => deleteTili.getMe().send(1),
            () => getTili.getMe().send(),
            () => addGold.getMe().send(10),
            () => LimitTili.getMe().send(false, true),
            () => deleteGold.getMe().send("5"),
            () => yueka_getInfo.getMe().send(),
            () => yueka_lingqu.getMe().send(),
            () => duihuanmaCheck.getMe().send("WELCOME"),
            () => TimeLimit.getMe().send(),
            () => inviteplayer.getMe().send("1"),
            () => awardofplayer.getMe().send(),
            () => inviteOfinfo.getMe().send(),
            () => inviteOfgetAward.getMe().send(1),
            () => getinvite_info.getMe().send(),
            () => update_item.getMe().send(),
            () => msg_addItem.getMe().send("weapon", 1, 1),
            () => msg_removeItem.getMe().send("weapon", 1, 1),
            () => msg_readItems.getMe().send(),
            () => LimitWeapon.getMe().send(),
            () => msg_updateWeapon.getMe().send("weapon"),
            () => msg_duihuanweapon.getMe().send(),
            () => SearchRoom.getMe().send("1", ""),
        },
    };

    [Fact]
    public async Task Every_answer_of_the_stand_in_is_read_by_the_app_without_a_reading_failure()
    {
        // Every request kind in a few bursts is more than a player sends and more than the channel's frame budget
        // holds; whether the bursts fit depended on how fast the answers came back. The budget has its own tests.
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"), configure: o => o.PlayerLobby.FrameBurst = 1000);
        using var app = new LobbyApp("app");
        app.Open(s.Host.LobbyPlayerPort);
        app.SignIn("dev-contract");
        int marks = 0;
        foreach (Action[] batch in Batches)
        {
            // The stand-in answers in order: the version answer after a batch means the batch was answered.
            app.Run(() =>
            {
                foreach (Action send in batch) send();
                getVersion.getMe().send();
            });
            marks++;
            Assert.True(app.PumpUntil(() => app.Replies.Calls.Count(c => c.StartsWith("OnGetVersionOkEx", StringComparison.Ordinal)) == marks),
                app.Log() + "\n--- stand-ins\n" + s.Log.AllText);
        }
        string log = app.Log();
        Assert.DoesNotContain(playermsgMgr.AnswerFailedLogText, log);
        Assert.DoesNotContain(playermsgMgr.MalformedLogText, log);
        Assert.DoesNotContain("请求格式错误", log);
        // Only the unregistered type's answer is dropped.
        Assert.Single(app.Host.Log.Captured, e => e.Message.StartsWith(playermsgMgr.UnregisteredLogText, StringComparison.Ordinal));
    }
}
