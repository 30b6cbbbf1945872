using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// A rocket that jolts: every 11th flight step a random kick is added to its velocity. It hits each figure once
/// while touching it and never ends on contact.
/// </summary>
public sealed class ChaosMissile : SteeredBullet, IContactListener
{
    public float _FirstVelocity = 200f;
    public int m_ChangedirectionTime = 10;
    public Vector3 m_Noise = new(20f, 20f, 20f);
    public int m_num;
    public readonly LimbContacts m_colliderDIC = new();

    protected override float LaunchSpeed => _FirstVelocity;

    public override void Fly()
    {
        float dt = StepTime;
        SteeredFlight(dt, false);
        m_num += 1;
        if (m_num > m_ChangedirectionTime)
        {
            m_num = 0;
            var kick = new Vector3(EngineRandom.Range(-m_Noise.X, m_Noise.X), EngineRandom.Range(-m_Noise.Y, m_Noise.Y), EngineRandom.Range(-m_Noise.Z, m_Noise.Z));
            SetVelocity(Velocity + kick);
        }
        Accelerate(dt);
    }

    public void OnContactEnter(Contact contact)
    {
        Collider other = contact.OtherCollider;
        if (FigureOf(other) != null && m_colliderDIC.Enter(other)) DirectHit(other);
    }

    public void OnContactExit(Contact contact)
    {
        if (contact.OtherCollider.Exists()) m_colliderDIC.Exit(contact.OtherCollider);
    }
}
