/*
 * Checks the four account dialogs, login, register, recover and bind, from typed fields to the
 * notice shown or the lobby message sent. The first test reaches them through one table, Dialog,
 * which gives the way to open a dialog, its fields and its buttons; the others use the dialog
 * classes directly. Outgoing messages are caught by subscribing to Sending and told apart by their
 * JSON type number. The remaining tests cover the slide between dialogs, its resting place and the
 * masking of passwords.
 */
using MasterServer;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI.Screens;

public class AccountDialogTests
{
    /// <summary>
    /// A null member means the dialog has no such field: login has no code, recover has no
    /// password.
    /// </summary>
    private sealed record Fields(UIInputField? Mail, UIInputField? Password, UIInputField? Code);

    // dialog → (open, its fields, its buttons by name)
    private static (Action<bool> open, Func<Fields?> fields, Func<string, UIButton?> button) Dialog(string name) => name switch
    {
        "login" => (UI_denglu.ShowOrHide, () => UI_denglu.getMe() is { } d ? new Fields(d.zhanghao, d.mima, null) : null,
            b => b switch { "login" => UI_denglu.getMe()?.denglu, _ => null }),
        "register" => (UI_Zhuce.ShowOrHide, () => UI_Zhuce.getMe() is { } d ? new Fields(d.zhanghao, d.mima, d.yanzhengma) : null,
            b => b switch { "send" => UI_Zhuce.getMe()?.fasong, "register" => UI_Zhuce.getMe()?.zhuce, _ => null }),
        "recover" => (UI_zhaohuimima.ShowOrHide, () => UI_zhaohuimima.getMe() is { } d ? new Fields(d.zhanghao, null, d.yanzhengma) : null,
            b => b switch { "send" => UI_zhaohuimima.getMe()?.fasong, "confirm" => UI_zhaohuimima.getMe()?.queding, _ => null }),
        _ => (UI_bangding.ShowOrHide, () => UI_bangding.getMe() is { } d ? new Fields(d.zhanghao, d.mima, d.yanzhengma) : null,
            b => b switch { "send" => UI_bangding.getMe()?.fasong, "bind" => UI_bangding.getMe()?.bangding, _ => null }),
    };

    [Theory]
    // dialog, button, e-mail, password, code → the notice shown, or the lobby message sent ("#type")
    [InlineData("register", "register", "", "", "", AccountChecks.EmptyMail)]
    [InlineData("register", "register", "player.example.com", "", "", AccountChecks.BadMail)]
    [InlineData("register", "register", "a@b.c", "", "", AccountChecks.EmptyPassword)]
    [InlineData("register", "register", "a@b.c", "pw", "", AccountChecks.EmptyCode)]
    [InlineData("register", "register", "a@b.c", "pw", "123456", AccountChecks.ShortPassword)] // the lobby's rule, told before sending
    [InlineData("register", "register", "a@b.c", "secret", "123456", "#1000")]
    [InlineData("register", "send", "", "", "", AccountChecks.EmptyMail)]
    [InlineData("register", "send", "a@b.c", "", "", "#1009")]
    [InlineData("login", "login", "@", "", "", AccountChecks.EmptyPassword)]
    [InlineData("login", "login", "nobody", "pw", "", AccountChecks.BadMail)]
    [InlineData("login", "login", "a@b.c", "pw", "", "#1025")]
    [InlineData("recover", "confirm", "a@b.c", "", "", AccountChecks.EmptyCode)] // no password asked
    [InlineData("recover", "confirm", "a@b.c", "", "77", "#1001")]
    [InlineData("recover", "send", "x", "", "", AccountChecks.BadMail)]
    [InlineData("bind", "bind", "a@b.c", "pw", "", AccountChecks.EmptyCode)]
    [InlineData("bind", "bind", "a@b.c", "12345", "77", AccountChecks.ShortPassword)]
    [InlineData("bind", "send", "a@b.c", "", "", "#1009")]
    public void A_button_shows_the_first_failed_check_or_sends_its_request(string dialog, string button, string mail, string password, string code, string expected)
    {
        using var ui = new UiHost();
        var sent = new List<string>();
        (Action<bool> open, Func<Fields?> fields, Func<string, UIButton?> press) = Dialog(dialog);
        ui.Run(() =>
        {
            playerwebsocketMgr.getMe().Sending += sent.Add;
            open(true);
        });
        // Waits out the slide with a tenth of a second to spare, so the dialog is at rest when it
        // is filled in and pressed.
        ui.Host.RunFor(SlidingDialog<UI_denglu>.SlideSeconds + 0.1);
        ui.Run(() =>
        {
            Fields f = fields()!;
            if (f.Mail != null) f.Mail.Text = mail;
            if (f.Password != null) f.Password.Text = password;
            if (f.Code != null) f.Code.Text = code;
        });
        ui.Host.RunFrames(1);
        ui.Run(() => press(button)!.Click());

        string[] types = ui.Run(() => sent.Select(t => "#" + (int)JObject.Parse(t)["type"]!).ToArray());
        if (expected.StartsWith('#'))
        {
            // Contains, since another message may go out beside the request; a failed check below
            // must send nothing at all.
            Assert.Contains(expected, types);
            Assert.False(ui.Run(() => ui_messageBox2.Isshow));
        }
        else
        {
            Assert.Empty(types);
            // The expected text is a key, so it goes through the language manager before it is
            // compared with the box.
            Assert.Equal(ui.Run(() => LanguageManager.getMe().GetCurLanguage(expected)), ui.Run(() => ui_messageBox2.getMe()!._messageBox!.text));
            // The dialog and what was typed stay.
            Assert.Equal(mail, ui.Run(() => fields()!.Mail!.Text));
        }
    }

