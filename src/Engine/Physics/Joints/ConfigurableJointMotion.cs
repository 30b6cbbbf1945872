namespace Ragbrawl.Engine.Physics;

/// <summary>Freedom of one axis of a <see cref="ConfigurableJoint"/>.</summary>
public enum ConfigurableJointMotion
{
    /// <summary>No motion along or about the axis.</summary>
    Locked = 0,

    /// <summary>Motion within the axis's limit.</summary>
    Limited = 1,

    /// <summary>Unrestricted motion.</summary>
    Free = 2,
}
