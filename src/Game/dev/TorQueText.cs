using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Dev;

/// <summary>
/// Rocks its body while A is held: below 30° from upright a flag is set, above 60° it is cleared; the
/// torque about the world's right axis (acceleration mode) is negative above 60° and whenever the flag is
/// clear, positive otherwise. The body's angular speed is capped at 40.
/// </summary>
public sealed class TorQueText : Behaviour
{
    public const float MaxAngularSpeed = 40f;
    public const float LowDegrees = 30f, HighDegrees = 60f;

    public float torque = 10f;
    public Rigidbody? m_rigidbody;
    public bool m_flag;

    protected override void OnStart()
    {
        m_rigidbody = GetComponent<Rigidbody>();
        if (m_rigidbody != null) m_rigidbody.MaxAngularVelocity = MaxAngularSpeed;
    }

    protected override void OnFrame()
    {
        if (Input.GetKey(KeyCode.A)) SwitchMove();
    }

    /// <summary>One push of the rocking (see the class summary).</summary>
    public void SwitchMove()
    {
        if (m_rigidbody == null) return;
        float angle = AngleFromUpright(Transform.Up);
        if (angle < LowDegrees) m_flag = true;
        if (angle > HighDegrees) m_flag = false;
        float sign = angle > HighDegrees || !m_flag ? -1f : 1f;
        m_rigidbody.AddTorque(Vector3.UnitX * (sign * torque), ForceMode.Acceleration);
    }

    /// <summary>Degrees between <paramref name="up"/> and the world's up.</summary>
    public static float AngleFromUpright(Vector3 up)
    {
        float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(up), Vector3.UnitY), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }
}
