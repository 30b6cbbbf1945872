using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>Sizes the node around its unwrapped text (tips, bubbles), with padding and a width range, in reference units.</summary>
public sealed class FitToText : Behaviour
{
    public UIText? Text { get; set; }

    public Vector2 Padding { get; set; } = new(48f, 24f);

    public float MinWidth { get; set; } = 160f;

    public float MaxWidth { get; set; } = 1000f;

    protected override void OnLateFrame()
    {
        if (Text == null || GetComponent<UIRect>() is not { } r || r.UnitScale <= 0f) return;
        float unit = r.UnitScale;
        TextLayout l = Text.LayOut(float.PositiveInfinity, float.PositiveInfinity, unit);
        float w = Math.Clamp(l.Width / unit + Padding.X, MinWidth, MaxWidth);
        r.Size = new Vector2(w, l.Height / unit + Padding.Y);
    }
}
