namespace Ragbrawl.Engine.UI;

/// <summary>The look a control has now.</summary>
public enum SelectableState
{
    /// <summary>At rest.</summary>
    Normal,

    /// <summary>The mouse is over it (or it has keyboard focus).</summary>
    Hover,

    /// <summary>Held down.</summary>
    Pressed,

    /// <summary>Not interactable.</summary>
    Disabled,
}
