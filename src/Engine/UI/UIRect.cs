using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// The rectangle of one UI node, placed inside its parent's rectangle (the nearest ancestor with a
/// <see cref="UIRect"/>; the window for a <see cref="UICanvas"/>). Anchors are fractions of the parent
/// (0,0 top-left, 1,1 bottom-right); with both anchors equal the node keeps <see cref="Size"/>, with
/// them apart it stretches and <see cref="Size"/> is added to the anchored span. <see cref="Position"/>
/// moves the <see cref="Pivot"/> from the anchor point. Offsets and sizes are in reference units of the
/// canvas (1280×720 by default) and scaled with it. The layout runs once per frame (<see cref="UISystem"/>),
/// so a change shows in the next layout; <see cref="Scale"/> scales drawing and hit testing around the pivot.
/// </summary>
public sealed class UIRect : Behaviour
{
    /// <summary>Lower anchor (fractions of the parent, x right, y down).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper anchor (fractions of the parent, x right, y down).</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle that <see cref="Position"/> places (0,0 top-left, 1,1 bottom-right).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in reference units (y down).</summary>
    public Vector2 Position { get; set; }

    /// <summary>Size in reference units, added to the span between the anchors.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Drawing and hit-testing scale around the pivot (tweens use it); 1 is none.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The laid-out rectangle in window pixels (before <see cref="Scale"/>), as of the last layout.</summary>
    public UIRectF Rect { get; internal set; }

    /// <summary>The rectangle as drawn and hit: <see cref="Rect"/> with the scales of this node and its ancestors applied.</summary>
    public UIRectF DrawnRect { get; internal set; }

    /// <summary>The clip (window pixels) of the masks above this node, as of the last layout.</summary>
    public UIRectF Clip { get; internal set; } = new(0f, 0f, float.MaxValue, float.MaxValue);

    /// <summary>False when a canvas group above (or on) this node lets pointer hits through, as of the last layout.</summary>
    public bool BlocksRaycasts { get; internal set; } = true;

    /// <summary>False when a canvas group above (or on) this node turns its controls off, as of the last layout.</summary>
    public bool Interactable { get; internal set; } = true;

    /// <summary>Pixels per reference unit of this node's canvas, as of the last layout.</summary>
    public float UnitScale { get; internal set; } = 1f;

    /// <summary>Fills the parent: anchors 0,0 and 1,1, no offset, no extra size.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Position = Vector2.Zero;
        Size = Vector2.Zero;
        Pivot = new Vector2(0.5f, 0.5f);
    }

    /// <summary>Anchors and pivot at one point of the parent (fractions, y down), keeping the size.</summary>
    public void AnchorAt(Vector2 point, Vector2 position)
    {
        AnchorMin = point;
        AnchorMax = point;
        Pivot = point;
        Position = position;
    }

    /// <summary>Lays this rectangle out inside <paramref name="parent"/> (pixels) at <paramref name="unit"/> pixels per reference unit.</summary>
    public UIRectF Compute(UIRectF parent, float unit)
    {
        float ax0 = parent.X + AnchorMin.X * parent.Width, ay0 = parent.Y + AnchorMin.Y * parent.Height;
        float ax1 = parent.X + AnchorMax.X * parent.Width, ay1 = parent.Y + AnchorMax.Y * parent.Height;
        float w = ax1 - ax0 + Size.X * unit, h = ay1 - ay0 + Size.Y * unit;
        float px = ax0 + (ax1 - ax0) * Pivot.X + Position.X * unit;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + Position.Y * unit;
        return new UIRectF(px - Pivot.X * w, py - Pivot.Y * h, w, h);
    }

    /// <summary>The nearest ancestor's rectangle component (none at a canvas root).</summary>
    public UIRect? ParentRect
    {
        get
        {
            for (Transform? t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<UIRect>() is { } r) return r;
            return null;
        }
    }

    /// <summary>The rectangle component of <paramref name="go"/>, added when it has none.</summary>
    public static UIRect Of(GameObject go) => go.GetComponent<UIRect>() ?? go.AddComponent<UIRect>();
}
