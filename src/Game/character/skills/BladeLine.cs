using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Character;

/// <summary>Draws a flying sword as a tapering line along its forward axis, after it moved this frame.</summary>
public sealed class BladeLine : Behaviour
{
    /// <summary>Length of the drawn blade in world units.</summary>
    public const float Length = 0.6f;

    public LineRenderer? m_line;

    protected override void OnLateFrame()
    {
        if (m_line == null) return;
        System.Numerics.Vector3 p = Transform.Position, f = Transform.Forward;
        m_line.SetPosition(0, p - f * (Length * 0.3f));
        m_line.SetPosition(1, p + f * (Length * 0.7f));
    }
}
