namespace Ragbrawl.Engine.Physics;

/// <summary>
/// Implemented by a component that wants to hear about overlaps between trigger colliders and other
/// colliders, for the colliders on its object or the rigid body on its object. Both sides of a pair
/// hear about it: the trigger's side with the other collider, the other side with the trigger.
/// </summary>
/// <remarks>
/// A pair counts only when at least one side has a rigid body (kinematic ones included). Timing and
/// delivery rules are those of <see cref="IContactListener"/>; trigger calls of a step come before its
/// contact calls.
/// </remarks>
public interface ITriggerListener
{
    /// <summary><paramref name="other"/> began overlapping during the last step.</summary>
    void OnTriggerEnter(Collider other) { }

    /// <summary><paramref name="other"/> still overlaps (every step).</summary>
    void OnTriggerStay(Collider other) { }

    /// <summary><paramref name="other"/> stopped overlapping, or one collider was disabled, destroyed or made solid.</summary>
    void OnTriggerExit(Collider other) { }
}
