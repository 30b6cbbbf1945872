using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.World;

/// <summary>
/// A bomb: it swells and bursts like the explosive case and also, once, blows away the cave cells around
/// it and hurts figures, bosses and props in its radius. A shot bursts it in the next frame.
/// </summary>
public sealed class BoomDan : Swelling, IContactListener
{
    public int m_atk = 4;
    public bool m_shanghai;

    protected override void OnFirstBurst()
    {
        if (m_shanghai) return;
        m_shanghai = true;
        DynMeshCollider.OnCollisionEnter_Explosive(Transform.Position, m_ExplosionRadius);
        BulletBase.ExplosionDamageEX(Transform.Position, m_ExplosionRadius, m_atk, this, m_ExplosionForce);
    }

    public void OnContactEnter(Contact contact)
    {
        if (contact.OtherObject.CompareTag(BulletTags.Bullet)) m_shakeTimer = 1000f;
        SendBoomOnHardHit(contact);
    }
}
