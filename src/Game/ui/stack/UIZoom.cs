using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>On a canvas: wide windows (ratio at least 11/6) fit the reference height, others the width.</summary>
public sealed class UIZoom : Behaviour
{
    /// <summary>The float nearest 11/6.</summary>
    public const float WideRatio = 1.8333334f;

    public void start() => Apply(Screen.Width, Screen.Height);

    /// <summary>The match for a window of the given size.</summary>
    public static float MatchFor(int width, int height) => (float)width / height >= WideRatio ? 1f : 0f;

    public void Apply(int width, int height)
    {
        if (GetComponent<UICanvas>() is { } c) c.MatchWidthOrHeight = MatchFor(width, height);
    }
}
