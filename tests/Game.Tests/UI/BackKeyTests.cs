/*
 * Presses Escape in the home hall and checks that each press does exactly one thing: close the
 * screen on top, or ask whether to quit when only the hall is left. Tests start either from Home,
 * which loads the hall scene, or from a HomeKit that supplies the UI host, and then open a screen
 * as a player would. The screens are compared through ContextManager, which knows the top one, and
 * through Open. Several tests also check the flags that would otherwise open a closed list again.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI;

/// <summary>The back key (Escape) in the home hall: one press, one effect.</summary>
public class BackKeyTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The scene loads over several frames,
    /// so this waits until both the main screen and the player's own figure exist, and then lets
    /// two more frames settle.
    /// </summary>
    private static UiHost Home()
    {
        var ui = new UiHost(start: true);
        ui.Run(() => ScenesMgr.Instance.chanageScene("切换到home", "Home", E_SceneType.e_home_scene, () => { }));
        Assert.True(ui.Host.RunUntil(() => ui.Run(() => ui_MainScene.getMe() != null && PlayerMgr.Instance.getMyselfPlayer() != null), 200));
        ui.Host.RunFrames(2);
        return ui;
    }

    /// <summary>
    /// Reads the state on the host's thread of control through Run, as every access to the UI here
    /// does.
    /// </summary>
    private static bool Open(UiHost ui, BaseContext context) => ui.Run(() => ScreenOps.IsOpen(context));

    // Escape over the screen on top closes it, back to the hall; the next Escape asks to quit.
    private static void EscapeClosesItAndThenAsksToQuit(UiHost ui, string opened)
    {
        ui.Key(KeyCode.Escape);

        // The quit question uses the shared confirm box, so that box being open is the sign that
        // the press went one step too far.
        Assert.False(Open(ui, ui_messageBox1._ReloadingRoomUIContext), "Escape over " + opened + " asked to quit");
        Assert.Equal("ui_MainScene", ui.Run(() => ContextManager.Instance.getTopUi()!._BaseContext._UI_Type._Name));

        // The hall is now on top, so the same key must have its other effect. This shows that the
        // first press did not use up or block the question.
        ui.Key(KeyCode.Escape);
        Assert.True(Open(ui, ui_messageBox1._ReloadingRoomUIContext), "with nothing over the hall Escape did not ask to quit");
    }

    [Fact]
    public void Escape_at_home_asks_whether_to_quit_and_a_second_escape_closes_the_question_again()
    {
        using UiHost ui = Home();
        ui.Key(KeyCode.Escape);
        Assert.True(Open(ui, ui_messageBox1._ReloadingRoomUIContext), "Escape at home asked nothing");

        ui.Key(KeyCode.Escape);
        Assert.False(Open(ui, ui_messageBox1._ReloadingRoomUIContext), "the second Escape left the quit question open");
        // Closing the question with Escape counts as "no", so the game must not have been asked to
        // quit and the hall must still be there.
        Assert.False(ui.Host.QuitRequested);
        Assert.True(Open(ui, ui_MainScene._ReloadingRoomUIContext));

        // A third press shows that the question can be asked again after being dismissed, with no
        // state left behind from the first time.
        ui.Key(KeyCode.Escape);
        Assert.True(Open(ui, ui_messageBox1._ReloadingRoomUIContext), "a third Escape did not ask again");
    }

    [Fact]
    public void Escape_on_the_room_list_closes_the_list_only_and_disarms_the_room_zone()
    {
        using var kit = new Home.HomeKit();
        UiHost ui = kit.Ui;
        ui.Run(() =>
        {
            ui_MainScene.ShowOrHide(true);
            ui_roomlist.ShowOrHide(true);
            // Sets the flag by hand as if the player stood in the room zone with the list open, so
            // that the test can see Escape clear it.
            creatroomlist.flag2 = true;
        });
        ui.Host.RunFrames(2);
        // The lobby's answer takes the list's refreshing overlay away.
        ui.Run(() => Ragbrawl.Game.Core.Services.Seams.Screens.RoomListAnswered([]));
        // Makes sure the list itself is on top before the key is pressed; with the overlay still
        // there Escape would meet another screen.
        Assert.Equal("ui_roomlist", ui.Run(() => ContextManager.Instance.getTopUi()!._BaseContext._UI_Type._Name));

        ui.Key(KeyCode.Escape);

        Assert.False(Open(ui, ui_roomlist._ReloadingRoomUIContext), "Escape left the room list open");
        Assert.False(Open(ui, ui_messageBox1._ReloadingRoomUIContext), "Escape on the room list opened the quit question too");
        Assert.True(Open(ui, ui_MainScene._ReloadingRoomUIContext));
        // If the flag stayed set, the zone would bring the list back right after Escape closed it.
        Assert.False(ui.Run(() => creatroomlist.flag2), "the room zone stayed armed and would reopen the list at once");
    }

    // Create room and Search close the list under them: Escape closes them, not the game.
    [Theory]
    [InlineData("panel/create", "ui_chuangjian")]
    [InlineData("panel/search", "ui_sousuo")]
    public void Escape_over_a_screen_opened_from_the_room_list_closes_that_screen_and_then_asks_to_quit(string button, string opened)
    {
        using var kit = new Home.HomeKit();
        UiHost ui = kit.Ui;
        ui.Run(() =>
        {
            ui_MainScene.ShowOrHide(true);
            ui_roomlist.ShowOrHide(true);
        });
        ui.Host.RunFrames(2);
        // An empty answer is enough to finish the list's refresh, so that its buttons can be
        // reached.
        ui.Run(() => Ragbrawl.Game.Core.Services.Seams.Screens.RoomListAnswered([]));
        // The path is looked up below the list's own instance, so the click goes to the button in
        // the open list.
        ui.Click(ui.Run(() => ContextManager.Instance.getUiByType(ui_roomlist._ReloadingRoomUIContext)!.Instance!), button);
        Assert.Equal(opened, ui.Run(() => ContextManager.Instance.getTopUi()!._BaseContext._UI_Type._Name));
        // The list is gone already, which means that after the opened screen closes the hall is
        // next, not the list.
        Assert.False(Open(ui, ui_roomlist._ReloadingRoomUIContext));

        EscapeClosesItAndThenAsksToQuit(ui, opened);
    }

    // A screen the player opens from the hall's side buttons is the one Escape closes; only then the question.
    [Theory]
    [InlineData("jiaocheng")]
    [InlineData("friend")]
    [InlineData("bag")]
    public void Escape_over_a_screen_opened_from_the_hall_closes_that_screen_and_then_asks_to_quit(string button)
    {
        using var kit = new Home.HomeKit();
        UiHost ui = kit.Ui;
        ui.Run(() => ui_MainScene.ShowOrHide(true));
        ui.Host.RunFrames(2);
        ui.Click(ui.Run(() => ui_MainScene.getMe()!.GameObject), button);
        // The name of the opened screen is read, not prescribed. It only has to differ from the
        // hall and then serves in the failure message.
        string opened = ui.Run(() => ContextManager.Instance.getTopUi()!._BaseContext._UI_Type._Name);
        Assert.NotEqual("ui_MainScene", opened);

        EscapeClosesItAndThenAsksToQuit(ui, opened);
    }

    // The shop hides the hall's gold and stamina while it is open; leaving it by Escape is leaving it by Back.
    [Fact]
    public void Escape_over_the_skin_shop_leaves_it_as_its_back_button_does()
    {
        using UiHost ui = Home();
        (GameObject holder, string name) = ui.Run(() =>
        {
            // The button is found through the component that holds it, then split into its parent
            // and its name because Click takes a holder and a path below it.
            UIButton skin = EngineObject.FindObjectOfType<StealthButton>()!.skin!;
            return (skin.Transform.Parent!.GameObject, skin.GameObject.Name);
        });
        ui.Click(holder, name);
        Assert.NotNull(ui.Run(ui_Skin.getMe));
        // The gold being hidden first is the precondition for the check at the end: otherwise its
        // return would prove nothing.
        Assert.False(ui.Run(() => ui_MainScene.TopBar!.Transform.Find("Gold")!.GameObject.ActiveSelf), "the shop left the hall's gold up");
        // Arms the skin zone by hand, so that the last check can tell whether leaving by Escape
        // disarmed it.
        ui.Run(() => creatskinlist.flag2 = true);

        ui.Key(KeyCode.Escape);

        Assert.Null(ui.Run(ui_Skin.getMe));
        Assert.False(Open(ui, ui_messageBox1._ReloadingRoomUIContext), "Escape over the skin shop asked to quit");
        // In order: gold shown again, stamina shown again, zone disarmed. All three belong to
        // leaving the shop, and merely closing the screen would miss them.
        Assert.Equal((true, true, false), ui.Run(() => (ui_MainScene.TopBar!.Transform.Find("Gold")!.GameObject.ActiveSelf,
            ui_MainScene.TopBar!.Transform.Find("tili")!.GameObject.ActiveSelf, creatskinlist.flag2)));
    }

    [Fact]
    public void Escape_answers_any_open_confirm_box_no()
    {
        using UiHost ui = Home();
        int confirmed = 0, cancelled = 0;
        // This box is unrelated to quitting, which shows that Escape answers whichever confirm box
        // is open.
        ui.Run(() => Ragbrawl.Game.Core.Services.Seams.Screens.ShowConfirm("删除好友？", () => confirmed++, () => cancelled++));
        ui.Host.RunFrames(1);

        ui.Key(KeyCode.Escape);

        // The cancel action must run exactly once and the confirm action not at all; closing the
        // box without calling either would leave the caller waiting.
        Assert.Equal((0, 1), (confirmed, cancelled));
        Assert.False(Open(ui, ui_messageBox1._ReloadingRoomUIContext));
    }

    // Typing a line in the home friend chat: Escape is the field's like every other key, no quit question.
    [Fact]
    public void Escape_while_typing_in_the_friend_chat_asks_nothing_and_closes_the_chat_once_the_field_let_go()
    {
        using UiHost ui = Home();
        UIInputField input = ui.Run(() =>
        {
            ui_chat.Open("8", "Ann");
            UIInputField f = ui_chat.getMe()!.input!;
            // The field needs the focus before the key is pressed, since the focus decides whether
            // Escape belongs to the field or to the screens.
            UISystem.Events.Focus(f);
            return f;
        });
        ui.Host.RunFrames(1);
        ui.Key(KeyCode.Escape);
        Assert.False(Open(ui, ui_messageBox1._ReloadingRoomUIContext), "Escape typed into the chat asked to quit");

        // Once the field let go, Escape closes the chat, the screen on top, and then asks.
        ui.Run(() => UISystem.Events.Focus(null));
        ui.Key(KeyCode.Escape);
        Assert.False(Open(ui, ui_messageBox1._ReloadingRoomUIContext), "Escape over the friend chat asked to quit");
        Assert.False(ui.Run(() => input.IsFocused));
        Assert.Null(ui.Run(() => ui_chat.getMe()));
        ui.Key(KeyCode.Escape);
        Assert.True(Open(ui, ui_messageBox1._ReloadingRoomUIContext));
    }
}
