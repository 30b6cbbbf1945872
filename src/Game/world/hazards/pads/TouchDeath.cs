/*
 * Trigger entries and solid contacts share one path: in brawl mode a limb's figure takes the
 * damage, and in any mode so does an ObjectHealth on the touched object itself.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.World;

/// <summary>Ends figures (in the brawl mode) and destructible objects that touch or enter it.</summary>
public sealed class TouchDeath : Behaviour, ITriggerListener, IContactListener
{
    public const int Damage = 100000;

    public void OnTriggerEnter(Collider other) => Touch(other);
    public void OnContactEnter(Contact contact) => Touch(contact.OtherCollider);

    private void Touch(Collider other)
    {
        if (!other.Exists()) return;
        if (HazardKit.IsBrawl && HazardKit.LimbFigure(other) is { m_healthHandle: { } health })
            health.PlayerSendTakeDamage(Damage, this, Vector3.Zero, HazardKit.LimbIndex(other), 0f, true);
        // Reached after the figure branch too; an object without ObjectHealth is left alone.
        other.GameObject.GetComponent<ObjectHealth>()?.ReduceHp(Damage);
    }
}
