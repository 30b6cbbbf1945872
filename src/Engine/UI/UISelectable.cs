using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// Base of the controls: tracks hover, press and focus, and tints the node's image by its
/// <see cref="State"/> each frame. It reacts only while <see cref="Interactable"/> and no canvas group above
/// it turns controls off.
/// </summary>
public abstract class UISelectable : Behaviour, IUIPointerHandler, IUIFocusable
{
    private bool hover;
    private bool pressed;
    private bool focused;

    /// <summary>Whether the control reacts at all (drawn dimmed when not).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Image tint at rest (a little under full, so hover can brighten: tints only darken a picture).</summary>
    public Color NormalColor { get; set; } = new(0.92f, 0.92f, 0.92f, 1f);

    /// <summary>Image tint under the mouse or with focus.</summary>
    public Color HoverColor { get; set; } = Color.White;

    /// <summary>Image tint while held.</summary>
    public Color PressedColor { get; set; } = new(0.76f, 0.76f, 0.76f, 1f);

    /// <summary>Image tint when not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.8f, 0.8f, 0.8f, 0.4f);

    /// <summary>Picture shown instead of the image's own while not interactable (none: the tint alone).</summary>
    public string? DisabledSprite { get; set; }

    /// <summary>The control's caption, recoloured with <see cref="DisabledTextColor"/> while not interactable (none: left alone).</summary>
    public UIText? Label { get; set; }

    /// <summary>Caption colour while not interactable.</summary>
    public Color DisabledTextColor { get; set; } = new(0.54f, 0.576f, 0.65f, 1f);

    /// <summary>The image tinted by the state (the node's own, unless set).</summary>
    public UIImage? TargetImage { get; set; }

    /// <summary>Whether it reacts now: <see cref="Interactable"/>, active, and no canvas group above turning controls off.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && (GetComponent<UIRect>()?.Interactable ?? true);

    /// <summary>The look it has now.</summary>
    public SelectableState State =>
        !IsInteractable ? SelectableState.Disabled
        : pressed ? SelectableState.Pressed
        : hover || focused ? SelectableState.Hover
        : SelectableState.Normal;

    /// <inheritdoc />
    public virtual bool CanFocus => IsInteractable;

    /// <inheritdoc />
    public virtual bool FocusOnPress => false;

    /// <summary>Whether it has the keyboard focus.</summary>
    public bool IsFocused => focused;

    /// <inheritdoc />
    public virtual void OnPointerDown(UIPointerEvent e) => pressed = IsInteractable;

    /// <inheritdoc />
    public virtual void OnPointerUp(UIPointerEvent e) => pressed = false;

    /// <inheritdoc />
    public void OnPointerClick(UIPointerEvent e)
    {
        if (IsInteractable) Press();
    }

    /// <inheritdoc />
    public virtual void OnPointerEnter(UIPointerEvent e) => hover = true;

    /// <inheritdoc />
    public virtual void OnPointerExit(UIPointerEvent e) => hover = false;

    /// <inheritdoc />
    public virtual void OnFocus(bool value) => focused = value;

    /// <summary>Return or Space act as a click while focused.</summary>
    public virtual void OnFocusedFrame()
    {
        if (IsInteractable && (Input.Input.GetKeyDown(Input.KeyCode.Return) || Input.Input.GetKeyDown(Input.KeyCode.Space))) Press();
    }

    /// <summary>What a click (or Return on focus) does.</summary>
    protected abstract void Press();

    /// <summary>Tints the target image by the state.</summary>
    protected override void OnLateFrame()
    {
        UIImage? img = TargetImage ?? GetComponent<UIImage>();
        if (img == null) return;
        // Each of the three is the control's own as first drawn unless it was set before.
        if (!baseKnown)
        {
            baseTint = img.Color;
            baseKnown = true;
        }
        if (!spriteKnown)
        {
            ownSprite = img.Sprite;
            spriteKnown = true;
        }
        if (!labelKnown && Label != null)
        {
            ownTextColor = Label.Color;
            labelKnown = true;
        }
        bool off = State == SelectableState.Disabled;
        if (DisabledSprite != null) img.Sprite = off ? DisabledSprite : ownSprite;
        if (Label != null) Label.Color = off ? DisabledTextColor : ownTextColor;
        if (off && DisabledSprite != null)
        {
            img.Color = baseTint;
            return;
        }
        Color c = State switch
        {
            SelectableState.Hover => HoverColor,
            SelectableState.Pressed => PressedColor,
            SelectableState.Disabled => DisabledColor,
            _ => NormalColor,
        };
        img.Color = new Color(Math.Min(1f, c.R * baseTint.R), Math.Min(1f, c.G * baseTint.G), Math.Min(1f, c.B * baseTint.B), c.A * baseTint.A);
    }

    private Color baseTint = Color.White;
    private bool baseKnown;
    private string? ownSprite;
    private bool spriteKnown;
    private Color ownTextColor = Color.White;
    private bool labelKnown;

    /// <summary>
    /// The colour the state tints multiply: the image's own colour when the control first draws, unless set.
    /// Set this, not the image's colour, to recolour a control later.
    /// </summary>
    public Color BaseTint
    {
        get => baseTint;
        set
        {
            baseTint = value;
            baseKnown = true;
        }
    }

    /// <summary>
    /// The image's sprite while the control is usable: the image's own when the control first draws, unless
    /// set. Set this, not the image's sprite, to change a control's picture later (a selected tab); the image
    /// shows it from the next frame's state tint on.
    /// </summary>
    public string? BaseSprite
    {
        get => spriteKnown ? ownSprite : (TargetImage ?? GetComponent<UIImage>())?.Sprite;
        set
        {
            ownSprite = value;
            spriteKnown = true;
        }
    }

    /// <summary>
    /// The caption's colour while the control is usable: the caption's own when the control first draws,
    /// unless set. Set this, not the caption's colour, to recolour the caption later.
    /// </summary>
    public Color LabelColor
    {
        get => labelKnown || Label == null ? ownTextColor : Label.Color;
        set
        {
            ownTextColor = value;
            labelKnown = true;
        }
    }

    /// <summary>Drops the press when the control is turned off.</summary>
    protected override void OnDisable()
    {
        pressed = false;
        hover = false;
    }
}
