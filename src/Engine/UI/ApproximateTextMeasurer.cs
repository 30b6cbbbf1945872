namespace Ragbrawl.Engine.UI;

/// <summary>
/// A font-free measurer: wide (CJK) characters are one size wide, others 0.55 of it, a line 1.25 sizes
/// high. Headless hosts and tests lay text out with it, so their layouts are the same on every machine.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>The shared instance.</summary>
    public static readonly ApproximateTextMeasurer Instance = new();

    /// <inheritdoc />
    public float Measure(string text, int start, int length, float size)
    {
        float w = 0f;
        for (int i = start; i < start + length; i++)
        {
            char c = text[i];
            if (char.IsLowSurrogate(c)) continue;
            w += IsWide(c) ? size : 0.55f * size;
        }
        return w;
    }

    /// <inheritdoc />
    public float LineHeight(float size) => 1.25f * size;

    /// <summary>Whether a character takes a full square (CJK ideographs, kana, hangul, full-width forms).</summary>
    public static bool IsWide(char c) => c >= 0x1100 && (c <= 0x115F || c is >= '\u2E80' and <= '\uA4CF' or >= '\uAC00' and <= '\uD7A3' or >= '\uF900' and <= '\uFAFF' or >= '\uFE30' and <= '\uFE4F' or >= '\uFF00' and <= '\uFF60' or >= '\uFFE0' and <= '\uFFE6');
}
