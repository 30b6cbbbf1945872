using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.UI;

/// <summary>A push button: <see cref="OnClick"/> runs when it is clicked, tapped, or focused and Return is pressed.</summary>
public sealed class UIButton : UISelectable
{
    private static readonly HostLocal<Action<UIButton>> clickSound = new();

    /// <summary>What a click runs (every subscriber, in order); a subscriber that throws is logged and the rest still run.</summary>
    public event Action? OnClick;

    /// <summary>The current host's click-sound hook: called on every button click before <see cref="OnClick"/> (none: silent).</summary>
    public static Action<UIButton>? ClickSound
    {
        get => clickSound.Value;
        set => clickSound.Value = value;
    }

    /// <summary>Removes every click subscriber.</summary>
    public void ClearClicks() => OnClick = null;

    /// <summary>Clicks the button from code, as a player would (nothing when not interactable).</summary>
    public void Click()
    {
        if (IsInteractable) Press();
    }

    /// <inheritdoc />
    protected override void Press()
    {
        ClickSound?.Invoke(this);
        if (OnClick == null) return;
        foreach (Delegate d in OnClick.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }
}
