using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The laser: rides its shooter's muzzle and every frame casts two rays along its nose, one at either edge
/// of the beam; the nearer hit ends the beam and takes one hit, every frame the beam rests on it.
/// </summary>
public sealed class LaserBullet : BulletBase
{
    /// <summary>Reach of each ray.</summary>
    public const float RayLength = TwinRays.RayLength;

    /// <summary>Length of a beam that hits nothing.</summary>
    public const float OpenLength = TwinRays.OpenLength;

    /// <summary>What the rays see (see <see cref="TwinRays.RayMask"/>).</summary>
    public const int RayMask = TwinRays.RayMask;

    public LineRenderer? m_lineRenderer;
    public GameObject? m_jiguangglow;
    public bool isHardStraight;
    public float m_Width = 0.2f;
    public float m_updatetime = 5f;

    /// <summary>The beam's current length.</summary>
    public float Length { get; private set; }

    protected override void OnStart()
    {
        BaseStart();
        m_lineRenderer = GetComponentInChildren<LineRenderer>();
        if (m_lineRenderer != null) m_Width = m_lineRenderer.StartWidth;
        MuzzleMount.Attach(this, MuzzleMount.Shooter(m_Playerid, true));
    }

    protected override void OnFrame()
    {
        Age(Time.DeltaTime);
        MuzzleMount.Reseat(this);
        FireBeam();
        m_jiguangglow?.SetActive(true);
    }

    /// <summary>Casts the two rays, sets the line and the glow, and hits what the beam rests on.</summary>
    public void FireBeam()
    {
        Vector3 p = Transform.Position, forward = Transform.Forward;
        bool any = TwinRays.Cast(p, forward, Transform.Right, m_Width, out RaycastHit nearest, out float distance);
        Length = distance;
        Vector3 end = p + forward * distance;
        TwinRays.Show(m_lineRenderer, m_jiguangglow, p, end);
        if (!any) return;
        Collider c = nearest.Collider;
        if (FigureOf(c) is { } figure)
            figure.m_healthHandle?.PlayerSendTakeDamage(m_BulletAtk, this, forward, LimbIndexOf(c), m_TakedamageForceSize, isHardStraight);
        DamageHealth(c.GameObject, m_BulletAtk);
    }
}
