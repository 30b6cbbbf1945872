namespace Ragbrawl.Engine.Physics;

/// <summary>Whether a joint snaps its body back when the solver leaves it too far from the joint's limits.</summary>
public enum JointProjectionMode
{
    /// <summary>No projection.</summary>
    None = 0,

    /// <summary>After each step, a body further than the projection distance from its anchor is moved onto it.</summary>
    PositionAndRotation = 1,
}
