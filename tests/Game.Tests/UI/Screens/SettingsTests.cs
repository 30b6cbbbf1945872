/*
 * Checks the settings screen in the home scene and in a match: its tabs, the way out, and the
 * saving of volume, controls and language. Open sets the game mode, shows the screen and returns
 * the Setting component that the tests press and read. Where calls to the match or lobby matter, a
 * recorder is put into the static Seams before the screen opens, and its list is read afterwards.
 * The last two tests cover a restart on the same data folder and a home scene without a lobby.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Fakes;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI.Screens;

public class SettingsTests
{
    /// <summary>
    /// Writes down the calls in order, so one list shows what was sent and that nothing followed;
    /// EnsureNetworkPump leaves no entry.
    /// </summary>
    private sealed class RecordingMatch : IMatchServices
    {
        public readonly List<string> Calls = new();
        public void SendGuaji(bool idle) => Calls.Add("guaji");
        public void SendExitRoom() => Calls.Add("11111");
        public void FlushNow() => Calls.Add("flush");
        public void RequestPlayerList() => Calls.Add("10115");
        public string RoomId => "r1";
        public void EnsureNetworkPump(bool init) { }
    }

    /// <summary>
    /// The mode is changed first because it decides which way out the screen offers when it opens.
    /// </summary>
    private static Setting Open(UiHost ui, GameMode mode) => ui.Run(() =>
    {
        tl_GameManager.Instance.ChangeMode(mode);
        ui_Setting.ShowOrHide(true);
        return ui_Setting.getMe()!.GetComponentInChildren<Setting>()!;
    });

    [Theory]
    [InlineData(GameMode.Home, true)]
    [InlineData(GameMode.ZeVezaRiv, false)]
    public void The_home_scene_offers_quitting_and_a_match_offers_the_way_back_to_the_lobby(GameMode mode, bool home)
    {
        using var ui = new UiHost();
        Setting s = Open(ui, mode);
        Assert.Equal(home, ui.Run(() => s.m_exitgame!.GameObject.ActiveSelf));
        Assert.Equal(!home, ui.Run(() => s.m_exit!.GameObject.ActiveSelf));
        Assert.Equal(SettingTab.Controller, ui.Run(() => s.Shown));
        Assert.True(ui.Run(() => s.m_ControllerSetting!.ActiveSelf && !s.m_SoundSetting!.GameObject.ActiveSelf));

        ui.Run(() => s.m_SoundSettingBtn!.Click());
        Assert.True(ui.Run(() => !s.m_ControllerSetting!.ActiveSelf && s.m_SoundSetting!.GameObject.ActiveSelf));
        ui.Run(() => s.m_settingBackBtn!.Click());
        Assert.Null(ui.Run(ui_Setting.getMe));
    }

    [Fact]
    public void The_highlight_follows_the_tab_the_player_clicks()
    {
        using var ui = new UiHost();
        Setting s = Open(ui, GameMode.Home);
        GameObject screen = ui.Run(() => ui_Setting.getMe()!.GameObject);
        // A local function, so that each call reads the sprites anew, in the order sound,
        // controls, language.
        string[] Sprites() => ui.Run(() => new[] { s.m_SoundSettingBtn!, s.m_ControllerSettingBtn!, s.m_LanguageSettingBtn! }
            .Select(b => b.GetComponent<Ragbrawl.Engine.UI.UIImage>()!.Sprite!).ToArray());
        string on = s.m_SettingBtnOpenSpr, off = s.m_SettingBtnCloseSpr;
        ui.Host.RunFrames(2);
        // The controls tab is shown first, so the highlight starts in the middle.
        Assert.Equal(new[] { off, on, off }, Sprites());

        // Sound is pressed twice with another tab between, so a highlight must also come back to a
        // tab that lost it.
        foreach ((string path, string[] expected) in new[] { ("tab_sound", new[] { on, off, off }), ("tab_language", new[] { off, off, on }), ("tab_sound", new[] { on, off, off }) })
        {
            ui.Click(screen, "panel/" + path);
            ui.Host.RunFrames(2);
            Assert.Equal(expected, Sprites());
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the player closes the settings at once: the room is still left
    public void Back_to_the_lobby_tells_the_room_server_at_once_and_leaves_the_room_half_a_second_later(bool closeSettings)
    {
        using var ui = new UiHost();
        var match = new RecordingMatch();
        var lobby = new RecordingLobby();
        ui.Run(() =>
        {
            // Both are in place before the screen opens, so the exit reaches the recorders.
            Seams.Match = match;
            Seams.Lobby = lobby;
        });
        Setting s = Open(ui, GameMode.ZeVezaRiv);
        ui.Run(() => s.m_exit!.Click());
        // The question, then its confirm.
        ui.Run(() => ui_messageBox1.getMe()!.GetComponentInChildren<PromptBtn>()!.GetComponent<Ragbrawl.Engine.UI.UIButton>()!.Click());
        // The notice is sent by the press itself, with no frame run in between.
        Assert.Equal(["11111"], match.Calls);
        Assert.True(ui.Run(() => pClientMgr.getMe().m_uistop));
        Assert.DoesNotContain("outRoom", lobby.Calls);
        if (closeSettings) ui.Run(() => s.m_settingBackBtn!.Click());

        // 0.4 s is short of the half second and 0.6 s is past it, which puts the leaving between
        // them. Closing the screen must not stop the wait.
        ui.Host.RunFor(0.4);
        Assert.DoesNotContain("outRoom", lobby.Calls);
        ui.Host.RunFor(0.2);
        Assert.Contains("outRoom", lobby.Calls);
        // Still one entry: leaving the room does not send the exit a second time.
        Assert.Equal(["11111"], match.Calls);
    }

    [Fact]
    public void Every_volume_change_sets_the_volume_and_saves_the_profile()
    {
        using var ui = new UiHost();
        var lobby = new RecordingLobby();
        ui.Run(() =>
        {
            Seams.Lobby = lobby;
            // The volumes a kept profile brought.
            AudioMgr.getMe().SetBgSoundSize(0.6f);
            AudioMgr.getMe().SetSoundSize(0.7f);
        });
        // Counted after the volumes are set, so saves made by that setup are left out of the
        // difference.
        int before = lobby.SavedProfiles.Count;
        Setting s = Open(ui, GameMode.Home);
        // Opening shows the volumes as they are and saves nothing.
        Assert.Equal(before, lobby.SavedProfiles.Count);
        ui.Run(() =>
        {
            s.ShowTab(SettingTab.Sound);
            s.m_SoundSetting!._soundBg!.Value = 0.4f;
            s.m_SoundSetting._soundBg.Value = 0.3f;
            s.m_SoundSetting._soundeffect!.Value = 0.2f;
        });
        // Three assignments give three saves, though two are on the same slider: changes are not
        // gathered into one.
        Assert.Equal(before + 3, lobby.SavedProfiles.Count);
        Assert.Equal((0.3f, 0.2f), ui.Run(() => (AudioMgr.getMe().m_BgSoundSize, AudioMgr.getMe().m_SoundeffectSize)));
        // The profile keeps the volume as text, and of 0.4 and 0.3 the later stays.
        Assert.Equal("0.3", ui.Run(() => DataMgr.getMe().m_Data.m_BgSoundSize));

        // A new settings screen starts at the stored volumes.
        ui.Run(() => ui_Setting.ShowOrHide(false));
        Setting again = Open(ui, GameMode.Home);
        Assert.Equal(0.3f, ui.Run(() => again.m_SoundSetting!._soundBg!.Value));
    }

    [Fact]
    public void The_controls_tab_changes_the_layout_and_the_sniper_mode_in_the_profile()
    {
        using var ui = new UiHost();
        ui.Run(() => Seams.Lobby = new RecordingLobby());
        ui.Run(() => TouchSettings.Enabled = true); // the layouts are the touch player's
        Setting s = Open(ui, GameMode.Home);
        ui.Host.RunFrames(2);
        ControllerTab tab = ui.Run(() => s.m_ControllerSetting!.GetComponent<ControllerTab>()!);
        ui.Run(() => tab.m_slider!.Click());
        ui.Host.RunFrames(1);
        // The sniper row belongs to the sliding layout: it appears with it here and goes when the
        // key layout is chosen.
        Assert.True(ui.Run(() => tab.m_sniperRow!.ActiveSelf));
        ui.Run(() => tab.m_sniperOn!.Click());
        Assert.Equal((EControllerMode.e_SlidingSceenController, ESnipermode.e_SnipermodeOpen),
            ui.Run(() => (DataMgr.getMe().m_Data.m_ControllerMode, DataMgr.getMe().m_Data.m_Sniperstate)));
        ui.Run(() => tab.m_key!.Click());
        ui.Host.RunFrames(1);
        Assert.False(ui.Run(() => tab.m_sniperRow!.ActiveSelf));
        Assert.Equal(EControllerMode.e_KeyController, ui.Run(() => DataMgr.getMe().m_Data.m_ControllerMode));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_controls_tab_shows_a_desktop_player_the_keyboard_and_mouse_and_a_touch_player_the_layouts(bool touch)
    {
        using var ui = new UiHost();
        ui.Run(() => TouchSettings.Enabled = touch);
        ui.Run(() => DataMgr.getMe().m_Data.m_ControllerMode = EControllerMode.e_SlidingSceenController); // a layout with the sniper row
        Setting s = Open(ui, GameMode.Home);
        ui.Host.RunFrames(2);
        ControllerTab tab = ui.Run(() => s.m_ControllerSetting!.GetComponent<ControllerTab>()!);
        // A desktop player gets (true, false, false, false): the sniper row stays hidden although
        // the stored layout would show it.
        Assert.Equal((!touch, touch, touch, touch), ui.Run(() =>
            (tab.m_keyboard!.ActiveSelf, tab.m_slider!.GameObject.ActiveSelf, tab.m_key!.GameObject.ActiveSelf, tab.m_sniperRow!.ActiveSelf)));
        // Passing true includes inactive children, so the rows are counted for the touch player
        // too, whose sheet is hidden.
        Assert.Equal(KeyboardSheet.Rows.Length, ui.Run(() => tab.m_keyboard!.GetComponentsInChildren<LanguageText>(true)
            .Count(t => KeyboardSheet.Rows.Any(r => ScreenKit.Tr(r.Action) == t.text))));
    }

    [Fact]
    public void A_language_chosen_in_the_settings_is_shown_at_once_and_taken_again_at_the_next_start()
    {
        using var ui = new UiHost();
        Setting s = Open(ui, GameMode.Home);
        ui.Run(() => LanguageTab.Choose("Japanese"));
        Assert.Equal(E_LanguageType.Japanese, ui.Run(CommonConstants.LanguageType));
        // The open screen's title is compared with the Japanese text, so a change that waited for
        // the next opening would fail.
        Assert.Equal(ui.Run(() => LanguageManager.getMe().GetLanguage("设置", E_LanguageType.Japanese)),
            ui.Run(() => s.Transform.Find("header/title")!.GameObject.GetComponent<LanguageText>()!.text));

        string data = ui.Host.PersistentDataPath;
        // A second host on the same data folder stands for the next start;
        // LoadData_ServerAndLanguage then reads what the first host saved.
        using var next = new TestHost { PersistentDataPath = data };
        next.Run(() => DataMgr.getMe().LoadData_ServerAndLanguage());
        Assert.Equal(E_LanguageType.Japanese, next.Run(CommonConstants.LanguageType));
        // Gives next a fresh folder name, so the two hosts do not share a folder when they are
        // disposed; next goes first, as using declarations are disposed in reverse order.
        next.PersistentDataPath = Path.Combine(Path.GetTempPath(), "ragbrawl-gone-" + Guid.NewGuid().ToString("N"));
    }

    // As "--scene Home" opens it: the kept profile, no lobby chosen. Opening the settings and moving a slider
    // keep the profile in the local file; nothing goes to the absent lobby and no box asks for a restart.
    [Fact]
    public void In_a_home_scene_without_a_lobby_the_settings_keep_the_profile_locally_and_open_no_box()
    {
        using var ui = new UiHost(start: true);
        var sent = new List<string>();
        ui.Run(() =>
        {
            // Subscribed before the scene changes, so a message sent on entering or on opening the
            // settings would be caught.
            MasterServer.playerwebsocketMgr.getMe().Sending += sent.Add;
            ScenesMgr.Instance.chanageScene("--scene", "Home", E_SceneType.e_home_scene, null);
        });
        Assert.True(ui.Host.RunUntil(() => ui_MainScene.getMe() != null, 200));
        ui.Click(ui_MainScene.getMe()!.GameObject, "shezhi");
        Setting s = ui.Run(() => ui_Setting.getMe()!.GetComponentInChildren<Setting>()!);
        ui.Run(() => s.ShowTab(SettingTab.Sound));
        // Some frames pass before the check, so that something sent or shown late is seen as well.
        ui.Host.RunFrames(5);
        Assert.Empty(sent);
        Assert.False(ui.Run(() => ui_messageBox2.Isshow));

        // 0.25 has an exact binary form, so its text is plainly "0.25".
        ui.Run(() => s.m_SoundSetting!._soundBg!.Value = 0.25f);
        ui.Host.RunFrames(5);
        Assert.Empty(sent);
        Assert.False(ui.Run(() => ui_messageBox2.Isshow));
        Assert.Equal("0.25", ui.Run(() => DataMgr.getMe().m_Data.m_BgSoundSize));
    }
}
