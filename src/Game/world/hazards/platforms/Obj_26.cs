using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.World;

/// <summary>A spinning obstacle driven by a steady torque each physics step.</summary>
public sealed class Obj_26 : Behaviour
{
    public float m_RotateForce = 300f;
    public Rigidbody? m_rig;

    protected override void OnStart()
    {
        m_rig = GetComponent<Rigidbody>();
        if (m_rig != null) m_rig.MaxAngularVelocity = 1000f;
    }

    protected override void OnFixedStep() => m_rig?.AddTorque(new Vector3(0f, 0f, -1f) * m_RotateForce * Time.FixedDeltaTime);
}
