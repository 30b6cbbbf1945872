using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// A vertical scroll view: its node masks a <see cref="Content"/> child that is taller than it; dragging,
/// the wheel (<see cref="WheelStep"/> units a notch) and code move the content, kept within its range.
/// Let go after a drag, the content glides on and slows by <see cref="DecelerationRate"/> (share of speed
/// kept per second) on the host's unscaled clock.
/// </summary>
public sealed class UIScrollView : Behaviour, IUIDragHandler, IUIScrollHandler
{
    private float offset;
    private float velocity;
    private bool dragging;

    /// <summary>The scrolled child (top-anchored; its height is the scrolled extent).</summary>
    public UIRect? Content { get; set; }

    /// <summary>Units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>Share of gliding speed kept after one second (0: stops at once).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Distance scrolled from the top in reference units, 0 to <see cref="MaxOffset"/>.</summary>
    public float Offset
    {
        get => offset;
        set
        {
            offset = Math.Clamp(value, 0f, MaxOffset);
            Apply();
        }
    }

    /// <summary>Gliding speed in units per second (positive: towards the end).</summary>
    public float Velocity => velocity;

    /// <summary>How far the content can scroll, in reference units.</summary>
    public float MaxOffset
    {
        get
        {
            if (Content == null || GetComponent<UIRect>() is not { } r || r.UnitScale <= 0f) return 0f;
            return MathF.Max(0f, Content.Size.Y - r.Rect.Height / r.UnitScale);
        }
    }

    private void Apply()
    {
        if (Content == null) return;
        Content.AnchorMin = new Vector2(0f, 0f);
        Content.AnchorMax = new Vector2(1f, 0f);
        Content.Pivot = new Vector2(0.5f, 0f);
        Content.Position = new Vector2(0f, -offset);
    }

    private float Unit => GetComponent<UIRect>()?.UnitScale is > 0f and var u ? u : 1f;

    /// <inheritdoc />
    public void OnBeginDrag(UIPointerEvent e)
    {
        dragging = true;
        velocity = 0f;
    }

    /// <inheritdoc />
    public void OnDrag(UIPointerEvent e)
    {
        float d = -e.Delta.Y / Unit;
        Offset = offset + d;
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f) velocity = d / dt;
    }

    /// <inheritdoc />
    public void OnEndDrag(UIPointerEvent e) => dragging = false;

    /// <inheritdoc />
    public void OnScroll(float notches)
    {
        velocity = 0f;
        Offset = offset - notches * WheelStep;
    }

    /// <summary>The glide after a drag.</summary>
    protected override void OnFrame()
    {
        if (dragging || velocity == 0f) return;
        float dt = Time.UnscaledDeltaTime;
        velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        Offset = offset + velocity * dt;
        if (MathF.Abs(velocity) < 1f || offset <= 0f || offset >= MaxOffset) velocity = 0f;
    }

    /// <inheritdoc />
    protected override void OnCreate() => Apply();
}
