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
    private static UiHost Home()
    {
        var ui = new UiHost(start: true);
        ui.Run(() => ScenesMgr.Instance.chanageScene("切换到home", "Home", E_SceneType.e_home_scene, () => { }));
        Assert.True(ui.Host.RunUntil(() => ui.Run(() => ui_MainScene.getMe() != null && PlayerMgr.Instance.getMyselfPlayer() != null), 200));
        ui.Host.RunFrames(2);
        return ui;
    }

    private static bool Open(UiHost ui, BaseContext context) => ui.Run(() => ScreenOps.IsOpen(context));

    [Fact]
    public void Escape_at_home_asks_whether_to_quit_and_a_second_escape_closes_the_question_again()
    {
        using UiHost ui = Home();
        ui.Key(KeyCode.Escape);
        Assert.True(Open(ui, ui_messageBox1._ReloadingRoomUIContext), "Escape at home asked nothing");

        ui.Key(KeyCode.Escape);
        Assert.False(Open(ui, ui_messageBox1._ReloadingRoomUIContext), "the second Escape left the quit question open");
        Assert.False(ui.Host.QuitRequested);
        Assert.True(Open(ui, ui_MainScene._ReloadingRoomUIContext));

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
            creatroomlist.flag2 = true;
        });
        ui.Host.RunFrames(2);
        // The lobby's answer takes the list's refreshing overlay away.
        ui.Run(() => Ragbrawl.Game.Core.Services.Seams.Screens.RoomListAnswered([]));
        Assert.Equal("ui_roomlist", ui.Run(() => ContextManager.Instance.getTopUi()!._BaseContext._UI_Type._Name));

        ui.Key(KeyCode.Escape);

        Assert.False(Open(ui, ui_roomlist._ReloadingRoomUIContext), "Escape left the room list open");
        Assert.False(Open(ui, ui_messageBox1._ReloadingRoomUIContext), "Escape on the room list opened the quit question too");
        Assert.True(Open(ui, ui_MainScene._ReloadingRoomUIContext));
        Assert.False(ui.Run(() => creatroomlist.flag2), "the room zone stayed armed and would reopen the list at once");
    }

    [Fact]
    public void Escape_answers_any_open_confirm_box_no()
    {
        using UiHost ui = Home();
        int confirmed = 0, cancelled = 0;
        ui.Run(() => Ragbrawl.Game.Core.Services.Seams.Screens.ShowConfirm("删除好友？", () => confirmed++, () => cancelled++));
        ui.Host.RunFrames(1);

        ui.Key(KeyCode.Escape);

        Assert.Equal((0, 1), (confirmed, cancelled));
        Assert.False(Open(ui, ui_messageBox1._ReloadingRoomUIContext));
    }

    // Typing a line in the home friend chat: Escape is the field's like every other key, no quit question.
    [Fact]
    public void Escape_while_typing_in_the_friend_chat_asks_nothing_and_asks_again_once_the_field_let_go()
    {
        using UiHost ui = Home();
        UIInputField input = ui.Run(() =>
        {
            ui_chat.Open("8", "Ann");
            UIInputField f = ui_chat.getMe()!.input!;
            UISystem.Events.Focus(f);
            return f;
        });
        ui.Host.RunFrames(1);
        ui.Key(KeyCode.Escape);
        Assert.False(Open(ui, ui_messageBox1._ReloadingRoomUIContext), "Escape typed into the chat asked to quit");

        ui.Run(() => UISystem.Events.Focus(null));
        ui.Key(KeyCode.Escape);
        Assert.True(Open(ui, ui_messageBox1._ReloadingRoomUIContext));
        Assert.False(ui.Run(() => input.IsFocused));
    }
}
