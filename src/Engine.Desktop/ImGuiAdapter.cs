using ImGuiNET;
using Ragbrawl.Engine.UI;
using Color = Ragbrawl.Engine.Maths.Color;
using NVector2 = System.Numerics.Vector2;
using NVector4 = System.Numerics.Vector4;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// The engine's immediate-mode GUI over the GUI library. The library keeps window positions and
/// scroll offsets itself; a caller's rectangle or scroll is only pushed to it when the caller changed
/// it since the value it was last given back, so dragging and scrolling survive the round trip.
/// Every widget gets its own id, so equal captions do not collide, and a window is always closed even
/// when its content throws.
/// </summary>
internal sealed class ImGuiAdapter : IImmediateGui
{
    private readonly Dictionary<int, GuiRect> returnedRects = new();
    private readonly Dictionary<string, NVector2> returnedScrolls = new(StringComparer.Ordinal);
    private readonly Stack<int> rowCounts = new();
    private readonly Stack<bool> open = new(); // true: a scrolled child, false: a framed group
    private readonly List<GuiRect> drawn = new();
    private readonly List<GuiRect> drawing = new();
    private int widgetId;

    /// <summary>Starts a GUI pass: the windows it draws replace those of the last one once it ends.</summary>
    public void BeginPass() => drawing.Clear();

    /// <summary>Ends a GUI pass: its windows are the ones on screen now.</summary>
    public void EndPass()
    {
        drawn.Clear();
        drawn.AddRange(drawing);
    }

    /// <summary>Whether window pixel (<paramref name="x"/>, <paramref name="y"/>), y down, lies on a window of the last ended pass.</summary>
    public bool Covers(float x, float y)
    {
        foreach (GuiRect r in drawn)
            if (x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height) return true;
        return false;
    }

    public GuiRect Window(int id, GuiRect rect, string title, Action content)
    {
        bool known = returnedRects.TryGetValue(id, out GuiRect last);
        if (!known || last.X != rect.X || last.Y != rect.Y)
            ImGui.SetNextWindowPos(new NVector2(rect.X, rect.Y), ImGuiCond.Always);
        if (!known || last.Width != rect.Width || last.Height != rect.Height)
            ImGui.SetNextWindowSize(new NVector2(rect.Width, rect.Height), ImGuiCond.Always);

        ImGuiWindowFlags flags = ImGuiWindowFlags.NoCollapse | ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoSavedSettings
            | ImGuiWindowFlags.NoScrollbar;
        // Tight padding: the shrunk window is only 100 × 60 with its title.
        ImGui.PushStyleVar(ImGuiStyleVar.WindowPadding, new NVector2(4f, 4f));
        // The library keys a window by its whole title unless "###" names it: a caption in another language would
        // be a new window, born at the library's own place and size.
        ImGui.Begin(Visible(title) + "###window" + id, flags);
        ImGui.PopStyleVar();
        rowCounts.Clear();
        open.Clear();
        widgetId = 0;
        try
        {
            content();
        }
        finally
        {
            while (open.Count > 0) Close();
            rowCounts.Clear();
            NVector2 pos = ImGui.GetWindowPos(), size = ImGui.GetWindowSize();
            ImGui.End();
            rect = new GuiRect(pos.X, pos.Y, size.X, size.Y);
            returnedRects[id] = rect;
            drawing.Add(rect);
        }
        return rect;
    }

    // The library moves windows by their title bar already.
    public void DragWindow(GuiRect area) { }

    public bool Button(string text, float width = 0, float height = 0, Color? textColor = null, string? id = null)
    {
        Place();
        PushColor(textColor);
        ImGui.PushID(widgetId++);
        // The library tells widgets apart by caption unless "###" names them: a caption that changed between the
        // press and the release would make a new button, and the click would be lost.
        bool clicked = ImGui.Button(id == null ? Visible(text) : Visible(text) + "###" + id, new NVector2(width, height));
        ImGui.PopID();
        PopColor(textColor);
        return clicked;
    }

