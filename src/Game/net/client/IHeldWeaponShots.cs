using System.Numerics;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// The attack message's view of a figure's held weapon (<see cref="Seams.HeldWeaponShots"/>). The
/// weapon code fills it in; until then no figure holds a weapon that shoots.
/// </summary>
public interface IHeldWeaponShots
{
    /// <summary>Which kind of shot the attacker's held weapon takes; decides how much of the message is read.</summary>
    HeldShotKind HeldShot(player attacker);

    /// <summary>Plays a straight-firing gun's shot on this peer (the held weapon's <c>DirectGun.ShootBullet</c>).</summary>
    void ShootBullet(player attacker, Vector3 aim, List<BulletInfo> bullets);

    /// <summary>Plays the orbital strike at the point on this peer (the held weapon's <c>Space_based.ShootLaser</c>).</summary>
    void ShootLaser(player attacker, Vector3 point);
}
