using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// Puts the node's pivot on the window point of a world position (name plates, bubbles): every layout,
/// <see cref="Target"/>'s position (or <see cref="WorldPoint"/>) plus <see cref="WorldOffset"/> is projected
/// through the main camera. The node hides its drawing while the point is behind the camera; without a
/// camera it stays where it was. The point is held while it sways less than a pixel, so a still figure's plate
/// stands still on screen instead of flickering between two rows of pixels.
/// </summary>
public sealed class UIWorldFollow : Behaviour
{
    /// <summary>The followed object (none: <see cref="WorldPoint"/> is used).</summary>
    public Transform? Target { get; set; }

    /// <summary>The followed point in world units when there is no target.</summary>
    public Vector3 WorldPoint { get; set; }

    /// <summary>Added to the followed point, in world units.</summary>
    public Vector3 WorldOffset { get; set; }

    /// <summary>Added after the projection, in reference units (y down): a name plate lifted over another.</summary>
    public Vector2 ScreenOffset { get; set; }

    /// <summary>Whether the point was in front of the camera at the last layout.</summary>
    public bool InFront { get; private set; } = true;

    private Vector2? held;

    /// <summary>
    /// <paramref name="held"/> while <paramref name="point"/> lies less than a pixel from it on both axes, else
    /// <paramref name="point"/>: what follows a swaying point moves by whole steps or not at all.
    /// </summary>
    public static Vector2 Steady(Vector2 point, Vector2 held) =>
        MathF.Abs(point.X - held.X) < 1f && MathF.Abs(point.Y - held.Y) < 1f ? held : point;

    internal void Place(UIRect rect, UIRectF parent, float unit)
    {
        Camera? cam = Camera.Main;
        if (cam == null || !IsActiveAndEnabled) return;
        Vector3 world = (Target != null && !Target.IsDestroyed ? Target.Position : WorldPoint) + WorldOffset;
        Vector3 sp = cam.WorldToScreenPoint(world);
        InFront = sp.Z >= 0f;
        Vector2 ui = UISystem.ToUI(new Vector2(sp.X, sp.Y));
        if (held is { } h) ui = Steady(ui, h);
        held = ui;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Position = new Vector2((ui.X - parent.X) / unit, (ui.Y - parent.Y) / unit) + ScreenOffset;
        if (GetComponent<UICanvasGroup>() is { } g) g.Alpha = InFront ? Math.Max(g.Alpha, 0f) : 0f;
    }
}
