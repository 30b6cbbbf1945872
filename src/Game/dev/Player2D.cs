using System.Numerics;

namespace Ragbrawl.Game.Dev;

/// <summary>
/// A test mover in the plane: each frame its velocity becomes the movement axes (x and y) × 10; each physics
/// step moves its body by that velocity times the step length.
/// </summary>
public sealed class Player2D : DevMover
{
    public const float Speed = 10f;

    protected override void OnFrame() => velocity = DevAxes.Direction(new Vector3(DevAxes.Horizontal, DevAxes.Vertical, 0f)) * Speed;
}
