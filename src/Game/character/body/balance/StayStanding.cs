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
        head.AddSelfForce(Vector3.UnitY * (m_StandUpForce * m_UpForceFactor + m_StandUpMultiForce), ForceMode.Acceleration);
    }

    /// <summary>Below this horizontal hip speed an idle figure on its feet is held at rest.</summary>
    public float m_RestSpeed = FigureTuning.RestSpeed;

    /// <summary>The most the rest hold may change a limb's horizontal speed per second.</summary>
    public float m_RestDeceleration = FigureTuning.RestDeceleration;

    /// <summary>Seconds without an outside push or another body's touch before the rest hold may act.</summary>
    public float m_RestQuietTime = FigureTuning.RestQuietTime;

    // Where the hip came to rest, in the frame of the ground it stands on (the world when none), while the hold acts.
    private Vector3? restAnchor;
    private Transform? restGround;
    private double lastDisturbed = double.NegativeInfinity;

    /// <summary>
    /// Standing friction of an idle figure on its feet, each physics step in which the leg contacts touch
    /// ground. Hung from its head, a figure stands on its legs like an inverted pendulum that nothing
    /// brings back upright, so a figure left leaning keeps sliding its feet. Once the hip is slow, every
    /// limb's horizontal speed is steered back to where the hip came to rest on the ground under it. The
    /// hold only stills a figure left to itself: while anything from outside pushes a limb (a fan, a belt,
    /// a blast, a knockback) or another body touches it, and for a short quiet time after, it lets go;
    /// a ground that moves carries the resting point along.
    /// </summary>
    public void RestWhenIdle(bool onFeet)
    {
        Rigidbody? hip = m_player.m_JointAnimationMgr?.m_hip;
        if (hip != null && Disturbed()) lastDisturbed = Time.GameTimeAsDouble;
        if (!onFeet || !enabled || CommonConstants.isServer || hip == null || !Idle() || MathF.Abs(hip.Velocity.X) >= m_RestSpeed
            || Time.GameTimeAsDouble - lastDisturbed < m_RestQuietTime)
        {
            restAnchor = null;
            return;
        }
        Vector3 at = hip.Transform.Position;
        Transform? ground = GroundUnder();
        if (restAnchor == null || !ReferenceEquals(ground, restGround))
        {
            restGround = ground;
            restAnchor = ground != null ? ground.InverseTransformPoint(at) : at;
        }
        float anchorX = (restGround.Exists() ? restGround.TransformPoint(restAnchor.Value) : restAnchor.Value).X;
        float wanted = (anchorX - at.X) / FigureTuning.RestReturnTime;
        float most = m_RestDeceleration * Time.FixedDeltaTime;
        foreach (Rigidbody rb in m_player.m_JointAnimationMgr!.m_rigids)
            rb.AddSelfForce(new Vector3(Math.Clamp(wanted - rb.Velocity.X, -most, most), 0f, 0f), ForceMode.VelocityChange);
    }

    // Pushed from outside in the last step, or touched by another body in the last two.
    private bool Disturbed()
    {
        foreach (Rigidbody rb in m_player.m_JointAnimationMgr!.m_rigids)
            if (MathF.Abs(rb.LastOutsidePush.X) > FigureTuning.RestPushThreshold) return true;
        double recent = Time.GameTimeAsDouble - 2.5 * Time.FixedDeltaTime;
        foreach (x_PunchForce sensor in m_player.m_BodyDetect?.m_coll ?? [])
            if (sensor.m_OtherBodyTouchTime >= recent) return true;
        return false;
    }

    // The ground a leg contact stands on.
    private Transform? GroundUnder()
    {
        foreach (x_PunchForce sensor in m_player.m_BodyDetect?.m_coll ?? [])
            if (sensor.IsCollisionGround && sensor._collider.Exists()) return sensor._collider.Transform;
        return null;
    }

    private bool Idle() => m_player.m_PlayerStateMgr is { } states
        && states.getCurStateType() == e_play_State_type.e_AiType_Idle && !states.m_playerAi_xiaobeiji.m_isActive;

    /// <summary>One push of extra gravity on every limb, by the factor as it is now (a landed figure gets nothing).</summary>
    public void ExternalGravity()
    {
        if (CommonConstants.isServer || m_player.m_JointAnimationMgr == null) return;
        Vector3 push = -Vector3.UnitY * (m_gravityForceMultiplayer * m_gravityFactor * Time.FixedDeltaTime);
        if (push == Vector3.Zero) return;
        foreach (Rigidbody rb in m_player.m_JointAnimationMgr.m_rigids) rb.AddSelfForce(push, ForceMode.Acceleration);
    }
}
