using MasterServer;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The invite rewards panel: the threshold rows and the "who invited me" button.</summary>
public sealed class InvitePrizeUI : Behaviour
{
    public UIButton? m_CloseBtn;
    public PerinventInfo[] perinvent = [];
    public UIButton? m_InviteBtn;

    protected override void OnCreate()
    {
        if (m_CloseBtn != null) m_CloseBtn.OnClick += () => ui_InvitePrize.ShowOrHide(false);
        if (m_InviteBtn != null) m_InviteBtn.OnClick += () =>
        {
            getinvite_info.getMe().send();
            ui_InvitePrize.ShowOrHide(false);
        };
    }

    public void SetInveiteNum(int n)
    {
        foreach (PerinventInfo p in perinvent) p.SetInfo(n);
    }

    /// <summary>Rows whose threshold was claimed become unusable; the others keep their state.</summary>
    public void SetButtonActive(IReadOnlyCollection<int> claimed)
    {
        foreach (PerinventInfo p in perinvent)
            if (claimed.Contains(p.id)) p.SetdBtnActive(false);
    }
}
