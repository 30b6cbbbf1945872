using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

/// <summary>A body's own drag values, which the force spheres put back after they let go.</summary>
public sealed class DragRecover : Component
{
    public float m_Drag = 1f;
    public float m_AngleDrag = 1f;
}
