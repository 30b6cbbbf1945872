using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>Springs head and hip apart when the body folds closer than <see cref="m_constDistance"/>.</summary>
public sealed class HandlerBody
{
    /// <summary>Below this distance the hip-to-head direction is not defined and the spring does nothing.</summary>
    public const float MinDistance = 1e-6f;

    public float m_SpringFactor = 6000f;
    public Rigidbody? m_Head;
    public Rigidbody? m_Hip;

    /// <summary>Unit vector from hip to head, as of the last frame.</summary>
    public Vector3 dir;

    public float m_constDistance = 0.8f;
    public float m_hip_HeadDistance = 1f;
    public float m_SpringForce;

    public HandlerBody(player owner)
    {
        m_Head = owner.GameObject.GetComponentInChildren<Head>(true)?.GetComponent<Rigidbody>();
        m_Hip = owner.GameObject.GetComponentInChildren<Hip>(true)?.GetComponent<Rigidbody>();
    }

    /// <summary>Each frame: the head-to-hip distance and direction.</summary>
    public void Update()
    {
        if (m_Head == null || m_Hip == null) return;
        Vector3 d = m_Head.Transform.Position - m_Hip.Transform.Position;
        m_hip_HeadDistance = d.Length();
        dir = m_hip_HeadDistance >= MinDistance ? d / m_hip_HeadDistance : Vector3.Zero;
    }

    /// <summary>Each physics step of the player's app: 6000 / distance × step, at most 300, on the head and half of it back on the hip.</summary>
    public void FixedUpdate()
    {
        if (m_Head == null || m_Hip == null) return;
        if (!(m_constDistance > m_hip_HeadDistance) || m_hip_HeadDistance < MinDistance) return;
        m_SpringForce = GameMath.Clamp(m_SpringFactor / m_hip_HeadDistance * Time.FixedDeltaTime, 0f, 300f);
        m_Head.AddSelfForce(dir * m_SpringForce, ForceMode.Acceleration);
        m_Hip.AddSelfForce(-dir * (m_SpringForce / 2f), ForceMode.Acceleration);
    }
}
