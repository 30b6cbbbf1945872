using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Ads;

/// <summary>
/// A small Home-scene button opening a video-skin dialog; once its skin is earned it unlocks the skin
/// (harmless when already owned) and hides itself, which ends its per-frame check.
/// </summary>
public abstract class AdSkinButton : Behaviour
{
    public GameObject? m_marker;
    public UIButton? m_button;
    public int WitchCount;

    protected abstract AdSkinRule Rule { get; }

    protected abstract void OpenDialog();

    protected override void OnStart()
    {
        m_marker?.SetActive(true);
        WitchCount = Rule.Count;
        if (m_button != null) m_button.OnClick += OpenDialog;
    }

    protected override void OnFrame()
    {
        if (!Rule.Earned)
        {
            if (m_marker != null && !m_marker.ActiveSelf) m_marker.SetActive(true);
            WitchCount = Rule.Count;
            return;
        }
        skinMgr.getMe().UnLockSkin(Rule.SkinIndex);
        GameObject.SetActive(false);
    }
}
