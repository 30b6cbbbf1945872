using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.World;

/// <summary>
/// The bomber's bullet, a plain local object on each peer: it flies straight along its nose, moved by
/// hand rather than physics, and ends on the first solid thing it touches, hurting a figure's limb (a
/// hard hit) or a damageable scene object, never a boss. It ends by itself after four seconds.
/// </summary>
public sealed class PlaneBullet : BulletBase, ITriggerListener
{
    public const string DestroyEffectPath = "Prefabs/Enemy/BossPlane/Plane_Bullet_DestroyEffect";

    /// <summary>The child drawn flat in the view, its x along the flight.</summary>
    public const string LookName = "look";

    /// <summary>Seconds a bullet lives when it touches nothing.</summary>
    public const float LifeTime = 4f;

    public float m_MoveSpeed = 9f;

    /// <summary>The destroy effect's template, shown where the bullet ends on something.</summary>
    public string? m_Bullet = DestroyEffectPath;

    private bool hit;

    /// <summary>Damage per hit (the projectile's attack).</summary>
    public int m_BulletDemage
    {
        get => m_BulletAtk;
        set => m_BulletAtk = value;
    }

    public PlaneBullet() => m_Lifetime = LifeTime;

    protected override void OnStart()
    {
        base.OnStart();
        if (Transform.Find(LookName) is not { } look) return;
        Vector3 f = Transform.Forward;
        look.Rotation = Rotation.Euler(0f, 0f, MathF.Atan2(f.Y, f.X) * (180f / MathF.PI));
    }

    protected override void OnFrame()
    {
        Transform.Position += Transform.Forward * (m_MoveSpeed * Time.DeltaTime);
        Age(Time.DeltaTime);
    }

    public void OnTriggerEnter(Collider other)
    {
        // Trigger volumes (wind, water, kill zones) are no obstacle.
        if (hit || !other.Exists() || other.IsTrigger) return;
        hit = true;
        DirectHit(other);
        other.GameObject.GetComponent<ObjectHealth>()?.ReduceHp(m_BulletDemage);
        if (!CommonConstants.isServer && m_Bullet != null) Templates.Instantiate(m_Bullet, Transform.Position, Transform.Rotation);
        End();
    }
}
