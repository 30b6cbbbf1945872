using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The forward-leg switch of the walking step: once the switch time has passed, the first frame the
/// thighs are spread wider than the leg angle (with the head over ground) flips the leading leg.
/// </summary>
public sealed class StepChangeControl
{
    public readonly player m_player;
    public float m_LegAngle = 90f;
    public float m_switchTime = 0.2f;
    public List<x_PunchForce> m_LeftKneeCollisionForGrounds = new();
    public List<x_PunchForce> m_RightKneetCollisionForGrounds = new();
    public JointAnimationMgr? m_jointAnimationMgr;
    public Rigidbody? m_leftLeg, m_rightLeg;
    public float m_counter;

    public StepChangeControl(player owner) => m_player = owner;

    public void Init()
    {
        m_jointAnimationMgr = m_player.m_JointAnimationMgr;
        m_leftLeg = m_jointAnimationMgr?.m_leftLeg;
        m_rightLeg = m_jointAnimationMgr?.m_rightLeg;
        m_LeftKneeCollisionForGrounds = m_jointAnimationMgr?.m_leftknee?.GetComponents<x_PunchForce>() ?? new();
        m_RightKneetCollisionForGrounds = m_jointAnimationMgr?.m_rightknee?.GetComponents<x_PunchForce>() ?? new();
    }

    /// <summary>Frame tick of the player's app.</summary>
    public void Update()
    {
        if (CommonConstants.isServer) return;
        m_counter += Time.DeltaTime;
        if (m_leftLeg == null || m_rightLeg == null || m_jointAnimationMgr == null || m_counter <= m_switchTime) return;
        float spread = Vectors.Angle(m_leftLeg.Transform.Up, m_rightLeg.Transform.Up);
        if (spread > m_LegAngle && m_jointAnimationMgr.m_CanStepCross)
        {
            m_jointAnimationMgr.m_IsleftSideForward = !m_jointAnimationMgr.m_IsleftSideForward;
            m_counter = 0f;
        }
    }
}
