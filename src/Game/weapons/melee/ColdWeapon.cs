using System.Numerics;

namespace Ragbrawl.Game.Weapons;

/// <summary>The melee weapon base; its swing comes from the holder's melee attack state.</summary>
public class ColdWeapon : WeaponBase
{
    public override void AttackType(Vector3 aim) { }
}
