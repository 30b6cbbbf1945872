/*
 * Opens the game's message boxes in a test UI host, presses their buttons by child path and checks
 * which callbacks ran and what is left on the screen stack. Code that touches game state goes
 * through ui.Run, while clicks, keys and frames are given to the host from outside it. Boxes on
 * the stack are found by their context or by their class's getMe; the box placed under the canvas
 * is kept by reference instead. The later tests layer boxes, screens and the victory banner, and
 * check which one is on top, takes input and keeps its words.
 */
using MasterServer;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI;

public class MessageBoxTests
{
    /// <summary>
    /// Finds the box through its context on the stack. A context that is not open ends in a null
    /// reference here, so a test cannot go on to click a box that was never shown.
    /// </summary>
    private static GameObject Open(UiHost ui, BaseContext context) =>
        ui.Run(() => ContextManager.Instance.getUiByType(context)!.Instance!);

    /// <summary>
    /// The first value lists the callbacks to set, parted by spaces; the second is the button's
    /// child name under panel; the third is the expected log, joined by commas. An empty third
    /// value means that no callback ran.
    /// </summary>
    [Theory]
    // Which callbacks are set, which button the player presses, what ran.
    [InlineData("cancel", "ok", "")] // only a cancel callback, OK pressed: nothing runs, the box closes
    [InlineData("plain friend", "ok", "plain,friend 7 3 Bob")]
    [InlineData("plain delete black unblack add", "ok", "plain,delete 7,black 7 3 Bob,unblack 7,add 7")]
    [InlineData("plain cancel", "cancel", "cancel")]
    [InlineData("", "cancel", "")]
    public void The_confirm_box_runs_every_set_callback_of_the_pressed_button_in_order_then_closes(string set, string press, string ran)
    {
        using var ui = new UiHost();
        var log = new List<string>();
        ui.Run(() =>
        {
            ui_messageBox1.ShowOrHide(true);
            // Fetched after ShowOrHide(true), because getMe of this box gives null while it is
            // closed, as the assert after the click relies on.
            ui_messageBox1 box = ui_messageBox1.getMe()!;
            box.setString("是否退出游戏？");
            // Dropping empty entries turns the empty list of the last row into no callbacks at
            // all, so cancel is pressed on a box with nothing set.
            foreach (string s in set.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                switch (s)
                {
                    case "plain": box.setCallBackFunc(() => log.Add("plain")); break;
                    // The id, level and name strings are handed over now and come back to the
                    // callback on the press, so the log reads "friend 7 3 Bob".
                    case "friend": box.setFriendCallBack((i, l, n) => log.Add($"friend {i} {l} {n}"), "7", "3", "Bob"); break;
                    case "delete": box.setDeleteFriendCallBack(i => log.Add("delete " + i), "7"); break;
                    case "black": box.setAddToBlackCallBack((i, l, n) => log.Add($"black {i} {l} {n}"), "7", "3", "Bob"); break;
                    case "unblack": box.setRomoveBlackCallBack(i => log.Add("unblack " + i), "7"); break;
                    case "add": box.setAddFriendcallBack(i => log.Add("add " + i), "7"); break;
                    case "cancel": box.setCallBackFunc_Cancel(() => log.Add("cancel")); break;
                }
            }
        });

        // The button path is built from the row: "ok" gives panel/ok, "cancel" gives panel/cancel.
        ui.Click(Open(ui, ui_messageBox1._ReloadingRoomUIContext), "panel/" + press);

        Assert.Equal(ran, string.Join(",", log));
        // Checked for each row, also those with an empty log: the press closes the box whether or
        // not a callback was set for that button.
        Assert.Null(ui.Run(ui_messageBox1.getMe));
        Assert.False(ui.Run(() => ui_messageBox1.Isshow));
    }

