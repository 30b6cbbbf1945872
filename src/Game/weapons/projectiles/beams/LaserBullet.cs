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
    public const float RayLength = 100f;

    /// <summary>Length of a beam that hits nothing.</summary>
    public const float OpenLength = 10000f;

    /// <summary>
    /// What the rays see: the terrain (8), the figures' limbs (9, where this game keeps them) and layer 11
    /// (scene objects).
    /// </summary>
    public const int RayMask = (1 << 8) | (1 << FigureTags.LimbLayer) | (1 << 11);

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
        FireBeam();
        m_jiguangglow?.SetActive(true);
    }

    /// <summary>Casts the two rays, sets the line and the glow, and hits what the beam rests on.</summary>
    public void FireBeam()
    {
        Vector3 p = Transform.Position, forward = Transform.Forward, side = Transform.Right * (m_Width / 2f);
        float distance = OpenLength;
        RaycastHit nearest = default;
        bool any = false;
        foreach (Vector3 from in new[] { p + side, p - side })
        {
            if (!Physics.Raycast(from, forward, out RaycastHit hit, RayLength, RayMask, QueryTriggerInteraction.Ignore) || hit.Distance >= distance) continue;
            distance = hit.Distance;
            nearest = hit;
            any = true;
        }
        Length = distance;
        Vector3 end = p + forward * distance;
        if (m_lineRenderer != null)
        {
            m_lineRenderer.PositionCount = 2;
            m_lineRenderer.SetPosition(0, p);
            m_lineRenderer.SetPosition(1, end);
        }
        if (m_jiguangglow != null) m_jiguangglow.Transform.Position = end;
        if (!any) return;
        Collider c = nearest.Collider;
        if (FigureOf(c) is { } figure)
            figure.m_healthHandle?.PlayerSendTakeDamage(m_BulletAtk, this, forward, LimbIndexOf(c), m_TakedamageForceSize, isHardStraight);
        DamageHealth(c.GameObject, m_BulletAtk);
    }
}
