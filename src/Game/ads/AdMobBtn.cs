/*
 * On start, hooks the assigned button so that a click asks AdMobMgr for stamina as a fresh
 * request.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.Ads;

/// <summary>Asks for a stamina video.</summary>
public sealed class AdMobBtn : Behaviour
{
    public UIButton? m_AdMobBtn;

    protected override void OnStart()
    {
        if (m_AdMobBtn != null) m_AdMobBtn.OnClick += () => AdMobMgr.Instance.Show(E_AdmobType.Tili, true);
    }
}