    public bool Toggle(bool value, string text)
    {
        Place();
        ImGui.PushID(widgetId++);
        ImGui.Checkbox(Visible(text), ref value);
        ImGui.PopID();
        return value;
    }

    public string TextField(string label, string value, int maxLength, bool password = false)
    {
        Place();
        ImGui.PushID(widgetId++);
        string text = value ?? "";
        ImGui.SetNextItemWidth(220f);
        ImGui.InputText(Visible(label), ref text, (uint)Math.Max(1, maxLength),
            password ? ImGuiInputTextFlags.Password : ImGuiInputTextFlags.None);
        ImGui.PopID();
        return text.Length > maxLength ? text[..maxLength] : text;
    }

    public void Label(string text, Color? textColor = null)
    {
        Place(tight: true);
        PushColor(textColor);
        ImGui.TextUnformatted(text);
        PopColor(textColor);
    }

    public void BeginHorizontal()
    {
        Place();
        rowCounts.Push(0);
    }

    public void EndHorizontal()
    {
        if (rowCounts.Count > 0) rowCounts.Pop();
    }

    public void BeginBox()
    {
        Place();
        ImGui.Spacing();
        ImGui.BeginGroup();
        ImGui.Indent(BoxPadding);
        ImGui.Dummy(new NVector2(0f, BoxPadding * 0.5f));
        open.Push(false);
        rowCounts.Push(-1);
    }

    public void EndBox()
    {
        if (open.Count > 0 && !open.Peek()) Close();
    }

    public NVector2 BeginScrollView(string id, NVector2 scroll, float height, bool boxed)
    {
        Place();
        ImGui.BeginChild("scroll_" + id, new NVector2(0, height), boxed);
        open.Push(true);
        rowCounts.Push(-1);
        if (returnedScrolls.TryGetValue(id, out NVector2 last) && last != scroll)
        {
            ImGui.SetScrollX(scroll.X);
            ImGui.SetScrollY(scroll.Y);
        }
        var now = new NVector2(ImGui.GetScrollX(), ImGui.GetScrollY());
        returnedScrolls[id] = now;
        return now;
    }

    public void EndScrollView()
    {
        if (open.Count > 0 && open.Peek()) Close();
    }

    // Space between a box's frame and its content, in pixels.
    private const float BoxPadding = 6f;

    private void Close()
    {
        bool child = open.Pop();
        if (rowCounts.Count > 0) rowCounts.Pop();
        if (child)
        {
            ImGui.EndChild();
            return;
        }
        // A group sized by its content, then its frame drawn round it.
        ImGui.Dummy(new NVector2(0f, BoxPadding * 0.5f));
        ImGui.Unindent(BoxPadding);
        ImGui.EndGroup();
        NVector2 min = ImGui.GetItemRectMin(), max = ImGui.GetItemRectMax();
        float right = MathF.Max(max.X, ImGui.GetWindowPos().X + ImGui.GetWindowContentRegionMax().X);
        ImGui.GetWindowDrawList().AddRect(min, new NVector2(right, max.Y), ImGui.GetColorU32(ImGuiCol.Border), 3f);
        ImGui.Spacing();
    }

    // Inside a row every widget after the first goes on the same line; labels sit flush against each other.
    private void Place(bool tight = false)
    {
        if (rowCounts.Count == 0 || rowCounts.Peek() < 0) return;
        int n = rowCounts.Pop();
        if (n > 0) ImGui.SameLine(0f, tight ? 0f : -1f);
        rowCounts.Push(n + 1);
    }

    // "##" would hide the rest of a caption as an id.
    private static string Visible(string text) =>
        text.Length == 0 ? "##w" : text.Replace("##", "# #", StringComparison.Ordinal);

    private static void PushColor(Color? c)
    {
        if (c is { } v) ImGui.PushStyleColor(ImGuiCol.Text, new NVector4(v.R, v.G, v.B, v.A));
    }

    private static void PopColor(Color? c)
    {
        if (c != null) ImGui.PopStyleColor();
    }
}
