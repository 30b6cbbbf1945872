using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Character;

/// <summary>
/// What a striking limb, a melee weapon and a flying blade do with one touch: a figure's limb goes to that
/// figure's damage entry, a boss or a destructible object takes the hit on its own health.
/// </summary>
public static class MeleeHit
{
    /// <summary>The figure whose limb <paramref name="other"/> is (tag "Rigidbodys"), or none.</summary>
    public static player? FigureOf(Collider other, Rigidbody? otherBody)
    {
        if (!other.CompareTag(FigureTags.Limb)) return null;
        Transform t = otherBody?.Transform ?? other.Transform;
        player? victim = t.Root.GameObject.GetComponent<player>();
        return victim.Exists() ? victim : null;
    }

    /// <summary>
    /// A hit on <paramref name="victim"/>'s struck limb through its damage entry; false when the figure has
    /// no health part (nothing happened).
    /// </summary>
    public static bool OnFigure(player victim, Rigidbody? struck, int damage, object striker, Vector3 direction, float forceSize, bool hard = true)
    {
        if (victim.m_healthHandle is not { } health) return false;
        int index = struck?.GetComponent<RigidBodyIndexHolder>() is { } holder ? holder.Index : -1;
        health.PlayerSendTakeDamage(damage, striker, direction, index, forceSize, hard);
        return true;
    }

    /// <summary>
    /// The boss (unless <paramref name="bosses"/> is false) or destructible object touched takes
    /// <paramref name="damage"/>; true when there was one.
    /// </summary>
    public static bool OnBossOrObject(Collider other, Rigidbody? otherBody, int damage, bool bosses = true)
    {
        GameObject target = otherBody?.GameObject ?? other.GameObject;
        bool hit = false;
        if (bosses && target.GetComponent<IBossHealth>() is { } boss)
        {
            boss.ReduceHp(damage);
            hit = true;
        }
        if (target.GetComponent<ObjectHealth>() is { } health)
        {
            health.ReduceHp(damage);
            hit = true;
        }
        return hit;
    }
}
