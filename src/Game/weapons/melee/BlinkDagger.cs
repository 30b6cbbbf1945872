using System.Numerics;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Weapons;

/// <summary>The blink dagger: each attack lunges the holder along the aim and leaves a fading after-image where the figure stood.</summary>
public class BlinkDagger : ColdWeapon
{
    /// <summary>The after-image maker on the same object, found before the first frame.</summary>
    public GHost? m_gHost;

    protected override void OnStart()
    {
        base.OnStart();
        m_gHost ??= GetComponent<GHost>();
    }

    public override void AttackType(Vector3 aim)
    {
        if (!SpendMeleeAmmo()) return;
        m_soundEffet?.PlaySound();
        BehaviorControl? holder = m_behaviorControl ?? Transform.Root.GetComponent<BehaviorControl>();
        if (holder == null) return;
        holder.WeaponAttack(aim);
        if (holder.m_player is { } figure) (m_gHost ??= GetComponent<GHost>())?.DoBlik(figure);
    }
}
