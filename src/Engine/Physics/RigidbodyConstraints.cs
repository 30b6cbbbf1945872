namespace Ragbrawl.Engine.Physics;

/// <summary>
/// Axes a <see cref="Rigidbody"/> may not move along or turn about, in world space. Bit values are
/// fixed (templates and messages store them as numbers): 96 freezes rotation about y and z, 104 adds
/// the z position.
/// </summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}
