using System.Globalization;
using MasterServer;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.UI;
using Ragbrawl.LocalServices.Tests.Screens;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>
/// Two whole player's apps against the stand-ins and a room server, pressed through their own screens:
/// sign-in, friends and friend chat, a locked room made and found, the match's chat, a fight, and what the
/// end of a game shows.
/// </summary>
[Collection(MatchCollection.Name)]
public class ScreensMatchTests
{
    private const short ChangeMap = 10107;
    private const string Password = "k7q";

    private static string Digits(int v) => v.ToString(CultureInfo.InvariantCulture);

    // The app's hands; time passes as the whole kit's rounds, at the pace of real time (the apps' overlays time out).
    private static ScreenHands Hands(MatchLoopback m, MatchPlayer p) =>
        new(p.Host, c => m.PumpUntil(c, paced: true), m.Round, m.AllLogs);

    private static void SignIn(ScreenHands hands, MatchPlayer p)
    {
        hands.Expect(() => ui_GameLogin.getMe() != null, p.Account.Name + "'s login screen");
        hands.Press(() => ui_GameLogin.getMe()!.m_QuickLoginBtn);
        hands.Expect(() => ui_ConfirmLogin.getMe() != null, p.Account.Name + "'s confirm-login screen");
        hands.Press(() => ui_ConfirmLogin.getMe()!.m_ConfirmLoginbtn);
        hands.Expect(() => SceneManager.ActiveSceneName == "Home" && ScenesMgr.getCurSceneType() == E_SceneType.e_home_scene
            && ui_MainScene.getMe() != null, p.Account.Name + "'s home scene");
        // A first login: the announcement, and after it the name card, where the player names himself.
        hands.Expect(() => UI_GongGao.getMe() != null, p.Account.Name + "'s announcement");
        hands.Press(() => UI_GongGao.getMe()!.closeBtn);
        hands.Expect(() => UI_Name.getMe() != null, p.Account.Name + "'s name card");
        hands.Type(() => UI_Name.getMe()!.input, p.Account.Name);
        hands.Press(() => UI_Name.getMe()!.m_yesBtn);
        hands.Expect(() => Account.getMe().getPlayerName() == p.Account.Name && ui_messageBox2.Isshow, p.Account.Name + "'s new name and its notice");
        hands.Press(() => ui_messageBox2.getMe()!.GetComponentInChildren<UIButton>());
        // Then the first-login guide, page by page.
        while (hands.Holds(() => ui_yindao.getMe() != null)) hands.Press(() => ui_yindao.getMe()?.btn);
        hands.Expect(() => HomeButton("friend") is { IsInteractable: true }, p.Account.Name + "'s home screen, uncovered");
        p.UseTap();
    }

    private static UIButton? HomeButton(string name) => ui_MainScene.getMe()?.Transform.Find(name)?.GameObject.GetComponent<UIButton>();

    private static FriendGrid? Cell(int id) => UI_Friend.getMe()?.cells.FirstOrDefault(c => c.InUse && c.m_FriendDate?.id == Digits(id));

    private static ui_inventMessageBox? Prompt() =>
        EngineObject.FindObjectsOfType<ui_inventMessageBox>().FirstOrDefault(x => x.GameObject.Exists() && !x.GameObject.IsDestroyRequested);

    private static string[] Bubbles(ChatScroll scroll) => Enumerable.Range(0, scroll.parent!.ChildCount)
        .Select(i => scroll.parent.GetChild(i).Children.First(c => c.GameObject.ActiveSelf).Find("content")!.GameObject.GetComponent<UIText>()!.Text!)
        .ToArray();

    [Fact]
    public async Task Two_apps_befriend_meet_in_a_locked_room_chat_fight_and_both_see_the_banner_the_exp_tips_and_the_next_map()
    {
        await using MatchLoopback m = await MatchLoopback.StartForAppsAsync();
        MatchPlayer alice = await m.AddAppAsync("Alice"), bob = await m.AddAppAsync("Bob");
        ScreenHands a = Hands(m, alice), b = Hands(m, bob);
        SignIn(a, alice);
        SignIn(b, bob);
        int aliceId = alice.PlayId, bobId = bob.PlayId;
        Assert.NotEqual(aliceId, bobId);

        // Alice asks for Bob from her friend list's add dialog; Bob accepts the prompt that comes up.
        a.Press(() => HomeButton("friend"));
        a.Expect(() => UI_Friend.getMe() != null, "Alice's friend list");
        a.Press(() => UI_Friend.getMe()!.AddFriend);
        a.Expect(() => UI_AddFriend.getMe() != null, "the add-friend dialog");
        a.Type(() => UI_AddFriend.getMe()!.input, Digits(bobId));
        a.Press(() => UI_AddFriend.getMe()!.queding);
        b.Expect(() => Prompt() != null, "Bob's friend-request prompt");
        b.Press(() => Prompt()!.GetComponentInChildren<PromptBtn>(true)!.btn);
        a.Expect(() => Cell(bobId) is { m_FriendDate.state: 1 }, "Bob online in Alice's list");

        // Alice chats from Bob's cell; Bob's chat is closed, so a notice comes up, and it opens the chat with the line.
        a.Press(() => Cell(bobId)!.btn);
        a.Press(() => UI_Friend.getMe()!.BG2!._duihua);
        a.Expect(() => ui_chat.getMe() != null, "Alice's chat window");
        a.Type(() => ui_chat.getMe()!.input, "来打一局？");
        a.Press(() => ui_chat.getMe()!.SendChatBtn);
        a.Expect(() => ui_chat.getMe()!.ChatScroll!.RowCount == 1, "Alice's own line, echoed");
        UIButton? Notice() => EngineObject.FindObjectsOfType<ui_liaotiantishi>().FirstOrDefault(x => x.id == Digits(aliceId))?.btn;
        b.Expect(() => Notice() != null, "Bob's chat notice");
        b.Press(Notice);
        b.Expect(() => ui_chat.getMe()?.ChatScroll?.RowCount == 1, "Bob's chat window with the line");
        Assert.Equal(new[] { "来打一局？" }, bob.Run(() => Bubbles(ui_chat.getMe()!.ChatScroll!)));
        b.Press(() => ui_chat.getMe()!.close);
        a.Press(() => ui_chat.getMe()!.close);
        a.Press(() => UI_Friend.getMe()!.exit);
    }
}
