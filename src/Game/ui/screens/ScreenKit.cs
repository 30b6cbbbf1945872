using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The parts the home screens' templates are built from, in the game's style (<see cref="UiStyle"/>).</summary>
public static class ScreenKit
{
    /// <summary>A modal dialog: the dim layer, a panel with its header row, the screen component and its entrance.</summary>
    public static T Dialog<T>(string name, Vector2 size, string icon, string title, out Transform panel) where T : BaseUI, new()
    {
        GameObject root = UiTemplates.ModalRoot(name);
        GameObject p = UiStyle.PanelNode("panel", root.Transform, size);
        UiTemplates.HeaderRow(p.Transform, icon, title);
        T screen = root.AddComponent<T>();
        root.AddComponent<PopIn>(x => x.Panel = p);
        panel = p.Transform;
        return screen;
    }

    /// <summary>The round close button at a panel's top right corner.</summary>
    public static UIButton CloseButton(string name, Transform panel)
    {
        GameObject go = UiStyle.Node(name, panel, new Vector2(56f, 56f));
        UIRect.Of(go).AnchorAt(new Vector2(1f, 0f), new Vector2(-46f, 46f));
        go.AddComponent<UIImage>(i => i.Sprite = "ui/icon_close");
        go.AddComponent<ButtonAudio>();
        return go.AddComponent<UIButton>();
    }

    /// <summary>A one-line text input with its caret and a muted placeholder.</summary>
    public static UIInputField Input(string name, Transform parent, Vector2 size, Vector2 position, int limit, string placeholder)
    {
        GameObject input = UiStyle.Node(name, parent, size, position);
        input.AddComponent<UIImage>(i =>
        {
            i.Sprite = "ui/button_secondary";
            i.Border = UiStyle.ButtonBorder;
        });
        GameObject textNode = UiStyle.Node("text", input.Transform, Vector2.Zero);
        UIRect.Of(textNode).Stretch();
        UIRect.Of(textNode).Size = new Vector2(-36f, 0f);
        UIText text = textNode.AddComponent<UIText>(t =>
        {
            t.FontSize = UiStyle.BodySize;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Color = UiStyle.Text;
        });
        LanguageText hint = UiStyle.Label("placeholder", input.Transform, placeholder, UiStyle.BodySize, Vector2.Zero, align: TextAnchor.MiddleLeft, color: UiStyle.MutedText);
        UIRect.Of(hint.GameObject).Stretch();
        UIRect.Of(hint.GameObject).Size = new Vector2(-36f, 0f);
        GameObject caret = UiStyle.Node("caret", textNode.Transform, new Vector2(2f, 30f));
        caret.AddComponent<UIImage>(i =>
        {
            i.Color = UiStyle.Orange;
            i.RaycastTarget = false;
        });
        return input.AddComponent<UIInputField>(f =>
        {
            f.TextComponent = text;
            f.Placeholder = hint.GetComponent<UIText>();
            f.Caret = UIRect.Of(caret);
            f.CharacterLimit = limit;
        });
    }

    /// <summary>
    /// An icon button with a caption under it (side buttons of the home screen): square, or <paramref name="width"/>
    /// wide where its caption needs the room, and taller for a caption of <paramref name="captionLines"/> lines.
    /// </summary>
    public static UIButton IconButton(string name, Transform parent, string icon, string caption, float size, Vector2 position, float? width = null,
        int captionLines = 1)
    {
        float w = width ?? size;
        // The caption on its lines at the bottom, inside the rim, the icon centred in the room above it.
        const float lineHeight = 20f, rim = 6f, side = 4f;
        float captionHeight = lineHeight * captionLines, height = size + lineHeight * (captionLines - 1);
        GameObject go = UiStyle.Node(name, parent, new Vector2(w, height), position);
        go.AddComponent<UIImage>(i =>
        {
            i.Sprite = UiStyle.PanelRaisedSprite;
            i.Border = new Vector4(20f);
        });
        UIImage glyph = UiStyle.Icon("icon", go.Transform, icon, size * 0.5f, new Vector2(0f, -(captionHeight + rim - 4f) / 2f));
        glyph.RaycastTarget = false;
        LanguageText label = UiStyle.Label("Text", go.Transform, caption, UiStyle.CaptionSize - 2f, new Vector2(w - 2f * side, captionHeight),
            new Vector2(0f, height / 2f - rim - captionHeight / 2f), color: UiStyle.MutedText);
        label.GetComponent<UIText>()!.RaycastTarget = false;
        label.GameObject.AddComponent<ShrinkToFit>(f => f.Wrapping = captionLines > 1);
        go.AddComponent<ButtonAudio>();
        return go.AddComponent<UIButton>();
    }

    /// <summary>The caption an empty list shows in its middle ("empty"), hidden until the list finds nothing to show.</summary>
    public static GameObject EmptyNote(Transform view, string text)
    {
        LanguageText note = UiStyle.Label("empty", view, text, UiStyle.BodySize, new Vector2(560f, 40f), color: UiStyle.MutedText);
        note.GameObject.SetActive(false);
        return note.GameObject;
    }

