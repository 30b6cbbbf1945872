using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Dev;

/// <summary>
/// A test mover: each frame pushes its body by the movement axes (x and z) × 20 as a force; each physics
/// step moves the body by its <see cref="velocity"/> times the step length.
/// </summary>
public sealed class Player : Behaviour
{
    public const float Push = 20f;

    public Vector3 velocity;
    public Rigidbody? m_rigidbody;

    protected override void OnStart() => m_rigidbody = GetComponent<Rigidbody>();

    protected override void OnFrame() =>
        m_rigidbody?.AddForce(DevAxes.Direction(new Vector3(DevAxes.Horizontal, 0f, DevAxes.Vertical)) * Push);

    protected override void OnFixedStep()
    {
        if (m_rigidbody != null) m_rigidbody.MovePosition(m_rigidbody.Position + velocity * Time.DeltaTime);
    }
}
