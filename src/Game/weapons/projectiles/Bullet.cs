using System.Numerics;
using System.Runtime.Intrinsics;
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

    // The velocity and the nose the last facing check saw: a shot flies straight, and the same two give the
    // same answer, so the check is made again only when one of them changed.
    private Vector3 facedVelocity;
    private Quaternion facedRotation;
    private bool faced;

    protected override void OnFrame()
    {
        if (m_rigid != null)
        {
            Vector3 v = m_rigid.Velocity;
            Transform t = Transform;
            if (!faced || !SameBits(v, facedVelocity) || !SameBits(t.Rotation, facedRotation))
            {
                FaceAlong(v);
                facedVelocity = v;
                facedRotation = t.Rotation;
                faced = true;
            }
        }
        Age(Time.DeltaTime);
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        a.AsVector128().AsInt32().Equals(b.AsVector128().AsInt32());

    private static bool SameBits(Quaternion a, Quaternion b) =>
        a.AsVector128().AsInt32().Equals(b.AsVector128().AsInt32());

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
