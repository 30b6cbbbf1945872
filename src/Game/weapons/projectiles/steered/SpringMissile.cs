using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Weapons;

/// <summary>A bouncing rocket: hits each figure once while touching it; no boss or object damage; never ends on contact.</summary>
public sealed class SpringMissile : SteeredBullet, IContactListener
{
    public float m_FirstVelocity = 200f;
    public readonly LimbContacts m_colliderDIC = new();

    protected override float LaunchSpeed => m_FirstVelocity;

    public void OnContactEnter(Contact contact)
    {
        Collider other = contact.OtherCollider;
        if (FigureOf(other) != null && m_colliderDIC.Enter(other)) DirectHit(other);
    }

    public void OnContactExit(Contact contact)
    {
        if (contact.OtherCollider.Exists()) m_colliderDIC.Exit(contact.OtherCollider);
    }
}
