using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The stand-up force that hangs the ragdoll from its head, and the extra gravity of a figure in the
/// air. The head-height term is recomputed each physics step of the player's app; the push itself is
/// given by ground detection.
/// </summary>
public sealed class StayStanding
{
    public float m_UpMuliForceFadeSpeed = 400f;
    public float m_UpForceFactor = 1f;

    /// <summary>Constant term: the total mass of the figure's rigid bodies, taken at initialisation.</summary>
    public float m_StandUpForce;

    /// <summary>Head-height term, recomputed every physics step.</summary>
    public float m_StandUpMultiForce;

    /// <summary>Extra-gravity factor, 0 to 2.</summary>
    public float m_gravityFactor;

    public float m_gravityForceMultiplayer = 4000f;
    public bool enabled = true;

    private readonly player m_player;

    public StayStanding(player owner) => m_player = owner;

    public void Init()
    {
        float total = 0f;
        foreach (Rigidbody rb in m_player.m_JointAnimationMgr!.m_rigids) total += rb.Mass;
        m_StandUpForce = total;
    }

    /// <summary>Physics step of the player's app: the further the head is below its balance height, the harder it is pulled.</summary>
    public void FixedUpdate()
    {
        if (!enabled || m_player.m_BodyDetect == null || m_player.m_SetRigidbodysPara == null) return;
        m_StandUpMultiForce = m_UpMuliForceFadeSpeed * (m_player.m_SetRigidbodysPara.m_headBalanceHeight - m_player.m_BodyDetect.mheadDistanceToGround);
    }

    /// <summary>Pulls the head up by the constant and the head-height terms (acceleration).</summary>
    public void StandBalance()
    {
        Rigidbody? head = m_player.m_JointAnimationMgr?.m_head;
        if (head == null || CommonConstants.isServer) return;
        head.AddForce(Vector3.UnitY * (m_StandUpForce * m_UpForceFactor + m_StandUpMultiForce), ForceMode.Acceleration);
    }

    /// <summary>Below this horizontal hip speed an idle figure on its feet is held at rest.</summary>
    public float m_RestSpeed = FigureTuning.RestSpeed;

    /// <summary>The most the rest hold may change a limb's horizontal speed per second.</summary>
    public float m_RestDeceleration = FigureTuning.RestDeceleration;

    // Where the hip came to rest, while the hold acts; none while the figure moves.
    private float? restAnchor;

    /// <summary>
    /// Standing friction of an idle figure on its feet, each physics step in which the leg contacts touch
    /// ground. Hung from its head, a figure stands on its legs like an inverted pendulum that nothing
    /// brings back upright, so a figure left leaning keeps sliding its feet. Once the hip is slow, every
    /// limb's horizontal speed is steered back to where the hip came to rest, by at most a bound far
    /// below any push (a run step, a conveyor, a knockback), so the hold only stills.
    /// </summary>
    public void RestWhenIdle(bool onFeet)
    {
        Rigidbody? hip = m_player.m_JointAnimationMgr?.m_hip;
        if (!onFeet || !enabled || CommonConstants.isServer || hip == null || !Idle() || MathF.Abs(hip.Velocity.X) >= m_RestSpeed)
        {
            restAnchor = null;
            return;
        }
        float x = hip.Transform.Position.X;
        restAnchor ??= x;
        float wanted = (restAnchor.Value - x) / FigureTuning.RestReturnTime;
        float most = m_RestDeceleration * Time.FixedDeltaTime;
        foreach (Rigidbody rb in m_player.m_JointAnimationMgr!.m_rigids)
            rb.AddForce(new Vector3(Math.Clamp(wanted - rb.Velocity.X, -most, most), 0f, 0f), ForceMode.VelocityChange);
    }

    private bool Idle() => m_player.m_PlayerStateMgr is { } states
        && states.getCurStateType() == e_play_State_type.e_AiType_Idle && !states.m_playerAi_xiaobeiji.m_isActive;

    /// <summary>One push of extra gravity on every limb, by the factor as it is now (a landed figure gets nothing).</summary>
    public void ExternalGravity()
    {
        if (CommonConstants.isServer || m_player.m_JointAnimationMgr == null) return;
        Vector3 push = -Vector3.UnitY * (m_gravityForceMultiplayer * m_gravityFactor * Time.FixedDeltaTime);
        if (push == Vector3.Zero) return;
        foreach (Rigidbody rb in m_player.m_JointAnimationMgr.m_rigids) rb.AddForce(push, ForceMode.Acceleration);
    }
}
