using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The settings panel's controls section: two buttons choose the touch layout (each button's
/// own image is its selection mark; the sniper-mode buttons show only for the sliding layout) and three
/// choose the sniper mode (the chosen one lit, the others dimmed). Before its first frame it binds the
/// buttons and applies the profile's current choices through the same handlers; every handler stores the
/// profile on the lobby service.
/// </summary>
public sealed class ControllerSetting : Behaviour
{
    /// <summary>Alpha of a lit and of a dimmed button's image and text.</summary>
    public const float LitAlpha = 1f, DimAlpha = 0.3f;

    public readonly ControlButton m_SliderModeBtn = new("滑动操作");
    public readonly ControlButton m_KeyModeBtn = new("按键操作");

    /// <summary>The object holding the sniper-mode buttons.</summary>
    public readonly ControlPart SniperModeSettingobj = new();

    public readonly ControlButton m_SniperModeOpenBtn = new("开启");
    public readonly ControlButton m_SniperModeCloseBtn = new("关闭");
    public readonly ControlButton m_SniperModeAutomaticBtn = new("自动");

    /// <summary>Profile stores asked for by the handlers so far.</summary>
    public int m_SaveRequests { get; private set; }

    protected override void OnStart()
    {
        m_SliderModeBtn.onClick += SliderModeBtn_Onclick;
        m_KeyModeBtn.onClick += KeyModeBtn_Onclick;
        m_SniperModeOpenBtn.onClick += SniperModeOpenBtn_Onclick;
        m_SniperModeCloseBtn.onClick += SniperModeCloseBtn_Onclick;
        m_SniperModeAutomaticBtn.onClick += SniperModeAutomaticBtn_Onclick;

        Data data = DataMgr.getMe().m_Data;
        if (data.m_ControllerMode == EControllerMode.e_SlidingSceenController) SliderModeBtn_Onclick();
        else KeyModeBtn_Onclick();
        switch (data.m_Sniperstate)
        {
            case ESnipermode.e_SnipermodeClose: SniperModeCloseBtn_Onclick(); break;
            case ESnipermode.e_SnipermodeOpen: SniperModeOpenBtn_Onclick(); break;
            default: SniperModeAutomaticBtn_Onclick(); break;
        }
    }

    public void SliderModeBtn_Onclick()
    {
        m_SliderModeBtn.image.enabled = true;
        m_KeyModeBtn.image.enabled = false;
        SniperModeSettingobj.SetActive(true);
        DataMgr.getMe().m_Data.m_ControllerMode = EControllerMode.e_SlidingSceenController;
        Save();
    }

    public void KeyModeBtn_Onclick()
    {
        m_KeyModeBtn.image.enabled = true;
        m_SliderModeBtn.image.enabled = false;
        SniperModeSettingobj.SetActive(false);
        DataMgr.getMe().m_Data.m_ControllerMode = EControllerMode.e_KeyController;
        Save();
    }

    public void SniperModeOpenBtn_Onclick() => ChooseSniper(m_SniperModeOpenBtn, ESnipermode.e_SnipermodeOpen);

    public void SniperModeCloseBtn_Onclick() => ChooseSniper(m_SniperModeCloseBtn, ESnipermode.e_SnipermodeClose);

    public void SniperModeAutomaticBtn_Onclick() => ChooseSniper(m_SniperModeAutomaticBtn, ESnipermode.e_SnipermodeAutomatic);

    private void ChooseSniper(ControlButton lit, ESnipermode mode)
    {
        foreach (ControlButton b in new[] { m_SniperModeOpenBtn, m_SniperModeCloseBtn, m_SniperModeAutomaticBtn })
            SetAlpha(b, ReferenceEquals(b, lit) ? LitAlpha : DimAlpha);
        DataMgr.getMe().m_Data.m_Sniperstate = mode;
        Save();
    }

    /// <summary>Sets the alpha of the button's image colour and text colour; red, green and blue stay.</summary>
    public static void SetAlpha(ControlButton b, float alpha)
    {
        Color i = b.image.color, t = b.text.color;
        b.image.color = new Color(i.R, i.G, i.B, alpha);
        b.text.color = new Color(t.R, t.G, t.B, alpha);
    }

    private void Save()
    {
        m_SaveRequests++;
        DataMgr.getMe().SaveData();
    }
}
