/*
 * Checks what players are given and told on the home screens: gift codes, invite rewards, friend
 * and invite prompts, chat notices and reward pop-ups. Most tests feed in a lobby reply through
 * LobbyReplies.Current, or call Seams.Screens, and then click buttons by their path below a
 * screen's object. The outcome is read from the screen, the account or the messages in kit.Sent.
 * Pop-ups queue behind one another on a single screen, whereas prompts are separate objects that
 * stand side by side up to a limit.
 */
using MasterServer;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.UI;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.UI.Home;

public class RewardTests
{
    [Fact]
    public void A_gift_code_granting_gold_and_a_skin_shows_the_gold_first_then_the_skin_then_closes()
    {
        using var kit = new HomeKit();
        kit.Run(() =>
        {
            Account.getMe().m_gold = 10;
            UI_Exchange.ShowOrHide(true);
            // The first text is the gold amount and the second the skin id. Gold goes from 10 to
            // 110 and skin 5 unlocks straight away, before a pop-up is clicked; the pop-ups only
            // report it.
            LobbyReplies.Current.OnCDkeOk("100", "5");
        });
        Assert.False(kit.IsOpen(UI_Exchange._ReloadingRoomUIContext));
        Assert.Equal(110, kit.Run(() => Account.getMe().m_gold));
        Assert.True(kit.Run(() => skinMgr.getMe().getUnLock(5)));
        UI_ExchangeSuccess pop = kit.Run(() => UI_ExchangeSuccess.getMe()!);
        Assert.Equal(("ui_new/ui_new/duihuanma/jinbi", "100"), kit.Run(() => (pop.img!.Sprite, pop._text!.Text)));

        kit.Ui.Click(pop.GameObject, "panel/ok");
        // The same pop-up object is reused: OK swaps in the next reward and closes the screen only
        // when none is left.
        Assert.Equal(("ui_new/ui_new/duihuanma/5", "+1"), kit.Run(() => (pop.img!.Sprite, pop._text!.Text)));
        kit.Ui.Click(pop.GameObject, "panel/ok");
        Assert.False(kit.IsOpen(UI_ExchangeSuccess._ReloadingRoomUIContext));
    }

    [Fact]
    public void An_empty_code_is_refused_unsent_and_a_refused_code_shows_the_lobby_text_in_the_failure_dialog()
    {
        using var kit = new HomeKit();
        kit.Run(() =>
        {
            UI_Exchange.ShowOrHide(true);
            // The empty code is stopped on the client: no message 1019 goes out, a message box
            // opens and the code screen closes.
            UI_Exchange.Redeem("");
        });
        Assert.DoesNotContain(1019, kit.SentTypes);
        Assert.True(kit.IsOpen(ui_messageBox2._ReloadingRoomUIContext));
        Assert.False(kit.IsOpen(UI_Exchange._ReloadingRoomUIContext));

        kit.Run(() => LobbyReplies.Current.OnCDkeyError("兑换码已使用"));
        // The expected text goes through ScreenKit.Tr as well, so the check holds whatever the
        // display language is.
        Assert.Equal(kit.Run(() => ScreenKit.Tr("兑换码已使用")), kit.Run(() => UI_ExchangeFail.getMe()!.errorstr!.Text));
        kit.Ui.Click(kit.Run(() => UI_ExchangeFail.getMe()!.GameObject), "panel/ok");
        // OK in the failure dialog leads back to the code screen, so the player can try another
        // code.
        Assert.True(kit.IsOpen(UI_Exchange._ReloadingRoomUIContext));
    }

    [Fact]
    public void Typing_a_20_character_code_keeps_the_first_15()
    {
        using var kit = new HomeKit();
        kit.Run(() => UI_Exchange.ShowOrHide(true));
        // A to O are the first 15 letters. The text is read back in the same call, so the limit
        // must act as the text is set.
        Assert.Equal("ABCDEFGHIJKLMNO", kit.Run(() =>
        {
            UIInputField input = UI_Exchange.getMe()!.input!;
            input.Text = "ABCDEFGHIJKLMNOPQRST";
            return input.Text;
        }));
    }

