using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>What the join flow needs of the map weapons: forget them at a map change, re-announce them, re-claim the held one.</summary>
public sealed class JoinWeapons : IJoinWeapons
{
    public void Shutdown() => WeaponMgr.getMe().Shutdown();

    public void SendAllWeaponDrops()
    {
        foreach (WeaponBase w in WeaponMgr.getMe().LiveWeapons())
            pClientMsgDropWeapon.getMe().SendLyingWeapon(w.m_uuid, w.m_WeaponType, w.Transform.Position);
    }

    public void ReconfirmHeldWeapon(player local)
    {
        if (local.m_BehaviorControl?.m_weapon is { } w) pClientMsgPlayerPickUpWeapon.getMe().SendPickUpWeaponToPServer(w.m_uuid, local.m_playid);
    }

    public void RideFeidie(player p) => p.m_PlayerMounts?.RideFeidie();
}
