using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.World;

/// <summary>Sends a falling object off once in a random direction within an angle of straight down.</summary>
public sealed class RandomDirFall : Behaviour
{
    public float m_MaxFallAngle = 30f;
    public float m_FallForceSize = 300f;
    public Vector3 m_vector;
    public Rigidbody? m_rigidbody;

    protected override void OnStart()
    {
        m_rigidbody = GetComponent<Rigidbody>();
        float a = EngineRandom.Range(-m_MaxFallAngle, m_MaxFallAngle);
        m_vector = Vector3.Transform(-Vector3.UnitY, Rotation.AngleAxis(a, Vector3.UnitZ));
        m_rigidbody?.AddForce(m_vector * m_FallForceSize);
    }
}
