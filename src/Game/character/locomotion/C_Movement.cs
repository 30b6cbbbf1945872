/*
 * Turns the moves that the action states ask for into pushes on a figure's limbs. OnStart copies
 * references from the player and its JointAnimationMgr, which must be filled in before it runs;
 * the moves skip the parts whose references are null. Paired left and right moves share one
 * private method that takes a side of 1 or -1. Runs, jumps and squats first write C_Outcontrol's
 * saved values back through Restore, while a walk has the step values scaled down instead. Jumps
 * are spaced by a timer that OnFixedStep advances and a successful jump resets.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Locomotion of a figure (template component on the root): the moves the action states call. Each
/// move sets the facing, pushes every limb and drives the legs' step animation. Pushes scale by the
/// fixed step even when a move runs on a state entry outside a physics tick.
/// </summary>
public sealed class C_Movement : Behaviour
{
    public const string DoubleJumpEffectPath = "Prefabs/texiao/PifuTexiao/aixing";

    /// <summary>Lift per limb of the flight move.</summary>
    public const float FlyForce = 6000f;

    // Public tuning values; the template stores the real ones.
    public float stepEmptyTime = 0.15f;
    public float m_HorizonralexternalForce = 45f;
    public float m_Up_Horizon = 100f;
    public float m_VerticalexternalForce = 200f;
    public float m_jumpForce = 30f;
    public float m_HorizonalWalkForce = 10f;
    public float m_jumpForceMultiplier = 25f;
    /// <summary>
    /// Backward push on the torso during runs and walks; at the default of 0 it has no effect.
    /// </summary>
    public float m_torsoForce;
    public float m_Down_Vertical = 80f;

    public State m_state = State.none;
    public Face m_face = Face.left;
    public bool doublejump;
    public bool doublejumpflag;
    public int doublejumpcount;
    /// <summary>
    /// While true, Jump takes the ground branch without asking any ground sensor.
    /// </summary>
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

    /// <summary>
    /// Normal of the wall used by the latest wall jump; it keeps that value until the next one.
    /// </summary>
    public Vector3 m_wallnormal;

    /// <summary>Seconds since the last jump.</summary>
    public float m_jumptimer;

    /// <summary>Minimum time between jumps (not a template value).</summary>
    public float m_jumptime = 0.3f;

    private static float Step => Time.FixedDeltaTime;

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
        // Both values are scaled in place, so running this twice would compound them: the defaults
        // go from 100 to 500 and from 25 to 30. C_Outcontrol does not save these two, so a restore
        // leaves the scaled values alone.
        m_Up_Horizon *= 5f;
        m_jumpForceMultiplier *= 1.2f;
        // Starting with the full delay already elapsed lets the first jump through at once.
        m_jumptimer = m_jumptime;
    }

    protected override void OnFixedStep()
    {
        m_jumptimer += Time.DeltaTime;
        if (m_jumptime <= m_jumptimer) m_flag1 = true;
    }

    private void FaceRight()
    {
        m_face = Face.right;
        if (m_balanceRotation?.mTarget is { } t) t.Rotation = Rotation.Euler(0f, 90f, 0f);
    }

    private void FaceLeft()
    {
        m_face = Face.left;
        if (m_balanceRotation?.mTarget is { } t) t.Rotation = Rotation.Euler(0f, 270f, 0f);
    }

    private void PushAll(Vector3 v, ForceMode mode)
    {
        foreach (Rigidbody rb in m_rigidbodys) rb.AddSelfForce(v, mode);
    }

    /// <summary>
    /// Undoes the scaling left by a walk or a slow volume and sets the check back to e_yes, so that
    /// the next walk may scale the step values again.
    /// </summary>
    private void Restore()
    {
        if (m_c_outcontrol == null) return;
        m_c_outcontrol.ResetPlayer();
        m_c_outcontrol.m_e_check = E_Check.e_yes;
    }

    private void Run(float side)
    {
        // Restoring comes before the force is read, so the push below uses the saved value: with
        // 45 and a step of 0.02 s, each limb gets 0.9 towards the side.
        Restore();
        if (side > 0) FaceRight();
        else FaceLeft();
        m_jointAnimationMgr?.RunAnimation();
        PushAll(Vector3.UnitX * (side * m_HorizonralexternalForce * Step), ForceMode.Acceleration);
        // Unlike the limb pushes, this one uses ForceMode.Force and is not multiplied by the step.
        m_torso?.AddSelfForce(-Vector3.UnitX * (side * m_torsoForce), ForceMode.Force);
    }

    public void MoveRight()
    {
        m_ForwardEvent?.Invoke();
        Run(1f);
    }

    public void MoveLeft()
    {
        m_BackEvent?.Invoke();
        Run(-1f);
    }

    private void Walk(float side)
    {
        if (side > 0) FaceRight();
        else FaceLeft();
        // Only the first walk call after a restore changes the step values. The push below has its
        // own force, which C_Outcontrol neither scales nor restores.
        m_c_outcontrol?.Walkfector();
        m_jointAnimationMgr?.RunAnimation();
        PushAll(Vector3.UnitX * (side * m_HorizonalWalkForce * Step), ForceMode.Acceleration);
        m_torso?.AddSelfForce(-Vector3.UnitX * (side * m_torsoForce), ForceMode.Force);
    }

    public void WalkRight()
    {
        m_ForwardEvent?.Invoke();
        Walk(1f);
    }

    public void WalkLeft()
    {
        m_BackEvent?.Invoke();
        Walk(-1f);
    }

    /// <summary>A ground jump when the figure may jump from the ground, else a wall jump off a touched wall; answers <see cref="m_flag1"/>.</summary>
    public bool Jump()
    {
        // Too soon after the last jump: nothing is restored or pushed. The answer is false after a
        // ground jump, since only that branch clears the flag.
        if (m_jumptimer < m_jumptime) return m_flag1;
        Restore();
        if (CanJumpFromGround())
        {
            SpawnJumpEffect(wall: false);
            PushAll(Vector3.UnitY * (m_jumpForce * Step), ForceMode.VelocityChange);
            m_flag1 = false;
            m_jumptimer = 0f;
            if (m_standing != null) m_standing.m_gravityFactor = 0f;
            // Each ground jump uses one of the two charges, 2 to 1 to 0, and the one that reaches
            // 0 ends the double jump and shows its effect. Wall jumps do not count.
            if (doublejump)
            {
                doublejumpcount -= 1;
                if (doublejumpcount <= 0)
                {
                    doublejump = false;
                    xingnengMgr.getMe().createPrefab(DoubleJumpEffectPath, EffectPoint(), LookUp);
                }
            }
        }
        // The ground branch has just cleared the flag if it ran, so one call cannot push for both
        // a ground jump and a wall jump.
        if (m_flag1) WallJump();
        return m_flag1;
    }

    private bool CanJumpFromGround()
    {
        if (m_IsInWater) return true;
        if (m_bodydect != null && m_bodydect.IsBodyGround()) return true;
        // The right shin counts only when the left has no sensor. The sensor's timer is 0 on
        // landing and grows off the ground, so with the default limit a jump still works 0.1 s
        // after leaving it but not after 0.2 s. Touching a wall sets the timer to 1, which fails
        // the test and leaves the wall jump.
        x_PunchForce? shin = ShinSensor(m_leftknee) ?? ShinSensor(m_rightknee);
        return shin != null && shin.m_StemEmptyTimer <= stepEmptyTime;
    }

    private static x_PunchForce? ShinSensor(Rigidbody? shin) => shin?.GetComponent<x_PunchForce>();

    private void WallJump()
    {
        // The first sensor in list order that touches a wall supplies the normal. With none, the
        // method returns without resetting the jump timer, so the next call can try again.
        x_PunchForce? wall = null;
        foreach (x_PunchForce s in m_collisionForGround)
        {
            if (s.IsCollisionWall)
            {
                wall = s;
                break;
            }
        }
        if (wall == null) return;
        m_wallnormal = wall.wallnormal;
        if (m_standing != null) m_standing.m_gravityFactor = 0f;
        SpawnJumpEffect(wall: true);
        bool rebound = m_bodydect != null && m_bodydect.mCanJumpWallRebound;
        foreach (Rigidbody rb in m_rigidbodys)
        {
            // With the default multiplier, 30 after OnStart, each limb gets 24 times the step away
            // along the normal if rebound is allowed, and 54 times the step upwards in either
            // case.
            if (rebound) rb.AddSelfForce(m_wallnormal * (m_jumpForceMultiplier * 0.8f * Step), ForceMode.VelocityChange);
            rb.AddSelfForce(Vector3.UnitY * (m_jumpForceMultiplier * 1.8f * Step), ForceMode.VelocityChange);
        }
        m_jumptimer = 0f;
    }

    /// <summary>
    /// The forward axis points up, so world up cannot serve as the up hint because it would be
    /// parallel; -Z is used instead.
    /// </summary>
    private static Quaternion LookUp => Rotation.LookRotation(Vector3.UnitY, -Vector3.UnitZ);

    /// <summary>
    /// Takes X and Z from the hip and the mean height of the two legs: heights of 1.0 and 1.4 give
    /// 1.2. Without both legs the hip's height is used, and without a hip the figure's root
    /// position.
    /// </summary>
    private Vector3 EffectPoint()
    {
        Vector3 hip = m_hip?.Position ?? Transform.Position;
        float y = m_leftLeg != null && m_rightLeg != null ? (m_leftLeg.Position.Y + m_rightLeg.Position.Y) * 0.5f : hip.Y;
        return new Vector3(hip.X, y, hip.Z);
    }

    private void SpawnJumpEffect(bool wall)
    {
        Vector3 at = EffectPoint();
        xingnengMgr fx = xingnengMgr.getMe();
        GameObject? go = wall ? fx.createTexiaoJumpWall(at, LookUp) : fx.createTexiaoJump(at, LookUp);
        if (go == null) return;
        go.Transform.Position = at;
        go.Transform.Rotation = LookUp;
        Destroy(go, 0.5f);
    }

    private void SideJump(float side)
    {
        Restore();
        if (side > 0) FaceRight();
        else FaceLeft();
        m_jointAnimationMgr?.RunAnimation();
        // The result is ignored on purpose of flow: the sideways push below follows even when the
        // timer or missing ground refuses the jump, so repeated calls keep steering the figure in
        // the air.
        Jump();
        PushAll(Vector3.UnitX * (side * m_Up_Horizon * Step), ForceMode.Acceleration);
        m_face = side > 0 ? Face.right : Face.left;
    }

    public void UP_Right()
    {
        m_ForwardEvent?.Invoke();
        SideJump(1f);
    }

    public void UP_Left()
    {
        m_BackEvent?.Invoke();
        if (m_c_outcontrol == null) return;
        SideJump(-1f);
    }

    private void Squat(float force)
    {
        foreach (Rigidbody rb in m_rigidbodys)
        {
            // Cleared along with the downward push, so the standing component's multiplier is 0
            // while squatting.
            if (m_standing != null) m_standing.m_StandUpMultiForce = 0f;
            rb.AddSelfForce(-Vector3.UnitY * (force * Step), ForceMode.Acceleration);
        }
    }

    public void Down()
    {
        Restore();
        Squat(m_VerticalexternalForce);
    }

    public void Down_Right()
    {
        m_ForwardEvent?.Invoke();
        Restore();
        // The squat push comes first with its own smaller force, 80 against 200 by default, and
        // the full run move then follows in the same call.
        Squat(m_Down_Vertical);
        MoveRight();
        m_face = Face.right;
    }

    public void Down_Left()
    {
        m_BackEvent?.Invoke();
        Restore();
        Squat(m_Down_Vertical);
        MoveLeft();
        m_face = Face.left;
    }

    /// <summary>
    /// Does not restore, turn the figure or check the jump timer; with a step of 0.02 s each limb
    /// gets 120 upwards per call.
    /// </summary>
    public void Fly() => PushAll(Vector3.UnitY * (FlyForce * Step), ForceMode.Acceleration);

    /// <summary>Switches the figure's balance, combat, skill, controls and ground detection off for good.</summary>
    public void Death()
    {
        // Without a player nothing is switched off, not even balance. The weapon is dropped and
        // the skill closed before their components are disabled, and the death flag is set last,
        // after the health is set to 0.
        if (m_player == null) return;
        m_player.m_BehaviorControl?.DropWeaponOnDeath();
        if (m_balanceRotation != null) m_balanceRotation.enabled = false;
        if (m_standing != null) m_standing.enabled = false;
        if (m_player.m_BehaviorControl != null) m_player.m_BehaviorControl.Enabled = false;
        if (m_player.m_PlayerSkill != null)
        {
            m_player.m_PlayerSkill.CloseSkill();
            m_player.m_PlayerSkill.Enabled = false;
        }
        m_player.setHp(0);
        if (m_player.m_mobileControl != null) m_player.m_mobileControl.enabled = false;
        if (m_player.m_pcControlMgr != null) m_player.m_pcControlMgr.enabled = false;
        if (m_bodydect != null) m_bodydect.Enabled = false;
        m_player.m_bIsPlayerDeath = true;
    }

    /// <summary>Whether the figure is the local player's.</summary>
    public bool CanController() => m_player != null && m_player.canControl;

    /// <summary>
    /// The flag outlives the two charges: while it is true, a left-knee landing in certain game
    /// modes refills them through x_PunchForce.
    /// </summary>
    public void BeginDoubleJump()
    {
        doublejump = true;
        doublejumpflag = true;
        doublejumpcount = 2;
    }

    public void EndDoubleJump()
    {
        // Clearing the flag as well stops later landings from granting the double jump again.
        doublejump = false;
        doublejumpflag = false;
    }

    /// <summary>Hands the attack targets to the flying swords under the figure, when it has them.</summary>
    public void StartSwordaiAttack(List<player> targets) => GetComponentInChildren<SwordMgr>()?.StartAccack(targets);

    /// <summary>Ends the flying swords' attack order, when the figure has them.</summary>
    public void EndSwordaiAttack() => GetComponentInChildren<SwordMgr>()?.EndAttack();
}
