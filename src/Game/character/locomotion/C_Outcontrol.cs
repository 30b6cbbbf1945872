/*
 * Keeps one set of saved run, jump and step values for a figure and moves the live values between
 * saved and reduced. Init fetches the components and calls InitPlayer to save what they hold at
 * that moment. Walkfector and Slow then multiply the live values down, and ResetPlayer overwrites
 * them with the saved ones. C_Movement drives this: its Restore calls ResetPlayer and sets
 * m_e_check back to e_yes, which ResetPlayer does not do itself.
 */
namespace Ragbrawl.Game.Character;

/// <summary>
/// Saved locomotion values of a figure: restored by every run, jump and squat step, scaled down once
/// by walking, slowed by slow volumes. The right thigh is restored from the left thigh's saved values.
/// </summary>
public sealed class C_Outcontrol
{
    public readonly player m_player;
    public bool m_ice;
    public E_Check m_e_check = E_Check.e_yes;
    public List<Engine.Physics.Rigidbody> m_limbs = new();
    public C_Movement? m_movement;
    public StepChangeControl? m_stepChangeControl;
    public JointAnimationsInfo? m_jointAnimationInfo_left;
    public JointAnimationsInfo? m_jointAnimationInfo_right;
    public JointAnimationMgr? m_jointAnimationMgr;

    public float m_initial_HorizonralexternalForce;
    public float m_initial_vertiaclexternalForce;
    public float initial_switchTime;
    public float initial_LegAngle;
    public float initial_backForceMultiplier;
    public float initial_forwardForceMultiplier;
    public float initial_jumpForce;

    public C_Outcontrol(player owner) => m_player = owner;

    public void Init()
    {
        m_movement = m_player.m_Movement;
        m_stepChangeControl = m_player.m_StepChangeControl;
        m_jointAnimationMgr = m_player.m_JointAnimationMgr;
        if (m_jointAnimationMgr != null) m_limbs = m_jointAnimationMgr.m_rigids;
        // This is the same settings object that the limb reads in JointAnimate, not a copy, so
        // scaling it here changes the limb's next push.
        m_jointAnimationInfo_left = m_jointAnimationMgr?.m_leftLeg?.GetComponent<C_JointAnimation>()?.animatioinInfo;
        m_jointAnimationInfo_right = m_jointAnimationMgr?.m_rightLeg?.GetComponent<C_JointAnimation>()?.animatioinInfo;
        m_e_check = E_Check.e_yes;
        InitPlayer();
    }

    /// <summary>Takes the current values as the saved ones.</summary>
    public void InitPlayer()
    {
        // Call this only while the live values are unscaled; after a walk or a slow it would save
        // the reduced ones, and restores would then keep them.
        if (m_movement != null)
        {
            m_initial_HorizonralexternalForce = m_movement.m_HorizonralexternalForce;
            m_initial_vertiaclexternalForce = m_movement.m_VerticalexternalForce;
            initial_jumpForce = m_movement.m_jumpForce;
        }
        if (m_stepChangeControl != null)
        {
            initial_switchTime = m_stepChangeControl.m_switchTime;
            initial_LegAngle = m_stepChangeControl.m_LegAngle;
        }
        if (m_jointAnimationInfo_left != null)
        {
            initial_backForceMultiplier = m_jointAnimationInfo_left.backForceMultiplier;
            initial_forwardForceMultiplier = m_jointAnimationInfo_left.forwardForceMultiplier;
        }
    }

    /// <summary>Writes the saved values back.</summary>
    public void ResetPlayer()
    {
        if (m_movement != null)
        {
            m_movement.m_HorizonralexternalForce = m_initial_HorizonralexternalForce;
            m_movement.m_VerticalexternalForce = m_initial_vertiaclexternalForce;
            m_movement.m_jumpForce = initial_jumpForce;
        }
        if (m_stepChangeControl != null)
        {
            m_stepChangeControl.m_switchTime = initial_switchTime;
            m_stepChangeControl.m_LegAngle = initial_LegAngle;
        }
        // From the first restore on, the right thigh's own multipliers are replaced by the left's.
        foreach (JointAnimationsInfo? info in new[] { m_jointAnimationInfo_left, m_jointAnimationInfo_right })
        {
            if (info == null) continue;
            info.backForceMultiplier = initial_backForceMultiplier;
            info.forwardForceMultiplier = initial_forwardForceMultiplier;
        }
    }

    /// <summary>Scales the step values down once per walk (until the next restore).</summary>
    public void Walkfector()
    {
        // Walking calls this repeatedly; without the check the leg angle would halve every time,
        // 90 to 45 to 22.5.
        if (m_e_check != E_Check.e_yes) return;
        m_e_check = E_Check.e_no;
        ScaleSteps();
    }

    /// <summary>Slows the figure until the next restore.</summary>
    public void Slow()
    {
        // There is no check here, so calls without a restore between them compound: a run force of
        // 45 drops to 4.5, then 0.45.
        if (m_movement != null)
        {
            m_movement.m_HorizonralexternalForce *= 0.1f;
            m_movement.m_jumpForce *= 0.2f;
        }
        ScaleSteps();
    }

    private void ScaleSteps()
    {
        // A smaller angle lets StepChangeControl switch legs at a narrower spread, which shortens
        // the stride. The switch time is left as it is.
        if (m_stepChangeControl != null) m_stepChangeControl.m_LegAngle *= 0.5f;
        if (m_jointAnimationInfo_left != null)
        {
            m_jointAnimationInfo_left.backForceMultiplier *= 0.2f;
            m_jointAnimationInfo_left.forwardForceMultiplier *= 0.2f;
        }
        if (m_jointAnimationInfo_right != null)
        {
            // The right thigh is reduced further than the left: from 100, the left keeps 20 and
            // the right 15.
            m_jointAnimationInfo_right.backForceMultiplier *= 0.15f;
            m_jointAnimationInfo_right.forwardForceMultiplier *= 0.15f;
        }
    }
}
