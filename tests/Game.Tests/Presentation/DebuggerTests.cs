/*
 * Drives the in-game debug console through a recording GUI and checks what it captures, counts,
 * colours and draws. Most tests call Start for a host with a console, write log entries, then run
 * GUI passes and inspect the recorded widgets or the console's own fields. Input is queued on the
 * recorder before a pass: that pass acts on it, and a further pass is needed to record the window
 * in its new state. This is why passes often come in pairs. Expand wraps this sequence for opening
 * the full window.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.Presentation;

public class DebuggerTests
{
    /// <summary>
    /// The caller must dispose the returned host. AllowDebugging is set while the component is
    /// being added, ahead of the first frame. Only one frame has run on return, so the frame rate
    /// still reads 0 and tests can name the button "FPS:0".
    /// </summary>
    private static (TestHost Host, Debugger Debugger, RecordingGui Gui) Start(bool allow = true)
    {
        var host = new TestHost();
        Debugger d = new GameObject("Debugger").AddComponent<Debugger>(x => x.AllowDebugging = allow);
        host.RunFrames(1);
        return (host, d, new RecordingGui());
    }

    /// <summary>
    /// The first pass draws the small window so that the button's current caption can be read, the
    /// second delivers the click, and the third records the expanded window. Single makes the
    /// helper fail unless exactly one frame rate button is drawn.
    /// </summary>
    private static void Expand(Debugger d, RecordingGui gui)
    {
        gui.Pass(d);
        gui.Clicks.Add(gui.Texts("button").Single(t => t.StartsWith("FPS:", StringComparison.Ordinal)));
        gui.Pass(d);
        gui.Pass(d);
    }

    /// <summary>
    /// Error and Exception give red, which outranks yellow whatever the order of logging. Assert
    /// entries leave the colour alone: on their own the button stays white, and with a warning it
    /// is yellow.
    /// </summary>
    [Theory]
    [InlineData(new LogType[0], "white")]
    [InlineData(new[] { LogType.Info, LogType.Info }, "white")]
    [InlineData(new[] { LogType.Warning }, "yellow")]
    [InlineData(new[] { LogType.Error }, "red")]
    [InlineData(new[] { LogType.Exception }, "red")]
    [InlineData(new[] { LogType.Error, LogType.Warning }, "red")]
    [InlineData(new[] { LogType.Warning, LogType.Error, LogType.Info }, "red")]
    [InlineData(new[] { LogType.Assert }, "white")]
    [InlineData(new[] { LogType.Assert, LogType.Warning }, "yellow")]
    public void The_frame_rate_button_turns_yellow_for_warnings_and_red_for_errors_but_not_for_fatal_entries(LogType[] logged, string colour)
    {
        (TestHost host, Debugger d, RecordingGui gui) = Start();
        using (host)
        {
            foreach (LogType t in logged) host.Log.Write("m", t);
            gui.Pass(d);
            Color expected = colour switch { "yellow" => Color.Yellow, "red" => Color.Red, _ => Color.White };
            Assert.Equal(expected, gui.ButtonNamed("FPS:0").Color);
        }
    }

    /// <summary>The system's own failure lines (not only the engine's) reach the console under their level.</summary>
    [Fact]
    public void The_games_warnings_and_errors_are_listed_as_such_beside_its_info_lines()
    {
        (TestHost host, Debugger d, RecordingGui gui) = Start();
        using (host)
        {
            logMgr.log("开始切换场景：Home");
            logMgr.warn("net.json 解析失败: x");
            logMgr.error("server 退出001");
            // Reading this path adds a warning of its own, which together with the explicit one
            // above makes the expected count of two.
            host.Run(() => Ragbrawl.Game.Core.FileMgr.readFile("../outside.json"));
            Expand(d, gui);
            // Toggles without a caption are filtered out, leaving the four level switches with
            // their counts.
            Assert.Equal(["Info [1]", "Warning [2]", "Error [1]", "Fatal [0]"], gui.Texts("toggle").Where(t => t.Length > 0));
        }
    }

    [Fact]
    public void Warnings_logged_before_the_window_existed_are_listed_and_colour_the_button()
    {
        // Start is not used because it would create the console first. Here the warning comes
        // before the component, so the console has to pick up entries already in the log.
        using var host = new TestHost();
        host.Run(() => logMgr.warn("No sound device: sound is off"));
        Debugger d = host.Run(() => new GameObject("Debugger").AddComponent<Debugger>());
        host.RunFrames(1);
        var gui = new RecordingGui();
        gui.Pass(d);
        Assert.Equal(Color.Yellow, gui.ButtonNamed("FPS:0").Color);
        Assert.Contains(host.Run(() => d._logInformations.ToList()), e => e.type == "Warning" && e.message == "No sound device: sound is off");
    }

    [Fact]
    public void Each_message_is_counted_and_listed_by_kind_and_clear_empties_everything_and_whitens_the_button()
    {
        (TestHost host, Debugger d, RecordingGui gui) = Start();
        using (host)
        {
            host.Log.Error("broken");
            host.Log.Warning("odd");
            logMgr.log("开始切换场景：Home");
            host.Log.Assert("bad");
            Expand(d, gui);
            Assert.Equal(["Info [1]", "Warning [1]", "Error [1]", "Fatal [1]"], gui.Texts("toggle").Where(t => t.Length > 0));
            // Kind labels and time labels share the same bracketed shape. Checking that the second
            // character is not a digit drops times such as "[12:34:56] " and keeps the kinds, in
            // the order they were logged.
            Assert.Equal(["[Error] ", "[Warning] ", "[Info] ", "[Fatal] "], gui.Texts("label").Where(t => t.StartsWith('[') && t.EndsWith("] ", StringComparison.Ordinal) && !char.IsDigit(t[1])));
            Assert.Contains("开始切换场景：Home", gui.Texts("label"));
            Assert.Equal(Color.Red, gui.Widgets.First(w => w.Text == "[Error] ").Color);
            Assert.Equal(Color.Yellow, gui.Widgets.First(w => w.Text == "[Warning] ").Color);
            Assert.Equal(Color.Red, gui.Widgets.First(w => w.Text == "[Fatal] ").Color);
            Assert.Equal(Color.White, gui.Widgets.First(w => w.Text == "[Info] ").Color);
            Assert.Matches(@"^\[\d\d:\d\d:\d\d\] $", gui.Texts("label").First(t => t.Length > 2 && char.IsDigit(t[1])));

            // Picks the first listed entry, the error. Its detail text is the message, a blank
            // line and then the stack trace, hence the check on the start only.
            gui.SelectEntry = 0;
            gui.Pass(d);
            gui.Pass(d);
            Assert.Equal(0, d._currentLogIndex);
            Assert.Contains(gui.Texts("label"), t => t.StartsWith("broken\r\n\r\n", StringComparison.Ordinal));

            gui.Clicks.Add("Clear log");
            gui.Pass(d);
            gui.Pass(d);
            Assert.Equal(Color.White, gui.Widgets.First(w => w.Text.StartsWith("FPS:", StringComparison.Ordinal)).Color);
            Assert.Equal(["Info [0]", "Warning [0]", "Error [0]", "Fatal [0]"], gui.Texts("toggle").Where(t => t.Length > 0));
            Assert.Empty(d._logInformations);
            // An index of -1 means that no entry is selected; clearing must reset it because the
            // entry it pointed to is gone.
            Assert.Equal(-1, d._currentLogIndex);
        }
    }

    [Fact]
    public void Plain_messages_switched_off_leave_the_list_but_stay_counted()
    {
        (TestHost host, Debugger d, RecordingGui gui) = Start();
        using (host)
        {
            host.Log.Info("one");
            host.Log.Warning("two");
            host.Log.Info("three");
            Expand(d, gui);
            // Switches are keyed by the caption as drawn, count included, so this key matches only
            // while exactly two info messages have been counted.
            gui.Switches["Info [2]"] = false;
            gui.Pass(d);
            gui.Pass(d);
            Assert.False(d._showInfoLog);
            Assert.DoesNotContain("one", gui.Texts("label"));
            Assert.DoesNotContain("three", gui.Texts("label"));
            Assert.Contains("two", gui.Texts("label"));
            Assert.Contains("Info [2]", gui.Texts("toggle"));
            // The hidden level keeps counting: a third info message raises the caption to 3
            // although the list does not show it.
            host.Log.Info("four");
            gui.Pass(d);
            Assert.Contains("Info [3]", gui.Texts("toggle"));
        }
    }

    [Fact]
    public void The_console_keeps_the_latest_few_thousand_messages_while_its_counts_stay_exact()
    {
        (TestHost host, Debugger d, RecordingGui gui) = Start();
        using (host)
        {
            // Going 500 over the limit pushes out m0 to m499, so m500 becomes the first entry. The
            // counters still cover the dropped ones: total - 1 infos and one warning.
            int total = Debugger.MaxLogEntries + 500;
            for (int i = 0; i < 1000; i++) host.Log.Info("m" + i);
            // Selected while the list holds m0 to m999, so index 700 is m700. After 500 entries
            // drop off the front, the selection has to move to index 200 to stay on the same
            // message.
            d._currentLogIndex = 700;
            for (int i = 1000; i < total - 1; i++) host.Log.Info("m" + i);
            host.Log.Warning("last");
            Assert.Equal(Debugger.MaxLogEntries, d._logInformations.Count);
            Assert.Equal(total - 1, d._infoLogCount);
            Assert.Equal(1, d._warningLogCount);
            Assert.Equal("m500", d._logInformations[0].message);
            Assert.Equal("last", d._logInformations[^1].message);
            Assert.Equal("m700", d._logInformations[d._currentLogIndex].message);

            // Another 300 entries make m800 the oldest, so the selected m700 is no longer held.
            for (int i = 0; i < 300; i++) host.Log.Info("more" + i);
            Assert.Equal(-1, d._currentLogIndex); // its entry fell off the end
        }
    }

    [Fact]
    public void Shrinking_and_expanding_keep_the_window_where_the_player_dragged_it()
    {
        (TestHost host, Debugger d, RecordingGui gui) = Start();
        using (host)
        {
            gui.DragTo = new(200, 120);
            // Dragging changes only the position. Expanding and shrinking then swap the size
            // between 100x60 and 600x360 and must leave (200, 120) alone.
            gui.Pass(d);
            Assert.Equal(new GuiRect(200, 120, 100, 60), d._windowRect);
            gui.Clicks.Add("FPS:0");
            gui.Pass(d);
            Assert.Equal(new GuiRect(200, 120, 600, 360), d._windowRect);
            gui.Pass(d);
            Assert.Equal(["FPS:0", "Console", "Memory", "System", "Screen", "Quality", "Environment"], gui.Texts("button").Take(7));
            // The open tab's button is white and the others are dimmed to half grey; the console
            // tab is the one open after expanding.
            Assert.Equal(Color.White, gui.ButtonNamed("Console").Color);
            Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), gui.ButtonNamed("Memory").Color);
            gui.Clicks.Add("FPS:0");
            gui.Pass(d);
            Assert.Equal(new GuiRect(200, 120, 100, 60), d._windowRect);
            gui.Pass(d);
            Assert.Equal(["FPS:0"], gui.Texts("button"));
            Assert.Equal(("DEBUGGER", 100f, 60f), (gui.Widgets[0].Text, gui.Widgets[0].Width, gui.Widgets[0].Height));
        }
    }

    /// <summary>
    /// The last four characters stay readable only when the identifier is longer than four, so
    /// "abcd" is hidden entirely. The 36-character one keeps "64ff", and its hyphens are masked as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("abcd", "****")]
    [InlineData("6f9619ff-8b86-d011-b42d-00c04fc964ff", "********************************64ff")]
    public void The_device_identifier_is_masked_on_the_system_tab(string id, string shown)
    {
        Assert.Equal(shown, Debugger.MaskIdentifier(id));
        (TestHost host, Debugger d, RecordingGui gui) = Start();
        using (host)
        {
            Seams.DeviceIdentifier = () => id;
            Expand(d, gui);
            gui.Clicks.Add("System");
            gui.Pass(d);
            gui.Pass(d);
            Assert.Contains("Device ID: " + shown, gui.Texts("label"));
            // A string contains the empty string by definition, so this check makes sense only for
            // an identifier with some length.
            if (id.Length > 0) Assert.DoesNotContain(gui.Texts("label"), t => t.Contains(id, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void With_debugging_off_nothing_is_captured_or_drawn()
    {
        (TestHost host, Debugger d, RecordingGui gui) = Start(allow: false);
        using (host)
        {
            host.Log.Error("x");
            gui.Pass(d);
            // Sixty frames of 0.02 s last 1.2 s, and the frame rate must still read 0 afterwards.
            host.RunFrames(60);
            Assert.Empty(gui.Widgets);
            Assert.Empty(d._logInformations);
            Assert.Equal(0, d._errorLogCount);
            Assert.Equal(0, d._fps);
        }
    }

    [Fact]
    public void The_frame_rate_is_frames_per_second_of_real_time_and_a_destroyed_console_stops_listening()
    {
        (TestHost host, Debugger d, RecordingGui gui) = Start();
        using (host)
        {
            host.RunFor(2.1);
            // The host steps 0.02 s per frame, which is 50 frames per second; one either way is
            // allowed for where the measuring interval falls.
            Assert.InRange(d._fps, 49, 51);
            EngineObject.Destroy(d.GameObject);
            // A frame is run after Destroy before logging again, and the counter is then read from
            // the reference still held here.
            host.RunFrames(1);
            host.Log.Error("after");
            Assert.Equal(0, d._errorLogCount);
        }
    }

    [Fact]
    public void Messages_logged_from_other_threads_are_all_counted()
    {
        (TestHost host, Debugger d, RecordingGui gui) = Start();
        using (host)
        {
            // Eight workers write 250 warnings each. No frame or GUI pass runs before the asserts,
            // so entries have to be counted and stored as they are logged, and an unsynchronised
            // update would show up as a total below 2000.
            Parallel.For(0, 8, _ =>
            {
                for (int i = 0; i < 250; i++) host.Log.Warning("w");
            });
            Assert.Equal(2000, d._warningLogCount);
            Assert.Equal(2000, d._logInformations.Count);
        }
    }

    [Theory]
    [MemberData(nameof(PanelLanguage.Languages), MemberType = typeof(PanelLanguage))]
    public void The_window_its_tabs_and_the_maps_and_skins_panels_speak_the_players_language(string language)
    {
        (TestHost host, Debugger d, RecordingGui gui) = Start();
        using (host)
        {
            host.Settings[CommonConstants.LanguageSetting] = language;
            // Puts a line in the log that is not in the player's language, so the exemption for
            // log data is exercised too.
            logMgr.warn("net.json 解析失败: x");
            Expand(d, gui);
            string weapons = LanguageManager.getMe().Shown("武器");
            var shown = new List<string>();
            string clear = LanguageManager.getMe().Shown("清空日志");
            // Tabs are the buttons between the frame rate button and the clear button. The list is
            // copied first because the passes inside the loop replace what the recorder holds.
            foreach (string tab in gui.Texts("button").Skip(1).TakeWhile(t => t != clear).Where(t => t != weapons).ToList())
            {
                gui.Clicks.Add(tab);
                gui.Pass(d);
                gui.Pass(d);
                // An information line is its caption and the machine's own value.
                bool info = tab != gui.Texts("button").ElementAt(1);
                shown.AddRange(PanelLanguage.Texts(gui).Select(t => info && gui.Texts("label").Contains(t) ? Caption(t) : t));
            }
            // Six information tabs, the maps and the skins; the weapon panel has its own test.
            Assert.Equal(8, shown.Count(t => t == LanguageManager.getMe().Shown("调试器")));
            // Log lines, scene and skin names, the frame rate and the DPI stay as they are.
            List<string> data = d._logInformations.SelectMany(e => new[] { "[" + e.type + "] ", "[" + e.time + "] ", e.message + "\r\n\r\n" + e.stackTrace, e.message }).ToList();
            data.AddRange(ArenaCatalog.Layouts.Keys);
            data.AddRange(PlayerPrefabMgr.getMe().zevezarivMap.Keys);
            data.AddRange(["FPS:" + d._fps, "DPI："]);
            // The data list names the texts allowed to stay untranslated. It is filled after the
            // loop, so it includes whatever was logged while the tabs were being opened.
            Assert.Empty(PanelLanguage.Foreign(language, shown, data));
        }
    }

    /// <summary>
    /// Cuts after the first colon, full-width or ASCII, and keeps the colon: "Device ID: a:b"
    /// becomes "Device ID:". A label without a colon comes back whole.
    /// </summary>
    private static string Caption(string label)
    {
        int at = label.IndexOfAny(['：', ':']);
        return at < 0 ? label : label[..(at + 1)];
    }
}
