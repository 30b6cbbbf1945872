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

    /// <summary>One push of extra gravity on every limb, by the factor as it is now (a landed figure gets nothing).</summary>
    public void ExternalGravity()
    {
        if (CommonConstants.isServer || m_player.m_JointAnimationMgr == null) return;
        Vector3 push = -Vector3.UnitY * (m_gravityForceMultiplayer * m_gravityFactor * Time.FixedDeltaTime);
        if (push == Vector3.Zero) return;
        foreach (Rigidbody rb in m_player.m_JointAnimationMgr.m_rigids) rb.AddForce(push, ForceMode.Acceleration);
    }
}
