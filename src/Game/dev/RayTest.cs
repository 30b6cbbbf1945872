using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Dev;

/// <summary>
/// Shows its mesh in the normal colour each frame until <see cref="SetRay"/> marks it hit: then the ray
/// colour, for 1 s of timer time.
/// </summary>
public sealed class RayTest : Behaviour
{
    public const float MarkSeconds = 1f;

    public MeshRenderer? m_render;
    public Color m_normalMaterial = Color.White;
    public Color m_RayMaterial = Color.Red;
    public bool setray;

    protected override void OnCreate() => m_render = GetComponent<MeshRenderer>();

    protected override void OnFrame()
    {
        if (!setray && m_render != null) m_render.Color = m_normalMaterial;
    }

    /// <summary>Marks the mesh as hit by a ray for <see cref="MarkSeconds"/>.</summary>
    public void SetRay()
    {
        if (m_render != null) m_render.Color = m_RayMaterial;
        setray = true;
        TimerMgr.Instance.CreateTimer(this, () => setray = false, MarkSeconds, 1);
    }
}
