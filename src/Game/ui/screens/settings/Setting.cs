using System.Collections;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The settings panel: the sound, controls and language tabs, the close button, and leaving: back to the
/// lobby from a match (the room server is told at once, the room is left 0.5 s later, even when the panel
/// was closed meanwhile) or quitting the game
/// from the home scene.
/// </summary>
public sealed class Setting : Behaviour
{
    public const string QuitQuestion = "是否退出游戏？";
    public const string BackQuestion = "是否返回游戏大厅？";

    /// <summary>Seconds between telling the room server and leaving the room.</summary>
    public const float LeaveDelay = 0.5f;

    public UIButton? m_SoundSettingBtn;
    public UIButton? m_ControllerSettingBtn;
    public UIButton? m_LanguageSettingBtn;
    public UIButton? m_settingBackBtn;
    public UIButton? m_exit;
    public UIButton? m_exitgame;
    public SoundSlider? m_SoundSetting;
    public GameObject? m_ControllerSetting;
    public GameObject? m_LanguageSetting;
    public string m_SettingBtnOpenSpr = "ui/tab_on";
    public string m_SettingBtnCloseSpr = "ui/tab_off";

    /// <summary>The tab shown now.</summary>
    public SettingTab Shown { get; private set; }

    /// <summary>The leave routine is running (the room server was told).</summary>
    public bool Leaving { get; private set; }

    protected override void OnCreate()
    {
        if (m_SoundSettingBtn != null) m_SoundSettingBtn.OnClick += () => ShowTab(SettingTab.Sound);
        if (m_ControllerSettingBtn != null) m_ControllerSettingBtn.OnClick += () => ShowTab(SettingTab.Controller);
        if (m_LanguageSettingBtn != null) m_LanguageSettingBtn.OnClick += () => ShowTab(SettingTab.Language);
        if (m_settingBackBtn != null) m_settingBackBtn.OnClick += () => ui_Setting.ShowOrHide(false);
        if (m_exit != null) m_exit.OnClick += AskBackToLobby;
        if (m_exitgame != null) m_exitgame.OnClick += AskQuit;
        bool home = tl_GameManager.Instance.GetMode() == GameMode.Home;
        m_exit?.GameObject.SetActive(!home);
        m_exitgame?.GameObject.SetActive(home);
        ShowTab(SettingTab.Controller);
    }

    /// <summary>Traced with the tab's name whenever a tab is shown.</summary>
    public const string TabLogText = "设置标签：";

    /// <summary>Shows one tab and marks its button selected.</summary>
    public void ShowTab(SettingTab tab)
    {
        Shown = tab;
        Ragbrawl.Engine.Core.GameHost.Current.Log.Trace(TabLogText + tab);
        Mark(m_SoundSettingBtn, tab == SettingTab.Sound);
        Mark(m_ControllerSettingBtn, tab == SettingTab.Controller);
        Mark(m_LanguageSettingBtn, tab == SettingTab.Language);
        m_SoundSetting?.GameObject.SetActive(tab == SettingTab.Sound);
        m_ControllerSetting?.SetActive(tab == SettingTab.Controller);
        m_LanguageSetting?.SetActive(tab == SettingTab.Language);
    }

    public void AskQuit() =>
        Seams.Screens.ShowConfirm(QuitQuestion, static () => tl_GameManager.Instance.ExitGame(), Seams.Screens.CloseConfirm);

    public void AskBackToLobby() => Seams.Screens.ShowConfirm(BackQuestion, BackToLobby, Seams.Screens.CloseConfirm);

    /// <summary>No room-disconnect notice from now on; the room server hears at once and the room is left 0.5 s later.</summary>
    public void BackToLobby()
    {
        if (Leaving) return;
        Leaving = true;
        pClientMgr.getMe().m_uistop = true;
        Seams.Match.SendExitRoom();
        // Runs on the canvas, not the panel: the room server already let the player go, so closing the
        // settings within the half second must not leave him in a room with no notice.
        UIManager.Instance.Canvas.StartRoutine(LeaveRoom());
    }

    private static IEnumerator LeaveRoom()
    {
        yield return new WaitSeconds(LeaveDelay);
        pClientRoomMgr.Instance.shutdown(true);
    }

    // Through the button: it puts its own picture back on every state change.
    private void Mark(UIButton? tab, bool selected)
    {
        if (tab == null) return;
        string sprite = selected ? m_SettingBtnOpenSpr : m_SettingBtnCloseSpr;
        tab.BaseSprite = sprite;
        if (tab.GameObject.GetComponent<UIImage>() is { } img) img.Sprite = sprite;
    }
}
