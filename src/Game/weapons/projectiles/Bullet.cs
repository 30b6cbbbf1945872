using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Weapons;

/// <summary>The plain projectile: one push at launch, nose along its flight; damages what it hits and ends there.</summary>
public class Bullet : BulletBase, IContactListener
{
    protected override void OnStart()
    {
        BaseStart();
        Fly();
    }

    public override void Fly() => m_rigid?.AddForce(m_direction * m_Speed, ForceMode.Force);

    protected override void OnFrame()
    {
        if (m_rigid != null) FaceAlong(m_rigid.Velocity);
        Age(Time.DeltaTime);
    }

    public virtual void OnContactEnter(Contact contact)
    {
        Collider other = contact.OtherCollider;
        GameObject obj = other.GameObject;
        if (FigureOf(other) is { } figure)
        {
            if (Spares(figure)) return;
            DirectHit(other);
            m_Effect = null;
        }
        DamageHealth(obj, m_BulletAtk);
        if (obj.CompareTag(BulletTags.Bullet) || DoDamageCheck(obj)) End();
    }
}
