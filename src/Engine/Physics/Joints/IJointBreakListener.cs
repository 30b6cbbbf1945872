namespace Ragbrawl.Engine.Physics;

/// <summary>
/// Implemented by a component on a joint's object to hear that the joint broke. The call comes after
/// the physics step in which the joint's force or torque passed its break value, before that step's
/// trigger and contact calls; the joint no longer acts by then and is destroyed at the end of the frame.
/// </summary>
public interface IJointBreakListener
{
    /// <param name="joint">The joint that broke.</param>
    /// <param name="breakForce">The force (N) or torque (N·m) that broke it, measured in the step.</param>
    void OnJointBreak(Joint joint, float breakForce);
}
