using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.Rendering;

/// <summary>Colours at times from 0 to 1, blended linearly between keys and held beyond the first and last.</summary>
public sealed class ColorGradient
{
    private readonly List<(float Time, Color Color)> keys = new();

    /// <summary>
    /// A gradient of the given keys; times are clamped to 0–1 and the keys sorted by time. No keys: white everywhere.
    /// </summary>
    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        foreach ((float t, Color c) in keys) this.keys.Add((GameMath.Clamp01(t), c));
        this.keys.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The keys sorted by time.</summary>
    public IReadOnlyList<(float Time, Color Color)> Keys => keys;

    /// <summary>From one colour at 0 to another at 1.</summary>
    public static ColorGradient FromTo(Color start, Color end) => new((0f, start), (1f, end));

    /// <summary>One colour, fading its alpha to 0 over the life.</summary>
    public static ColorGradient FadeOut(Color color) => FromTo(color, color.WithAlpha(0f));

    /// <summary>
    /// The colour at <paramref name="time"/> (0 to 1): blended between the neighbouring keys, held before the first and
    /// after the last.
    /// </summary>
    public Color Evaluate(float time)
    {
        if (keys.Count == 0) return Color.White;
        if (time <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].Time) continue;
            (float t0, Color c0) = keys[i - 1];
            (float t1, Color c1) = keys[i];
            return Color.Lerp(c0, c1, t1 > t0 ? (time - t0) / (t1 - t0) : 1f);
        }
        return keys[^1].Color;
    }
}
