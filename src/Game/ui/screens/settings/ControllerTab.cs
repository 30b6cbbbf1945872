using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The controls tab: the touch layout and the sniper mode as buttons drawn in the game's style over the
/// controls section (<see cref="ControllerSetting"/>), which applies and saves every choice. A player on
/// the keyboard and mouse sees those controls instead (the touch choices apply only to the touch layouts).
/// </summary>
public sealed class ControllerTab : Behaviour
{
    public UIButton? m_slider;
    public UIButton? m_key;
    public UIButton? m_sniperAuto;
    public UIButton? m_sniperOff;
    public UIButton? m_sniperOn;

    /// <summary>The row of sniper-mode buttons, shown only for the sliding layout.</summary>
    public GameObject? m_sniperRow;

    /// <summary>The keyboard-and-mouse sheet, and the touch choices it stands in place of.</summary>
    public GameObject? m_keyboard;
    public GameObject[] m_touchParts = [];

    public ControllerSetting? Section { get; private set; }

    protected override void OnCreate()
    {
        Section = GameObject.AddComponent<ControllerSetting>();
        Bind(m_slider, Section.m_SliderModeBtn);
        Bind(m_key, Section.m_KeyModeBtn);
        Bind(m_sniperAuto, Section.m_SniperModeAutomaticBtn);
        Bind(m_sniperOff, Section.m_SniperModeCloseBtn);
        Bind(m_sniperOn, Section.m_SniperModeOpenBtn);
    }

    // The section applies the profile's choices before its first frame; the buttons follow its state.
    protected override void OnFrame()
    {
        if (Section == null) return;
        bool desktop = KeyboardSheet.OnDesktop;
        m_keyboard?.SetActive(desktop);
        foreach (GameObject part in m_touchParts) part.SetActive(!desktop);
        ScreenParts.Lit(m_slider, Section.m_SliderModeBtn.image.enabled);
        ScreenParts.Lit(m_key, Section.m_KeyModeBtn.image.enabled);
        m_sniperRow?.SetActive(!desktop && Section.SniperModeSettingobj.activeSelf);
        ScreenParts.Lit(m_sniperAuto, Section.m_SniperModeAutomaticBtn.image.color.A >= ControllerSetting.LitAlpha);
        ScreenParts.Lit(m_sniperOff, Section.m_SniperModeCloseBtn.image.color.A >= ControllerSetting.LitAlpha);
        ScreenParts.Lit(m_sniperOn, Section.m_SniperModeOpenBtn.image.color.A >= ControllerSetting.LitAlpha);
    }

    private static void Bind(UIButton? view, ControlButton model)
    {
        if (view != null) view.OnClick += model.Click;
    }
}
