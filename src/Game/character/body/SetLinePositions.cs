using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Draws its line renderer through a list of transforms: one point per entry, moved to them after each frame (player's app only).</summary>
public sealed class SetLinePositions : Behaviour
{
    public List<Transform> m_transforms = new();
    public LineRenderer? m_line;
    public object? m_dmgMat;
    public bool m_CanCount;

    protected override void OnStart()
    {
        m_line = GetComponent<LineRenderer>();
        if (m_line != null) m_line.PositionCount = m_transforms.Count;
        Place();
    }

    protected override void OnLateFrame()
    {
        if (CommonConstants.isServer) return;
        Place();
    }

    private void Place()
    {
        if (m_line == null) return;
        int n = Math.Min(m_line.PositionCount, m_transforms.Count);
        for (int i = 0; i < n; i++)
            if (m_transforms[i].Exists()) m_line.SetPosition(i, m_transforms[i].Position);
    }
}