    [Theory]
    [InlineData("English", "Invite 1 friend", "Invite 3 friends", "Invite 5 friends")]
    [InlineData("ChineseSimplified", "邀请1位好友", "邀请3位好友", "邀请5位好友")]
    [InlineData("Japanese", "フレンドを1人招待", "フレンドを3人招待", "フレンドを5人招待")]
    [InlineData("Korean", "친구 1명 초대", "친구 3명 초대", "친구 5명 초대")]
    public void The_invite_rewards_rows_count_friends_in_each_languages_own_words(string language, string one, string three, string five)
    {
        using var kit = new HomeKit();
        // The language is set before the screen opens, so its rows are built with that language
        // already in force.
        kit.Host.Settings[CommonConstants.LanguageSetting] = language;
        kit.Run(() => ui_InvitePrize.ShowOrHide(true));
        kit.Host.RunFrames(2);
        // Keeps only texts named "title" whose parent's name starts with "row", which leaves out
        // other titles on the screen. Inactive objects are searched too, and the rows must come
        // back in the order 1, 3, 5.
        string[] titles = kit.Run(() => ui_InvitePrize.getMe()!.GameObject.GetComponentsInChildren<UIText>(true)
            .Where(t => t.GameObject.Name == "title" && t.Transform.Parent?.GameObject.Name.StartsWith("row", StringComparison.Ordinal) == true).Select(t => t.PlainText).ToArray());
        Assert.Equal(new[] { one, three, five }, titles);
    }

    /// <summary>
    /// The number shown is the player count until the threshold is reached and the threshold from
    /// then on: 2 of 3 shows 2, 7 of 3 shows 3. A threshold of 0 is the exception: it shows the
    /// count and can never be claimed.
    /// </summary>
    [Theory]
    // counted players, threshold → shown, claim usable
    [InlineData(2, 1, 1, true)]
    [InlineData(2, 3, 2, false)]
    [InlineData(2, 5, 2, false)]
    [InlineData(5, 5, 5, true)]
    [InlineData(7, 3, 3, true)]
    [InlineData(3, 0, 3, false)]
    public void A_threshold_row_shows_its_progress_and_can_be_claimed_once_reached(int n, int id, int shown, bool usable) =>
        Assert.Equal((shown, usable), PerinventInfo.Progress(n, id));

    [Fact]
    public void Invited_players_without_the_flag_are_listed_but_not_counted_and_a_claimed_threshold_becomes_unusable()
    {
        using var kit = new HomeKit();
        kit.Run(() => ui_InvitePrize.ShowOrHide(true));
        Assert.Contains(1030, kit.SentTypes);
        // Three players arrive and three are listed, but only two count. Against the thresholds 1,
        // 3 and 5 that makes the first row claimable and leaves the others at 2.
        kit.Run(() => LobbyReplies.Current.ShowInvitedPlayers([new people(true, 3, "a", true), new people(true, 1, "b", false), new people(false, 9, "c", true)]));
        ui_InvitePrize screen = kit.Run(() => ui_InvitePrize.getMe()!);
        Assert.Equal(3, kit.Run(() => screen.m_hasInviterUI!.Content!.ChildCount));
        Assert.Equal([true, false, false], kit.Run(() => screen.m_invitePrizeUI!.perinvent.Select(p => p._btn!.Interactable).ToArray()));
        // Each row shows one number: its threshold once reached, else the players counted so far.
        Assert.Equal(["1", "2", "2"], kit.Run(() => screen.m_invitePrizeUI!.perinvent.Take(3).Select(p => p._text!.Text).ToArray()));
        Assert.Contains(1031, kit.SentTypes);

        kit.Run(() => LobbyReplies.Current.ShowClaimedInviteRewards([1]));
        // The row's threshold is still reached; having been claimed is what now blocks its button.
        Assert.False(kit.Run(() => screen.m_invitePrizeUI!.perinvent[0]._btn!.Interactable));
    }

