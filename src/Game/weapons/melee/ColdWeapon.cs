using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The melee weapon base: while held, whatever its own collider touches during the holder's attack window
/// takes the holder's melee damage (copied from the weapon at pick-up). A figure takes one hit per window;
/// a boss or a destructible object takes one per contact.
/// </summary>
public class ColdWeapon : WeaponBase
{
    /// <summary>Bullets a melee weapon with endless ammunition is refilled to before each attack.</summary>
    public const int EndlessAmmo = 10;

    /// <summary>The holder's figure, taken at each contact.</summary>
    public player? m_player;

    /// <summary>Knockback force size of a hit.</summary>
    public float m_TakedamageForceSize;

    /// <summary>The holder's own figure may be hit.</summary>
    public bool m_IsHurtSelf;

    /// <summary>The swing sound.</summary>
    public SoundEffet? m_soundEffet;

    protected override void OnStart()
    {
        base.OnStart();
        m_soundEffet ??= GetComponent<SoundEffet>();
    }

    public override void AttackType(Vector3 aim) { }

    /// <summary>
    /// One unit of melee ammunition: endless weapons are refilled first, then an empty one refuses.
    /// True when the attack goes on.
    /// </summary>
    public bool SpendMeleeAmmo()
    {
        if (m_InfinityAmmo) m_Ammo = EndlessAmmo;
        else if (m_Ammo < 1) return false;
        m_Ammo -= 1;
        return true;
    }

    public override void OnContactEnter(Contact contact)
    {
        base.OnContactEnter(contact);
        Strike(contact.OtherCollider, contact.OtherBody);
    }

    /// <summary>
    /// The contact damage of the weapon's own collider; public so that tests can drive it without a
    /// collision. Answers whether a figure was hit.
    /// </summary>
    public bool Strike(Collider other, Rigidbody? otherBody)
    {
        if (!m_IsPlayerHand || Transform.Parent is not { } hand) return false;
        Transform otherTransform = otherBody?.Transform ?? other.Transform;
        if (ReferenceEquals(otherTransform.Root, hand.Root)) return false;
        if (!OpenWindow(out PlayerAttack? attack)) return false;
        bool hitFigure = false;
        if (MeleeHit.FigureOf(other, otherBody) is { } victim)
        {
            if (ReferenceEquals(victim, m_player) && !m_IsHurtSelf) return false;
            hitFigure = MeleeHit.OnFigure(victim, otherBody, attack.m_coldattckforce, GameObject, AimForward(), m_TakedamageForceSize);
            if (hitFigure) attack.Close();
        }
        MeleeHit.OnBossOrObject(other, otherBody, attack.m_coldattckforce);
        return hitFigure;
    }

    /// <summary>Takes the holder's figure; true when it has an attack part whose window is open.</summary>
    public bool OpenWindow([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out PlayerAttack? attack)
    {
        m_player = m_behaviorControl?.m_player;
        attack = m_player.Exists() ? m_player.m_PlayerAttack : null;
        return attack is { m_CanMakeDamageNoWeapon: true };
    }

    /// <summary>The forward axis of the holder's aim pivot (zero without one).</summary>
    public Vector3 AimForward() => m_player?.m_AimBase?.Forward ?? Vector3.Zero;

    /// <summary>Starts the holder's curved push on <paramref name="limb"/> as a routine of this weapon, so it stops when the weapon goes.</summary>
    public void Push(Rigidbody? limb, float multiplier, Curve curve, Vector3 dir)
    {
        if (limb == null || m_behaviorControl is not { } holder || IsDestroyed) return;
        StartRoutine(holder.DoPunch(limb, multiplier, holder.m_punchTime, curve, dir));
    }
}
