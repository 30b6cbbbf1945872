using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The black-hole field: its sphere grows for a while and pulls every body within three times its radius,
/// harder in the inner half; loose objects inside the radius shrink and figure limbs near the centre take
/// 1000 damage every frame. It destroys itself after <see cref="m_Lifetime"/> seconds.
/// </summary>
public sealed class M_BlackHole : Behaviour
{
    /// <summary>Damage per frame on a limb near the centre.</summary>
    public const int CoreDamage = 1000;

    public SphereCollider? m_SphereCollider;
    public float m_BlackHoleScaleEnlargeTimer;
    public float m_BlackHoleScaleEnlargeSpeed = 0.02f;
    public float m_BlackHoleScaleEnlargeTime = 20f;
    public float m_PowerPlayer = 10000f;
    public float m_PowerOther = 1000f;
    public float m_PowerWeapon = 100f;
    public float m_attractionMultiple = 3f;
    public float m_PlayerDeathFactorInBlackHoleRadius = 0.8f;
    public float m_BlackForceMultiple = 5f;
    public float m_Lifetime = 5f;

    protected override void OnCreate()
    {
        Destroy(GameObject, m_Lifetime);
        m_BlackHoleScaleEnlargeTimer = Time.GameTime;
        m_SphereCollider = GetComponent<SphereCollider>();
    }

    protected override void OnFrame()
    {
        if (Time.GameTime - m_BlackHoleScaleEnlargeTimer > m_BlackHoleScaleEnlargeTime || m_SphereCollider == null) return;
        m_SphereCollider.Radius += m_BlackHoleScaleEnlargeSpeed;
        Pull(Time.DeltaTime);
    }

    /// <summary>One frame of the pull over everything within the reach.</summary>
    public void Pull(float dt)
    {
        if (m_SphereCollider == null) return;
        float r = m_SphereCollider.Radius;
        if (r <= 0f) return;
        float reach = r * m_attractionMultiple;
        Vector3 c = Transform.Position;
        foreach (Collider col in Physics.OverlapSphere(c, reach))
        {
            if (!col.Exists() || col.AttachedRigidbody is not { } body) continue;
            float d = Vector3.Distance(col.Transform.Position, c);
            if (col.GameObject.CompareTag(FigureTags.Limb))
            {
                PullBody(body, m_PowerPlayer, d, reach, c, dt);
                if (d <= r * m_PlayerDeathFactorInBlackHoleRadius && BulletBase.FigureOf(col) is { } figure)
                    figure.m_healthHandle?.PlayerSendTakeDamage(CoreDamage, this, Vector3.Zero, BulletBase.LimbIndexOf(col), 0f, true);
                continue;
            }
            PullBody(body, col.GameObject.CompareTag(BulletTags.Weapon) ? m_PowerWeapon : m_PowerOther, d, reach, c, dt);
            ShrinkObj(col.Transform, d, r);
        }
    }

    private void PullBody(Rigidbody body, float power, float d, float reach, Vector3 c, float dt)
    {
        if (d > reach / 2f)
        {
            body.AddExplosionForce(-(dt * power), c, reach, 0f, ForceMode.Acceleration);
            return;
        }
        body.AddExplosionForce(-(m_BlackForceMultiple * power * dt), c, reach, 0f, ForceMode.Acceleration);
        body.Velocity *= 0.8f;
    }

    /// <summary>Scales a target by min(d / dmax, 1): only what is inside the radius shrinks.</summary>
    public static void ShrinkObj(Transform target, float d, float dmax)
    {
        if (dmax <= 0f) return;
        target.LocalScale *= MathF.Min(d / dmax, 1f);
    }
}
