using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// What the sword and the staff swing alike: the push multipliers of the two swing shapes, the lunge of
/// the weapon, torso and arm, the arm's forward swing, and the body recoil with the swing sound a moment
/// after the attack.
/// </summary>
public abstract class MeleeSwing : ColdWeapon
{
    public CurveMode m_CurveMode = CurveMode.Mode_1;
    public float m_rightArm_Model_1 = 1.5f;
    public float m_rightElbow_Model_1 = 2f;
    public float m_rightHand_Model_1 = 2.5f;
    public float m_weapon_Model_2 = 5f;
    public float m_torse_Model_2 = 5f;
    public float m_rightArm_Model_2 = 5f;
    public float m_rightElbow_Model_2 = 5f;
    public float m_rightHand_Model_2 = 5f;

    /// <summary>Seconds from the attack to the body recoil and the swing sound.</summary>
    public float m_bodyDelayTime = 0.28f;

    /// <summary>The lunge of <see cref="CurveMode.Mode_2"/>: weapon, torso, upper arm, elbow and hand at once, on the melee curve.</summary>
    protected void Lunge(Vector3 aim)
    {
        if (m_behaviorControl is not { } h) return;
        Curve curve = h.m_weaponCurve;
        Push(m_thisWeaponRigidbody, m_weapon_Model_2, curve, aim);
        Push(h.m_torse, m_torse_Model_2, curve, aim);
        Push(h.m_rightArm, m_rightArm_Model_2, curve, aim);
        Push(h.m_rightelbow, m_rightElbow_Model_2, curve, aim);
        Push(h.m_righthand, m_rightHand_Model_2, curve, aim);
    }

    /// <summary>The forward swing of <see cref="CurveMode.Mode_1"/>: upper arm, elbow and hand on the punch curve.</summary>
    protected void ArmSwing(BehaviorControl h, Vector3 aim)
    {
        Push(h.m_rightArm, m_rightArm_Model_1, h.m_punchcurve, aim);
        Push(h.m_rightelbow, m_rightElbow_Model_1, h.m_punchcurve, aim);
        Push(h.m_righthand, m_rightHand_Model_1, h.m_punchcurve, aim);
    }

    /// <summary>After <see cref="m_bodyDelayTime"/>: when still held, the holder's recoil and the swing sound.</summary>
    public IEnumerator BodyRecoil(Vector3 aim)
    {
        yield return new WaitSeconds(m_bodyDelayTime);
        if (m_behaviorControl is not { } h) yield break;
        h.WeaponAttack(aim);
        m_soundEffet?.PlaySound();
    }

    /// <summary>One attack: melee ammunition, the swing of this kind, the delayed body recoil.</summary>
    public override void AttackType(Vector3 aim)
    {
        if (!SpendMeleeAmmo()) return;
        SwordAttack(m_CurveMode, aim);
        StartRoutine(BodyRecoil(aim));
    }

    /// <summary>Starts the swing routines of the shape.</summary>
    public abstract void SwordAttack(CurveMode mode, Vector3 aim);

    /// <summary>The weapon's own rigid body, for tests and looks.</summary>
    public Rigidbody? Body => m_thisWeaponRigidbody;
}
