using System.Numerics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>The attack message's view of a held weapon: straight-shooting guns play their shot list, the orbital weapon its strike.</summary>
public sealed class HeldWeaponShots : IHeldWeaponShots
{
    public HeldShotKind HeldShot(player attacker) => attacker.m_BehaviorControl?.m_weapon switch
    {
        DirectGun => HeldShotKind.DirectGun,
        Space_based => HeldShotKind.Space_based,
        _ => HeldShotKind.None,
    };

    public void ShootBullet(player attacker, Vector3 aim, List<BulletInfo> bullets)
    {
        if (attacker.m_BehaviorControl?.m_weapon is DirectGun gun) gun.ShootBullet(aim, bullets);
    }

    public void ShootLaser(player attacker, Vector3 point)
    {
        if (attacker.m_BehaviorControl?.m_weapon is Space_based weapon) weapon.ShootLaser(point);
    }
}
