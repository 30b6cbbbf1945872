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
        Vector3 from = Transform.Position;
        bool any = TwinRays.Cast(from, forward, Transform.Right, m_Width, out RaycastHit h, out float distance, HitMask);
        DrawnLength = distance - 1f;
        Vector3 end = from + forward * DrawnLength;
        TwinRays.Show(m_lineRenderer, m_jiguangglow?.GameObject, from, end);
        if (!any || TakeDamage < TakeDamageInterval) return;
        TakeDamage = 0f;
        MechaHits.Damage(h.Collider, m_DamageSize, this, Vector3.Zero, isHardStraight);
    }
}
