using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Weapons;

/// <summary>A bouncing shot: damages a limb, a boss or a damageable object on every contact and never ends on one.</summary>
public sealed class SpringBullet : SteeredBullet, IContactListener
{
    public float m_FirstVelocity = 200f;

    protected override float LaunchSpeed => m_FirstVelocity;

    public void OnContactEnter(Contact contact)
    {
        DirectHit(contact.OtherCollider);
        DamageHealth(contact.OtherObject, m_BulletAtk);
    }
}
