using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>A rolling fireball: it spins itself along and goes after its lifetime. Its flames are for players' eyes only.</summary>
public sealed class FireBall : Behaviour
{
    public float m_rotateSpeed = 400f;
    public float m_LifeTime = 25f;
    public Rigidbody? m_rig;

    protected override void OnStart()
    {
        m_rig = GetComponent<Rigidbody>();
        Destroy(GameObject, m_LifeTime);
        if (!CommonConstants.isServer) return;
        foreach (ParticleSystem ps in GameObject.GetComponentsInChildren<ParticleSystem>()) ps.Stop();
    }

    protected override void OnFrame() =>
        m_rig?.AddTorque(new Vector3(0f, 0f, 1f) * m_rotateSpeed * Time.DeltaTime, ForceMode.Acceleration);
}
