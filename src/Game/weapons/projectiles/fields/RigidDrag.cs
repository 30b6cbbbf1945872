namespace Ragbrawl.Game.Weapons;

/// <summary>A body's drag and angular drag, as a sphere found them.</summary>
public readonly record struct RigidDrag(float Drag, float AngleDrag);
