using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// A portal: the local player's figure inside it is placed with its hip at the exit, then cannot use a
/// portal again for 1 s. Only the figure's own app moves it; its pose travels like any movement.
/// </summary>
public sealed class Portal : Behaviour, ITriggerListener
{
    public Rigidbody? m_hipRig;
    public Transform? m_PortalPos;

    public void OnTriggerStay(Collider other)
    {
        GameMode mode = tl_GameManager.getMe().GetMode();
        if (mode is not (GameMode.Home or GameMode.ZeVezaRiv) || m_PortalPos == null) return;
        if (HazardKit.LimbFigure(other) is not { canControl: true } figure || figure.m_time_portal > 0f) return;
        figure.m_time_portal = 1f;
        figure.m_PlayerSetPositon?.SetPositon(m_PortalPos.Position);
        if (CommonConstants.isServer) return;
        xingnengMgr.getMe().CreateTexiaoJianxue(m_PortalPos.Position, System.Numerics.Quaternion.Identity);
        GetComponent<SoundEffet>()?.PlaySound();
    }
}
