using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> to <see cref="MaxValue"/>: pressing or dragging along its
/// rectangle sets the value; its <see cref="Fill"/> image is cut to the value's share and its
/// <see cref="Handle"/> node is placed at it. Left and Right arrows step it by a tenth while focused.
/// </summary>
public sealed class UISlider : UISelectable, IUIDragHandler
{
    private float value;

    /// <summary>Runs with the new value whenever it changes.</summary>
    public event Action<float>? OnValueChanged;

    /// <summary>Lowest value.</summary>
    public float MinValue { get; set; }

    /// <summary>Highest value.</summary>
    public float MaxValue { get; set; } = 1f;

    /// <summary>Round to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The image cut horizontally to the value's share (none: no fill).</summary>
    public UIImage? Fill { get; set; }

    /// <summary>The knob placed at the value (none: no knob).</summary>
    public UIRect? Handle { get; set; }

    /// <summary>The value, kept within the range; setting it runs <see cref="OnValueChanged"/> on a change.</summary>
    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
            if (WholeNumbers) v = MathF.Round(v);
            if (v == this.value) return;
            this.value = v;
            Apply();
            OnValueChanged?.Invoke(v);
        }
    }

    /// <summary>The value's share of the range, 0 to 1.</summary>
    public float Normalized => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);

    private void Apply()
    {
        if (Fill != null)
        {
            Fill.FillMode = ImageFillMode.Horizontal;
            Fill.FillAmount = Normalized;
        }
        if (Handle != null)
        {
            Handle.AnchorMin = new System.Numerics.Vector2(Normalized, 0.5f);
            Handle.AnchorMax = Handle.AnchorMin;
        }
    }

    private void SetFrom(UIPointerEvent e)
    {
        if (!IsInteractable || GetComponent<UIRect>() is not { } r || r.DrawnRect.Width <= 0f) return;
        float t = Math.Clamp((e.Position.X - r.DrawnRect.X) / r.DrawnRect.Width, 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }

    /// <inheritdoc />
    public override void OnPointerDown(UIPointerEvent e)
    {
        base.OnPointerDown(e);
        SetFrom(e);
    }

    /// <inheritdoc />
    public void OnBeginDrag(UIPointerEvent e) => SetFrom(e);

    /// <inheritdoc />
    public void OnDrag(UIPointerEvent e) => SetFrom(e);

    /// <inheritdoc />
    public void OnEndDrag(UIPointerEvent e) => SetFrom(e);

    /// <inheritdoc />
    public override void OnFocusedFrame()
    {
        if (!IsInteractable) return;
        float step = (MaxValue - MinValue) / 10f;
        if (Input.Input.GetKeyDown(Input.KeyCode.LeftArrow)) Value -= step;
        if (Input.Input.GetKeyDown(Input.KeyCode.RightArrow)) Value += step;
    }

    /// <inheritdoc />
    protected override void Press() { }

    /// <inheritdoc />
    protected override void OnCreate() => Apply();
}
