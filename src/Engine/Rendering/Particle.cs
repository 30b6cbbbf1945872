using System.Numerics;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.Rendering;

/// <summary>One live particle. Position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    /// <summary>Where the particle is now, in the system's simulation space.</summary>
    public Vector3 Position;

    /// <summary>World units per second, in the system's simulation space.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Width in world units at emission (the size curve scales it over the life).</summary>
    public float StartSize;

    /// <summary>Colour at emission (the colour gradient and the renderer's colour multiply it).</summary>
    public Color StartColor;

    /// <summary>Turn about the view axis in degrees.</summary>
    public float Rotation;

    /// <summary>Age as a share of the lifetime, 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? GameMath.Clamp01(Age / Lifetime) : 1f;
}
