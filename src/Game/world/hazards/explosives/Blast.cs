using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.World;

/// <summary>
/// The push shared by explosive cases, bombs and fireballs: every body in the radius is thrown away from
/// the centre, harder the closer it is (force × physics step × radius / distance, as an acceleration).
/// </summary>
public static class Blast
{
    /// <summary>Nearer than this the distance counts as this, so a body next to the centre gets a bounded push.</summary>
    public const float MinDistance = 0.05f;

    /// <summary>Pushes every body whose collider overlaps the sphere; a body at the very centre has no way to go and stays.</summary>
    public static void Push(Vector3 centre, float radius, float force)
    {
        if (!(radius > 0f)) return;
        foreach (Collider c in Physics.OverlapSphere(centre, radius))
        {
            if (!c.Exists() || c.GameObject.GetComponent<Rigidbody>() is not { } body) continue;
            body.AddForce(PushOf(c.Transform.Position - centre, radius, force, Time.FixedDeltaTime), ForceMode.Acceleration);
        }
    }

    /// <summary>The acceleration for a body at <paramref name="offset"/> from the centre.</summary>
    public static Vector3 PushOf(Vector3 offset, float radius, float force, float step)
    {
        float d = offset.Length();
        if (d <= 1e-6f) return Vector3.Zero;
        return offset / d * force * step * (radius / MathF.Max(d, MinDistance));
    }
}