    [Fact]
    public void Setting_the_notice_text_opens_the_box_and_OK_without_a_callback_only_closes_it()
    {
        using var ui = new UiHost();
        // No ShowOrHide comes first: getMe of this box must give one even when none is open,
        // unlike ui_messageBox1.getMe.
        ui.Run(() => ui_messageBox2.getMe()!.setString("连接超时！请重试！"));
        GameObject box = Open(ui, ui_messageBox2._ReloadingRoomUIContext);
        Assert.NotNull(ui.Run(() => box.GetComponent<ui_messageBox2>()!._messageBox!.text));

        ui.Click(box, "panel/ok");

        // A count of zero shows that the notice was the sole entry on the stack and that OK took
        // it off without any callback set.
        Assert.Equal(0, ui.Run(() => ContextManager.Instance.Count));
        // A new opening starts from the template: no text, no callback.
        ui.Run(() => ui_messageBox2.ShowOrHide(true));
        // Read from the UIText of the reopened box; words kept from the first opening would show
        // up here.
        Assert.Equal("", ui.Run(() => ui_messageBox2.getMe()!._messageBox!.GetComponent<UIText>()!.Text));
    }

    [Fact]
    public void The_box_a_scene_places_under_its_canvas_finds_its_parts_by_path_and_each_button_runs_its_callback_with_an_empty_text()
    {
        using var ui = new UiHost();
        // Set before the box is placed and given its texts, so that the title lookup yields the
        // English "Notice".
        ui.Host.Settings[CommonConstants.LanguageSetting] = "English";
        // Placed as a scene places it: under the canvas, by its own name.
        GameObject box = ui.Run(() => ui_messagebox.PlaceOn(UIManager.Instance.Canvas)!.GameObject);
        var ran = new List<string>();
        ui.Run(() =>
        {
            ui_messagebox b = box.GetComponent<ui_messagebox>()!;
            // The first argument is the title and the second the message, matching the order in
            // which StrPath and Str1Path are read below.
            b.setString(UiTemplates.NoticeTitle, "是否退出游戏？");
            b.setCallbck(x => ran.Add("ok:" + x), x => ran.Add("cancel:" + x));
        });
        ui.Host.RunFrames(1);
        // Both texts are looked up from the root by their full paths. A renamed child or a box
        // placed elsewhere would make Find give null and fail the test here.
        Assert.Equal(new[] { "Notice", ui.Run(() => ScreenKit.Tr("是否退出游戏？")) },
            ui.Run(() => new[] { ui_messagebox.StrPath, ui_messagebox.Str1Path }.Select(p => GameObject.Find(p)!.GetComponent<UIText>()!.Text).ToArray()));

        ui.Click(box, "ok");
        // The child really is spelled "cansel", and the path has to match it. This second press
        // also needs the box to have survived the first one.
        ui.Click(box, "cansel");
        // Nothing follows the colons, so both callbacks were given an empty text; a null would
        // read the same, since joining null to a string adds nothing.
        Assert.Equal(new[] { "ok:", "cancel:" }, ran);
        // Not a screen of the stack: it stays where the scene put it.
        Assert.True(ui.Run(() => box.Exists() && !box.IsDestroyRequested && ContextManager.Instance.Count == 0));
    }

    [Fact]
    public void The_not_enough_gold_box_runs_its_callback_and_stays_open_unless_the_callback_closes_it()
    {
        using var ui = new UiHost();
        int pressed = 0;
        ui.Run(() =>
        {
            ui_messageBox_jinbibuzu.ShowOrHide(true);
            // The setter has Cancel in its name, but the button that runs this callback is
            // panel/close.
            ui_messageBox_jinbibuzu.getMe()!.setCallBackFunc_Cancel(() => pressed++);
        });
        GameObject box = Open(ui, ui_messageBox_jinbibuzu._ReloadingRoomUIContext);
        ui.Click(box, "panel/close");
        Assert.Equal(1, pressed);
        // The callback only counts and does not hide the box, so the box must still be there;
        // closing is left to whoever sets the callback.
        Assert.NotNull(ui.Run(ui_messageBox_jinbibuzu.getMe));
    }

