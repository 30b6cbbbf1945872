namespace Ragbrawl.Engine.Physics;

/// <summary>
/// How a force or torque given to a <see cref="Rigidbody"/> turns into a change of velocity. Every mode
/// is accumulated and applied at the next physics step, never at once.
/// </summary>
public enum ForceMode
{
    /// <summary>A force in newtons (torque in N·m), applied for one step: Δv = F / m × dt.</summary>
    Force = 0,

    /// <summary>An acceleration in m/s² (rad/s² for torques), mass ignored: Δv = a × dt.</summary>
    Acceleration = 5,

    /// <summary>An impulse in N·s, applied in full: Δv = J / m.</summary>
    Impulse = 1,

    /// <summary>A change of velocity in m/s (rad/s for torques), mass ignored: Δv = v.</summary>
    VelocityChange = 2,
}
