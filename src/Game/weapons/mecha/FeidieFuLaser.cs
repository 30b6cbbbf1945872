using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Weapons;

/// <summary>A charged side laser: a trigger bolt launched along its nose that damages everything it passes through and flies on.</summary>
public sealed class FeidieFuLaser : Behaviour, ITriggerListener
{
    public float m_Speed = 1500f;
    public int m_BulletAtk = 15;
    public Rigidbody? m_rigid;

    /// <summary>Seconds before the bolt goes.</summary>
    public float m_Lifetime = 1.5f;

    private float age;

    protected override void OnStart()
    {
        m_rigid ??= GetComponent<Rigidbody>();
        m_rigid?.AddForce(Transform.Forward * m_Speed, ForceMode.Acceleration);
    }

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        if (age >= m_Lifetime) Destroy(GameObject);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (GameObject.IsDestroyRequested) return;
        MechaHits.Damage(other, m_BulletAtk, this, Transform.Forward, true);
    }
}
