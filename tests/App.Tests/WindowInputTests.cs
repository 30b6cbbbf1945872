using System.Diagnostics;

namespace Ragbrawl.App.Tests;

/// <summary>The window tests that move the X display's one pointer and keyboard: run alone, so no other window is in the way.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowInputCollection
{
    public const string Name = "window input";
}

/// <summary>
/// Real X input (XTest) into the app's window on the home scene: what a player's mouse and keyboard do.
/// </summary>
[Collection(WindowInputCollection.Name)]
public class WindowInputTests
{
    // The home screen's settings button at 1280 × 720.
    private const int SettingsX = 1221, SettingsY = 57;

    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(2);

    // Runs the home scene and, once its screen is up, hands the window and the app's output lines to <paramref name="play"/>.
    // The app is stopped once it has logged <paramref name="until"/> after the play (or after a bound), never after a set
    // number of frames that a slow machine might spend before the input arrives; with none, the play ends the app itself
    // (the debug window's quit button) and is only stopped when it failed. <paramref name="dll"/>: that copy of the app.
    private static AppProcess.Result PlayHome(Action<XTestInput, ulong, OutputLines> play, string? until,
        IReadOnlyDictionary<string, string?>? env = null, string? dll = null, IEnumerable<string>? args = null) =>
        PlayHome((x, window, lines, _) => play(x, window, lines), until, env, dll, args);

    // As above; the play is also given the app's process id.
    private static AppProcess.Result PlayHome(Action<XTestInput, ulong, OutputLines, int> play, string? until,
        IReadOnlyDictionary<string, string?>? env = null, string? dll = null, IEnumerable<string>? args = null) =>
        PlayScene("Home", "打开界面:ui_MainScene", play, until, env, dll, args);

