using System.Numerics;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Net.Client;

/// <summary>The default until the weapons' entry installs its own (a host without weapons): nobody holds a weapon that shoots.</summary>
public sealed class NoHeldWeaponShots : IHeldWeaponShots
{
    public HeldShotKind HeldShot(player attacker) => HeldShotKind.None;
    public void ShootBullet(player attacker, Vector3 aim, List<BulletInfo> bullets) { }
    public void ShootLaser(player attacker, Vector3 point) { }
}
