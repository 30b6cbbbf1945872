using System.Numerics;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.Tests.Presentation;

/// <summary>Records one GUI pass and plays the player's part: clicks, toggles, a window drag.</summary>
internal sealed class RecordingGui : IImmediateGui
{
    public sealed record Widget(string Kind, string Text, Color? Color, float Width, float Height);

    public List<Widget> Widgets { get; } = new();

    public List<GuiRect> WindowRects { get; } = new();

    /// <summary>Captions of buttons clicked in the next pass (each once).</summary>
    public HashSet<string> Clicks { get; } = new();

    /// <summary>Captions of toggles switched in the next pass, to the value given.</summary>
    public Dictionary<string, bool> Switches { get; } = new();

    /// <summary>Index among the untitled toggles (the console's entries) to switch on in the next pass.</summary>
    public int? SelectEntry { get; set; }

    /// <summary>Where the player drags the window to in the next pass.</summary>
    public Vector2? DragTo { get; set; }

    /// <summary>Text typed into the field of that caption in the next pass.</summary>
    public Dictionary<string, string> Typed { get; } = new();

    private int untitledToggles;

    public IEnumerable<string> Texts(string kind) => Widgets.Where(w => w.Kind == kind).Select(w => w.Text);

    public Widget ButtonNamed(string text) => Widgets.Single(w => w.Kind == "button" && w.Text == text);

    public void Pass(IImmediateGuiDrawer drawer)
    {
        Widgets.Clear();
        WindowRects.Clear();
        untitledToggles = 0;
        drawer.OnGui(this);
        Clicks.Clear();
        Switches.Clear();
        Typed.Clear();
        SelectEntry = null;
        DragTo = null;
    }

    public GuiRect Window(int id, GuiRect rect, string title, Action content)
    {
        Widgets.Add(new Widget("window", title, null, rect.Width, rect.Height));
        if (DragTo is { } to) rect = rect with { X = to.X, Y = to.Y };
        WindowRects.Add(rect);
        content();
        return rect;
    }

    public void DragWindow(GuiRect area) => Widgets.Add(new Widget("drag", "", null, area.Width, area.Height));

    public bool Button(string text, float width = 0, float height = 0, Color? textColor = null, string? id = null)
    {
        Widgets.Add(new Widget("button", text, textColor, width, height));
        return Clicks.Remove(text);
    }

    public bool Toggle(bool value, string text)
    {
        Widgets.Add(new Widget("toggle", text, null, 0, 0));
        if (text.Length == 0 && SelectEntry == untitledToggles++) return true;
        return Switches.TryGetValue(text, out bool to) ? to : value;
    }

    public void Label(string text, Color? textColor = null) => Widgets.Add(new Widget("label", text, textColor, 0, 0));

    public string TextField(string label, string value, int maxLength, bool password = false)
    {
        Widgets.Add(new Widget("field", label, null, 0, 0));
        return Typed.TryGetValue(label, out string? typed) ? typed[..Math.Min(typed.Length, maxLength)] : value;
    }

    public void BeginHorizontal() { }

    public void EndHorizontal() { }

    public void BeginBox() => Widgets.Add(new Widget("box", "", null, 0, 0));

    public void EndBox() { }

    public Vector2 BeginScrollView(string id, Vector2 scroll, float height, bool boxed)
    {
        Widgets.Add(new Widget("scroll", id, null, 0, height));
        return scroll;
    }

    public void EndScrollView() { }
}
