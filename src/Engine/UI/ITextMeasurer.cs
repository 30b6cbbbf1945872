namespace Ragbrawl.Engine.UI;

/// <summary>
/// Measures text for layout: the desktop host answers from its fonts; headless hosts use
/// <see cref="ApproximateTextMeasurer"/>. Called on the main thread during layout.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width in pixels of <paramref name="text"/>[start, start+length) at <paramref name="size"/> pixels.</summary>
    float Measure(string text, int start, int length, float size);

    /// <summary>Line height in pixels at <paramref name="size"/> pixels.</summary>
    float LineHeight(float size);
}
