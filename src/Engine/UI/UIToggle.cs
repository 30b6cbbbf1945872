using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/> (in a <see cref="UIToggleGroup"/>, a click turns it on
/// and the others off). <see cref="Checkmark"/> is shown exactly while on.
/// </summary>
public sealed class UIToggle : UISelectable
{
    private bool isOn;

    /// <summary>Runs with the new value whenever <see cref="IsOn"/> changes.</summary>
    public event Action<bool>? OnValueChanged;

    /// <summary>The object shown while on (none: nothing is shown or hidden).</summary>
    public GameObject? Checkmark { get; set; }

    /// <summary>The group this toggle belongs to (none: it flips freely).</summary>
    public UIToggleGroup? Group { get; set; }

    /// <summary>On or off; setting it runs <see cref="OnValueChanged"/> when it changes and, in a group, turns the others off.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            Checkmark?.SetActive(value);
            if (value) Group?.NotifyOn(this);
            OnValueChanged?.Invoke(value);
        }
    }

    /// <inheritdoc />
    protected override void Press()
    {
        if (Group != null && isOn && !Group.AllowSwitchOff) return;
        IsOn = !isOn;
    }

    /// <inheritdoc />
    protected override void OnCreate() => Checkmark?.SetActive(isOn);
}
