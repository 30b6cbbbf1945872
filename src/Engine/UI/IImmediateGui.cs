using System.Numerics;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// The immediate-mode GUI of debug tools: each GUI pass the tool calls these in drawing order and reads
/// back what the player did (a true from <see cref="Button"/> is a click in this pass). Widgets follow
/// one another top to bottom, or left to right between <see cref="BeginHorizontal"/> and
/// <see cref="EndHorizontal"/>. Sizes are pixels; 0 means "as the content needs" (width: the rest of
/// the row for buttons in a vertical run). Called on the main thread, in the host's draw phase. The
/// desktop host implements it over its GUI library; tests record and script it.
/// </summary>
public interface IImmediateGui
{
    /// <summary>
    /// A window with a title, at <paramref name="rect"/>, its widgets drawn by <paramref name="content"/>.
    /// Returns the rectangle it has after this pass (the player may have dragged it); pass that back next time.
    /// </summary>
    GuiRect Window(int id, GuiRect rect, string title, Action content);

    /// <summary>Lets the player drag the current window by <paramref name="area"/> (window coordinates).</summary>
    void DragWindow(GuiRect area);

    /// <summary>
    /// A push button; true in the pass it was clicked. A button whose caption changes while it is pressed (a live
    /// count) is told apart by <paramref name="id"/> instead, so the press and the release meet the same button.
    /// </summary>
    bool Button(string text, float width = 0f, float height = 0f, Color? textColor = null, string? id = null);

    /// <summary>An on/off switch with a caption; returns the new value.</summary>
    bool Toggle(bool value, string text);

    /// <summary>A line of text.</summary>
    void Label(string text, Color? textColor = null);

    /// <summary>
    /// A one-line text box with a caption; returns its text after this pass (what the player typed, at most
    /// <paramref name="maxLength"/> characters). With <paramref name="password"/> the characters are hidden.
    /// </summary>
    string TextField(string label, string value, int maxLength, bool password = false);

    /// <summary>Starts a row: the widgets until <see cref="EndHorizontal"/> go left to right.</summary>
    void BeginHorizontal();

    /// <summary>Ends the row begun by <see cref="BeginHorizontal"/>.</summary>
    void EndHorizontal();

    /// <summary>A framed group sized by its content.</summary>
    void BeginBox();

    /// <summary>Ends the group begun by <see cref="BeginBox"/>.</summary>
    void EndBox();

    /// <summary>A scrolled area <paramref name="height"/> high, framed when <paramref name="boxed"/>; returns the scroll position after this pass.</summary>
    Vector2 BeginScrollView(string id, Vector2 scroll, float height, bool boxed);

    /// <summary>Ends the area begun by <see cref="BeginScrollView"/>.</summary>
    void EndScrollView();
}