    [Fact]
    public void Escape_in_the_running_app_opens_the_quit_confirm_box_whose_OK_quits()
    {
        // The app is started here because the Escape key has to be answered by the running game,
        // not by a call from the test.
        using var ui = new UiHost(start: true);
        ui.Host.RunFrames(3);
        ui.Key(KeyCode.Escape);
        GameObject box = Open(ui, ui_messageBox1._ReloadingRoomUIContext);
        // Looks at the language table, not at the box: asking for the Chinese text of this key
        // must give the key itself back.
        Assert.Equal("是否退出游戏？", ui.Run(() => LanguageManager.getMe().GetLanguage("是否退出游戏？", E_LanguageType.Chinese)));
        // The box blocks the figure: it is not one of the screens the player may move under.
        Assert.False(ui.Run(() => Seams.Screens.OnlyTheseScreensOpen(["ui_MainScene"])));

        // The test sets no callback of its own, so the quit request checked next comes from the
        // one the app gave the box.
        ui.Click(box, "panel/ok");

        Assert.True(ui.Host.QuitRequested);
    }

    [Fact]
    public void Cancel_on_the_quit_box_closes_it_and_the_game_goes_on()
    {
        using var ui = new UiHost(start: true);
        ui.Host.RunFrames(3);
        ui.Key(KeyCode.Escape);
        ui.Click(Open(ui, ui_messageBox1._ReloadingRoomUIContext), "panel/cancel");
        // Together with the null check below this shows that cancel does nothing but close: no
        // quit request, no box left.
        Assert.False(ui.Host.QuitRequested);
        Assert.Null(ui.Run(ui_messageBox1.getMe));
    }

    [Fact]
    public void The_idle_warning_under_the_victory_banner_stays_answerable_and_the_lost_room_notice_on_it_leads_out()
    {
        using var ui = new UiHost();
        int left = 0;
        ui.Run(() =>
        {
            // The notice goes up before the banner, so the banner opens over it. The reverse order
            // would not test a covered box.
            Seams.Screens.ShowNoticeBox2("10s内不操作将会踢出游戏");
            Seams.Screens.ShowVictory("Bob");
        });
        ui.Host.RunFrames(100); // the banner has slid in and out
        GameObject box = Open(ui, ui_messageBox2._ReloadingRoomUIContext);
        // Once the banner has gone, the box under it must take input again, or the player could
        // not answer the warning.
        Assert.True(ui.Run(() => box.GetComponent<ui_messageBox2>()!.TakesInput));

        // Given while the warning is still open. The click below goes to the box object fetched
        // earlier, so the new callback has to land on that same box.
        ui.Run(() => Seams.Screens.ShowNotice("与房间断开连接，将返回大厅", () => left++));
        ui.Click(box, "panel/ok");

        Assert.Equal(1, left);
        Assert.False(ui.Run(() => ui_messageBox2.Isshow));
    }

    [Fact]
    public void A_box_shown_again_while_another_screen_covers_it_comes_back_on_top_and_answers()
    {
        using var ui = new UiHost();
        int cancelled = 0;
        ui.Run(() =>
        {
            // The templates have to be registered before showUI can open TestScreen.A further
            // down.
            TestScreen.RegisterTemplates();
            // Its cancel callback does nothing, so the count can reach 1 only through the callback
            // given by the second call.
            Seams.Screens.ShowConfirm("是否退出游戏？", () => { }, () => { });
            UIManager.Instance.showUI(TestScreen.A);
            Seams.Screens.ShowConfirm("是否退出游戏？", () => { }, () => cancelled++);
        });
        GameObject box = Open(ui, ui_messageBox1._ReloadingRoomUIContext);
        // The second call brings the box above TestScreen.A, which then takes no input until
        // cancel closes the box.
        Assert.Same(box, ui.Run(() => ContextManager.Instance.getTopUi()!.Instance));
        Assert.False(ui.Run(() => ContextManager.Instance.getUiByType(TestScreen.A)!.getBaseUI()!.TakesInput));

        ui.Click(box, "panel/cancel");

        Assert.Equal(1, cancelled);
        Assert.Null(ui.Run(ui_messageBox1.getMe));
        // With the box gone, the screen below is on top again and must get its input back.
        Assert.True(ui.Run(() => ContextManager.Instance.getUiByType(TestScreen.A)!.getBaseUI()!.TakesInput));
    }

