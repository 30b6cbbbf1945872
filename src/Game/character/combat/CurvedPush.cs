using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The curved push that punches, kicks, melee swings and knockback all play on a limb: a timed routine paced
/// by physics steps in which t runs from 0 to 1 over the duration and every step pushes the limb along the
/// plane direction with acceleration dt × multiplier × force × curve(t), then damps its velocity.
/// </summary>
public static class CurvedPush
{
    /// <summary>(x, y, 0) normalised; zero when that part is zero.</summary>
    public static Vector3 PlaneDirection(Vector3 dir)
    {
        var p = new Vector3(dir.X, dir.Y, 0f);
        return p.LengthSquared() > 1e-12f ? Vector3.Normalize(p) : Vector3.Zero;
    }

    /// <summary>
    /// The routine; start it on the component that owns the push, so it stops with that component.
    /// <paramref name="alongside"/> gets each step's push after the limb took it (a push on another body);
    /// <paramref name="afterStep"/> gets t and the direction after every step and answers whether to wait
    /// one frame before the next physics step.
    /// </summary>
    public static IEnumerator Run(Rigidbody limb, float multiplier, float force, float duration, Curve curve, Vector3 dir,
        float damping, Action<Vector3>? alongside = null, Func<float, Vector3, bool>? afterStep = null)
    {
        float t = 0f;
        yield return WaitFixedStep.Instance;
        Vector3 u = PlaneDirection(dir);
        while (true)
        {
            float dt = Time.FixedDeltaTime;
            t += duration > 0f ? dt / duration : 1f;
            Vector3 push = u * dt * multiplier * force * curve.Evaluate(t);
            if (limb.Exists())
            {
                limb.AddForce(push, ForceMode.Acceleration);
                alongside?.Invoke(push);
                limb.Velocity *= damping;
            }
            bool waitFrame = afterStep?.Invoke(t, u) ?? false;
            if (t >= 1f) yield break;
            if (waitFrame) yield return null;
            yield return WaitFixedStep.Instance;
        }
    }
}
