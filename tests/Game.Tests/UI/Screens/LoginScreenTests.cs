/*
 * Checks the login screen and the confirm screen: repeating the recorded login, hiding the
 * account's name, a refused device login, the delay before the home scene and changing server.
 * Except for the caption test, which needs no host, the tests start the host with start: true,
 * which puts it in the login scene. They press buttons or hand in lobby replies, then read the
 * open screens, the scene name and the messages sent.
 */
using MasterServer;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI.Screens;

public class LoginScreenTests
{
    [Theory]
    // record → what the last-login button sends ("" = the notice and nothing sent)
    [InlineData("", false, "", "")]
    [InlineData("ANDROID-dev1", true, "", "#1003")]
    [InlineData("a@b.c", false, "pw", "#1025")]
    public void Last_login_repeats_the_recorded_login_or_says_there_was_none(string account, bool quick, string password, string sends)
    {
        using var ui = new UiHost(start: true);
        var sent = new List<string>();
        ui.Run(() =>
        {
            playerwebsocketMgr.getMe().Sending += sent.Add;
            // The record is replaced before the screen opens and the button is pressed in the same
            // call, so the press works from this record.
            DataMgr.getMe().m_localData = new LocalData { youxiang = account, isquicklogin = quick, mima = password };
            ui_GameLogin.ShowOrHide(true);
            ui_GameLogin.getMe()!.m_LastLoginBtn!.Click();
        });
        string[] types = ui.Run(() => sent.Select(t => "#" + (int)JObject.Parse(t)["type"]!).ToArray());
        if (sends.Length == 0)
        {
            Assert.Empty(types);
            Assert.NotNull(ui.Run(ui_GameLogin.getMe));
            Assert.Equal(ui.Run(() => LanguageManager.getMe().GetCurLanguage(ui_GameLogin.NoLastLoginText)), ui.Run(() => ui_messageBox2.getMe()!._messageBox!.text));
        }
        else
        {
            Assert.Contains(sends, types);
            // A sent login closes the screen; without a record it stays open under the notice.
            Assert.Null(ui.Run(ui_GameLogin.getMe));
        }
    }

    [Theory]
    [InlineData("", false, "")]
    [InlineData("ANDROID-1", true, "设备账号")]
    [InlineData("xiaoming@example.com", false, "x***@example.com")]
    [InlineData("noat", false, "n***")]
    public void The_login_screen_names_the_last_account_without_showing_it_whole(string account, bool quick, string shown) =>
        Assert.Equal(shown, ui_GameLogin.LastAccountCaption(new LocalData { youxiang = account, isquicklogin = quick }));

    [Fact]
    public void A_refused_device_login_in_the_login_scene_opens_the_login_screen_and_the_notice()
    {
        using var ui = new UiHost(start: true);
        Assert.Null(ui.Run(ui_GameLogin.getMe));
        // The refusal is handed straight to the reply handler, so no lobby is needed.
        ui.Run(() => LobbyReplies.Current.onloginWeixinError("封号"));
        ui.Host.RunFrames(1);
        Assert.NotNull(ui.Run(ui_GameLogin.getMe));
        Assert.Contains("封号", ui.Run(() => ui_messageBox2.getMe()!._messageBox!.text), StringComparison.Ordinal);
        Assert.False(ui.Run(() => LoginServerMgr.getMe().m_loginServer));
    }

    [Fact]
    public void Confirming_soon_after_the_login_enters_the_home_scene_only_one_second_after_the_screen_opened()
    {
        using var ui = new UiHost(start: true);
        ui.Run(() => ui_ConfirmLogin.ShowOrHide(true));
        ui.Host.RunFor(0.2);
        ui.Run(() => ui_ConfirmLogin.getMe()!.m_ConfirmLoginbtn!.Click());
        ui.Host.RunFor(0.6);
        // 0.8 s after opening, so still the login scene. At 1.1 s it is Home, just 0.9 s after the
        // press, which shows that the second counts from the opening.
        Assert.Equal("login", ui.Run(() => SceneManager.ActiveSceneName));
        ui.Host.RunFor(0.3);
        Assert.Equal("Home", ui.Run(() => SceneManager.ActiveSceneName));
    }

    [Fact]
    public void Change_server_closes_the_lobby_channel_without_a_lost_notice_and_chooses_again()
    {
        using var ui = new UiHost(start: true);
        ui.Run(() =>
        {
            // Puts the state of a finished login in place by hand, so the checks below can see it
            // being cleared.
            LoginServerMgr.getMe().m_islogin = true;
            playerwebsocketMgr.getMe().isFirstConnect = true;
            ui_ConfirmLogin.ShowOrHide(true);
            ui_ConfirmLogin.getMe()!.m_ChangeServerbtn!.Click();
        });
        ui.Host.RunFrames(1);
        Assert.Null(ui.Run(ui_ConfirmLogin.getMe));
        Assert.NotNull(ui.Run(ui_ChooseServer.getMe));
        Assert.False(ui.Run(() => LoginServerMgr.getMe().m_islogin || LoginServerMgr.getMe().m_loginServer));
        Assert.False(ui.Run(() => playerwebsocketMgr.getMe().isFirstConnect));
        // No connection-lost box: the old socket's close produced no event.
        Assert.Equal(0, ui.Run(() => playerwebsocketMgr.getMe().m_Queue_msg_isconnect.Count));
        Assert.False(ui.Run(() => ui_messageBox2.Isshow));
    }
}
