using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Weapons;

/// <summary>The one way the mecha's shots deal damage: a figure's limb through its damage entry, a boss, or an object's health.</summary>
public static class MechaHits
{
    /// <summary>Deals <paramref name="damage"/> to what <paramref name="hit"/> belongs to; true when it was a boss (which shows a spark).</summary>
    public static bool Damage(Collider hit, int damage, object source, Vector3 direction, bool hard)
    {
        GameObject obj = hit.GameObject;
        // A limb without a figure at its root is not damaged.
        if (obj.CompareTag(FigureTags.Limb) && hit.Transform.Root.GetComponent<player>() is { } figure)
        {
            int index = obj.GetComponent<RigidBodyIndexHolder>()?.Index ?? 0;
            figure.m_healthHandle?.PlayerSendTakeDamage(damage, source, direction, index, 0f, hard);
        }
        bool boss = false;
        if (obj.GetComponent<IBossHealth>() is { } b)
        {
            b.ReduceHp(damage);
            boss = true;
        }
        obj.GetComponent<ObjectHealth>()?.ReduceHp(damage);
        return boss;
    }
}
