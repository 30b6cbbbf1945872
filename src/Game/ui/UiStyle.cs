using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The game's one look (STYLE.md beside this file says it in words): the palette, type sizes, spacing
/// and the builders every screen template uses for panels, buttons and texts.
/// </summary>
public static class UiStyle
{
    // The palette is the game's one palette; the screens read it through here.
    public static readonly Color Background = GamePalette.Background;
    public static readonly Color Panel = GamePalette.Panel;
    public static readonly Color PanelRaised = GamePalette.PanelRaised;
    public static readonly Color Line = GamePalette.Line;
    public static readonly Color Text = GamePalette.Text;
    public static readonly Color MutedText = GamePalette.MutedText;
    public static readonly Color Orange = GamePalette.Orange;
    public static readonly Color Teal = GamePalette.Teal;
    public static readonly Color Danger = GamePalette.Danger;
    public static readonly Color Success = GamePalette.Success;
    public static readonly Color Gold = GamePalette.Gold;

    /// <summary>Dim layer behind modal boxes.</summary>
    public static readonly Color Scrim = new(0.035f, 0.04f, 0.07f, 0.72f);

    public const float TitleSize = 30f;
    public const float BodySize = 24f;
    public const float ButtonTextSize = 24f;
    public const float CaptionSize = 18f;

    /// <summary>Spacing unit; gaps are multiples of it.</summary>
    public const float Space = 8f;

    public const float ButtonHeight = 60f;

    /// <summary>Nine-slice borders of the panel and button pictures (their corner radius plus the line).</summary>
    public static readonly Vector4 PanelBorder = new(28f);
    public static readonly Vector4 ButtonBorder = new(18f);

    public const string PanelSprite = "ui/panel";
    public const string PanelRaisedSprite = "ui/panel_raised";
    public const string ToastSprite = "ui/toast";


    /// <summary>A new UI node under <paramref name="parent"/>, anchored at its centre.</summary>
    public static GameObject Node(string name, Transform? parent, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        UIRect r = UIRect.Of(go);
        r.Size = size;
        r.Position = position;
        return go;
    }

    /// <summary>A node stretched over its parent.</summary>
    public static GameObject Fill(string name, Transform parent)
    {
        GameObject go = Node(name, parent, Vector2.Zero);
        UIRect.Of(go).Stretch();
        return go;
    }

    /// <summary>The dim full-screen layer of a modal box; it catches every press so nothing under it reacts.</summary>
    public static GameObject Scrimmed(Transform parent)
    {
        GameObject go = Fill("scrim", parent);
        go.AddComponent<UIImage>(i => i.Color = Scrim);
        return go;
    }

    /// <summary>A raised panel of the given size.</summary>
    public static GameObject PanelNode(string name, Transform? parent, Vector2 size, Vector2 position = default, bool raised = false)
    {
        GameObject go = Node(name, parent, size, position);
        go.AddComponent<UIImage>(i =>
        {
            i.Sprite = raised ? PanelRaisedSprite : PanelSprite;
            i.Border = PanelBorder;
        });
        return go;
    }

    /// <summary>A text in the palette's text colour, translated through the language table when set.</summary>
    public static LanguageText Label(string name, Transform parent, string text, float size, Vector2 box, Vector2 position = default,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        GameObject go = Node(name, parent, box, position);
        go.AddComponent<UIText>(t =>
        {
            t.FontSize = size;
            t.Alignment = align;
            t.Color = color ?? Text;
            t.Overflow = TextOverflowMode.Ellipsis;
        });
        LanguageText lt = go.AddComponent<LanguageText>();
        lt.text = text;
        return lt;
    }

    /// <summary>Button kinds: the main action, a quiet one, a destructive one.</summary>
    public enum ButtonKind
    {
        Primary,
        Secondary,
        Danger,
    }

    /// <summary>Room kept between a button's label and each side of its rectangle.</summary>
    public const float ButtonTextInset = 12f;

    /// <summary>A button with a centred label.</summary>
    public static UIButton Button(string name, Transform parent, string label, ButtonKind kind, Vector2 size, Vector2 position = default)
    {
        GameObject go = Node(name, parent, size, position);
        go.AddComponent<UIImage>(i =>
        {
            i.Sprite = kind switch
            {
                ButtonKind.Primary => "ui/button_primary",
                ButtonKind.Danger => "ui/button_danger",
                _ => "ui/button_secondary",
            };
            i.Border = ButtonBorder;
        });
        LanguageText text = Label("Text", go.Transform, label, ButtonTextSize, Vector2.Zero,
            color: kind == ButtonKind.Primary ? Background : Text);
        // Clear of the rim; a long translation gets smaller rather than touching it.
        UIRect tr = UIRect.Of(text.GameObject);
        tr.Stretch();
        tr.Size = new Vector2(-2f * ButtonTextInset, 0f);
        text.GameObject.AddComponent<ShrinkToFit>();
        UIButton button = go.AddComponent<UIButton>(b =>
        {
            b.DisabledSprite = "ui/button_disabled";
            b.Label = text.GetComponent<UIText>();
        });
        go.AddComponent<ButtonAudio>();
        return button;
    }

    /// <summary>A floating toast pill (tips), not under any parent yet; it lets presses through.</summary>
    public static GameObject ToastNode(string name, Vector2 size, float border)
    {
        GameObject root = Node(name, null, size);
        root.AddComponent<UIImage>(i =>
        {
            i.Sprite = ToastSprite;
            i.Border = new Vector4(border);
            i.RaycastTarget = false;
        });
        root.AddComponent<UICanvasGroup>(g => g.BlocksRaycasts = false);
        return root;
    }

    /// <summary>An icon picture of the given size.</summary>
    public static UIImage Icon(string name, Transform parent, string sprite, float size, Vector2 position = default)
    {
        GameObject go = Node(name, parent, new Vector2(size, size), position);
        return go.AddComponent<UIImage>(i =>
        {
            i.Sprite = sprite;
            i.RaycastTarget = false;
        });
    }
}
