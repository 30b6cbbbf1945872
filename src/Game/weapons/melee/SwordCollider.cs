using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The blade of a sword template: during the holder's attack window it hits the first figure it touches
/// (not the holder unless the sword may hurt it). It leaves bosses and objects to the sword's own collider.
/// </summary>
public sealed class SwordCollider : Behaviour, IContactListener
{
    /// <summary>The sword the blade belongs to (set in the template).</summary>
    public Sword? sword;

    void IContactListener.OnContactEnter(Contact contact) => Strike(contact.OtherCollider, contact.OtherBody);

    /// <summary>One touch of the blade; answers whether a figure was hit.</summary>
    public bool Strike(Collider other, Rigidbody? otherBody)
    {
        if (sword == null || !other.CompareTag(FigureTags.Limb)) return false;
        if (!sword.m_IsPlayerHand || Transform.Parent is not { } parent) return false;
        Transform otherTransform = otherBody?.Transform ?? other.Transform;
        if (ReferenceEquals(otherTransform.Root, parent.Root)) return false;
        if (!sword.OpenWindow(out PlayerAttack? attack)) return false;
        if (MeleeHit.FigureOf(other, otherBody) is not { } victim) return false;
        if (ReferenceEquals(victim, sword.m_player) && !sword.m_IsHurtSelf) return false;
        if (!MeleeHit.OnFigure(victim, otherBody, attack.m_coldattckforce, GameObject, sword.AimForward(), sword.m_TakedamageForceSize)) return false;
        attack.Close();
        return true;
    }
}
