/*
 * Shows invite progress and invited players on two tabs. OnCreate sends awardofplayer;
 * UpdateuiInfo takes the player list, fills both panes and sends inviteOfinfo; SetButtonActive
 * then takes the claimed thresholds. That order matters, because the progress step can enable
 * claim buttons and the claimed step only disables them.
 */
using System.Globalization;
using MasterServer;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The invite rewards screen: the thresholds tab and the invited players tab.</summary>
public sealed class ui_InvitePrize : FlaggedScreen<ui_InvitePrize>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_InvitePrize";

    public InvitePrizeUI? m_invitePrizeUI;
    public HasInviterUI? m_hasInviterUI;
    public UIButton? m_OpeninvitePrizeUIBtn;
    public UIButton? m_OpenhasInviterUIBtn;

    public static ui_InvitePrize? getMe() => ScreenOps.Guarded<ui_InvitePrize>(_ReloadingRoomUIContext);

    protected override void OnCreate()
    {
        base.OnCreate();
        awardofplayer.getMe().send();
        if (m_OpeninvitePrizeUIBtn != null) m_OpeninvitePrizeUIBtn.OnClick += () => Tab(true);
        if (m_OpenhasInviterUIBtn != null) m_OpenhasInviterUIBtn.OnClick += () => Tab(false);
        // Opens on the rewards tab, so that just one pane is visible from the start.
        Tab(true);
    }

    private void Tab(bool rewards)
    {
        m_invitePrizeUI?.GameObject.SetActive(rewards);
        m_hasInviterUI?.GameObject.SetActive(!rewards);
        ScreenKit.SetChild(Transform, "panel/tabs/rewards/on", rewards);
        ScreenKit.SetChild(Transform, "panel/tabs/invited/on", !rewards);
    }

    /// <summary>The invited players: a row each; those with the flag count towards the thresholds; then the claimed list is asked for.</summary>
    public void UpdateuiInfo(IReadOnlyList<people> list)
    {
        int counted = 0;
        foreach (people p in list)
        {
            m_hasInviterUI?.AddGrid(p.acc, p.level.ToString(CultureInfo.InvariantCulture), p.isOnline);
            // Only flagged players count: five listed with three flagged gives 3, which enables
            // the rows for 1 and 3.
            if (p.flag) counted++;
        }
        m_invitePrizeUI?.SetInveiteNum(counted);
        inviteOfinfo.getMe().send();
    }

    public void SetButtonActive(IReadOnlyList<int> claimed) => m_invitePrizeUI?.SetButtonActive(claimed);
}
