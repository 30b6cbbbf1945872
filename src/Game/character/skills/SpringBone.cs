using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// One bone of a hanging chain (a cape): its tip swings under gravity, drag and a stiffness pulling it
/// back toward its rest direction, bent by <see cref="ExternalForce"/>. Stepped by its manager, once per frame.
/// </summary>
public sealed class SpringBone
{
    /// <summary>Length of the bone in world units.</summary>
    public float Length = 0.2f;

    /// <summary>Pull back toward the rest direction, per second squared.</summary>
    public float Stiffness = 12f;

    /// <summary>Share of the velocity lost per second.</summary>
    public float Drag = 2.5f;

    /// <summary>Downward pull in units per second squared.</summary>
    public float Gravity = 3f;

    /// <summary>Acceleration set from outside (the wind) in units per second squared, times <see cref="ForceScale"/>.</summary>
    public Vector3 ExternalForce;

    /// <summary>How strongly <see cref="ExternalForce"/> bends the bone.</summary>
    public float ForceScale = 40f;

    /// <summary>Where the tip rests relative to the bone's root (normalised).</summary>
    public Vector3 RestDirection = -Vector3.UnitY;

    /// <summary>The tip's world position.</summary>
    public Vector3 Tip;

    private Vector3 velocity;
    private bool placed;

    /// <summary>Moves the tip for a frame of <paramref name="dt"/> seconds from a root at <paramref name="root"/>.</summary>
    public Vector3 Step(Vector3 root, float dt)
    {
        Vector3 rest = root + RestDirection * Length;
        if (!placed)
        {
            Tip = rest;
            placed = true;
        }
        if (dt <= 0f) return Tip;
        Vector3 accel = (rest - Tip) * Stiffness + new Vector3(0f, -Gravity, 0f) + ExternalForce * ForceScale;
        velocity += accel * dt;
        velocity *= MathF.Max(0f, 1f - Drag * dt);
        Tip += velocity * dt;
        // Keep the bone's length: the tip lies on the sphere round its root.
        Vector3 d = Tip - root;
        float len = d.Length();
        Tip = len < 1e-6f ? rest : root + d * (Length / len);
        Tip.Z = root.Z;
        return Tip;
    }
}