    /// <summary>
    /// No invite or backpack screen is open here, so both handlers must return false to report that
    /// the answer was not used.
    /// </summary>
    [Fact]
    public void Answers_for_the_invite_screen_after_it_closed_are_dropped()
    {
        using var kit = new HomeKit();
        Assert.False(kit.Run(() => new HomeScreenAnswers().InvitedPlayers([new people(true, 1, "a", true)])));
        Assert.False(kit.Run(() => new HomeScreenAnswers().BackPack([])));
    }

    [Fact]
    public void The_inviter_box_sends_a_filled_in_account_and_ignores_an_empty_one()
    {
        using var kit = new HomeKit();
        kit.Run(() => ui_inputinventbox.ShowOrHide(true));
        GameObject box = kit.Run(() => ui_inputinventbox.getMe()!.GameObject);
        // The input is still empty, so this click sends nothing, and the box has to stay open for
        // the second click to work.
        kit.Ui.Click(box, "panel/ok");
        Assert.DoesNotContain(1029, kit.SentTypes);
        kit.Run(() => ui_inputinventbox.getMe()!.input!.Text = "100007");
        kit.Ui.Click(box, "panel/ok");
        // Single throws on a second message of type 1029, so this also proves the account was sent
        // once.
        Assert.Equal("100007", (string)kit.Sent.Single(j => (int)j["type"]! == 1029)["otheracc"]!);
        Assert.False(kit.IsOpen(ui_inputinventbox._ReloadingRoomUIContext));
    }

    [Fact]
    public void Prompts_stand_side_by_side_and_confirm_runs_its_own_callback_and_removes_only_itself()
    {
        using var kit = new HomeKit();
        var accepted = new List<string>();
        kit.Run(() =>
        {
            LobbyReplies.Current.FriendRequestPrompt("小红", () => accepted.Add("小红"));
            LobbyReplies.Current.FriendRequestPrompt("小蓝", () => accepted.Add("小蓝"));
        });
        ui_inventMessageBox[] prompts = kit.Run(() => EngineObject.FindObjectsOfType<ui_inventMessageBox>().ToArray());
        Assert.Equal(2, prompts.Length);
        // The prompt is picked by the name it shows, since the order in which FindObjectsOfType
        // returns objects is not something to rely on.
        ui_inventMessageBox blue = kit.Run(() => prompts.Single(p => p._name!.Text == "小蓝"));

        kit.Ui.Click(blue.GameObject, "ok");

        // Only the clicked prompt's callback ran, and only that prompt is gone; the other still
        // waits for its own answer.
        Assert.Equal(["小蓝"], accepted);
        Assert.Equal(["小红"], kit.Run(() => EngineObject.FindObjectsOfType<ui_inventMessageBox>().Select(p => p._name!.Text).ToArray()));
    }