    [Fact]
    public void The_restart_box_keeps_its_words_over_a_later_notice_a_tip_and_a_screen_and_its_OK_still_restarts()
    {
        using var ui = new UiHost();
        // Two counters tell the callbacks apart: one belongs to the restart box, the other to the
        // notice that comes later and must not take over the OK button.
        int restarted = 0, other = 0;
        ui.Run(() => Seams.Screens.ShowRestartNotice("账号在其他地方登录！", () => restarted++));
        GameObject box = Open(ui, ui_messageBox2._ReloadingRoomUIContext);
        // Kept before anything else is shown, to compare with the words after the notice, the
        // screen and the tip.
        string? words = ui.Run(() => box.GetComponent<ui_messageBox2>()!._messageBox!.text);
        ui.Run(() =>
        {
            TestScreen.RegisterTemplates();
            Seams.Screens.ShowNotice("体力不足", () => other++);
            UIManager.Instance.showUI(TestScreen.A);
            Seams.Screens.ShowTip("好友请求已发送");
        });
        ui.Host.RunFrames(1);

        Assert.Equal(words, ui.Run(() => box.GetComponent<ui_messageBox2>()!._messageBox!.text));
        // The last child of a parent has the index ChildCount - 1, for example 2 of 3, so this
        // checks that no sibling comes after the box.
        Assert.Equal(ui.Run(() => box.Transform.Parent!.ChildCount - 1), ui.Run(() => box.Transform.GetSiblingIndex()));
        Assert.Same(box, ui.Run(() => ContextManager.Instance.getTopUi()!.Instance));
        ui.Click(box, "panel/ok");
        // One press gives (1, 0): the restart ran once, and the later notice's callback did not
        // run along with it.
        Assert.Equal((1, 0), (restarted, other));
    }

    [Fact]
    public void The_update_box_stays_over_a_later_screen_and_the_notices_given_meanwhile_show_in_turn_after_its_OK()
    {
        using var ui = new UiHost();
        var store = new Ragbrawl.Engine.Platform.LoggingStorePage();
        int restarted = 0;
        ui.Run(() =>
        {
            // The recording page is put in place before the version message is handled, so the
            // press on OK is logged in store.Opened.
            Seams.StorePage = store;
            TestScreen.RegisterTemplates();
            // The lobby's answers as a slow machine reads them: the newer version first, then a screen, the month
            // card's notice and the restart box's (the account signed in on another device).
            playermsgMgr.getMe().handle("""{"type":3023,"v":"1.8"}""");
            UIManager.Instance.showUI(TestScreen.A);
            playermsgMgr.getMe().handle("""{"type":1014,"addgold":"100"}""");
            Seams.Screens.ShowRestartNotice("账号在其他地方登录！", () => restarted++);
        });
        ui.Host.RunFrames(1);
        GameObject box = Open(ui, ui_messageBox2._ReloadingRoomUIContext);
        string? Words(GameObject b) => ui.Run(() => b.GetComponent<ui_messageBox2>()!._messageBox!.text);
        // The version number from the first message must still be in the box, though a screen and
        // two more notices came after it.
        Assert.Contains("1.8", Words(box), StringComparison.Ordinal);
        Assert.Same(box, ui.Run(() => ContextManager.Instance.getTopUi()!.Instance));

        ui.Click(box, "panel/ok");
        ui.Host.RunFrames(1);
        // The press on the update box opened one store page; the same count is checked again after
        // the next OK.
        Assert.Single(store.Opened);
        // The notices that waited show in the order given: the later one takes the box, and the restart box keeps
        // its words and its OK over the screen.
        GameObject next = Open(ui, ui_messageBox2._ReloadingRoomUIContext);
        // The month card's notice and the restart notice both waited, and the restart words are
        // the ones left showing, since that one was given last.
        Assert.Equal(ui.Run(() => LanguageManager.getMe().Shown("账号在其他地方登录！")), Words(next));
        Assert.Same(next, ui.Run(() => ContextManager.Instance.getTopUi()!.Instance));
        ui.Click(next, "panel/ok");
        Assert.Equal(1, restarted);
        // Still one page: the second OK ran the restart callback and not the update's once more.
        Assert.Single(store.Opened);
    }
}
