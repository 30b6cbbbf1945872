using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// A sword. <see cref="CurveMode.Mode_2"/> lunges with weapon, torso and arm; <see cref="CurveMode.Mode_1"/>
/// swings the arm: a <see cref="AttackMode.Mode_One"/> sword draws the hand back and swings 0.16 s later, a
/// <see cref="AttackMode.Mode_Two"/> sword (carried in sword pose) leaves the pose for the swing and takes it
/// again 0.56 s after the attack. Its blade (<see cref="SwordCollider"/>) hits figures too.
/// </summary>
public class Sword : MeleeSwing
{
    /// <summary>Seconds after the delayed swing at which a <see cref="AttackMode.Mode_Two"/> sword takes its pose again.</summary>
    public const float PoseReturnAfterSwing = 0.4f;

    /// <summary>The sword's own body, found before the first frame.</summary>
    public Rigidbody? rig;

    /// <summary>A <see cref="AttackMode.Mode_Two"/> sword is carried in sword pose.</summary>
    public AttackMode attackMode = AttackMode.Mode_One;

    /// <summary>Delay of the forward swing (<see cref="AttackMode.Mode_One"/>); base of the pose's return (<see cref="AttackMode.Mode_Two"/>).</summary>
    public float timer = 0.16f;

    /// <summary>Strength of the hand's draw-back (half of it is used).</summary>
    public float m_rightHand_Back = 1f;

    protected override void OnStart()
    {
        base.OnStart();
        rig ??= GetComponent<Rigidbody>();
    }

    public override void SwordAttack(CurveMode mode, Vector3 aim)
    {
        if (mode == CurveMode.Mode_2)
        {
            Lunge(aim);
            return;
        }
        if (attackMode == AttackMode.Mode_One)
        {
            StartRoutine(WeaponAttack(aim, timer));
            if (m_behaviorControl is { } h) Push(h.m_righthand, m_rightHand_Back * 0.5f, h.m_punchcurve, -aim);
            return;
        }
        StartRoutine(WeaponAttack(aim, 0f));
        StartRoutine(IEAttackStandby(timer + PoseReturnAfterSwing));
    }

    /// <summary>The forward swing after <paramref name="delay"/> (0: the next frame), only while the same holder still holds this sword.</summary>
    public IEnumerator WeaponAttack(Vector3 aim, float delay)
    {
        BehaviorControl? holder = m_behaviorControl;
        if (delay > 0f) yield return new WaitSeconds(delay);
        else yield return null;
        if (m_behaviorControl is not { } h || !ReferenceEquals(h, holder) || !ReferenceEquals(h.m_weapon, this)) yield break;
        if (attackMode == AttackMode.Mode_Two) h.M_IsSword = false;
        ArmSwing(h, aim);
    }

    /// <summary>After <paramref name="delay"/>: when held, the sword pose again.</summary>
    public IEnumerator IEAttackStandby(float delay)
    {
        yield return new WaitSeconds(delay);
        if (m_behaviorControl is { } h) h.M_IsSword = true;
    }
}
