using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The placement preview of a spark: each frame a ray from every probe point along the depth axis
/// (100 units, ground, wall and object layers) tells whether the spot is free; the preview shows it.
/// </summary>
public sealed class AllSparkGhost : Behaviour
{
    /// <summary>Layers 8, 11 and 12: what a spark may not overlap.</summary>
    public const int BlockMask = 6400;

    public Color m_CandropMaterial = Core.GamePalette.Teal.WithAlpha(0.7f);
    public Color m_NotdropMaterial = Core.GamePalette.Danger.WithAlpha(0.7f);
    public List<Transform> m_rayTrans = new();
    public bool m_Candrop;
    public SpriteRenderer? meshRenderer;

    protected override void OnStart() => meshRenderer ??= GetComponentInChildren<SpriteRenderer>();

    protected override void OnFrame() => Probe();

    /// <summary>The free-spot test of this frame.</summary>
    public void Probe()
    {
        foreach (Transform t in m_rayTrans)
        {
            if (!t.Exists()) continue;
            foreach (RaycastHit hit in Physics.RaycastAll(t.Position, Vector3.UnitZ, 100f, BlockMask))
            {
                if (hit.Collider.Transform.Root == Transform.Root) continue;
                Show(false);
                return;
            }
        }
        Show(true);
    }

    private void Show(bool free)
    {
        m_Candrop = free;
        if (meshRenderer != null) meshRenderer.Color = free ? m_CandropMaterial : m_NotdropMaterial;
    }
}
