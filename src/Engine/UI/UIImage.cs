using System.Numerics;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// A picture (an SVG of the game's data by resource path, or a plain filled rectangle without one),
/// tinted with <see cref="UIGraphic.Color"/>. With a <see cref="Border"/> it is a nine-slice: the corners keep
/// their size, the edges and the middle stretch. <see cref="FillAmount"/> shows part of it (cool-downs, bars).
/// A missing or broken picture is logged once by the renderer and drawn as a visible placeholder.
/// </summary>
public sealed class UIImage : UIGraphic
{
    /// <summary>Resource path of the picture under the UI data folder, e.g. "ui/panel"; none: a filled rectangle.</summary>
    public string? Sprite { get; set; }

    /// <summary>Nine-slice border (left, top, right, bottom) in reference units; zero: stretched whole.</summary>
    public Vector4 Border { get; set; }

    /// <summary>How much of the picture shows, 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Which way the fill cuts.</summary>
    public ImageFillMode FillMode { get; set; }

    /// <summary>Keep the picture's width-to-height ratio inside the rectangle (centred).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Width over height of the picture for <see cref="PreserveAspect"/> (1 when unknown).</summary>
    public float Aspect { get; set; } = 1f;

    internal override void Build(UIDrawList list, UIRectF rect, float alpha, UIRectF clip, float unit)
    {
        if (PreserveAspect && rect.Height > 0f && Aspect > 0f)
        {
            float ratio = rect.Width / rect.Height;
            if (ratio > Aspect)
            {
                float w = rect.Height * Aspect;
                rect = new UIRectF(rect.X + (rect.Width - w) / 2f, rect.Y, w, rect.Height);
            }
            else
            {
                float h = rect.Width / Aspect;
                rect = new UIRectF(rect.X, rect.Y + (rect.Height - h) / 2f, rect.Width, h);
            }
        }
        float fill = Math.Clamp(FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        UIRectF shown = FillMode switch
        {
            ImageFillMode.Horizontal => new UIRectF(rect.X, rect.Y, rect.Width * fill, rect.Height),
            ImageFillMode.Vertical => new UIRectF(rect.X, rect.Bottom - rect.Height * fill, rect.Width, rect.Height * fill),
            _ => rect,
        };
        list.AddImage(Sprite, rect, shown, Border, unit, Color.WithAlpha(Color.A * alpha), clip);
    }
}
