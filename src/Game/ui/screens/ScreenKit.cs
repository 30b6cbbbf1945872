using System.Numerics;
using Ragbrawl.Engine.Core;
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

    /// <summary>A square icon button with a caption under it (side buttons of the home screen).</summary>
    public static UIButton IconButton(string name, Transform parent, string icon, string caption, float size, Vector2 position)
    {
        GameObject go = UiStyle.Node(name, parent, new Vector2(size, size), position);
        go.AddComponent<UIImage>(i =>
        {
            i.Sprite = UiStyle.PanelRaisedSprite;
            i.Border = new Vector4(20f);
        });
        UIImage glyph = UiStyle.Icon("icon", go.Transform, icon, size * 0.5f, new Vector2(0f, -8f));
        glyph.RaycastTarget = false;
        LanguageText label = UiStyle.Label("Text", go.Transform, caption, UiStyle.CaptionSize - 2f, new Vector2(size + 24f, 24f), new Vector2(0f, size * 0.32f), color: UiStyle.MutedText);
        label.GetComponent<UIText>()!.RaycastTarget = false;
        go.AddComponent<ButtonAudio>();
        return go.AddComponent<UIButton>();
    }

    /// <summary>A text's row in the current language, or the text itself when the table has none.</summary>
    public static string Tr(string text) => LanguageManager.getMe().GetCurLanguage(text) ?? text;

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
    public static void Analytics(string name, string label) => logMgr.log("analytics: " + name + " " + label);

    /// <summary>Shows or hides a child object by path.</summary>
    public static void SetChild(Transform root, string path, bool active) => root.Find(path)?.GameObject.SetActive(active);
}
