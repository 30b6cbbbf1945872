using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Bare-hand and weapon combat of a figure (template component on the root). The combat code fills
/// it in; the action states and controls call the hooks below, which do nothing until then.
/// </summary>
public class BehaviorControl : Behaviour
{
    /// <summary>The figure holds a weapon.</summary>
    public bool m_HasWeapon;

    /// <summary>Set once the weapon left the hand at death.</summary>
    public bool m_Weapondrop;

    /// <summary>Bare-hand swing along the aim.</summary>
    public virtual void EmptyAttack(Vector3 aim) { }

    /// <summary>Melee weapon swing along the aim.</summary>
    public virtual void Hot_ColdWeaponAttack(Vector3 aim) { }

    /// <summary>Death: the held weapon leaves the hand with no speed.</summary>
    public virtual void DropWeaponOnDeath() { }

    /// <summary>Throws the held weapon along the direction (the throw message goes out from here).</summary>
    public virtual void ThrowWeapon(Vector3 direction) { }
}
