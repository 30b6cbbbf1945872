namespace Ragbrawl.Engine.UI;

/// <summary>A UI component that the mouse wheel scrolls: the nearest one under the mouse gets the wheel.</summary>
public interface IUIScrollHandler
{
    /// <summary>The wheel turned by <paramref name="notches"/> (positive: away from the player, i.e. up).</summary>
    void OnScroll(float notches);
}
