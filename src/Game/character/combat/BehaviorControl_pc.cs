using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The figure's combat component, bare-hand half: punch or kick by head height, alternating sides, the
/// curved push routine shared with melee weapons and the attack effect. The weapon hooks stay empty
/// until the weapon half fills them in.
/// </summary>
public class BehaviorControl_pc : Behaviour
{
    public float m_KneeAttackFactor = FigureTuning.KneeAttackFactor;
    public float m_LegAttackFactor = FigureTuning.LegAttackFactor;
    public float m_HandAttackFactor = FigureTuning.HandAttackFactor;
    public float m_punchTime = FigureTuning.PunchTime;
    public float m_punchForce = FigureTuning.PunchForce;
    public float m_EmptyAtkHipdowmForce;
    public float m_HandAttackFactor_Elongation = FigureTuning.StretchHandAttackFactor;
    public float m_punchTime_Elongation = FigureTuning.StretchPunchTime;
    public Curve m_punchcurve = DefaultPunchCurve();
    public Curve m_weaponCurve = DefaultPunchCurve();

    /// <summary>Template hooks kept for shape; nothing raises them.</summary>
    public MovementEvent? m_BehaviorbackEvent, m_BehaviorForwardEvent;

    /// <summary>The figure holds a weapon.</summary>
    public bool m_HasWeapon;

    /// <summary>Set once the empty weapon's drop was asked for, or the weapon was thrown or left the hand at death; no second drop is asked.</summary>
    public bool m_Weapondrop;

    public player? m_player;
    public Fight mfight = Fight.EMPTY;
    public Transform? mAimBase;
    public bool m_canPickUpWeapon = true;
    /// <summary>Screen points (x, y, 0) of the local player's hip, the mouse, hands, knees and neck (the mouse after each frame's updates).</summary>
    public Vector3 m_hipScreenPosition, MousePosition, lefthandScreenPosition, righthandScreenPosition, rightkneeScreenPosition,
        leftkneeScreenPosition, m_NeckScreenPosition;

    public Rigidbody? m_Neck, m_torse, m_head, m_hip, m_lefthand, m_righthand, m_rightknee, m_leftknee,
        m_rightLeg, m_leftLeg, m_rightelbow, m_leftelbow, m_rightArm, m_leftArm;
    public Rigidbody[] m_rigids = Array.Empty<Rigidbody>();
    /// <summary>The same screen points with their depth.</summary>
    public Vector3 m_NeckPosition, m_hipPosition, lefthandPosition, righthandPosition, leftkneePosition, rightkneePosition;

    public Transform? mAimTart;
    public JointAnimationMgr? mjointAnimationMgr;
    public x_PunchForce[] mcollisionforground = Array.Empty<x_PunchForce>();
    public BodyDetect? mbodyDetect;
    public StayStanding? mstanding;
    public C_Movement? mc_movement;
    public BalanceRotation? m_BalanceRotation;
    public SetRigidbodysPara? m_SetRigidbodysPara;
    public GameObject? m_AttackEffect;
    public float m_punchCD;
    public float m_counter;
    public float ThrowWeaponSpeed = 100f;
    public bool m_punchLeft;
    public bool m_punchLegLeft;
    public LeftElbowElongation? leftElbowElongation;
    public RightElbowElongation? rightElbowElongation;
    public LeftKennElongation? leftKennElongation;
    public RightKennElongation? rightKennElongation;
    public bool isElongation;
    public bool isOpenLuffySkill;
    public bool m_IsSword = true;

    /// <summary>Push strength over normalised time: rises to its peak at 0.3 and falls back to 0.</summary>
    public static Curve DefaultPunchCurve()
    {
        var c = new Curve();
        c.AddKey(0f, 0.05f);
        c.AddKey(0.3f, 0.15f);
        c.AddKey(1f, 0f);
        return c;
    }

    protected override void OnStart() => Init();