    [Fact]
    public void Several_prompts_stand_apart_the_fourth_waits_and_takes_a_place_when_one_goes()
    {
        using var kit = new HomeKit();
        string[] names = ["小红", "小蓝", "小绿", "小黄"];
        kit.Run(() =>
        {
            foreach (string n in names) LobbyReplies.Current.FriendRequestPrompt(n, () => { });
        });
        kit.Host.RunFrames(2);
        // Prompts also holds those still waiting. They are inactive, so filtering on
        // ActiveInHierarchy leaves just the ones on screen.
        UIRectF[] Shown() => kit.Run(() => ui_inventMessageBox.Prompts.Where(p => p.GameObject.ActiveInHierarchy)
            .Select(p => UIRect.Of(p.GameObject).DrawnRect).ToArray());
        UIRectF[] shown = Shown();
        Assert.Equal(ui_inventMessageBox.MaxShown, shown.Length);
        // Two prompts overlap when each starts above the other's lower edge. With a height of 100,
        // tops at 0 and 110 pass, because 110 is not below 100. Only the vertical direction is
        // compared, so the prompts have to be stacked.
        for (int i = 0; i < shown.Length; i++)
            for (int j = i + 1; j < shown.Length; j++)
                Assert.False(shown[i].Y < shown[j].Y + shown[j].Height && shown[j].Y < shown[i].Y + shown[i].Height, "prompts " + i + " and " + j + " overlap");
        // The top edge may lie between 0 and the screen height less the prompt's own height, which
        // keeps the whole prompt on screen.
        Assert.All(shown, r => Assert.InRange(r.Y, 0f, kit.Host.ScreenHeight - r.Height));

        ui_inventMessageBox oldest = kit.Run(() => ui_inventMessageBox.Prompts[0]);
        kit.Ui.Click(oldest.GameObject, "no");
        kit.Host.RunFrames(2);
        // With the oldest gone, the fourth becomes visible and the arrival order is kept.
        Assert.Equal(names[1..], kit.Run(() => ui_inventMessageBox.Prompts.Where(p => p.GameObject.ActiveInHierarchy).Select(p => p._name!.Text).ToArray()));
        // The drawn rectangles equal the earlier ones, so the remaining prompts move up into the
        // same places and leave no gap.
        Assert.Equal(shown, Shown());
    }

    [Fact]
    public void No_prompt_is_shown_in_the_login_scene()
    {
        using var kit = new HomeKit();
        kit.Run(() =>
        {
            // The mode has to change before the prompt arrives, because it is what suppresses the
            // prompt.
            tl_GameManager.Instance.ChangeMode(GameMode.None);
            LobbyReplies.Current.InvitePrompt("小红", "7", "");
        });
        Assert.Empty(kit.Run(() => EngineObject.FindObjectsOfType<ui_inventMessageBox>().ToArray()));
    }

    [Fact]
    public void A_chat_notice_removes_itself_after_two_seconds_clicked_or_not()
    {
        using var kit = new HomeKit();
        var opened = new List<string>();
        GameObject notice = kit.Run(() =>
        {
            // Replaces the chat route with a recorder, so the click can be checked without opening
            // a chat.
            HomeRoutes.Chat = (id, name) => opened.Add(id + " " + name);
            GameObject go = UIManager.Instance.Getliaotiantishi()!;
            go.GetComponent<ui_liaotiantishi>()!.SetFriend("9", "小红", "来一局？");
            return go;
        });
        kit.Ui.Click(notice, "");
        Assert.Equal(["9 小红"], opened);
        kit.Host.RunFor(1.5);
        // 1.5 s after the click the notice is still there, so clicking opens the chat without
        // removing it; only its two-second life does that, as the next check shows.
        Assert.True(kit.Run(() => notice.Exists()));
        Assert.True(kit.Host.RunUntil(() => !kit.Run(() => notice.Exists()), 50));
    }

    [Fact]
    public void Rewards_shown_through_the_screen_seam_follow_one_another_one_per_OK()
    {
        using var kit = new HomeKit();
        kit.Run(() =>
        {
            // Both rewards are requested in one go. The first stays up until OK is pressed, so the
            // second must wait instead of overwriting it.
            Seams.Screens.ShowRewardPopup("ui/icon_gold", "+30");
            Seams.Screens.ShowRewardPopup("ui/icon_gift", "+1");
        });
        UI_ExchangeSuccess pop = kit.Run(() => UI_ExchangeSuccess.getMe()!);
        Assert.Equal("+30", kit.Run(() => pop._text!.Text));
        kit.Ui.Click(pop.GameObject, "panel/ok");
        Assert.Equal("+1", kit.Run(() => pop._text!.Text));
        kit.Ui.Click(pop.GameObject, "panel/ok");
        Assert.False(kit.IsOpen(UI_ExchangeSuccess._ReloadingRoomUIContext));
    }
}
