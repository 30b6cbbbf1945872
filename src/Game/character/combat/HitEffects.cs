using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>The common part of the hit states: effects, knockback and damage of one hit.</summary>
internal static class HitEffects
{
    /// <summary>The hit limb, or none (for instance index -1).</summary>
    public static Rigidbody? Limb(player p, DamageForce hit) => p.m_PlayerRigidBodyMgr?.getRigidbody(hit.index);

    public static void Apply(player p, Rigidbody limb, DamageForce hit)
    {
        bool byFigure = hit.gameObject is GameObject go ? go.CompareTag(FigureTags.Limb)
            : hit.gameObject is Component c && c.GameObject.CompareTag(FigureTags.Limb);
        p.m_healthHandle?.PlayerEffect(limb, byFigure, hit.ForceDir);
        p.m_playerBeiji?.Beiji(BeijiMode.e_1, hit.gameObject, hit.ForceDir, hit.ForceSize, hit.index);
        if (p.canChangeHp) p.m_healthHandle?.PlayerReceiveTakeDamage_andSend(hit.damage);
    }
}
