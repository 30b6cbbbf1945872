using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Weapons;

/// <summary>A wider, fainter line that follows a beam's line point for point (the beam's halo).</summary>
public sealed class LineEcho : Behaviour
{
    public LineRenderer? m_source;

    protected override void OnLateFrame()
    {
        if (m_source == null || GetComponent<LineRenderer>() is not { } own) return;
        own.PositionCount = m_source.PositionCount;
        for (int i = 0; i < m_source.PositionCount; i++) own.SetPosition(i, m_source.GetPosition(i));
    }
}
