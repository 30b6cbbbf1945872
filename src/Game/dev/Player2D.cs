using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Dev;

/// <summary>
/// A test mover in the plane: each frame its velocity becomes the movement axes (x and y) × 10; each physics
/// step moves its body by that velocity times the step length.
/// </summary>
public sealed class Player2D : Behaviour
{
    public const float Speed = 10f;

    public Vector3 velocity;
    public Rigidbody? m_rigidbody;

    protected override void OnStart() => m_rigidbody = GetComponent<Rigidbody>();

    protected override void OnFrame() => velocity = DevAxes.Direction(new Vector3(DevAxes.Horizontal, DevAxes.Vertical, 0f)) * Speed;

    protected override void OnFixedStep()
    {
        if (m_rigidbody != null) m_rigidbody.MovePosition(m_rigidbody.Position + velocity * Time.DeltaTime);
    }
}