    // As above in scene <paramref name="scene"/>, played once the app has logged <paramref name="ready"/>.
    private static AppProcess.Result PlayScene(string scene, string ready, Action<XTestInput, ulong, OutputLines, int> play, string? until,
        IReadOnlyDictionary<string, string?>? env = null, string? dll = null, IEnumerable<string>? args = null)
    {
        var lines = new OutputLines();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: window tests need an X display. Run them under xvfb-run -a (scripts/test.sh does).");
        using var home = new ManualResetEventSlim();
        using var exited = new ManualResetEventSlim();
        int pid = 0;
        Exception? failed = null;
        var hands = new Thread(() =>
        {
            try
            {
                if (!home.Wait(Bound)) throw new TimeoutException("the app never logged " + ready);
                using var x = new XTestInput();
                var clock = Stopwatch.StartNew();
                ulong window;
                while ((window = x.WindowOf(Volatile.Read(ref pid))) == 0 && clock.Elapsed < Bound) Thread.Sleep(20);
                if (window == 0) throw new TimeoutException("no window of process " + pid);
                x.Focus(window);
                play(x, window, lines, Volatile.Read(ref pid));
                if (until == null)
                {
                    if (!exited.Wait(Bound)) throw new TimeoutException("the app did not end by itself");
                }
                else if (!lines.WaitFor(until, Bound)) throw new TimeoutException("the app never logged " + until);
            }
            catch (Exception e)
            {
                failed = e;
            }
            finally
            {
                // The window ends at its next frame, as a player's stop signal ends it.
                if (!exited.IsSet && Volatile.Read(ref pid) is int id and > 0) _ = OperatorTests.kill(id, 15);
            }
        });
        hands.Start();
        AppProcess.Result run = AppProcess.Run(["--scene", scene, .. args ?? []], AppProcess.FramesBound, env, dll,
            started: p => Volatile.Write(ref pid, p.Id),
            line: l =>
            {
                lines.Add(l);
                if (l.Contains(ready, StringComparison.Ordinal)) home.Set();
            });
        exited.Set();
        lines.End();
        home.Set();
        hands.Join();
        Assert.True(failed == null, failed + "\n" + run.Output);
        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + "\n" + run.Output);
        return run;
    }

    // A press and release the window gets in one go, between two of its frames: a short click, a touchpad's tap.
    [Fact]
    public void A_click_shorter_than_a_frame_opens_the_settings()
    {
        AppProcess.Result run = PlayHome((x, window, _) => x.Click(window, SettingsX, SettingsY), "打开界面:ui_Setting");
        Assert.Contains("打开界面:ui_Setting", run.StandardOutput, StringComparison.Ordinal);
    }

    private static readonly TimeSpan Step = TimeSpan.FromMinutes(1);

    // The home screen's share button at 1280 × 720, left of the settings button.
    private const int ShareX = 1136, ShareY = 57;

    // F1's windows shown over home, then a click on Share or Settings in the top-right corner: the button takes it.
    [Theory]
    [InlineData(ShareX, ShareY, "打开界面:ui_Share")]
    [InlineData(SettingsX, SettingsY, "打开界面:ui_Setting")]
    public void With_the_debug_windows_shown_homes_share_and_settings_buttons_take_a_click(int buttonX, int buttonY, string opened)
    {
        AppProcess.Result run = PlayHome((x, window, lines) =>
        {
            x.Tap("F1");
            Assert.True(lines.WaitFor(Ragbrawl.Game.Core.Debugger.SizeLogText + "100x60", Step), "F1 showed no debug window");
            x.Click(window, buttonX, buttonY);
        }, opened);
        Assert.Contains(opened, run.StandardOutput, StringComparison.Ordinal);
    }

    // F1 and a click on the frame-rate button: the debug window open at its full size.
    private static void OpenDebugWindow(XTestInput x, ulong window, OutputLines lines)
    {
        x.Tap("F1");
        Assert.True(lines.WaitFor(Ragbrawl.Game.Core.Debugger.SizeLogText + "100x60", Step), "F1 showed no debug window");
        x.Click(window, FpsX, FpsY);
        Assert.True(lines.WaitFor(Ragbrawl.Game.Core.Debugger.SizeLogText + "600x360", Step),
            "the frame-rate button did not expand the window:\n" + string.Join('\n', lines.From(0)));
    }

    // A press held on the frame-rate button while its count changes, as a slow click on a slow frame rate meets it.
    [Fact]
    public void A_press_held_on_the_frame_rate_button_while_its_count_changes_expands_the_window()
    {
        PlayHome((x, window, lines) =>
        {
            x.Tap("F1");
            Assert.True(lines.WaitFor(Ragbrawl.Game.Core.Debugger.SizeLogText + "100x60", Step), "F1 showed no debug window");
            x.Move(window, FpsX, FpsY);
            x.Button(down: true);
            // The first new count may be drawn before the press is read; the next one is drawn with it held.
            for (int change = 0; change < 2; change++)
                Assert.True(lines.WaitFor(Ragbrawl.Game.Core.Debugger.FpsLogText, Step, lines.Count), "the frame-rate count did not change");
            x.Button(down: false);
        }, Ragbrawl.Game.Core.Debugger.SizeLogText + "600x360");
    }

    // A drag by the title strip: an absolute move, then a relative one, each followed while the button is held.
    [Fact]
    public void The_debug_window_follows_its_title_dragged_by_absolute_and_relative_moves()
    {
        PlayHome((x, window, lines) =>
        {
            x.Tap("F1");
            Assert.True(lines.WaitFor(Place + "0,0", Step), "F1 showed no debug window at the top-left corner");
            x.Move(window, 50, 8);
            x.Button(down: true);
            x.Move(window, 350, 208);
            Assert.True(lines.WaitFor(Place + "300,200", Step), "the window did not follow an absolute move:\n" + string.Join('\n', lines.From(0)));
            x.MoveBy(100, 100);
            Assert.True(lines.WaitFor(Place + "400,300", Step), "the window did not follow a relative move:\n" + string.Join('\n', lines.From(0)));
            x.Button(down: false);
        }, Place + "400,300");
    }

    private const string Place = Ragbrawl.Game.Core.Debugger.PlaceLogText;

    // The settings button's language tab and its first choice, 简体中文, at 1280 × 720 over the home scene's band.
    private const int LanguageTabX = 333, LanguageTabY = 351, ChineseX = 619, ChineseY = 257;

    private const string SettingsTab = Ragbrawl.Game.UI.Setting.TabLogText;

    // Shown in English, dragged off its corner, hidden; the language switched to Chinese in the settings; shown again.
    [Fact]
    public void A_language_switch_keeps_the_debug_window_where_and_as_large_as_it_was()
    {
        PlayHome((x, window, lines) =>
        {
            OpenDebugWindow(x, window, lines);
            x.Move(window, 300, 8);
            x.Button(down: true);
            x.MoveBy(100, 150);
            Assert.True(lines.WaitFor(Place + "100,150", Step), "the window was not dragged");
            x.Button(down: false);
            x.Tap("F1");
            x.Click(window, SettingsX, SettingsY);
            Assert.True(lines.WaitFor("打开界面:ui_Setting", Step), "the settings did not open");
            Assert.True(lines.WaitFor(SettingsTab + "Controller", Step), "the settings showed no first tab");
            x.Click(window, LanguageTabX, LanguageTabY);
            Assert.True(lines.WaitFor(SettingsTab + "Language", Step), "the language tab did not open");
            x.Click(window, ChineseX, ChineseY);
            Assert.True(lines.WaitFor(Ragbrawl.Game.Core.LanguageSwitch.SwitchedLogText + "Chinese", Step), "the language did not switch");
            int mark = lines.Count;
            x.Tap("F1");
            Assert.True(lines.WaitFor(Ragbrawl.Game.Core.Debugger.SizeLogText, Step, mark), "F1 showed no debug window");
            Assert.Contains(Ragbrawl.Game.Core.Debugger.SizeLogText + "600x360",
                lines.From(mark).First(l => l.Contains(Ragbrawl.Game.Core.Debugger.SizeLogText, StringComparison.Ordinal)), StringComparison.Ordinal);
            Assert.True(lines.WaitFor(Place, Step, mark), "the window's place was not traced");
            Assert.Contains(Place + "100,150", lines.From(mark).First(l => l.Contains(Place, StringComparison.Ordinal)), StringComparison.Ordinal);
        }, Place + "100,150");
    }

    // The settings' sound tab and its music slider (left and right ends), over the home scene's band.
    private const int SoundTabX = 334, SoundTabY = 212, MusicLeftX = 718, MusicRightX = 1027, MusicY = 253;

    private const string Music = Ragbrawl.Game.UI.SoundSlider.MusicLogText;

    // The music slider held and dragged past its right end by an absolute move, then past its left end by a relative one.
    [Fact]
    public void The_music_slider_follows_a_drag_by_absolute_and_relative_moves()
    {
        PlayHome((x, window, lines) =>
        {
            x.Click(window, SettingsX, SettingsY);
            Assert.True(lines.WaitFor(SettingsTab + "Controller", Step), "the settings showed no first tab");
            x.Click(window, SoundTabX, SoundTabY);
            Assert.True(lines.WaitFor(SettingsTab + "Sound", Step), "the sound tab did not open");
            int mark = lines.Count;
            x.Move(window, (MusicLeftX * 3 + MusicRightX) / 4, MusicY);
            x.Button(down: true);
            Assert.True(lines.WaitFor(Music, Step, mark), "a press on the slider set no volume");
            x.Move(window, MusicRightX + 60, MusicY + 10);
            Assert.True(lines.WaitFor(Music + "1.00", Step, mark), "the slider did not follow an absolute move:\n" + string.Join('\n', lines.From(mark)));
            x.MoveBy(-(MusicRightX - MusicLeftX) - 120, -20);
            Assert.True(lines.WaitFor(Music + "0.00", Step, mark), "the slider did not follow a relative move:\n" + string.Join('\n', lines.From(mark)));
            x.Button(down: false);
        }, Music + "0.00");
    }

    private const string Stick = Ragbrawl.Game.Character.TouchLayout.StickLogText, Layout = Ragbrawl.Game.Character.MobileController.LayoutLogText;

    // The settings' controls tab's sliding layout button and the settings' close button, over the home scene's band.
    private const int SlidingLayoutX = 635, SlidingLayoutY = 253, CloseX = 669, CloseY = 553;

    // The mouse as finger on a touch layout (the key one of a new player's profile, or the sliding one chosen in the
    // settings): held on the left half and dragged 170 pixels right by an absolute move, then 170 pixels left of where
    // it landed by a relative one; the figure runs each way.
    [Theory]
    [InlineData("e_KeyController")]
    [InlineData("e_SlidingSceenController")]
    public void The_touch_stick_follows_a_held_drag_by_absolute_and_relative_moves(string layout)
    {
        PlayHome((x, window, lines) =>
        {
            // A new profile's key layout replaces the first frame's sliding one.
            Assert.True(lines.WaitFor(Layout + "e_KeyController", Step), "the key layout was not built");
            if (layout == "e_SlidingSceenController")
            {
                int chosen = lines.Count;
                x.Click(window, SettingsX, SettingsY);
                Assert.True(lines.WaitFor(SettingsTab + "Controller", Step), "the settings showed no first tab");
                x.Click(window, SlidingLayoutX, SlidingLayoutY);
                Assert.True(lines.WaitFor(Layout + layout, Step, chosen), "the sliding layout was not built");
                x.Click(window, CloseX, CloseY);
                Assert.True(lines.WaitFor("关闭界面 : ui_Setting", Step), "the settings did not close");
            }
            int mark = lines.Count;
            x.Move(window, 300, 400);
            x.Button(down: true);
            x.Move(window, 470, 400);
            Assert.True(lines.WaitFor(Stick + "e_AiType_run_right", Step, mark), "the stick did not follow an absolute move:\n" + string.Join('\n', lines.From(mark)));
            x.MoveBy(-340, 0);
            Assert.True(lines.WaitFor(Stick + "e_AiType_run_left", Step, mark), "the stick did not follow a relative move:\n" + string.Join('\n', lines.From(mark)));
            x.Button(down: false);
        }, Stick + "e_AiType_run_left", new Dictionary<string, string?> { ["RAGBRAWL_TOUCH"] = "1" });
    }

    // One frame that lasts as long as <paramref name="input"/>: the app is held still (SIGSTOP) while the input is
    // sent, so the window meets all of it at its next frame, as a slow frame meets keys tapped faster than itself.
    private static void InOneFrame(int pid, Action input)
    {
        Assert.Equal(0, OperatorTests.kill(pid, 19));
        try
        {
            input();
        }
        finally
        {
            _ = OperatorTests.kill(pid, 18);
        }
    }

    [Fact]
    public void F1_tapped_within_one_slow_frame_shows_the_debug_window()
    {
        PlayHome((x, _, lines, pid) => InOneFrame(pid, () => x.Tap("F1")), Ragbrawl.Game.Core.Debugger.SizeLogText + "100x60");
    }

    // The debug window's frame-rate button, over the home screen's profile corner; its tabs and the quit button, expanded.
    private const int FpsX = 40, FpsY = 40, EnvironmentTabX = 436, EnvironmentTabY = 39, LobbyTabX = 204, LobbyTabY = 73, QuitX = 50, QuitY = 220;

    // The mouse as the mouse, and as the finger of the touch controls.
    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    public void Clicks_on_the_debug_window_press_nothing_of_the_home_screen_under_it(string touch)
    {
        AppProcess.Result run = PlayHome((x, window, lines) =>
        {
            // The frame-rate button lies over the profile corner, the log's detail box over the props, the quit button
            // over the skin shop's sign.
            OpenDebugWindow(x, window, lines);
            x.Click(window, 77, 300);
            x.Click(window, EnvironmentTabX, EnvironmentTabY);
            Assert.True(lines.WaitFor(Ragbrawl.Game.Core.Debugger.TabLogText + "Environment", Step), "the Environment tab did not open");
            x.Click(window, QuitX, QuitY);
        }, until: null, new Dictionary<string, string?> { ["RAGBRAWL_TOUCH"] = touch });
        // From the window's first drawing on, no screen opened.
        IEnumerable<string> shown = run.StandardOutput.Split('\n').SkipWhile(l => !l.Contains(Ragbrawl.Game.Core.Debugger.SizeLogText, StringComparison.Ordinal));
        Assert.DoesNotContain(shown, l => l.Contains("打开界面:", StringComparison.Ordinal));
        Assert.Contains(Ragbrawl.Game.Core.Debugger.SizeLogText + "600x360", run.StandardOutput, StringComparison.Ordinal);
    }

    [Fact]
    public void Keys_typed_into_a_field_of_the_debug_windows_lobby_tab_are_the_fields_and_never_the_games()
    {
        using StandInServices services = StandInServices.Start(RoomServerWithServicesTests.ServicesDll);
        string[] typing = [];
        int typingFrom = 0;
        PlayHome((x, window, lines) =>
        {
            OpenDebugWindow(x, window, lines);
            x.Click(window, LobbyTabX, LobbyTabY);
            Assert.True(lines.WaitFor(Ragbrawl.Game.Core.Debugger.TabLogText + "Lobby", Step), "the Lobby tab did not open");
            x.Click(window, ConnectX, ConnectY);
            Assert.True(lines.WaitFor("playerws OnConnect  True", Step), "the Lobby tab's connect button reached no lobby");
            // With no login record the lobby's login screen opens, under the window.
            Assert.True(lines.WaitFor("打开界面:ui_GameLogin", Step), "the connected lobby opened no login screen");
            typingFrom = lines.Count;

            // Letters that walk, jump and use the skill, then Escape: the field's, so the figure stays and no quit question opens.
            int mark = lines.Count;
            x.Click(window, EmailX, EmailY);
            Assert.True(lines.WaitFor(KeyboardTaken, Step, mark), "a click on the e-mail field gave it no keyboard");
            TypeText(x, "dawsfb");
            x.Tap("Escape");
            Assert.True(lines.WaitFor(KeyboardFreed, Step, mark), "Escape did not take the keyboard from the field");

            mark = lines.Count;
            x.Click(window, EmailX, EmailY);
            Assert.True(lines.WaitFor(KeyboardTaken, Step, mark), "the e-mail field did not take the keyboard again");
            TypeText(x, "dasw@fb.cd");
            typing = lines.From(0);
            // The address typed is sent: the stand-in lobby checks it as an e-mail address and refuses the missing password.
            x.Click(window, EmailLoginX, EmailLoginY);
            Assert.True(services.WaitFor("e-mail login refused"), "the lobby got no e-mail login:\n" + services.Text);
            x.Click(window, EnvironmentTabX, EnvironmentTabY);
            Assert.True(lines.WaitFor(Ragbrawl.Game.Core.Debugger.TabLogText + "Environment", Step), "the Environment tab did not open");
            x.Click(window, QuitX, QuitY);
        }, until: null, dll: services.AppDll);
        Assert.DoesNotContain("is not an e-mail address", services.Text, StringComparison.Ordinal);
        // From the first click into the field to the login, no screen opened: neither the quit question nor anything under the window.
        Assert.DoesNotContain(typing.Skip(typingFrom), l => l.Contains("打开界面:", StringComparison.Ordinal));
    }

    // At 1280 × 720 with touch on, the layouts' buttons at home in the window's pixels: Skill at the right edge under
    // Bag and Invite, Throw under it.
    private const int ButtonX = 1180, SkillY = 449, ThrowY = 559, ButtonRadius = 55;

    // The mouse as the finger, on each button of both layouts at home: presses on its middle and rim open none of home's
    // buttons under it, and while it is held the button lights up (its own colour brighter and nearly opaque).
    [Theory]
    [InlineData("Buttons", "Skill")]
    [InlineData("Swipe", "Skill")]
    [InlineData("Swipe", "Throw")]
    public void At_home_the_touch_layouts_buttons_take_the_mouses_presses_and_not_homes_buttons(string layout, string button)
    {
        int y = button == "Skill" ? SkillY : ThrowY;
        string data = Path.Combine(Path.GetTempPath(), "ragbrawl-touch-home-" + Guid.NewGuid().ToString("N"));
        string shot = data + ".png";
        // The profile of a player who chose the layout in the settings box before (0 the swipe layout, 1 the buttons).
        string save = Path.Combine(data, "Save");
        Directory.CreateDirectory(save);
        string profile = File.ReadAllText(Path.Combine(Path.GetDirectoryName(AppProcess.AppDll)!, "JsonData", "DefultData.json"));
        Assert.Contains("\"m_ControllerMode\": 1", profile, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(save, "GameData.json"), profile.Replace("\"m_ControllerMode\": 1", "\"m_ControllerMode\": " + (layout == "Swipe" ? 0 : 1), StringComparison.Ordinal));
        string[] pressing = [];
        try
        {
            PlayHome((x, window, lines) =>
            {
                int from = lines.Count;
                // Taps on the middle and the rim (a tap on the skill would start its cool-down, which dims it).
                if (button == "Throw")
                {
                    foreach ((int dx, int dy) in new[] { (0, 0), (0, -48), (0, 48), (-48, 0), (48, 0), (-34, -34), (34, -34), (-34, 34), (34, 34) })
                        x.Click(window, ButtonX + dx, y + dy);
                }
                // Held on the rim toward home's buttons, then F1: once the debug window says it opened, the press before it was taken too.
                x.Move(window, ButtonX, y - 48);
                x.Button(down: true);
                x.Tap("F1");
                Assert.True(lines.WaitFor(Ragbrawl.Game.Core.Debugger.SizeLogText + "100x60", Step), "F1 showed no debug window");
                pressing = lines.From(from);
            }, Ragbrawl.Game.Core.Debugger.SizeLogText + "100x60",
                new Dictionary<string, string?> { ["RAGBRAWL_TOUCH"] = "1", [Program.DataFolderVariable] = data }, args: ["--screenshot", shot]);
        }
        finally
        {
            using var x = new XTestInput();
            x.Button(down: false);
            Directory.Delete(data, true);
        }
        Assert.DoesNotContain(pressing, l => l.Contains("打开界面:", StringComparison.Ordinal));
        // The last frame, drawn with the button held: under its caption, the button's colour lit, not the scene's.
        PngImage png = PngImage.Load(shot);
        int rgb = png.At(ButtonX, y + ButtonRadius * 7 / 10);
        (int r, int g, int b) = ((rgb >> 16) & 255, (rgb >> 8) & 255, rgb & 255);
        // Resting, the skill's violet is at most about 160 blue over the dark wall and the throw's yellow 135 green; held, they are
        // near 230 and 210.
        bool lit = button == "Skill" ? b > 196 && b > r : g > 171 && r > b;
        Assert.True(lit, $"{layout} {button} held reads #{rgb:X6} under its caption (the last frame: {shot})");
        File.Delete(shot);
    }

    private const string KeyboardTaken = "调试窗口的输入框取得键盘", KeyboardFreed = "调试窗口的输入框交还键盘";

    // The Lobby tab's connect button, its e-mail field and its e-mail login button.
    private const int ConnectX = 157, ConnectY = 122, EmailX = 110, EmailY = 147, EmailLoginX = 338, EmailLoginY = 172;

    private const string Aim = Ragbrawl.Game.Character.pcControlMgr.AimLogText;

    // Left and right of the home figure's hip, clear of the gates and of every button.
    private const int LeftOfFigureX = 530, RightOfFigureX = 760, FigureY = 400;

    private static readonly Dictionary<string, string?> KeyboardScheme = new() { ["RAGBRAWL_TOUCH"] = null };

    // The keyboard-and-mouse scheme: the left button held left of the figure punches left; moved far right of it by an
    // absolute move, and back left by a relative one, without letting go, the punches follow the pointer each way.
    [Fact]
    public void Punches_follow_the_pointer_held_across_the_figure_by_absolute_and_relative_moves()
    {
        PlayHome((x, window, lines) =>
        {
            int mark = lines.Count;
            x.Move(window, LeftOfFigureX, FigureY);
            x.Button(down: true);
            Assert.True(lines.WaitFor(Aim + "left", Step, mark), "a press left of the figure punched nothing to the left:\n" + string.Join('\n', lines.From(mark)));
            mark = lines.Count;
            x.Move(window, RightOfFigureX, FigureY);
            Assert.True(lines.WaitFor(Aim + "right", Step, mark), "the punches did not follow an absolute move:\n" + string.Join('\n', lines.From(mark)));
            mark = lines.Count;
            x.MoveBy(LeftOfFigureX - RightOfFigureX, 0);
            Assert.True(lines.WaitFor(Aim + "left", Step, mark), "the punches did not follow a relative move:\n" + string.Join('\n', lines.From(mark)));
            x.Button(down: false);
        }, Aim + "left", KeyboardScheme);
    }

    private const string BlockSize = Ragbrawl.Game.World.MapEditor.SizeLogText;

    // The map editor's first picture button, in its bar along the top.
    private const int FirstPictureX = 508, FirstPictureY = 64;

    // The next block size the editor traced after line <paramref name="from"/>, as (width, height) in world units.
    private static (float Width, float Height) NextBlockSize(OutputLines lines, int from, string failure)
    {
        Assert.True(lines.WaitFor(BlockSize, Step, from), failure + ":\n" + string.Join('\n', lines.From(from)));
        string line = lines.From(from).First(l => l.Contains(BlockSize, StringComparison.Ordinal));
        string[] size = line[(line.IndexOf(BlockSize, StringComparison.Ordinal) + BlockSize.Length)..].Trim().Split('x');
        return (float.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    // A picture chosen, the left button held in the field: the block begins with no size, stretches to the pointer moved by
    // an absolute move while held, and on further by a relative one.
    [Fact]
    public void A_map_editor_block_stretches_to_the_pointer_held_and_moved_by_absolute_and_relative_moves()
    {
        PlayScene(Ragbrawl.Game.World.MapEditorScene.SceneName, Ragbrawl.Game.World.MapEditor.ReadyLogText, (x, window, lines, _) =>
        {
            x.Click(window, FirstPictureX, FirstPictureY);
            Assert.True(lines.WaitFor(Ragbrawl.Game.World.MapEditor.ChosenLogText, Step), "the picture button chose no picture");
            int mark = lines.Count;
            x.Move(window, 300, 250);
            x.Button(down: true);
            Assert.Equal((0f, 0f), NextBlockSize(lines, mark, "a press began no block"));
            mark = lines.Count;
            x.Move(window, 700, 450);
            (float w, float h) = NextBlockSize(lines, mark, "the block did not follow an absolute move");
            Assert.True(w > 0f && h > 0f, "the block stayed flat after an absolute move: " + w + "x" + h);
            mark = lines.Count;
            x.MoveBy(200, 100);
            (float w2, float h2) = NextBlockSize(lines, mark, "the block did not follow a relative move");
            Assert.True(w2 > w && h2 > h, "the block did not grow with a relative move: " + w + "x" + h + " then " + w2 + "x" + h2);
            x.Button(down: false);
        }, BlockSize);
    }

    // The Cannon button of the rider's screen, at the bottom right corner of a 1280 × 720 window; the Weapons tab of
    // the debug window, a header row of it to turn the wheel over, and its mecha button once scrolled to the end.
    private const int CannonX = 1150, CannonY = 530, WeaponsTabX = 38, WeaponsTabY = 73, WeaponsHeaderX = 400, WeaponsHeaderY = 105,
        RideX = 78, RideY = 340;

    // The keyboard-and-mouse scheme: the home figure mounts the mecha from the debug window's Weapons tab; a click on the
    // screen's Cannon button fires the main cannon (and a left click anywhere else would fire the vice cannons).
    [Fact]
    public void A_click_on_the_mechas_Cannon_button_fires_the_main_cannon()
    {
        PlayHome((x, window, lines) =>
        {
            OpenDebugWindow(x, window, lines);
            x.Click(window, WeaponsTabX, WeaponsTabY);
            Assert.True(lines.WaitFor(Ragbrawl.Game.Core.Debugger.TabLogText + "Weapons", Step), "the Weapons tab did not open");
            x.Move(window, WeaponsHeaderX, WeaponsHeaderY);
            x.Wheel(10);
            // Two new frame-rate counts: the tab is drawn scrolled to its end before the click.
            int mark = lines.Count;
            for (int change = 0; change < 2; change++)
                Assert.True(lines.WaitFor(Ragbrawl.Game.Core.Debugger.FpsLogText, Step, lines.Count), "the frame-rate count did not change");
            x.Click(window, RideX, RideY);
            Assert.True(lines.WaitFor(Ragbrawl.Game.Weapons.FeidieMobileController.ShownLogText, Step, mark),
                "the Weapons tab's button mounted no mecha:\n" + string.Join('\n', lines.From(mark)));
            x.Tap("F1");
            mark = lines.Count;
            x.Click(window, CannonX, CannonY);
            Assert.True(lines.WaitFor(Ragbrawl.Game.Weapons.FeidieAttack.MainLogText, Step, mark),
                "a click on the Cannon button fired no main cannon:\n" + string.Join('\n', lines.From(mark)));
        }, Ragbrawl.Game.Weapons.FeidieAttack.MainLogText, KeyboardScheme);
    }

    private const string FieldFocused = Ragbrawl.Engine.UI.UIInputField.FocusLogText;

    // The login screen's e-mail login button; the e-mail login dialog's address and password fields and its login button.
    private const int EmailDialogX = 640, EmailDialogY = 500, MailFieldX = 640, MailFieldY = 271, PasswordFieldX = 640, PasswordFieldY = 347,
        LoginX = 640, LoginY = 435;

    // The e-mail login dialog under a connected lobby stand-in: what the keys typed into its address field leave there is
    // what the lobby gets. Three Backspace taps 50 ms apart within one slow frame take three characters off "ab@cd.ef@@@"; an
    // address typed and the password field clicked within one slow frame stays whole in the address field. Either way the
    // lobby reads a valid address and refuses only the password.
    [Theory]
    [InlineData("three Backspace taps in one frame")]
    [InlineData("typed and the next field clicked in one frame")]
    public void Keys_tapped_faster_than_a_frame_into_the_e_mail_field_all_reach_the_lobby(string typing)
    {
        using StandInServices services = StandInServices.Start(RoomServerWithServicesTests.ServicesDll);
        PlayHome((x, window, lines, pid) =>
        {
            OpenDebugWindow(x, window, lines);
            x.Click(window, LobbyTabX, LobbyTabY);
            Assert.True(lines.WaitFor(Ragbrawl.Game.Core.Debugger.TabLogText + "Lobby", Step), "the Lobby tab did not open");
            x.Click(window, ConnectX, ConnectY);
            Assert.True(lines.WaitFor("打开界面:ui_GameLogin", Step), "the connected lobby opened no login screen");
            x.Tap("F1");
            int mark = lines.Count;
            x.Click(window, EmailDialogX, EmailDialogY);
            Assert.True(lines.WaitFor(Ragbrawl.Game.UI.ScreenOps.InPlaceLogText + "UI_denglu", Step, mark),
                "the e-mail login dialog did not slide in:\n" + string.Join('\n', lines.From(mark)));
            mark = lines.Count;
            x.Click(window, MailFieldX, MailFieldY);
            Assert.True(lines.WaitFor(FieldFocused + "zhanghao", Step, mark), "the address field took no keyboard:\n" + string.Join('\n', lines.From(mark)));
            mark = lines.Count;
            if (typing == "typed and the next field clicked in one frame")
            {
                InOneFrame(pid, () =>
                {
                    TypeText(x, "ab@cd.ef");
                    x.Click(window, PasswordFieldX, PasswordFieldY);
                });
            }
            else
            {
                TypeText(x, "ab@cd.ef@@@");
                InOneFrame(pid, () =>
                {
                    for (int i = 0; i < 3; i++) x.Tap("BackSpace", afterMs: 50);
                });
                x.Click(window, PasswordFieldX, PasswordFieldY);
            }
            Assert.True(lines.WaitFor(FieldFocused + "mima", Step, mark), "the password field took no keyboard:\n" + string.Join('\n', lines.From(mark)));
            TypeText(x, "pw");
            x.Click(window, LoginX, LoginY);
            Assert.True(services.WaitFor("e-mail login refused"), "the lobby refused no e-mail login:\n" + services.Text + "\n" + string.Join('\n', lines.From(mark)));
        }, "打开界面:ui_denglu", dll: services.AppDll);
        Assert.DoesNotContain("is not an e-mail address", services.Text, StringComparison.Ordinal);
    }

    // Each character as the keys that type it on a US keyboard.
    private static void TypeText(XTestInput x, string text)
    {
        foreach (char c in text)
        {
            switch (c)
            {
                case '@': x.Tap("at", shift: true); break;
                case '.': x.Tap("period"); break;
                default: x.Tap(c.ToString()); break;
            }
        }
    }
}
