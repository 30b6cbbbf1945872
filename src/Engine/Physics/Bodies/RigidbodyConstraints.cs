namespace Ragbrawl.Engine.Physics;

/// <summary>
/// Axes a <see cref="Rigidbody"/> may not move along or turn about, in world space. Bit values are
/// fixed (templates and messages store them as numbers): 96 freezes rotation about y and z, 104 adds
/// the z position.
/// </summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>Free on every axis.</summary>
    None = 0,
    /// <summary>No motion along world x.</summary>
    FreezePositionX = 2,
    /// <summary>No motion along world y.</summary>
    FreezePositionY = 4,
    /// <summary>No motion along world z.</summary>
    FreezePositionZ = 8,
    /// <summary>No turning about world x.</summary>
    FreezeRotationX = 16,
    /// <summary>No turning about world y.</summary>
    FreezeRotationY = 32,
    /// <summary>No turning about world z.</summary>
    FreezeRotationZ = 64,
    /// <summary>No motion at all (14).</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>No turning at all (112).</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>Neither motion nor turning (126).</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
