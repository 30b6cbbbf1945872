namespace Ragbrawl.Engine.Physics;

/// <summary>
/// How a <see cref="Rigidbody"/> finds collisions. The continuous modes all sweep the body along its
/// motion each step so that fast bodies do not pass through thin ones; they cost more.
/// </summary>
public enum CollisionDetectionMode
{
    /// <summary>Overlap tests at the end of each step only.</summary>
    Discrete = 0,

    /// <summary>Swept tests (same as <see cref="ContinuousDynamic"/> here).</summary>
    Continuous = 1,

    /// <summary>Swept tests against static and moving bodies.</summary>
    ContinuousDynamic = 2,

    /// <summary>Swept tests (same as <see cref="ContinuousDynamic"/> here).</summary>
    ContinuousSpeculative = 3,
}