    /// <summary>Gathers the figure's parts and limbs (before the first frame and at every weapon pick-up).</summary>
    public void Init()
    {
        m_player = GetComponent<player>();
        if (m_player == null) return;
        mjointAnimationMgr = m_player.m_JointAnimationMgr;
        mbodyDetect = m_player.m_BodyDetect;
        mstanding = m_player.m_StayStanding;
        mc_movement = m_player.m_Movement;
        mAimBase = m_player.m_AimBase;
        mAimTart = m_player.m_AimTarget;
        m_BalanceRotation = m_player.m_BalanceRotation;
        m_SetRigidbodysPara = m_player.m_SetRigidbodysPara;
        mcollisionforground = GetComponentsInChildren<x_PunchForce>().ToArray();
        if (mjointAnimationMgr is { } j)
        {
            m_Neck = j.m_neck; m_torse = j.m_torso; m_head = j.m_head; m_hip = j.m_hip;
            m_lefthand = j.m_lefthand; m_righthand = j.m_righthand; m_rightknee = j.m_rightknee; m_leftknee = j.m_leftknee;
            m_rightLeg = j.m_rightLeg; m_leftLeg = j.m_leftLeg; m_rightelbow = j.m_rightelbow; m_leftelbow = j.m_leftelbow;
            m_rightArm = j.m_rightArm; m_leftArm = j.m_leftArm;
            m_rigids = j.m_rigids.ToArray();
        }
        // The stretching skin's parts sit beside the limbs, not under them, so they are found by kind.
        leftElbowElongation = GetComponentInChildren<LeftElbowElongation>();
        rightElbowElongation = GetComponentInChildren<RightElbowElongation>();
        leftKennElongation = GetComponentInChildren<LeftKennElongation>();
        rightKennElongation = GetComponentInChildren<RightKennElongation>();
        isElongation = leftElbowElongation != null && rightElbowElongation != null && leftKennElongation != null && rightKennElongation != null;
    }

    protected override void OnFixedStep()
    {
        m_punchCD += Time.FixedDeltaTime;
        m_counter += Time.FixedDeltaTime;
    }

    /// <summary>One bare-hand attack; entered from the attack state.</summary>
    public void EmptyAttack(Vector3 dir)
    {
        if (isElongation && isOpenLuffySkill) PunchElongation(dir);
        else if (!isOpenLuffySkill) Punch(dir);
    }

    /// <summary>
    /// The stretching attack: a kick stretches the foot lying further along the aim, if it is idle; a punch
    /// stretches the preferred hand, or the other one if only that is idle, together with its arm's push.
    /// </summary>
    public void PunchElongation(Vector3 dir)
    {
        if (HeadIsHigh())
        {
            if (m_leftknee == null || m_rightknee == null) return;
            float left = m_leftknee.Transform.Position.X, right = m_rightknee.Transform.Position.X;
            bool useLeft = dir.X > 0f ? left > right : left < right;
            LimbElongation? foot = useLeft ? leftKennElongation : rightKennElongation;
            if (foot != null && foot.Vect3IsZero) foot.Elongation(dir);
            return;
        }
        bool leftFree = leftElbowElongation?.Vect3IsZero ?? false, rightFree = rightElbowElongation?.Vect3IsZero ?? false;
        bool? side = m_punchLeft ? (leftFree ? true : rightFree ? false : null) : (rightFree ? false : leftFree ? true : null);
        if (side == true)
        {
            Start(m_leftArm, m_HandAttackFactor_Elongation, m_punchTime_Elongation, dir);
            Start(m_leftelbow, m_HandAttackFactor_Elongation, m_punchTime_Elongation, dir);
            Start(m_lefthand, m_HandAttackFactor_Elongation, m_punchTime_Elongation, dir);
            leftElbowElongation!.Elongation(dir);
        }
        else if (side == false)
        {
            Start(m_rightArm, m_HandAttackFactor_Elongation, m_punchTime_Elongation, dir);
            Start(m_righthand, m_HandAttackFactor_Elongation, m_punchTime_Elongation, dir);
            Start(m_rightelbow, m_HandAttackFactor_Elongation, m_punchTime_Elongation, dir);
            rightElbowElongation!.Elongation(dir);
        }
        m_punchLeft = !m_punchLeft;
    }

