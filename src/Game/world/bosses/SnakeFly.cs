using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.World;

/// <summary>Lifts a body in pulses: the second half of every period pushes it up, and so does the very first frame.</summary>
public sealed class SnakeFly : Behaviour
{
    public Rigidbody? m_mainRig;
    public float FlyForce = 100f;
    public float m_FlyTime = 1f;
    public float m_FlyTimeCount = 1f;

    protected override void OnFrame() => Tick(Time.DeltaTime);

    /// <summary>One frame of <paramref name="dt"/> seconds; true when it lifted.</summary>
    public bool Tick(float dt)
    {
        m_FlyTimeCount += dt;
        bool lift = m_FlyTimeCount > m_FlyTime * 0.5f;
        if (lift) m_mainRig?.AddForce(Vector3.UnitY * FlyForce, ForceMode.Acceleration);
        if (m_FlyTimeCount > m_FlyTime) m_FlyTimeCount = 0f;
        return lift;
    }
}
