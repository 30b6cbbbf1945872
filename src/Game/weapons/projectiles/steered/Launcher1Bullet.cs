/*
 * Flies as a steered rocket until its first contact with something other than a projectile, then
 * clings to what it hit. OnContactEnter makes that switch once by dropping the rocket's own body
 * and setting followtrans and, if the target has a body, m_rigidbody. Fly reads those fields on
 * each physics step to choose between steering and following with a push.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The sticking rocket: on its first contact it gives up its own body, rides a marker on what it hit and,
/// when that has a body, keeps pushing it along its nose until its lifetime ends.
/// </summary>
public sealed class Launcher1Bullet : SteeredBullet, IContactListener
{
    public float _FirstVelocity = 200f;
    public BoxCollider? m_collider;
    public Rigidbody? m_rigidbody;
    public Transform? followtrans;

    private bool stuck;

    protected override float LaunchSpeed => _FirstVelocity;

    protected override void Launch()
    {
        m_collider = GetComponent<BoxCollider>();
        base.Launch();
    }

    public override void Fly()
    {
        float dt = StepTime;
        if (followtrans == null && m_rigidbody == null && m_rigid.Exists())
        {
            SteeredFlight(dt, true);
            return;
        }
        // Only the position is copied; the marker's rotation is not, so the push direction is
        // still the rocket's own nose.
        if (followtrans.Exists()) Transform.Position = followtrans.Position;
        if (m_rigidbody.Exists())
        {
            Vector3 f = Transform.Forward;
            // With forward (1, 0, 0), speed 1000 and a 0.02 s step, the force is 1000 × 0.02 × 100
            // = 2000 along x.
            m_rigidbody.AddForce(new Vector3(f.X * m_Speed * dt, f.Y * m_Speed * dt, 0f) * 100f, ForceMode.Force);
        }
    }

    public void OnContactEnter(Contact contact)
    {
        GameObject hit = contact.OtherObject;
        if (stuck || hit.GetComponent<BulletBase>() != null) return;
        stuck = true;
        if (m_rigid.Exists()) Destroy(m_rigid);
        m_rigid = null;
        var marker = new GameObject("followtrans");
        marker.Transform.Position = Transform.Position;
        // Parenting with the world position kept makes the marker move with the collider from the
        // point of impact.
        marker.Transform.SetParent(contact.OtherCollider.Transform, true);
        followtrans = marker.Transform;
        DamageHealth(hit, m_BulletAtk);
        m_rigidbody = contact.OtherBody;
        if (m_rigidbody == null) return;
        Collider other = contact.OtherCollider;
        if (FigureOf(other) is { } figure)
        {
            // m_rigidbody is already set, so a spared figure is still pushed though DirectHit is
            // skipped.
            if (Spares(figure)) return;
            DirectHit(other);
        }
        if (m_collider.Exists()) m_collider.IsTrigger = true;
    }

    protected override void OnDestroyed()
    {
        // The marker hangs under the hit object, not the rocket, so it has to be destroyed
        // separately.
        if (followtrans.Exists()) Destroy(followtrans.GameObject);
        base.OnDestroyed();
    }
}
