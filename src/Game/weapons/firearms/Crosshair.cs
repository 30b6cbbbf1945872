using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// A gun's aiming line, shown only to the player who holds it: each physics step a ray from the line's
/// start along its forward axis (flattened to x, y) ends the line at the first thing met, 100 units ahead
/// when nothing is; otherwise the line collapses onto its start. Not on the room server.
/// </summary>
public sealed class Crosshair : Behaviour
{
    /// <summary>Every layer but layer 2, the one rays ignore.</summary>
    public const int RayMask = ~(1 << 2);

    /// <summary>Length of the line when its ray meets nothing.</summary>
    public const float FreeLength = 100f;

    /// <summary>Where the line starts (set in the template).</summary>
    public Transform? m_MissileOuter;

    public HotWeapon? m_hotWeapon;
    public LineRenderer? m_lineRenderer;

    protected override void OnStart()
    {
        m_hotWeapon ??= GetComponent<HotWeapon>();
        m_lineRenderer ??= GetComponent<LineRenderer>();
        if (m_lineRenderer != null) m_lineRenderer.PositionCount = 2;
    }

    protected override void OnFixedStep()
    {
        if (!CommonConstants.isServer) Trace();
    }

    /// <summary>One step of the line.</summary>
    public void Trace()
    {
        if (m_MissileOuter == null || m_lineRenderer == null) return;
        Vector3 from = m_MissileOuter.Position;
        Vector3 to = from;
        if (m_hotWeapon is { m_IsPlayerHand: true, m_behaviorControl.m_player: { } holder } && holder.Exists() && holder.canControl)
        {
            Vector3 f = m_MissileOuter.Forward;
            var d = new Vector3(f.X, f.Y, 0f);
            if (d.LengthSquared() > 1e-12f)
            {
                d = Vector3.Normalize(d);
                to = Physics.Raycast(from, d, out RaycastHit hit, float.PositiveInfinity, RayMask) ? hit.Point : from + d * FreeLength;
            }
        }
        m_lineRenderer.PositionCount = 2;
        m_lineRenderer.SetPosition(0, from);
        m_lineRenderer.SetPosition(1, to);
    }
}
