using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons;

/// <summary>Weapons for tests: one made from its kind's template and put in a figure's hand as a pick-up does.</summary>
internal static class WeaponKit
{
    /// <summary>Makes a weapon of the kind (from its template, not through the registry) at the figure's right hand and gives it to the figure. Call inside the host.</summary>
    public static WeaponBase Hold(player p, E_WeaponType kind, long id = 9001)
    {
        Vector3 at = p.m_JointAnimationMgr?.m_righthand?.Transform.Position ?? p.getHipPosition();
        WeaponBase w = Templates.Instantiate(WeaponTemplates.PathOf(kind), at, Quaternion.Identity)!.GetComponent<WeaponBase>()!;
        w.m_uuid = id;
        w.InPlayerHand(p.m_BehaviorControl!);
        p.m_BehaviorControl!.PickUpWeapon(w);
        return w;
    }
}
