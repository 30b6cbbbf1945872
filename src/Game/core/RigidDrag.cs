namespace Ragbrawl.Game.Core;

/// <summary>A rigid body's two drag values, saved to restore them later.</summary>
public record struct RigidDrag(float Drag, float AngleDrag);
