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

    /// <summary>Cuts a text into lines of <paramref name="limit"/> characters each (16-bit units).</summary>
    public static string Wrap(string text, int limit)
    {
        if (limit <= 0) return text;
        int rows = text.Length / limit, remain = text.Length % limit;
        return HandleString(text, rows, remain, limit);
    }

    /// <summary>rows lines of <paramref name="limit"/> characters, each followed by "\n", then the last <paramref name="remain"/> characters.</summary>
    public static string HandleString(string text, int rows, int remain, int limit)
    {
        var sb = new System.Text.StringBuilder(text.Length + rows);
        for (int i = 0; i < rows; i++) sb.Append(text, i * limit, limit).Append('\n');
        sb.Append(text, text.Length - remain, remain);
        return sb.ToString();
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
