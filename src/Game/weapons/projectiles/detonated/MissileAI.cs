using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The robot boss's falling missile: only the room server flies it (level at first, then drifting down
/// faster and faster) and detonates it on its first touch of ground, a figure or a projectile; the apps see
/// its pose through its sync part. Its blast runs on every peer when it is destroyed.
/// </summary>
public sealed class MissileAI : Behaviour, IContactListener
{
    /// <summary>How long the blast effect stays, in seconds (as a grenade's).</summary>
    public const float BlastEffectTime = 0.4f;

    public int m_DamageSize = 30;
    public float m_ExplosionRadius = 20f;
    public float m_ExplosionForce = 1000f;
    public string? m_BaoZhaEffect;
    public string? m_ChildMissle;
    public float m_StartSpeedX;
    public float m_StartSpeedY;
    public float m_ReduceFactorY = -9f;
    public float m_StartChangeYTimer;
    public float m_StartChangeYTime;
    public bool flag = true;
    public NetworkSyncObject? m_NetworkSyncObject;
    public bool m_IsServer;

    private readonly Detonation detonation = new();

    protected override void OnStart()
    {
        m_IsServer = CommonConstants.isServer;
        m_NetworkSyncObject = GetComponent<NetworkSyncObject>();
        if (!m_IsServer) return;
        // −5 or −6, and −3 or −4: the engine's range answers its lower bound when the bounds are reversed.
        m_StartSpeedX = -EngineRandom.Range(5, 7);
        m_ReduceFactorY = -EngineRandom.Range(3, 5);
        m_StartChangeYTime = EngineRandom.Range(0.5f, 1f);
    }

    protected override void OnFrame()
    {
        if (!m_IsServer) return;
        float dt = Time.DeltaTime;
        m_StartChangeYTimer += dt;
        if (m_StartChangeYTimer >= m_StartChangeYTime)
        {
            if (flag)
            {
                m_StartSpeedY = EngineRandom.Range(-1, 6);
                flag = false;
            }
            m_StartSpeedY += m_ReduceFactorY * dt;
        }
        var v = new Vector3(m_StartSpeedX, m_StartSpeedY, 0f);
        Transform.Position += v * dt;
        if (v.LengthSquared() > 0f) Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(v), Vector3.UnitY);
    }

    public void OnContactEnter(Contact contact)
    {
        if (!m_IsServer || m_NetworkSyncObject == null) return;
        GameObject obj = contact.OtherObject;
        if (obj.CompareTag(BulletTags.Ground) || obj.CompareTag(FigureTags.Limb) || obj.CompareTag(BulletTags.Bullet))
            detonation.Decide(GameObject, m_NetworkSyncObject.m_Index);
    }

    protected override void OnDestroyed()
    {
        Vector3 p = Transform.Position;
        // The blast template is a bare flash: left alone it would hang in the arena for the rest of the match.
        if (!CommonConstants.isServer && m_BaoZhaEffect != null && Templates.Instantiate(m_BaoZhaEffect, p, Quaternion.Identity) is { } fx)
            Destroy(fx, BlastEffectTime);
        foreach (Collider c in Physics.OverlapSphere(p, m_ExplosionRadius))
        {
            if (!c.Exists()) continue;
            if (c.GameObject.CompareTag(FigureTags.Limb))
            {
                if (BulletBase.FigureOf(c) is not { } figure) continue;
                figure.m_healthHandle?.PlayerSendTakeDamage(m_DamageSize, this, Vector3.Zero, BulletBase.LimbIndexOf(c), 0f, true);
            }
            c.GameObject.GetComponent<World.ObjectHealth>()?.ReduceHp(m_DamageSize);
            c.AttachedRigidbody?.AddExplosionForce(m_ExplosionForce, p, m_ExplosionRadius, 0f, ForceMode.Force);
        }
    }
}
