using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// Keeps NaN and infinity out of the solver. One non-finite value in a body's pose, a force or a joint
/// axis spreads through every contact and joint it touches within a step and makes Jitter2 throw, which
/// would cost the whole host its step; so such values are refused where they enter the facade, and each
/// refusing component says so once in the log.
/// </summary>
internal static class FiniteGuard
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>A rotation that can be normalised: finite and not (near) zero.</summary>
    public static bool IsRotation(Quaternion q) => IsFinite(q) && q.LengthSquared() > 1e-12f;

    /// <summary>Whether a setting's new value is finite (any type that holds no float passes).</summary>
    public static bool IsFinite<T>(T value) => value switch
    {
        float f => float.IsFinite(f),
        Vector3 v => IsFinite(v),
        Quaternion q => IsFinite(q),
        _ => true,
    };

    /// <summary>Logs the first refusal of <paramref name="owner"/> as a warning; later ones are dropped silently.</summary>
    public static void Refused(Component owner, ref bool logged, string what, object? value)
    {
        if (logged) return;
        logged = true;
        owner.GameObject.Host.Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{owner.GetType().Name} on '{owner.Name}' refused a non-finite {what} ({value}): it is ignored and the simulation goes on (logged once per component)."));
    }
}
