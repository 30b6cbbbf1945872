using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>The companion colliders of skills (the cowboy's cape, the witch's broom): enabled and kept clear of their own figure.</summary>
public static class SkillColliders
{
    /// <summary>Enables <paramref name="collider"/> and ignores its collisions with every limb collider of <paramref name="figure"/>.</summary>
    public static void StandClearOf(Collider? collider, player? figure)
    {
        if (collider == null || !collider.Exists() || figure == null) return;
        collider.Enabled = true;
        foreach (Rigidbody limb in figure.m_JointAnimationMgr?.m_rigids ?? new List<Rigidbody>())
        {
            if (!limb.Exists()) continue;
            foreach (Collider c in limb.GetComponents<Collider>()) Physics.IgnoreCollision(collider, c);
        }
    }
}