    [Fact]
    public void Binding_sends_the_play_id_as_decimal_text_and_the_device_identifier()
    {
        using var ui = new UiHost();
        var sent = new List<string>();
        ui.Run(() =>
        {
            Seams.DeviceIdentifier = () => "ANDROID-test-device";
            Account.getMe().setPlayId(100042);
            playerwebsocketMgr.getMe().Sending += sent.Add;
            UI_bangding.ShowOrHide(true);
            UI_bangding d = UI_bangding.getMe()!;
            d.zhanghao!.Text = "a@b.c";
            d.mima!.Text = "secret";
            d.yanzhengma!.Text = "123";
        });
        ui.Host.RunFrames(1);
        ui.Run(() => UI_bangding.getMe()!.bangding!.Click());
        // Single also fails when the button sends two bind messages.
        JObject bind = ui.Run(() => sent.Select(JObject.Parse).Single(o => (int)o["type"]! == 1024));
        // Looked up by value, so the property name is left open; the String type test tells the
        // text 100042 from the number, which would convert to the same string.
        Assert.Equal("100042", (string?)bind.Properties().First(p => p.Value.Type == JTokenType.String && (string?)p.Value == "100042").Value);
        Assert.Contains(bind.Properties(), p => (string?)p.Value == "ANDROID-test-device");
    }

    [Fact]
    public void Register_on_the_login_dialog_slides_it_out_while_registration_slides_in_over_the_mask()
    {
        using var ui = new UiHost();
        ui.Run(() => UI_denglu.ShowOrHide(true));
        ui.Host.RunFor(0.6);
        ui.Run(() => UI_denglu.getMe()!.zhuce!.Click());
        GameObject mask = ui.Run(() => UIManager.Instance.Canvas.Children.First(c => c.GameObject.Name == "uimask").GameObject);
        // Looked at after each frame, as a mask that went out for one frame between the two
        // dialogs would be missed by a check at the end.
        for (int frame = 0; frame < 20; frame++)
        {
            ui.Host.RunFrames(1);
            Assert.True(ui.Run(() => mask.ActiveSelf));
        }
        // Both are on screen mid-slide: the login dialog paused and leaving, registration arriving.
        Assert.True(ui.Run(() => UI_denglu.getMe() is { IsLeaving: true, TakesInput: false } && UI_Zhuce.getMe() != null));
        // The rest of the slide: the login dialog goes away at its end, not when the button is
        // pressed.
        ui.Host.RunFor(0.2);
        Assert.Null(ui.Run(UI_denglu.getMe));
        Assert.True(ui.Run(() => UI_Zhuce.getMe() is { TakesInput: true }));
        Assert.True(ui.Run(() => mask.ActiveSelf));

        // Back closes registration (it slides out) and brings the login dialog back.
        ui.Run(() => UI_Zhuce.getMe()!.back!.Click());
        ui.Host.RunFor(0.6);
        Assert.Null(ui.Run(UI_Zhuce.getMe));
        Assert.True(ui.Run(() => UI_denglu.getMe() is { TakesInput: true }));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 480)]
    public void A_sliding_dialog_comes_to_rest_in_the_middle_of_any_window(int width, int height)
    {
        using var ui = new UiHost();
        // Set before the dialog opens, so that it is laid out for this window.
        ui.Host.ScreenWidth = width;
        ui.Host.ScreenHeight = height;
        ui.Run(() => UI_Zhuce.ShowOrHide(true));
        ui.Host.RunFor(0.7);
        var (x, y) = ui.Run(() =>
        {
            Ragbrawl.Engine.UI.UIRectF r = UI_Zhuce.getMe()!.rectTransform!.DrawnRect;
            return (r.X + r.Width / 2f, r.Y + r.Height / 2f);
        });
        // The centre is compared in window pixels: in 800 by 480 it must lie within 398 to 402 and
        // 238 to 242.
        Assert.InRange(x, width / 2f - 2f, width / 2f + 2f);
        Assert.InRange(y, height / 2f - 2f, height / 2f + 2f);
    }

    [Fact]
    public void Passwords_are_masked_on_screen_and_kept_out_of_the_log()
    {
        using var ui = new UiHost();
        ui.Run(() =>
        {
            UI_denglu.ShowOrHide(true);
            UI_denglu d = UI_denglu.getMe()!;
            d.zhanghao!.Text = "a@b.c";
            // A distinctive text, so finding it in the label or the log can only mean that the
            // password got there.
            d.mima!.Text = "hunter2-secret";
        });
        ui.Host.RunFor(0.6);
        // The input passes the checks, so the log also covers what is written while the login is
        // sent.
        ui.Run(() => UI_denglu.getMe()!.denglu!.Click());
        ui.Host.RunFrames(2);
        Assert.True(ui.Run(() => UI_denglu.getMe()!.mima!.Password));
        // TextComponent holds what is drawn; the flag alone would not prove that the characters
        // are hidden.
        Assert.DoesNotContain("hunter2-secret", ui.Run(() => UI_denglu.getMe()!.mima!.TextComponent!.Text));
        Assert.DoesNotContain(ui.Host.Log.Captured, e => e.Message.Contains("hunter2-secret"));
    }
}
