using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The flying blade's pose sync: the controlling app sends the blade's world pose every
/// <see cref="m_SendRate"/> seconds (12126, in a room); every other peer eases its copy toward the last
/// pose received, pushed 0.1 s further along the blade's motion.
/// </summary>
public sealed class FlySwordSync : Behaviour
{
    /// <summary>Seconds the target is pushed ahead along the blade's motion.</summary>
    public const float LeadSeconds = 0.1f;

    public FlySwordGhost? m_flySwordGhost;
    public float m_CurrentSendTickCount;

    /// <summary>Seconds between sends, also used to estimate the blade's speed.</summary>
    public float m_SendRate = 0.02f;

    public Vector3 m_EndPos;
    public Quaternion m_EndRot = Quaternion.Identity;
    public Vector3 m_DistanceToTravel;
    public float m_PositionSpeed;

    /// <summary>Rotation easing rate.</summary>
    public float totationspeed = 50f;

    protected override void OnStart()
    {
        m_flySwordGhost ??= GetComponent<FlySwordGhost>();
        m_EndPos = Transform.Position;
        m_EndRot = Transform.Rotation;
    }

    protected override void OnFrame()
    {
        if (m_flySwordGhost != null && m_flySwordGhost.CanController())
        {
            m_CurrentSendTickCount += Time.DeltaTime;
            if (m_CurrentSendTickCount < m_SendRate) return;
            SendNewObjectStatePackage(false);
            m_CurrentSendTickCount = 0f;
            return;
        }
        float step = Time.FixedDeltaTime;
        Transform.Position = Vector3.Lerp(Transform.Position, m_EndPos, GameMath.Clamp01(2f * step));
        Transform.Rotation = Rotation.Slerp(Transform.Rotation, m_EndRot, step * totationspeed);
    }

    /// <summary>Sends the blade's world pose to the room (nothing offline).</summary>
    public void SendNewObjectStatePackage(bool force)
    {
        if (clientMsgLogin.getMe().m_islogin_pclient)
            pClientMsgFlySwordSync.getMe().SendObjectUpdateToGrounp(Transform.Position, Transform.Rotation);
    }

    /// <summary>A received pose becomes the target, led along the motion; ignored while this component is disabled.</summary>
    public void AddOBjPosition(Vector3 position, Quaternion rotation)
    {
        if (!Enabled) return;
        m_EndPos = position;
        m_EndRot = rotation;
        m_DistanceToTravel = position - Transform.Position;
        m_PositionSpeed = m_SendRate > 0f ? m_DistanceToTravel.Length() / m_SendRate : 0f;
        if (m_DistanceToTravel.LengthSquared() > 0f) m_EndPos += Vector3.Normalize(m_DistanceToTravel) * m_PositionSpeed * LeadSeconds;
    }

    public void TickCurrentSendTime() => m_CurrentSendTickCount += Time.DeltaTime;

    public void ResetCurrentSendTickTime() => m_CurrentSendTickCount = 0f;
}
