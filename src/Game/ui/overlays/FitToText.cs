using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>
/// Sizes the node around its text (tips, bubbles), with padding and a width range, in reference units. The
/// text is laid out on one line unless <see cref="WrapAtMaxWidth"/> lets it break into lines at the widest.
/// </summary>
public sealed class FitToText : Behaviour
{
    public UIText? Text { get; set; }

    public Vector2 Padding { get; set; } = new(48f, 24f);

    public float MinWidth { get; set; } = 160f;

    public float MaxWidth { get; set; } = 1000f;

    /// <summary>A text wider than <see cref="MaxWidth"/> goes on into further lines and the node grows taller, instead of running past it.</summary>
    public bool WrapAtMaxWidth { get; set; }

    protected override void OnLateFrame() => Fit();

    /// <summary>Sizes the node now (it is done every late frame), for a caller that places it by its size.</summary>
    public void Fit()
    {
        if (Text == null || GetComponent<UIRect>() is not { } r || r.UnitScale <= 0f) return;
        float unit = r.UnitScale;
        float room = WrapAtMaxWidth ? MathF.Max(1f, MaxWidth - Padding.X) * unit : float.PositiveInfinity;
        TextLayout l = Text.LayOut(room, float.PositiveInfinity, unit);
        float w = Math.Clamp(l.Width / unit + Padding.X, MinWidth, MaxWidth);
        r.Size = new Vector2(w, l.Height / unit + Padding.Y);
    }
}
