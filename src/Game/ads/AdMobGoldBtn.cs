/*
 * A click on the button starts a fresh gold request at AdMobMgr. SetActive and SetDisActive swap
 * the two looks: which object shows, whether the button reacts and whether the label is visible,
 * with isactive remembering the current look so that repeated calls return early.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Ads;

/// <summary>Asks for a gold video. Its cool-down display exists but nothing drives it: the button stays as the scene sets it.</summary>
public sealed class AdMobGoldBtn : Behaviour
{
    public GameObject? m_ShowObj;
    public GameObject? m_HideObj;
    public UIButton? m_button;
    public LanguageText? m_text;
    /// <summary>
    /// While this is true SetActive returns at once, so it changes nothing until SetDisActive has
    /// run.
    /// </summary>
    public bool isactive = true;

    protected override void OnStart()
    {
        if (m_button != null) m_button.OnClick += () => AdMobMgr.Instance.Show(E_AdmobType.Gold, true);
    }

    public void SetActive()
    {
        if (isactive) return;
        isactive = true;
        m_ShowObj?.SetActive(true);
        m_HideObj?.SetActive(false);
        if (m_button != null) m_button.Interactable = true;
        m_text?.GameObject.SetActive(false);
    }

    public void SetDisActive()
    {
        if (!isactive) return;
        isactive = false;
        m_ShowObj?.SetActive(false);
        m_HideObj?.SetActive(true);
        if (m_button != null) m_button.Interactable = false;
        if (m_text != null)
        {
            m_text.GameObject.SetActive(true);
            m_text.text = "";
        }
    }
}
