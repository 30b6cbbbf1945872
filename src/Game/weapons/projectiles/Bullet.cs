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
        if (m_rigid != null && m_rigid.Velocity.LengthSquared() > 0f)
            Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(m_rigid.Velocity), Vector3.UnitY);
        Age(Time.DeltaTime);
    }

    public virtual void OnContactEnter(Contact contact)
    {
        Collider other = contact.OtherCollider;
        GameObject obj = other.GameObject;
        if (obj.CompareTag(FigureTags.Limb) && other.Transform.Root.GetComponent<player>() is { } figure)
        {
            if (figure.m_playid == m_Playerid && !m_IsDamageSelfPlayer) return;
            int index = obj.GetComponent<RigidBodyIndexHolder>()?.Index ?? 0;
            figure.m_healthHandle?.PlayerSendTakeDamage(m_BulletAtk, this, Transform.Forward, index, m_TakedamageForceSize, true);
            m_Effect = null;
        }
        obj.GetComponent<IBossHealth>()?.ReduceHp(m_BulletAtk);
        obj.GetComponent<ObjectHealth>()?.ReduceHp(m_BulletAtk);
        if (obj.CompareTag(BulletTags.Bullet) || DoDamageCheck(obj)) End();
    }
}
