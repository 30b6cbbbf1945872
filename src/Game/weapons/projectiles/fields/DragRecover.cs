using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>Left on a body's object by the first space sphere that caught it: the drag it had before any sphere.</summary>
public sealed class DragRecover : Behaviour
{
    public float m_Drag;
    public float m_AngleDrag;
}
