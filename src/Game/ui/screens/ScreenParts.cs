using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The pieces the login, account and settings templates share, in the game's style (<see cref="UiStyle"/>).</summary>
public static class ScreenParts
{
    public const float InputHeight = 60f;

    /// <summary>A full-screen screen root with its input group; modal ones dim what lies under them.</summary>
    public static GameObject Root(string name, bool modal)
    {
        if (modal) return UiTemplates.ModalRoot(name);
        var root = new GameObject(name);
        UIRect.Of(root).Stretch();
        root.AddComponent<UICanvasGroup>();
        return root;
    }

    /// <summary>A panel with its header row (icon and title).</summary>
    public static GameObject Panel(Transform parent, Vector2 size, string icon, string title, Vector2 position = default)
    {
        GameObject p = UiStyle.PanelNode("panel", parent, size, position);
        UiTemplates.HeaderRow(p.Transform, icon, title);
        return p;
    }

    /// <summary>
    /// A modal box: the dim layer, a panel with its header, the content <paramref name="content"/> builds in the
    /// panel (it returns how the screen component is bound to it), the screen component and the pop-in.
    /// </summary>
    public static GameObject ModalBox<T>(string name, Vector2 size, string icon, string title, Func<Transform, Action<T>?> content) where T : BaseUI, new()
    {
        GameObject root = Root(name, modal: true);
        GameObject panel = Panel(root.Transform, size, icon, title);
        Action<T>? bind = content(panel.Transform);
        root.AddComponent<T>(s => bind?.Invoke(s));
        root.AddComponent<PopIn>(x => x.Panel = panel);
        return root;
    }

    /// <summary>Puts a node at <paramref name="position"/> from the top centre of its parent.</summary>
    public static T Top<T>(T c, float y, float x = 0f) where T : Component
    {
        UIRect.Of(c.GameObject).AnchorAt(new Vector2(0.5f, 0f), new Vector2(x, y));
        return c;
    }

    /// <summary>A button placed from the top centre of its parent.</summary>
    public static UIButton Button(Transform parent, string name, string label, UiStyle.ButtonKind kind, float width, float y, float x = 0f) =>
        Top(UiStyle.Button(name, parent, label, kind, new Vector2(width, UiStyle.ButtonHeight)), y, x);

    /// <summary>A text placed from the top centre of its parent.</summary>
    public static LanguageText Text(Transform parent, string name, string text, float size, Vector2 box, float y, float x = 0f,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null) =>
        Top(UiStyle.Label(name, parent, text, size, box, default, align, color), y, x);

    /// <summary>
    /// A single-line text input with an icon and a placeholder, placed from the top centre of its parent.
    /// A password input shows dots and never gives its text to the language table or the log.
    /// </summary>
    public static UIInputField Input(Transform parent, string name, string placeholder, string icon, float width, float y, bool password = false, int limit = 64)
    {
        GameObject input = UiStyle.Node(name, parent, new Vector2(width, InputHeight));
        UIRect.Of(input).AnchorAt(new Vector2(0.5f, 0f), new Vector2(0f, y));
        input.AddComponent<UIImage>(i =>
        {
            i.Sprite = "ui/input_field";
            i.Border = UiStyle.ButtonBorder;
        });
        UIImage glyph = UiStyle.Icon("icon", input.Transform, icon, 30f);
        UIRect.Of(glyph.GameObject).AnchorAt(new Vector2(0f, 0.5f), new Vector2(32f, 0f));
        UIText text = Line(input.Transform, "text", UiStyle.Text);
        // The placeholder is a fixed caption, translated once; typed text never goes through the table.
        LanguageText hint = UiStyle.Label("placeholder", input.Transform, placeholder, UiStyle.BodySize - 2f, Vector2.Zero, align: TextAnchor.MiddleLeft, color: UiStyle.MutedText);
        Fit(hint.GameObject);
        GameObject caret = UiStyle.Node("caret", text.Transform, new Vector2(2f, 30f));
        caret.AddComponent<UIImage>(i =>
        {
            i.Color = UiStyle.Orange;
            i.RaycastTarget = false;
        });
        GameObject selection = UiStyle.Node("selection", text.Transform, new Vector2(0f, 30f));
        selection.AddComponent<UIImage>(i =>
        {
            i.Color = new Color(UiStyle.Teal.R, UiStyle.Teal.G, UiStyle.Teal.B, 0.35f);
            i.RaycastTarget = false;
        });
        return input.AddComponent<UIInputField>(f =>
        {
            f.TextComponent = text;
            f.Placeholder = hint.GetComponent<UIText>();
            f.Caret = UIRect.Of(caret);
            f.Selection = UIRect.Of(selection);
            f.CharacterLimit = limit;
            f.Password = password;
        });
    }

