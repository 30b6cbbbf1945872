using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Character;

/// <summary>
/// A chain of <see cref="SpringBone"/>s hanging from <see cref="m_anchor"/> (the cape): each bone's root is
/// the tip of the one before. Stepped once per frame after the figure moved; its line follows the tips.
/// </summary>
public sealed class SpringBoneManager : Behaviour
{
    public readonly List<SpringBone> springBones = new();
    public Transform? m_anchor;

    /// <summary>Offset of the chain's root from the anchor, in world units.</summary>
    public Vector3 m_offset;

    /// <summary>The cape's drawn line (player's app only).</summary>
    public LineRenderer? m_line;

    protected override void OnLateFrame()
    {
        if (m_anchor == null || !m_anchor.Exists()) return;
        Vector3 root = m_anchor.Position + m_offset;
        float dt = Time.DeltaTime;
        if (m_line != null) m_line.SetPosition(0, root);
        for (int i = 0; i < springBones.Count; i++)
        {
            root = springBones[i].Step(root, dt);
            if (m_line != null && i + 1 < m_line.PositionCount) m_line.SetPosition(i + 1, root);
        }
    }
}