    /// <summary>A plain text (no translation: names, numbers, composed texts) centred at <paramref name="position"/>.</summary>
    public static UIText PlainText(Transform parent, string name, float size, Vector2 box, Vector2 position, Color colour,
        TextAnchor align = TextAnchor.MiddleCenter, bool wrap = false)
    {
        GameObject go = UiStyle.Node(name, parent, box, position);
        return go.AddComponent<UIText>(t =>
        {
            t.FontSize = size;
            t.Color = colour;
            t.Alignment = align;
            t.Wrap = wrap;
            t.Overflow = TextOverflowMode.Ellipsis;
        });
    }

    /// <summary>A plain left-aligned text placed from its parent's top left.</summary>
    public static UIText TextAt(Transform parent, string name, float size, Vector2 box, Vector2 topLeft, Color colour, TextAnchor align = TextAnchor.MiddleLeft)
    {
        UIText t = PlainText(parent, name, size, box, Vector2.Zero, colour, align);
        UIRect.Of(t.GameObject).AnchorAt(Vector2.Zero, topLeft);
        return t;
    }

    /// <summary>A dark pill with the teal outline (gold and stamina groups, prices), placed from its parent's left middle.</summary>
    public static GameObject Pill(Transform parent, string name, Vector2 size, Vector2 left)
    {
        GameObject go = UiStyle.Node(name, parent, size);
        UIRect.Of(go).AnchorAt(new Vector2(0f, 0.5f), left);
        go.AddComponent<UIImage>(i =>
        {
            i.Sprite = UiStyle.ToastSprite;
            i.Border = new Vector4(26f);
            i.Color = new Color(0.7f, 0.75f, 0.85f, 1f);
        });
        return go;
    }

    /// <summary>A tab button with its orange marker under the caption, shown while the tab is selected.</summary>
    public static UIButton Tab(Transform tabs, string name, string label, string marker, Vector2 position, Vector2 anchor)
    {
        UIButton b = UiStyle.Button(name, tabs, label, UiStyle.ButtonKind.Secondary, new Vector2(200f, 52f));
        UIRect.Of(b.GameObject).AnchorAt(anchor, position);
        GameObject on = UiStyle.Node(marker, b.Transform, new Vector2(0f, 4f));
        UIRect r = UIRect.Of(on);
        r.AnchorMin = new Vector2(0.1f, 1f);
        r.AnchorMax = new Vector2(0.9f, 1f);
        r.Pivot = new Vector2(0.5f, 1f);
        on.AddComponent<UIImage>(i =>
        {
            i.Color = UiStyle.Orange;
            i.RaycastTarget = false;
        });
        return b;
    }

    /// <summary>A box's two buttons at <paramref name="y"/> from the panel's centre: the quiet one on the left, the main action on the right.</summary>
    public static (UIButton quiet, UIButton main) ButtonPair(Transform panel, (string name, string label) quiet, (string name, string label) main, float y)
    {
        var size = new Vector2(230f, UiStyle.ButtonHeight);
        return (UiStyle.Button(quiet.name, panel, quiet.label, UiStyle.ButtonKind.Secondary, size, new Vector2(-130f, y)),
            UiStyle.Button(main.name, panel, main.label, UiStyle.ButtonKind.Primary, size, new Vector2(130f, y)));
    }

    /// <summary>Makes a cell clickable over its whole area (an invisible hit picture, the button and its click sound).</summary>
    public static UIButton HitButton(GameObject cell)
    {
        cell.AddComponent<UIImage>(img => img.Color = new Color(1f, 1f, 1f, 0f));
        UIButton btn = cell.AddComponent<UIButton>();
        cell.AddComponent<ButtonAudio>();
        return btn;
    }

    /// <summary>A text's row in the current language, or the text itself when the table has none.</summary>
    public static string Tr(string text) => LanguageManager.getMe().Shown(text);

    /// <summary>Shows <paramref name="text"/> as it is (numbers, names, texts put together from translated pieces).</summary>
    public static void Show(LanguageText? element, string text)
    {
        if (element == null) return;
        if (element.GetComponent<UIText>() is { } t) t.Text = text;
    }

    /// <summary>Sets a button's caption, translated (through its language text when it has one, so a later refresh keeps it).</summary>
    public static void SetCaption(UIButton? button, string caption)
    {
        if (button == null) return;
        if (button.GetComponentInChildren<LanguageText>(true) is { } lt) lt.text = caption;
        else if (button.Label is { } label) label.Text = Tr(caption);
    }

    /// <summary>A picture path when it can be drawn, else <paramref name="fallback"/>.</summary>
    public static string PictureOr(string? path, string fallback) =>
        !string.IsNullOrEmpty(path) && PlayerDataUI.PictureExists(path) ? path : fallback;

    /// <summary>Sets a button usable or not.</summary>
    public static void SetUsable(UIButton? button, bool usable)
    {
        if (button != null) button.Interactable = usable;
    }

    /// <summary>An analytics event with its label (written to the log; the desktop has no analytics service).</summary>
    public static void Analytics(string name, string label) => Ragbrawl.Game.Core.Analytics.Event(name, label);

    /// <summary>Shows or hides a child object by path.</summary>
    public static void SetChild(Transform root, string path, bool active) => root.Find(path)?.GameObject.SetActive(active);
}
