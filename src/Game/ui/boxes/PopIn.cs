using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>A box's entrance: its panel grows from 92 % with a slight overshoot while the box fades in (unscaled clock).</summary>
public sealed class PopIn : Behaviour
{
    public const float Seconds = 0.18f;

    /// <summary>The panel that grows (none: only the fade).</summary>
    public GameObject? Panel { get; set; }

    protected override void OnStart()
    {
        if (Panel != null) UITween.ScaleTo(Panel, 0.92f, 1f, Seconds, Easing.OutBack);
        if (GetComponent<UICanvasGroup>() is { } g) UITween.Fade(GameObject, Math.Min(g.Alpha, 0.2f), 1f, Seconds * 0.8f, Easing.OutQuad);
    }
}
