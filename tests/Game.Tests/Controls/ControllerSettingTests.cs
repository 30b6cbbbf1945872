/*
 * Drives the panel that picks the touch control mode and the sniper mode, the settings window that
 * hosts it, and that window's place on the screen. The first tests go through the private Panel
 * fixture, which starts a host with a recording lobby, writes both modes into the profile and then
 * creates the component, so that opening it finds them. Later tests use TouchStage, where a figure
 * and its layouts exist, or the home screen at several sizes. Game objects are read and changed
 * inside Run, and frames pass between a change and a check that depends on it.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Tests.Fakes;
using Ragbrawl.Game.Tests.Presentation;

namespace Ragbrawl.Game.Tests.Controls;

public class ControllerSettingTests
{
    /// <summary>
    /// Owns its host: disposing the fixture disposes the host, so a test keeps it in a using
    /// declaration.
    /// </summary>
    private sealed class Panel : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly RecordingLobby Lobby = new();
        public ControllerSetting Setting = null!;

        public Panel(EControllerMode mode, ESnipermode sniper)
        {
            // Whatever the component looks up on opening goes in before AddComponent; the single
            // frame run afterwards gives it time to start before a test inspects it.
            Host.Run(() =>
            {
                Seams.Lobby = Lobby;
                DataMgr.getMe().m_Data.m_ControllerMode = mode;
                DataMgr.getMe().m_Data.m_Sniperstate = sniper;
                Setting = new GameObject("SettingPanel").AddComponent<ControllerSetting>();
            });
            Host.RunFrames(1);
        }

        /// <summary>
        /// Takes only functions with a result, which is why tests that merely act end their lambda
        /// with "return 0".
        /// </summary>
        public T Run<T>(Func<T> f) => Host.Run(f);

        /// <summary>The control and sniper modes of the last profile sent to the lobby.</summary>
        public (int Mode, int Sniper) LastSaved()
        {
            // The index ^1 throws when nothing has been sent yet. The modes are stored as numbers,
            // so the key layout with automatic sniping reads (1, 0).
            JObject o = JObject.Parse(Lobby.SavedProfiles[^1].data);
            return ((int)o["m_ControllerMode"]!, (int)o["m_Sniperstate"]!);
        }

        public void Dispose() => Host.Dispose();
    }

    // Profile choices → what opening the panel marks.
    [Theory]
    [InlineData(EControllerMode.e_SlidingSceenController, ESnipermode.e_SnipermodeAutomatic, true, "auto")]
    [InlineData(EControllerMode.e_SlidingSceenController, ESnipermode.e_SnipermodeClose, true, "close")]
    [InlineData(EControllerMode.e_SlidingSceenController, ESnipermode.e_SnipermodeOpen, true, "open")]
    [InlineData(EControllerMode.e_KeyController, ESnipermode.e_SnipermodeOpen, false, "open")]
    [InlineData((EControllerMode)7, (ESnipermode)9, false, "auto")]   // other values: key layout, automatic
    public void Opening_the_panel_marks_the_profiles_choices(EControllerMode mode, ESnipermode sniper, bool slider, string lit)
    {
        using var panel = new Panel(mode, sniper);
        panel.Run(() =>
        {
            ControllerSetting s = panel.Setting;
            // The enabled image is the mark. One of the two mode buttons carries it, and the
            // sniper section is active only along with the sliding layout.
            Assert.Equal(slider, s.m_SliderModeBtn.image.enabled);
            Assert.Equal(!slider, s.m_KeyModeBtn.image.enabled);
            Assert.Equal(slider, s.SniperModeSettingobj.activeSelf);
            // The three sniper buttons are checked even while their section is hidden: in the
            // e_KeyController row the section is inactive, yet "open" must still be the lit one.
            var buttons = new Dictionary<string, ControlButton>
            {
                ["auto"] = s.m_SniperModeAutomaticBtn,
                ["close"] = s.m_SniperModeCloseBtn,
                ["open"] = s.m_SniperModeOpenBtn,
            };
            foreach ((string name, ControlButton b) in buttons)
            {
                float alpha = name == lit ? ControllerSetting.LitAlpha : ControllerSetting.DimAlpha;
                Assert.Equal(alpha, b.image.color.A);
                Assert.Equal(alpha, b.text.color.A);
                Assert.Equal(1f, b.text.color.R); // only the alpha changes
            }
            // Opening also writes a valid mode back. The row that starts with 7 must leave
            // e_KeyController in the profile, not 7.
            Assert.Equal(slider ? EControllerMode.e_SlidingSceenController : EControllerMode.e_KeyController, DataMgr.getMe().m_Data.m_ControllerMode);
            return 0;
        });
    }

    [Fact]
    public void Opening_the_panel_stores_the_profile_once_per_choice_even_when_nothing_changes()
    {
        using var panel = new Panel(EControllerMode.e_SlidingSceenController, ESnipermode.e_SnipermodeAutomatic);
        Assert.Equal(2, panel.Run(() => panel.Setting.m_SaveRequests));
        // The profile store does not send a text equal to the last one sent again.
        Assert.Single(panel.Lobby.SavedProfiles);
        Assert.Equal((0, 0), panel.LastSaved());
    }

    [Fact]
    public void The_buttons_store_the_control_and_sniper_modes_in_the_profile()
    {
        using var panel = new Panel(EControllerMode.e_SlidingSceenController, ESnipermode.e_SnipermodeAutomatic);
        panel.Run(() => { panel.Setting.m_KeyModeBtn.Click(); return 0; });
        // The first number went from 0 to 1 while the sniper number stayed 0, so a click on one
        // choice must save the other unchanged.
        Assert.Equal((1, 0), panel.LastSaved());
        Assert.False(panel.Run(() => panel.Setting.SniperModeSettingobj.activeSelf));
        panel.Run(() => { panel.Setting.m_SliderModeBtn.Click(); return 0; });
        // The sliding layout was chosen again just before, so the pair saved after this click is
        // (0, 2): the control mode is back at 0 and the sniper mode is open.
        panel.Run(() => { panel.Setting.m_SniperModeOpenBtn.Click(); return 0; });
        Assert.Equal((0, 2), panel.LastSaved());
        panel.Run(() => { panel.Setting.m_SniperModeCloseBtn.Click(); return 0; });
        Assert.Equal((0, 1), panel.LastSaved());
        Assert.Equal(ESnipermode.e_SnipermodeClose, panel.Run(() => DataMgr.getMe().m_Data.m_Sniperstate));
        Assert.Equal(ControllerSetting.LitAlpha, panel.Run(() => panel.Setting.m_SniperModeCloseBtn.image.color.A));
        Assert.Equal(ControllerSetting.DimAlpha, panel.Run(() => panel.Setting.m_SniperModeOpenBtn.image.color.A));
        // Opening asks for two saves, and the four clicks (key, slider, open, close) add one each:
        // 2 + 4 = 6.
        Assert.Equal(6, panel.Run(() => panel.Setting.m_SaveRequests));
    }

    [Fact]
    public void A_choice_in_the_panel_swaps_the_figures_layout_on_the_next_frame()
    {
        using var stage = new TouchStage();
        // The panel is handed no reference to the figure or to its layouts; the swap has to come
        // about in the frame that follows the click.
        ControllerSetting s = stage.Run(() => new GameObject("SettingPanel").AddComponent<ControllerSetting>());
        stage.NoTouch();
        Assert.NotNull(stage.Sliding);
        stage.Run(() => s.m_KeyModeBtn.Click());
        stage.NoTouch();
        Assert.Null(stage.Sliding);
        Assert.NotNull(stage.Key);
    }

    [Fact]
    public void The_settings_window_opens_and_closes_the_section()
    {
        using var stage = new TouchStage();
        ControllerSettingWindow w = stage.Run(() => ControllerSettingWindow.Instance);
        // No section exists before the first SetOpen(true). After each SetOpen call below a frame
        // passes before Section is read, so that creation and removal have taken effect.
        Assert.Null(stage.Run(() => w.Section));
        stage.Run(() => w.SetOpen(true));
        stage.NoTouch();
        Assert.True(stage.Run(() => w.Section != null && w.Section.m_SliderModeBtn.image.enabled));
        stage.Run(() => w.SetOpen(false));
        stage.NoTouch();
        Assert.Null(stage.Run(() => w.Section));
    }

    [Theory]
    [MemberData(nameof(PanelLanguage.Languages), MemberType = typeof(PanelLanguage))]
    public void The_touch_switch_window_speaks_the_players_language_and_switches_by_its_shown_caption(string language)
    {
        using var stage = new TouchStage();
        // The language is set before this test asks for the window, so the first pass already
        // draws in it.
        stage.Stage.Host.Settings[CommonConstants.LanguageSetting] = language;
        ControllerSettingWindow w = stage.Run(() => ControllerSettingWindow.Instance);
        var gui = new RecordingGui();
        // The switch is static state that outlives the window, so its value is kept here and put
        // back at the end of the test.
        bool before = stage.Run(() => TouchSettings.Enabled);
        string toggle = stage.Run(() =>
        {
            // Two passes are needed. The first records what the window draws, from which the one
            // toggle's caption is read; the opposite value is then filed under that caption, and
            // the second pass hands it to the window as a player's flip would.
            gui.Pass(w);
            Assert.Empty(PanelLanguage.Foreign(language, PanelLanguage.Texts(gui), []));
            string caption = gui.Texts("toggle").Single();
            gui.Switches[caption] = !before;
            gui.Pass(w);
            return caption;
        });
        Assert.Equal(stage.Run(() => LanguageManager.getMe().Shown(ControllerSettingWindow.TouchText)), toggle);
        Assert.Equal(!before, stage.Run(() => TouchSettings.Enabled));
        stage.Run(() => TouchSettings.Enabled = before);
    }

    // F1's pass on the home screen, at the window's common shapes: the touch switch's window takes a place where
    // it covers none of the screen's buttons (Share and Settings in the top-right corner above all) nor the
    // debug window.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_touch_switch_window_opens_clear_of_every_home_button_and_the_debug_window(int width, int height)
    {
        TestHost host = Ragbrawl.Game.Tests.Core.HomeStage.Enter(5001).Host;
        using var __ = host;
        host.ScreenWidth = width;
        host.ScreenHeight = height;
        // The size changed after the home scene was entered, so a few frames must pass before the
        // rectangles compared below belong to the width and height under test.
        host.RunFrames(3);
        var gui = new RecordingGui();
        // Faults are collected and returned instead of asserted one at a time, so a failing size
        // names all the things the window covers in one message.
        string[] covered = host.Run(() =>
        {
            Assert.NotNull(Ragbrawl.Game.UI.ui_MainScene.getMe());
            Debugger debug = EngineObject.FindObjectOfType<Debugger>()!;
            gui.Pass(debug);
            // Single() here and after the second pass relies on the recorder holding just the
            // windows of its latest pass.
            GuiRect d = gui.WindowRects.Single();
            gui.Pass(ControllerSettingWindow.Instance);
            GuiRect w = gui.WindowRects.Single();
            var shown = new UIRectF(w.X, w.Y, w.Width, w.Height);
            // Inactive buttons are left out, and an overlap needs both a width and a height above
            // zero, so a button that merely shares an edge with the window is no fault. The debug
            // window joins the list as one more named rectangle.
            var faults = EngineObject.FindObjectsOfType<UIButton>().Where(b => b.GameObject.ActiveInHierarchy)
                .Select(b => (b.GameObject.Name, UIRect.Of(b.GameObject).DrawnRect))
                .Append(("debug window", new UIRectF(d.X, d.Y, d.Width, d.Height)))
                .Where(x => shown.Intersect(x.Item2) is { Width: > 0f, Height: > 0f })
                .Select(x => x.Item1 + " " + x.Item2).ToList();
            // The comparisons are strict, so a window flush with the edge passes: at width 1280, X
            // = 1000 with Width = 280 ends exactly on the border.
            if (w.X < 0 || w.Y < 0 || w.X + w.Width > width || w.Y + w.Height > height) faults.Add("the screen's edge");
            return faults.Select(f => shown + " covers " + f).ToArray();
        });
        Assert.True(covered.Length == 0, width + "x" + height + ": " + string.Join("; ", covered));
    }
}
