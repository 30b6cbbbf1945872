using System.Numerics;

namespace Ragbrawl.Engine.UI;

/// <summary>A pointer event: the pointer (-1 the mouse, else a finger id), its position in window pixels (y down) and its movement since the last event.</summary>
public readonly record struct UIPointerEvent(int PointerId, Vector2 Position, Vector2 Delta);