    /// <summary>A slider in the palette (line track, teal fill, round knob) of the given width, at its parent's centre.</summary>
    public static UISlider Slider(Transform parent, string name, float width)
    {
        GameObject slider = UiStyle.Node(name, parent, new Vector2(width, 12f));
        slider.AddComponent<UIImage>(i => i.Color = UiStyle.Line);
        GameObject fill = UiStyle.Fill("fill", slider.Transform);
        UIImage fillImage = fill.AddComponent<UIImage>(i =>
        {
            i.Color = UiStyle.Teal;
            i.RaycastTarget = false;
        });
        GameObject knob = UiStyle.Node("knob", slider.Transform, new Vector2(32f, 32f));
        knob.AddComponent<UIImage>(i =>
        {
            i.Sprite = "ui/dot";
            i.RaycastTarget = false;
        });
        return slider.AddComponent<UISlider>(s =>
        {
            s.Fill = fillImage;
            s.Handle = UIRect.Of(knob);
            s.Value = 1f;
        });
    }

    /// <summary>A choice button (tab or option) with the unselected look, of the given size.</summary>
    public static UIButton Choice(Transform parent, string name, string label, Vector2 size, Vector2 position)
    {
        UIButton b = UiStyle.Button(name, parent, label, UiStyle.ButtonKind.Secondary, size, position);
        if (b.GameObject.GetComponent<UIImage>() is { } img) img.Sprite = "ui/tab_off";
        return b;
    }

    /// <summary>
    /// Shows a choice button chosen or not: its picture and caption colour through the control's own values,
    /// which it draws every frame (the image's alone would be put back at the next frame).
    /// </summary>
    public static void Lit(UIButton? b, bool on)
    {
        if (b == null) return;
        string sprite = on ? "ui/tab_on" : "ui/tab_off";
        b.BaseSprite = sprite;
        if (b.GameObject.GetComponent<UIImage>() is { } img) img.Sprite = sprite;
        if (b.Label is { } label)
        {
            b.LabelColor = on ? UiStyle.Text : UiStyle.MutedText;
            label.Color = b.LabelColor;
        }
    }

    /// <summary>
    /// A scrolled, masked text area of <paramref name="size"/> placed from the top centre of its parent: the
    /// text wraps inside a 20-unit margin and the scrolled extent follows it (<see cref="FitScrolled"/>).
    /// </summary>
    public static UIText ScrolledText(Transform parent, Vector2 size, float y, float fontSize)
    {
        GameObject view = UiStyle.Node("view", parent, size);
        UIRect.Of(view).AnchorAt(new Vector2(0.5f, 0f), new Vector2(0f, y));
        view.AddComponent<UIImage>(i =>
        {
            i.Sprite = "ui/input_field";
            i.Border = UiStyle.ButtonBorder;
        });
        view.AddComponent<UIMask>();
        GameObject content = UiStyle.Node("content", view.Transform, new Vector2(-40f, size.Y));
        UIRect cr = UIRect.Of(content);
        cr.AnchorMin = Vector2.Zero;
        cr.AnchorMax = new Vector2(1f, 0f);
        cr.Pivot = new Vector2(0.5f, 0f);
        GameObject textNode = UiStyle.Node("text", content.Transform, Vector2.Zero);
        UIRect tr = UIRect.Of(textNode);
        tr.Stretch();
        tr.Size = new Vector2(0f, -36f);
        UIText text = textNode.AddComponent<UIText>(t =>
        {
            t.FontSize = fontSize;
            t.Alignment = TextAnchor.UpperLeft;
            t.Wrap = true;
            t.Color = UiStyle.Text;
        });
        view.AddComponent<UIScrollView>(v => v.Content = cr);
        return text;
    }

    /// <summary>Sets a scrolled text's text and makes its scrolled extent as tall as the text (never shorter than the view).</summary>
    public static void FitScrolled(UIText text, string value)
    {
        text.Text = value;
        if (text.Transform.Parent?.GameObject.GetComponent<UIRect>() is not { } content || content.ParentRect is not { } view) return;
        float width = view.Size.X + content.Size.X;
        content.Size = new Vector2(content.Size.X, MathF.Max(view.Size.Y, text.PreferredHeight(width, 1f) + 36f));
    }

    private static UIText Line(Transform parent, string name, Color color)
    {
        GameObject node = UiStyle.Node(name, parent, Vector2.Zero);
        Fit(node);
        return node.AddComponent<UIText>(t =>
        {
            t.FontSize = UiStyle.BodySize - 2f;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Wrap = false;
            t.Color = color;
        });
    }

    // The text area of an input: right of the icon, inside the outline.
    private static void Fit(GameObject node)
    {
        UIRect r = UIRect.Of(node);
        r.Stretch();
        r.Size = new Vector2(-88f, 0f);
        r.Position = new Vector2(28f, 0f);
    }
}
