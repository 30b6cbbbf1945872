using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// Pushes the <see cref="Rigidbody"/> on its object every physics step with fixed forces and torques
/// (<see cref="ForceMode.Force"/>), from its physics-step hook, while enabled.
/// </summary>
public sealed class ConstantForce : Behaviour
{
    private Rigidbody? body;

    /// <summary>World-space force, N.</summary>
    public Vector3 Force { get; set; }

    /// <summary>Force in the object's local axes, N.</summary>
    public Vector3 RelativeForce { get; set; }

    /// <summary>World-space torque, N·m.</summary>
    public Vector3 Torque { get; set; }

    /// <summary>Torque in the object's local axes, N·m.</summary>
    public Vector3 RelativeTorque { get; set; }

    /// <inheritdoc />
    protected override void OnFixedStep()
    {
        if (body == null || body.IsDestroyed) body = GetComponent<Rigidbody>();
        if (body == null) return;
        if (Force != Vector3.Zero) body.AddForce(Force);
        if (RelativeForce != Vector3.Zero) body.AddRelativeForce(RelativeForce);
        if (Torque != Vector3.Zero) body.AddTorque(Torque);
        if (RelativeTorque != Vector3.Zero) body.AddRelativeTorque(RelativeTorque);
    }
}
