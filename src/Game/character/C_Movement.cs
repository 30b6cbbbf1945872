using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Locomotion of a figure (template component on the root). The moves are added with the action
/// states; what stands here is what ground detection and the jump gate need: the state, the facing,
/// the water and double-jump flags, and the jump timer, which runs in both roles.
/// </summary>
public sealed class C_Movement : Behaviour
{
    // Public tuning values; the template stores the real ones.
    public float stepEmptyTime = 0.15f;
    public float m_HorizonralexternalForce = 45f;
    public float m_Up_Horizon = 100f;
    public float m_VerticalexternalForce = 200f;
    public float m_jumpForce = 30f;
    public float m_HorizonalWalkForce = 10f;
    public float m_jumpForceMultiplier = 25f;
    public float m_torsoForce;
    public float m_Down_Vertical = 80f;

    public State m_state = State.none;
    public Face m_face = Face.left;
    public bool doublejump;
    public bool doublejumpflag;
    public int doublejumpcount;
    public bool m_IsInWater;

    /// <summary>The jump timer has run out since the last jump.</summary>
    public bool m_flag1 = true;

    public MovementEvent? m_ForwardEvent;
    public MovementEvent? m_BackEvent;

    public JointAnimationMgr? m_jointAnimationMgr;
    public player? m_player;
    public StayStanding? m_standing;
    public Transform? m_aimBase;
    public BodyDetect? m_bodydect;
    public StepChangeControl? m_StepChangeControl;
    public BalanceRotation? m_balanceRotation;
    public List<Rigidbody> m_rigidbodys = new();
    public List<x_PunchForce> m_collisionForGround = new();
    public C_Outcontrol? m_c_outcontrol;
    public Rigidbody? m_leftLeg, m_rightLeg, m_rightknee, m_leftknee, m_torso, m_righthand, m_lefthand, m_hip;

    public System.Numerics.Vector3 m_wallnormal;

    /// <summary>Seconds since the last jump.</summary>
    public float m_jumptimer;

    /// <summary>Minimum time between jumps (not a template value).</summary>
    public float m_jumptime = 0.3f;

    protected override void OnStart()
    {
        m_player = GetComponent<player>();
        if (m_player != null)
        {
            m_jointAnimationMgr = m_player.m_JointAnimationMgr;
            m_standing = m_player.m_StayStanding;
            m_bodydect = m_player.m_BodyDetect;
            m_StepChangeControl = m_player.m_StepChangeControl;
            m_balanceRotation = m_player.m_BalanceRotation;
            m_c_outcontrol = m_player.m_Outcontrol;
            m_aimBase = m_player.m_AimBase;
        }
        if (m_jointAnimationMgr != null)
        {
            JointAnimationMgr j = m_jointAnimationMgr;
            m_rigidbodys = j.m_rigids;
            (m_leftLeg, m_rightLeg, m_rightknee, m_leftknee) = (j.m_leftLeg, j.m_rightLeg, j.m_rightknee, j.m_leftknee);
            (m_torso, m_righthand, m_lefthand, m_hip) = (j.m_torso, j.m_righthand, j.m_lefthand, j.m_hip);
        }
        m_collisionForGround = GetComponentsInChildren<x_PunchForce>(true);
        m_Up_Horizon *= 5f;
        m_jumpForceMultiplier *= 1.2f;
        m_jumptimer = m_jumptime;
    }

    protected override void OnFixedStep()
    {
        m_jumptimer += Time.DeltaTime;
        if (m_jumptime <= m_jumptimer) m_flag1 = true;
    }

    /// <summary>Whether the figure is the local player's.</summary>
    public bool CanController() => m_player != null && m_player.canControl;

    public void BeginDoubleJump()
    {
        doublejump = true;
        doublejumpflag = true;
        doublejumpcount = 2;
    }

    public void EndDoubleJump()
    {
        doublejump = false;
        doublejumpflag = false;
    }
}
