using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The orbital weapon's aiming beam: from 0.5 s after it is made, each frame two rays (half the line's
/// width to either side) run 100 units along its forward axis against layers 8 and 11; the line ends at the
/// nearest hit (10000 units ahead with none) and the marker sits there. Its marker animation restarts
/// whenever the steady-aim clock does.
/// </summary>
public sealed class Space_baseAim : Behaviour
{
    /// <summary>Layers 8 and 11.</summary>
    public const int RayMask = 2304;

    /// <summary>Length of each ray.</summary>
    public const float RayLength = 100f;

    /// <summary>Distance taken when no ray hits.</summary>
    public const float NoHitDistance = 10000f;

    /// <summary>Seconds after creation at which the beam starts tracing.</summary>
    public const float TraceDelay = 0.5f;

    /// <summary>Name of the marker's animation.</summary>
    public const string MarkerAnimation = "xiantiao";

    public LineRenderer? m_lineRenderer;
    public Vector3 m_Aimpos;

    /// <summary>The aim marker's animation.</summary>
    public AimMarker? m_SpineAnimation;

    /// <summary>The effect shown at the aimed point.</summary>
    public GameObject? m_particleSystem;

    public float m_Width;
    public bool m_shootLaser;

    protected override void OnCreate()
    {
        m_lineRenderer ??= GetComponentInChildren<LineRenderer>();
        m_Width = m_lineRenderer?.StartWidth ?? 0f;
        m_particleSystem?.SetActive(false);
        StartRoutine(StartAfter(TraceDelay));
    }

    private IEnumerator StartAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        StartShootLaser();
    }

    /// <summary>Tracing on, the effect at the aimed point shown.</summary>
    public void StartShootLaser()
    {
        m_shootLaser = true;
        m_particleSystem?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (m_shootLaser) ShootLaser();
    }

    /// <summary>One trace: the two rays, the nearest hit, the line, the aimed point and the effect there.</summary>
    public void ShootLaser()
    {
        Vector3 at = Transform.Position, forward = Transform.Forward, side = Transform.Right * (m_Width / 2f);
        var hits = new List<RaycastHit>(2);
        ShootRay(at + side, forward, hits);
        ShootRay(at - side, forward, hits);
        float distance = MinDisRaycasthit(hits);
        m_Aimpos = at + forward * distance;
        if (m_lineRenderer != null)
        {
            m_lineRenderer.PositionCount = 2;
            m_lineRenderer.SetPosition(0, at);
            m_lineRenderer.SetPosition(1, m_Aimpos);
        }
        if (m_particleSystem != null) m_particleSystem.Transform.Position = m_Aimpos;
    }

    /// <summary>One ray against layers 8 and 11; a hit is added to <paramref name="hits"/>.</summary>
    public static void ShootRay(Vector3 origin, Vector3 direction, List<RaycastHit> hits)
    {
        if (Physics.Raycast(origin, direction, out RaycastHit hit, RayLength, RayMask)) hits.Add(hit);
    }

    /// <summary>The distance of the nearest hit; <see cref="NoHitDistance"/> when there is none.</summary>
    public static float MinDisRaycasthit(List<RaycastHit> hits)
    {
        float best = NoHitDistance;
        foreach (RaycastHit h in hits) best = MathF.Min(best, h.Distance);
        return best;
    }

    /// <summary>Restarts the marker animation from its first pose.</summary>
    public void ResetAnimation() => m_SpineAnimation?.Play(MarkerAnimation);

    /// <summary>Shows the aim again and restarts its animation.</summary>
    public void OpenAnimation()
    {
        GameObject.SetActive(true);
        ResetAnimation();
    }

    /// <summary>Hides the aim: it stops tracing and keeps its last aimed point.</summary>
    public void CloseAnimation() => GameObject.SetActive(false);
}
