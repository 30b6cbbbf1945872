/*
 * Computes eased progress without state; every curve maps 0 to 0 and 1 to 1.
 */
namespace Ragbrawl.Engine.UI;

/// <summary>The curves behind <see cref="Easing"/>.</summary>
public static class EasingCurves
{
    /// <summary>The eased value of progress <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Apply(Easing e, float t)
    {
        // Unclamped, OutQuad at 2 would fall back to 0.
        t = Math.Clamp(t, 0f, 1f);
        switch (e)
        {
            case Easing.InQuad: return t * t;
            case Easing.OutQuad: return 1f - (1f - t) * (1f - t);
            // Both halves give 0.5 at the midpoint, so the switch does not jump.
            case Easing.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Easing.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Easing.OutQuint: return 1f - MathF.Pow(1f - t, 5f);
            case Easing.OutBack:
                // Being c1 + 1, c3 cancels to 0 at t = 0; t = 0.5 gives about 1.09, above 1.
                const float c1 = 1.70158f, c3 = c1 + 1f;
                return 1f + c3 * MathF.Pow(t - 1f, 3f) + c1 * MathF.Pow(t - 1f, 2f);
            default: return t;
        }
    }
}
