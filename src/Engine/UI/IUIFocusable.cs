namespace Ragbrawl.Engine.UI;

/// <summary>A UI component that takes keyboard focus (pressing it, or Tab, focuses it).</summary>
public interface IUIFocusable
{
    /// <summary>Whether it can take focus now (interactable and shown).</summary>
    bool CanFocus { get; }

    /// <summary>Focus came (true) or went (false).</summary>
    void OnFocus(bool focused);

    /// <summary>Called every frame while focused, after pointer events: read keys and typed text here.</summary>
    void OnFocusedFrame();
}
