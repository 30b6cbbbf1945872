using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Dev;

/// <summary>The test movers' shared part: they take their body before the first frame and move it by <see cref="velocity"/> each physics step.</summary>
public abstract class DevMover : Behaviour
{
    public Vector3 velocity;
    public Rigidbody? m_rigidbody;

    protected override void OnStart() => m_rigidbody = GetComponent<Rigidbody>();

    protected override void OnFixedStep()
    {
        if (m_rigidbody != null) m_rigidbody.MovePosition(m_rigidbody.Position + velocity * Time.DeltaTime);
    }
}
