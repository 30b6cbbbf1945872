namespace Ragbrawl.Engine.UI;

/// <summary>
/// A UI component that is dragged (scroll views, sliders). A press that moves more than the drag
/// threshold goes to the nearest drag handler on the pressed node or its ancestors, and no click follows.
/// </summary>
public interface IUIDragHandler
{
    /// <summary>The drag began.</summary>
    void OnBeginDrag(UIPointerEvent e);

    /// <summary>The pointer moved while dragging (<see cref="UIPointerEvent.Delta"/> since the last call).</summary>
    void OnDrag(UIPointerEvent e);

    /// <summary>The pointer was let go.</summary>
    void OnEndDrag(UIPointerEvent e);
}
