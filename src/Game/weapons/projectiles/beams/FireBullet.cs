using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The flame: rides its shooter's muzzle; what its fire touches (its trigger volume, drawn by its
/// particles) takes a hit at most once per <see cref="TakeDamageInterval"/>.
/// </summary>
public sealed class FireBullet : BulletBase, ITriggerListener
{
    public float TakeDamageInterval = 0.1f;
    public float TakeDamage;
    public ParticleSystem? part;

    protected override void OnStart()
    {
        BaseStart();
        part = GetComponentInChildren<ParticleSystem>();
        TakeDamage = TakeDamageInterval;
        MuzzleMount.Attach(this, MuzzleMount.Shooter(m_Playerid, false));
    }

    protected override void OnFrame()
    {
        Age(Time.DeltaTime);
        MuzzleMount.Reseat(this);
        TakeDamage += Time.DeltaTime;
    }

    public void OnTriggerEnter(Collider other) => Burn(other);

    public void OnTriggerStay(Collider other) => Burn(other);

    /// <summary>One touch of the fire.</summary>
    public void Burn(Collider other)
    {
        if (TakeDamage < TakeDamageInterval || !other.Exists()) return;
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
