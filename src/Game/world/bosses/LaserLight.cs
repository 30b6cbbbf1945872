using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.World;

/// <summary>
/// The robot's eye beam: two rays along its nose, the nearer hit ends it and is pushed and hurt. Players'
/// apps cast and draw it every physics step; the room server casts only every <see cref="ServerCastPeriod"/>,
/// so a beam resting on a figure there hurts it at most that often.
/// </summary>
public sealed class LaserLight : Behaviour
{
    public const float ServerCastPeriod = 0.2f;

    public LineRenderer? m_lineRenderer;
    public ParticleSystem? m_particleSystem;
    public GameObject? m_jiguangglow;
    public float m_Width = 0.3f;
    public float m_Force = 80f;
    public int m_DamageSize = 1;
    public bool isHardStraight;
    public float m_updatetime;

    /// <summary>The beam's length at its last cast.</summary>
    public float Length { get; private set; } = TwinRays.OpenLength;

    /// <summary>Casts made on this peer.</summary>
    public int Casts { get; private set; }

    protected override void OnStart()
    {
        m_lineRenderer = GetComponentInChildren<LineRenderer>();
        // The beam's own particles, not the glow's (those stay at its end).
        m_particleSystem = GetComponentsInChildren<ParticleSystem>()
            .FirstOrDefault(p => m_jiguangglow == null || !p.Transform.IsChildOf(m_jiguangglow.Transform));
    }

    protected override void OnFixedStep()
    {
        if (!CommonConstants.isServer)
        {
            Cast();
            return;
        }
        m_updatetime += Time.FixedDeltaTime;
        if (m_updatetime <= ServerCastPeriod) return;
        Cast();
        m_updatetime = 0f;
    }

    /// <summary>One cast: the beam's end, its look on players' apps, and the push and damage on what it rests on.</summary>
    public void Cast()
    {
        Casts++;
        Vector3 p = Transform.Position, forward = Transform.Forward;
        bool any = TwinRays.Cast(p, forward, Transform.Right, m_Width, out RaycastHit hit, out float distance);
        Length = distance;
        Vector3 end = p + forward * distance;
        if (CommonConstants.isServer) TwinRays.Show(null, m_jiguangglow, p, end);
        else
        {
            TwinRays.Show(m_lineRenderer, m_jiguangglow, p, end);
            if (m_particleSystem != null)
            {
                m_particleSystem.Transform.Position = p + forward * (distance / 2f);
                m_particleSystem.ShapeScale = m_particleSystem.ShapeScale with { X = distance };
            }
        }
        if (!any) return;
        Collider c = hit.Collider;
        if (!c.Exists()) return;
        c.GameObject.GetComponent<Rigidbody>()?.AddForce(forward * m_Force);
        if (BulletBase.FigureOf(c) is { } figure)
            figure.m_healthHandle?.PlayerSendTakeDamage(m_DamageSize, GameObject, Vector3.Zero, BulletBase.LimbIndexOf(c), 0f, isHardStraight);
        BulletBase.DamageHealth(c.GameObject, m_DamageSize);
    }
}
