using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The sonic wave: a trigger that grows taller and longer for 4 s as it flies, pushes every body it passes
/// through and damages what is inside at most once per <see cref="TakeDamageInterval"/>.
/// </summary>
public sealed class SonicBullet : BulletBase, ITriggerListener
{
    public float TakeDamageInterval = 0.1f;
    public float m_AddForce = 10f;
    public float TakeDamage;
    public float m_addsizecount;

    protected override void OnStart()
    {
        BaseStart();
        TakeDamage = TakeDamageInterval;
        m_rigid?.AddForce(m_direction * m_Speed, ForceMode.Force);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        Age(dt);
        TakeDamage += dt;
        if (m_rigid != null) FaceAlong(m_rigid.Velocity);
        if (m_addsizecount < 4f)
        {
            m_addsizecount += dt;
            Transform.LocalScale += new System.Numerics.Vector3(0f, 0.2f, 0.2f);
        }
    }

    public void OnTriggerEnter(Collider other) => Pass(other);

    public void OnTriggerStay(Collider other) => Pass(other);

    private void Pass(Collider other)
    {
        other.AttachedRigidbody?.AddForce(Transform.Forward * m_AddForce, ForceMode.Acceleration);
        if (TakeDamage < TakeDamageInterval) return;
        if (FigureOf(other) is { } figure)
        {
            if (Spares(figure)) return;
            CoolDown();
            DirectHit(other, false);
            return;
        }
        DamageCooldown.HealthHit(other.GameObject, m_BulletAtk, CoolDown);
    }

    private void CoolDown() => StartRoutine(DamageCooldown.ResetNextFrame(() => TakeDamage = 0f));
}
