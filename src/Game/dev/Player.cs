using System.Numerics;

namespace Ragbrawl.Game.Dev;

/// <summary>
/// A test mover: each frame pushes its body by the movement axes (x and z) × 20 as a force; each physics
/// step moves the body by its <see cref="DevMover.velocity"/> times the step length.
/// </summary>
public sealed class Player : DevMover
{
    public const float Push = 20f;

    protected override void OnFrame() =>
        m_rigidbody?.AddForce(DevAxes.Direction(new Vector3(DevAxes.Horizontal, 0f, DevAxes.Vertical)) * Push);
}
