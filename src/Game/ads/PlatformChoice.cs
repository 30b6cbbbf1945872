using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.Ads;

/// <summary>One platform of a share picker: its index and the effect shown while it is the chosen one.</summary>
public abstract class PlatformChoice : Behaviour
{
    public int m_index;
    public GameObject? m_ChooseEffect;
    public UIButton? m_btn;

    public bool Chosen => m_ChooseEffect?.ActiveSelf == true;

    public void SetChoose() => m_ChooseEffect?.SetActive(true);

    public void CancelChoose() => m_ChooseEffect?.SetActive(false);
}
