namespace Ragbrawl.Engine.UI;

/// <summary>A UI component that takes keyboard focus (from Tab, and from a press where <see cref="FocusOnPress"/> says so).</summary>
public interface IUIFocusable
{
    /// <summary>Whether it can take focus now (interactable and shown).</summary>
    bool CanFocus { get; }

    /// <summary>
    /// Whether a press focuses it (text inputs). Other controls take focus only from Tab, so that a button
    /// clicked with the mouse does not go on reacting to Space or Return during play.
    /// </summary>
    bool FocusOnPress { get; }

    /// <summary>Focus came (true) or went (false).</summary>
    void OnFocus(bool value);

    /// <summary>Called every frame while focused, after pointer events: read keys and typed text here.</summary>
    void OnFocusedFrame();
}
