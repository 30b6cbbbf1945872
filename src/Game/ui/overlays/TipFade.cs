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
    /// Cuts a text into lines of <paramref name="limit"/> characters each (16-bit units), each followed by
    /// "\n", then the rest. A line never ends inside a character (half an emoji, a letter without its
    /// accent): it stops before it, and the character starts the next line.
    /// </summary>
    public static string Wrap(string text, int limit)
    {
        if (limit <= 0) return text;
        var sb = new System.Text.StringBuilder(text.Length + text.Length / limit);
        int start = 0;
        while (text.Length - start >= limit)
        {
            int end = start;
            while (end < text.Length)
            {
                int next = TextLayout.NextBoundary(text, end, text.Length);
                if (next - start > limit)
                {
                    if (end == start) end = next; // one character wider than a whole line goes alone
                    break;
                }
                end = next;
            }
            sb.Append(text, start, end - start).Append('\n');
            start = end;
        }
        sb.Append(text, start, text.Length - start);
        return sb.ToString();
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
