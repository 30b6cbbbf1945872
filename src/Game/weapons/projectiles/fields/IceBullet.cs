using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The freezing shot: on a hit it damages, leaves its ice effect riding the hit object (which makes a hit
/// figure's limbs heavy) and ends. Every peer spawns its own ice effect.
/// </summary>
public sealed class IceBullet : BulletBase, IContactListener
{
    public bool canadherency;

    protected override void OnStart()
    {
        BaseStart();
        m_rigid?.AddForce(m_direction * m_Speed, ForceMode.Force);
    }

    public void OnContactEnter(Contact contact)
    {
        Collider other = contact.OtherCollider;
        GameObject obj = contact.OtherObject;
        if (FigureOf(other) is { } figure)
        {
            if (Spares(figure)) return;
            DirectHit(other);
        }
        DamageHealth(obj, m_BulletAtk);
        if (!DoDamageCheck(obj)) return;
        if (m_Effect != null)
        {
            GameObject? fx = Templates.Instantiate(m_Effect, Transform.Position, Transform.Rotation);
            if (fx != null)
            {
                Destroy(fx, m_EffectDestroyTime);
                fx.FetchComponent<IceEffect>().OnCollision(contact);
            }
            m_Effect = null;
        }
        End();
    }
}
