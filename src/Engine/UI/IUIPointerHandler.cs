namespace Ragbrawl.Engine.UI;

/// <summary>
/// A UI component that takes pointer events. A hit goes to the nearest handler on the hit node or its
/// ancestors, and then to the other handlers on that handler's object (a click sound beside its button).
/// Called on the main thread during <see cref="UISystem.Update"/>, before most frame hooks.
/// </summary>
public interface IUIPointerHandler
{
    /// <summary>A pointer went down on it.</summary>
    void OnPointerDown(UIPointerEvent e);

    /// <summary>The pointer that went down on it was let go (anywhere).</summary>
    void OnPointerUp(UIPointerEvent e);

    /// <summary>The pointer went down and up on it without dragging.</summary>
    void OnPointerClick(UIPointerEvent e);

    /// <summary>A pointer came over it.</summary>
    void OnPointerEnter(UIPointerEvent e);

    /// <summary>A pointer left it.</summary>
    void OnPointerExit(UIPointerEvent e);
}
