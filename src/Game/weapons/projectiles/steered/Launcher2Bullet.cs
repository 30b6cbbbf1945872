using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The multi-tube rocket: its nose follows the flattened velocity (straight up when it stalls); it hits each
/// figure once while touching it, and every other new contact damages a boss or object; never ends on contact.
/// </summary>
public sealed class Launcher2Bullet : SteeredBullet, IContactListener
{
    public float m_FirstVelocity = 200f;
    public readonly LimbContacts m_colliderDIC = new();

    protected override float LaunchSpeed => m_FirstVelocity;

    public override void Fly()
    {
        float dt = StepTime;
        Vector3 v = Velocity;
        Vector3 n = v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
        var flat = new Vector3(n.X, n.Y, 0f);
        TurnTo(flat.LengthSquared() > 0f ? flat : Vector3.UnitY);
        PlaneVelocity(Transform.Forward, dt);
        Accelerate(dt);
    }

    public void OnContactEnter(Contact contact)
    {
        Collider other = contact.OtherCollider;
        if (FigureOf(other) != null)
        {
            if (!m_colliderDIC.Enter(other)) return;
            DirectHit(other);
        }
        DamageHealth(contact.OtherObject, m_BulletAtk);
    }

    public void OnContactExit(Contact contact)
    {
        if (contact.OtherCollider.Exists()) m_colliderDIC.Exit(contact.OtherCollider);
    }
}
