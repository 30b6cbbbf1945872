using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The main cannon's beam: each frame two rays along its nose, half its width to either side, find the
/// nearest thing within <see cref="Range"/>; the beam is drawn up to one unit short of it and deals its
/// damage there every <see cref="TakeDamageInterval"/> seconds. With nothing in range it is drawn
/// <see cref="NoHitDistance"/> − 1 long and deals nothing.
/// </summary>
public sealed class FeidieMainLaser : Behaviour
{
    /// <summary>Length of the two rays, units.</summary>
    public const float Range = 100f;

    /// <summary>The distance taken when the rays hit nothing.</summary>
    public const float NoHitDistance = 10000f;

    /// <summary>
    /// Terrain, figures' limbs, plain objects, bosses, damageable objects and the other mechas. The beam
    /// starts below its own mecha and points away from it, so its own body never stands in its way.
    /// </summary>
    public const int HitMask = (1 << Layers.Default) | (1 << FigureTags.GroundLayer) | (1 << FigureTags.LimbLayer) | (1 << FigureTags.ObjectLayer) | (1 << FeidieTemplates.MechaLayer);

    public LineRenderer? m_lineRenderer;
    public Transform? m_jiguangglow;
    public float m_Width = 0.5f;
    public int m_DamageSize = 1;
    public bool isHardStraight;
    public float TakeDamageInterval = 0.1f;
    public float TakeDamage;
    public float m_updatetime;

    /// <summary>The length drawn this frame, units.</summary>
    public float DrawnLength { get; private set; }

    protected override void OnCreate() => TakeDamage = TakeDamageInterval;

    protected override void OnStart() => m_lineRenderer ??= GetComponentInChildren<LineRenderer>(true);

    protected override void OnFrame()
    {
        TakeDamage += Time.DeltaTime;
        Vector3 forward = Transform.Forward;
        Vector3 side = Transform.Right * (m_Width / 2f);
        Vector3 from = Transform.Position;
        bool hitA = Physics.Raycast(from + side, forward, out RaycastHit a, Range, HitMask, QueryTriggerInteraction.Ignore);
        bool hitB = Physics.Raycast(from - side, forward, out RaycastHit b, Range, HitMask, QueryTriggerInteraction.Ignore);
        RaycastHit? hit = hitA && (!hitB || a.Distance <= b.Distance) ? a : hitB ? b : null;
        float distance = hit?.Distance ?? NoHitDistance;
        DrawnLength = distance - 1f;
        Vector3 end = from + forward * DrawnLength;
        if (m_lineRenderer != null)
        {
            m_lineRenderer.PositionCount = 2;
            m_lineRenderer.SetPosition(0, from);
            m_lineRenderer.SetPosition(1, end);
        }
        if (m_jiguangglow != null) m_jiguangglow.Position = end;
        if (hit is not { } h || TakeDamage < TakeDamageInterval) return;
        TakeDamage = 0f;
        MechaHits.Damage(h.Collider, m_DamageSize, this, Vector3.Zero, isHardStraight);
    }
}
