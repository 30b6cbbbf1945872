using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.World;

/// <summary>A balloon: it rises by its lift each physics step and goes after 20 s.</summary>
public sealed class Balloon : Behaviour
{
    public Rigidbody? m_rig;
    public float m_UpForce = 14f;

    protected override void OnStart()
    {
        m_rig = GetComponent<Rigidbody>();
        Destroy(GameObject, 20f);
    }

    protected override void OnFixedStep() => m_rig?.AddForce(Vector3.UnitY * m_UpForce * Time.FixedDeltaTime);
}
