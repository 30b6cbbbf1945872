/*
 * Drives the login scene from start to home against local services, covering device sign-in,
 * choice of server and e-mail accounts. Each test starts the services, then a LoginApp on a data
 * folder under temp, and alternates between Expect, which runs frames until a screen is there, and
 * Press or Type. That order matters, because the lambdas that fetch a button dereference the
 * screen's getMe() and need the screen to be open.
 */
using System.Text.RegularExpressions;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.UI;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Screens;

/// <summary>The login scene against the stand-ins, pressed through as a player would.</summary>
public sealed class LoginScreensTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test begins with an empty
    /// folder and its first app start finds no earlier record.
    /// </summary>
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// A screen's getMe() gives null while the screen is not open, so a null check is enough here.
    /// </summary>
    private static bool Open(Func<object?> getMe) => getMe() != null;

    // Open and taking presses (a sliding dialog takes none until it has arrived).
    private static bool Ready(Func<BaseUI?> getMe) => getMe() is { TakesInput: true };

    [Fact]
    public async Task A_first_start_signs_in_by_device_into_home_and_a_second_start_signs_in_again_from_the_record()
    {
        await using StandIns s = await LoginServices.StartAsync(temp);
        string data = temp.File("player");
        int first;
        // The block closes the first app before the second one starts on the same folder. The play
        // id is declared outside it so that the two starts can be compared.
        using (var app = new LoginApp(data, s))
        {
            app.Expect(() => Open(ui_GameLogin.getMe), "the login screen");
            Assert.Equal(LoginServices.ServerName, app.Run(() => ui_ChooseServer.m_curServer?.ServerName));
            // No last account is shown, which confirms that this start found no record.
            Assert.Equal("", app.Run(() => ui_GameLogin.getMe()!.m_lastAccount!.text));
            app.Press(() => ui_GameLogin.getMe()!.m_QuickLoginBtn);
            app.Expect(() => Open(ui_ConfirmLogin.getMe), "the confirm-login screen");
            app.Press(() => ui_ConfirmLogin.getMe()!.m_ConfirmLoginbtn);
            app.Expect(() => app.InHome, "the home scene");
            first = app.PlayId;
            Assert.True(first > 0);
            Assert.True(app.Run(() => LoginServerMgr.getMe().m_islogin));
            Assert.True(app.Run(() => DataMgr.getMe().m_localData.isquicklogin));
        }

        using var again = new LoginApp(data, s);
        again.Expect(() => Open(ui_GameLogin.getMe), "the login screen of the second start");
        // The second start shows the translated label for a device account where the first showed
        // an empty text, so the record was read back.
        Assert.Equal(LanguageManager.getMe().GetLanguage("设备账号", again.Run(CommonConstants.LanguageType)),
            again.Run(() => ui_GameLogin.getMe()!.m_lastAccount!.text));
        // This is the button for the last account, not the quick login used before; ending on the
        // same play id shows that no new account was made.
        again.Press(() => ui_GameLogin.getMe()!.m_LastLoginBtn);
        again.Expect(() => Open(ui_ConfirmLogin.getMe), "the confirm-login screen of the second start");
        Assert.Equal(first, again.PlayId);
    }

    [Fact]
    public async Task Change_server_shows_every_server_of_the_list_with_its_delay_and_signs_in_on_the_one_picked()
    {
        await using StandIns s = await LoginServices.StartAsync(temp, null, "第二服务器", "第三服务器");
        using var app = new LoginApp(temp.File("player"), s);
        app.Expect(() => Open(ui_GameLogin.getMe), "the login screen");
        app.Press(() => ui_GameLogin.getMe()!.m_QuickLoginBtn);
        app.Expect(() => Open(ui_ConfirmLogin.getMe), "the confirm-login screen");

        app.Press(() => ui_ConfirmLogin.getMe()!.m_ChangeServerbtn);
        string[] names = [LoginServices.ServerName, "第二服务器", "第三服务器"];
        // Each option must be the server's name, three spaces and a delay, such as "第二服务器   12
        // ms". Options are compared with names by index, so the order of the list is checked too.
        // Waiting for the whole pattern holds the test back until every delay has been measured.
        app.Expect(() => ui_ChooseServer.getMe() is { m_initServerList: true, m_dropDownItem: { } d }
            && d.Options.Count == 3 && d.Options.Select((o, k) => Regex.IsMatch(o, "^" + names[k] + @"   \d+ ms$")).All(x => x),
            "the chooser with every server and its delay, waiting for the player");
        Assert.False(app.Run(() => ui_GameLogin.getMe() != null || ui_ConfirmLogin.getMe() != null));

        app.Press(() => ui_ChooseServer.getMe()!.m_dropDownItem!.Button);
        Assert.True(app.Run(() => ui_ChooseServer.getMe()!.m_dropDownItem!.IsOpen));
        // The index counts from 0, so 2 picks the third server, which is the name asserted below.
        app.Run(() => ui_ChooseServer.getMe()!.m_dropDownItem!.Choose(2));
        app.Press(() => ui_ChooseServer.getMe()!.m_Queding);
        app.Expect(() => Open(ui_GameLogin.getMe) && ui_ChooseServer.getMe() == null, "the login screen on the picked server");
        Assert.Equal("第三服务器", app.Run(() => ui_ChooseServer.m_curServer?.ServerName));
        app.Press(() => ui_GameLogin.getMe()!.m_QuickLoginBtn);
        app.Expect(() => Open(ui_ConfirmLogin.getMe), "the confirm-login screen on the picked server");
    }

    [Fact]
    public async Task An_e_mail_account_is_registered_signed_out_of_and_signed_in_to_again()
    {
        // The services log the verification code, so capturing their log stands in for reading the
        // mail.
        var log = new CapturingLoggerProvider();
        await using StandIns s = await LoginServices.StartAsync(temp, log);
        const string mail = "new.player@example.com", password = "fist-of-9";
        using var app = new LoginApp(temp.File("player"), s);
        app.Expect(() => Open(ui_GameLogin.getMe), "the login screen");
        app.Press(() => ui_GameLogin.getMe()!.m_EmailLoginBtn);
        // Ready is used instead of Open because this dialog slides in, and a press before it has
        // arrived would not be taken.
        app.Expect(() => Ready(UI_denglu.getMe), "the e-mail login dialog");
        app.Press(() => UI_denglu.getMe()!.zhuce);
        app.Expect(() => Ready(UI_Zhuce.getMe) && UI_denglu.getMe() == null, "the registration dialog alone");

        app.Type(() => UI_Zhuce.getMe()!.zhanghao, mail);
        app.Type(() => UI_Zhuce.getMe()!.mima, password);
        app.Press(() => UI_Zhuce.getMe()!.fasong);
        string? code = null;
        // The condition stores the code as it polls, so once Expect succeeds the variable holds
        // the value that is typed in below.
        app.Expect(() => (code = Code(log, mail)) != null, "the verification code");
        app.Expect(() => ui_messageBox2.Isshow, "the code notice");
        // The notice is closed here so that the next wait for Isshow can only be met by the
        // registration notice, not by this one still showing.
        app.Run(() => ui_messageBox2.ShowOrHide(false));
        app.Type(() => UI_Zhuce.getMe()!.yanzhengma, code!);
        app.Press(() => UI_Zhuce.getMe()!.zhuce);
        app.Expect(() => ui_messageBox2.Isshow, "the registration notice");
        // Its OK leads back to the login dialog.
        app.Press(() => ui_messageBox2.getMe()!.GetComponentInChildren<Ragbrawl.Engine.UI.UIButton>());
        app.Expect(() => Ready(UI_denglu.getMe) && UI_Zhuce.getMe() == null, "the login dialog after registering");
        // It holds the new account's address and password: one press logs in.
        Assert.Equal((mail, password), app.Run(() => (UI_denglu.getMe()!.zhanghao!.Text, UI_denglu.getMe()!.mima!.Text)));
        app.Press(() => UI_denglu.getMe()!.denglu);
        app.Expect(() => Open(ui_ConfirmLogin.getMe), "the confirm-login screen");
        int id = app.PlayId;
        // Signing in by e-mail leaves the quick-login flag off, in contrast to the device sign-in
        // of the first test.
        Assert.False(app.Run(() => DataMgr.getMe().m_localData.isquicklogin));

        app.Press(() => ui_ConfirmLogin.getMe()!.m_ChangeAccontbtn);
        // Both conditions are needed: the login screen must be back and the login state cleared
        // before signing in again can prove anything.
        app.Expect(() => Open(ui_GameLogin.getMe) && !LoginServerMgr.getMe().m_islogin, "the logout");
        app.Press(() => ui_GameLogin.getMe()!.m_EmailLoginBtn);
        app.Expect(() => Ready(UI_denglu.getMe), "the e-mail login dialog again");
        app.Type(() => UI_denglu.getMe()!.zhanghao, mail);
        app.Type(() => UI_denglu.getMe()!.mima, password);
        app.Press(() => UI_denglu.getMe()!.denglu);
        app.Expect(() => Open(ui_ConfirmLogin.getMe), "the second e-mail login");
        // The same play id shows that the second sign-in reached the registered account and did
        // not create another.
        Assert.Equal(id, app.PlayId);
        // The password is in the protected storage, never in the record file or the log.
        string record = File.ReadAllText(Directory.GetFiles(Path.Combine(temp.File("player"), "Save"), LoginServices.RecordFile).Single());
        Assert.DoesNotContain(password, record);
        Assert.DoesNotContain(password, app.Run(() => string.Join("\n", app.Host.Log.Captured.Select(e => e.Message))));
    }

    /// <summary>
    /// Returns null while no code has been logged, which keeps the caller's Expect polling.
    /// </summary>
    private static string? Code(CapturingLoggerProvider log, string mail)
    {
        // Searching from the newest line backwards makes the latest code win if several were
        // logged.
        foreach (string line in log.Lines.Reverse())
        {
            // The captured value ends at a comma, a closing brace or white space, so "Code=4711,
            // ..." yields "4711".
            System.Text.RegularExpressions.Match m = Regex.Match(line, @"verification code for .*\bCode=([^,}\s]+)");
            if (m.Success) return m.Groups[1].Value;
        }
        return null;
    }
}
