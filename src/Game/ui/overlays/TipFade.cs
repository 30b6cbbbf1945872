using System.Collections;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The fade steps tips and chat bubbles share.</summary>
public static class TipFade
{
    /// <summary>Seconds a fade-out waits before it starts.</summary>
    public const float HoldSeconds = 2f;

    /// <summary>Most seconds of frame time one fade-out runs.</summary>
    public const float FadeSeconds = 3f;

    /// <summary>The fade-in step: opacity moves towards <paramref name="target"/> and snaps to it within 0.01.</summary>
    public static void FadeIn(UICanvasGroup group, float target, float speed)
    {
        group.Alpha = Lerp(group.Alpha, target, speed * Time.DeltaTime);
        if (MathF.Abs(group.Alpha - target) < 0.01f) group.Alpha = target;
    }

    /// <summary>
    /// One fade-out routine: after 2 s, every frame for at most 3 s the opacity moves towards 0; below 0.01
    /// it is set to 0 and <paramref name="owner"/> is destroyed.
    /// </summary>
    public static IEnumerator FadeOut(UICanvasGroup group, float speed, GameObject owner)
    {
        yield return new WaitSeconds(HoldSeconds);
        float t = 0f;
        while (t < FadeSeconds)
        {
            float dt = Time.DeltaTime;
            t += dt;
            group.Alpha = Lerp(group.Alpha, 0f, speed * dt);
            if (group.Alpha < 0.01f)
            {
                group.Alpha = 0f;
                EngineObject.Destroy(owner);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// Lets a tip's box wrap its text at about <paramref name="limit"/> wide (Chinese or Japanese) characters
    /// a line: the text layout breaks it at spaces where the language has them, never inside a word that
    /// fits, and the box grows a line at a time.
    /// </summary>
    public static void WrapAt(FitToText? fit, int limit)
    {
        if (fit?.Text is not { } text) return;
        fit.WrapAtMaxWidth = true;
        fit.MaxWidth = MathF.Max(fit.MinWidth, Math.Max(1, limit) * text.FontSize + fit.Padding.X);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
