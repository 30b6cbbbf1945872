using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.UI;

/// <summary>Keeps at most one of its toggles on: turning one on turns the others off.</summary>
public sealed class UIToggleGroup : Behaviour
{
    private readonly List<UIToggle> toggles = new();

    /// <summary>Whether clicking the toggle that is on turns it off (leaving none on).</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The group's toggles in the order they joined.</summary>
    public IReadOnlyList<UIToggle> Toggles => toggles;

    /// <summary>Puts <paramref name="toggle"/> in this group.</summary>
    public void Add(UIToggle toggle)
    {
        if (toggles.Contains(toggle)) return;
        toggles.Add(toggle);
        toggle.Group = this;
        if (toggle.IsOn) NotifyOn(toggle);
    }

    /// <summary>The toggle that is on, if any.</summary>
    public UIToggle? ActiveToggle => toggles.Find(t => t.IsOn);

    internal void NotifyOn(UIToggle on)
    {
        foreach (UIToggle t in toggles)
            if (!ReferenceEquals(t, on)) t.IsOn = false;
    }
}