    private bool HeadIsHigh()
    {
        float balance = m_SetRigidbodysPara?.m_headBalanceHeight ?? 0f;
        return mbodyDetect != null && mbodyDetect.mheadDistanceToGround > balance + 0.5f;
    }

    /// <summary>A kick while the head stands high, else a punch; the sides alternate per kind.</summary>
    public void Punch(Vector3 dir)
    {
        if (HeadIsHigh())
        {
            Rigidbody? knee = m_punchLegLeft ? m_leftknee : m_rightknee;
            Rigidbody? leg = m_punchLegLeft ? m_leftLeg : m_rightLeg;
            Start(knee, m_KneeAttackFactor, m_punchTime, dir);
            Start(leg, m_LegAttackFactor, m_punchTime, dir);
            m_punchLegLeft = !m_punchLegLeft;
            return;
        }
        if (m_punchLeft)
        {
            Start(m_leftArm, m_HandAttackFactor, m_punchTime, dir);
            Start(m_leftelbow, m_HandAttackFactor, m_punchTime, dir);
            Start(m_lefthand, m_HandAttackFactor, m_punchTime, dir);
        }
        else
        {
            Start(m_rightArm, m_HandAttackFactor, m_punchTime, dir);
            Start(m_righthand, m_HandAttackFactor, m_punchTime, dir);
            Start(m_rightelbow, m_HandAttackFactor, m_punchTime, dir);
        }
        m_punchLeft = !m_punchLeft;
    }

    private void Start(Rigidbody? limb, float multiplier, float duration, Vector3 dir)
    {
        if (limb != null && !IsDestroyed) StartRoutine(DoPunch(limb, multiplier, duration, m_punchcurve, dir));
    }

    /// <summary>
    /// The push routine: per physics step an acceleration along (dir.x, dir.y) on the limb, 0.03 of it on the
    /// torso, velocity damped to 0.7; past t 0.3 a hand or the left knee shows the attack effect once and the
    /// routine also waits a frame per step.
    /// </summary>
    public IEnumerator DoPunch(Rigidbody limb, float multiplier, float duration, Curve curve, Vector3 dir) =>
        CurvedPush.Run(limb, multiplier, m_punchForce, duration, curve, dir, 0.7f,
            push => { if (m_torse.Exists()) m_torse.AddForce(push * 0.03f, ForceMode.Acceleration); },
            (t, u) => t > 0.3f && ShowEffect(limb, u));

    /// <summary>Past t 0.3: the attack effect of a hand or the left knee, when none is shown. Always answers true (wait a frame).</summary>
    private bool ShowEffect(Rigidbody limb, Vector3 u)
    {
        bool shows = ReferenceEquals(limb, m_lefthand) || ReferenceEquals(limb, m_righthand) || ReferenceEquals(limb, m_leftknee);
        if (shows && !m_AttackEffect.Exists() && limb.Exists() && PlayAtkEffect(limb) is { } fx)
        {
            if (u != Vector3.Zero) fx.Transform.Rotation = Rotation.LookRotation(u, Vector3.UnitY);
            fx.Transform.Position = limb.Transform.Position;
            m_AttackEffect = fx;
            Destroy(fx, 0.5f);
        }
        return true;
    }

    /// <summary>The attack effect at the limb; none on the room server.</summary>
    public GameObject? PlayAtkEffect(Rigidbody limb) =>
        CommonConstants.isServer ? null : xingnengMgr.getMe().createTexiaogongji(limb.Transform.Position, Quaternion.Identity);

    /// <summary>Melee weapon swing along the aim (the weapon half).</summary>
    public virtual void Hot_ColdWeaponAttack(Vector3 aim) { }

    /// <summary>Death: the held weapon leaves the hand with no speed (the weapon half).</summary>
    public virtual void DropWeaponOnDeath() { }

    /// <summary>Throws the held weapon along the direction (the weapon half).</summary>
    public virtual void ThrowWeapon(Vector3 direction) { }
}
