/*
 * Builds one object tree that shows the common controls with fixed sample values. Build makes the
 * root and panel, fills a left column with buttons, tabs, a slider and a text input, then adds a
 * scrolled list on the right. Child nodes are made before the component that refers to them, such
 * as a toggle with its Checkmark or a scroll view with its Content. GallerySamples registers Build
 * under TemplatePath and parents the result to the canvas.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The gallery's page of controls in the game's style: buttons in every state, tabs, a slider, a text input, a masked list.</summary>
public static class GalleryControls
{
    public const string TemplatePath = "Prefabs/ui/ui_gallery_controls";

    public static GameObject Build()
    {
        var root = new GameObject("ui_gallery_controls");
        UIRect.Of(root).Stretch();
        GameObject panel = UiStyle.PanelNode("panel", root.Transform, new Vector2(1120f, 560f));

        UiStyle.Label("title", panel.Transform, "Controls", UiStyle.TitleSize, new Vector2(400f, 48f), new Vector2(-320f, -236f), TextAnchor.MiddleLeft);
        // The left column hangs off this one value: the second button row lands at -80, the tabs
        // at 10, the slider at 90 and the input at 160. Changing it moves them together, but not
        // the title or the list.
        float y = -160f;
        UiStyle.Button("primary", panel.Transform, "确定", UiStyle.ButtonKind.Primary, new Vector2(200f, UiStyle.ButtonHeight), new Vector2(-400f, y));
        UiStyle.Button("secondary", panel.Transform, "取消", UiStyle.ButtonKind.Secondary, new Vector2(200f, UiStyle.ButtonHeight), new Vector2(-180f, y));
        UiStyle.Button("danger", panel.Transform, "Delete", UiStyle.ButtonKind.Danger, new Vector2(200f, UiStyle.ButtonHeight), new Vector2(-400f, y + 80f));
        UIButton disabled = UiStyle.Button("disabled", panel.Transform, "Disabled", UiStyle.ButtonKind.Primary, new Vector2(200f, UiStyle.ButtonHeight), new Vector2(-180f, y + 80f));
        disabled.Interactable = false;

        // Tabs: a toggle group of three.
        GameObject tabs = UiStyle.Node("tabs", panel.Transform, new Vector2(420f, 52f), new Vector2(-290f, y + 170f));
        UIToggleGroup group = tabs.AddComponent<UIToggleGroup>();
        string[] names = ["Friends", "Rooms", "Chat"];
        for (int i = 0; i < names.Length; i++)
        {
            // Tabs sit at -140, 0 and 140; a step of 140 with a width of 136 leaves a gap of 4.
            GameObject t = UiStyle.Node("tab" + i, tabs.Transform, new Vector2(136f, 52f), new Vector2(-140f + i * 140f, 0f));
            t.AddComponent<UIImage>(img =>
            {
                img.Sprite = "ui/button_secondary";
                img.Border = UiStyle.ButtonBorder;
            });
            GameObject on = UiStyle.Fill("on", t.Transform);
            on.AddComponent<UIImage>(img =>
            {
                img.Sprite = "ui/button_primary";
                img.Border = UiStyle.ButtonBorder;
                // The highlight covers the whole tab, so it must not take the pointer; the hit has
                // to reach the tab image that belongs to the toggle.
                img.RaycastTarget = false;
            });
            LanguageText label = UiStyle.Label("Text", t.Transform, names[i], UiStyle.CaptionSize + 2f, Vector2.Zero);
            UIRect.Of(label.GameObject).Stretch();
            UIToggle toggle = t.AddComponent<UIToggle>(x => x.Checkmark = on);
            group.Add(toggle);
            on.SetActive(false);
        }
        // Selects "Rooms" after the loop, because index 1 exists only once the second toggle has
        // joined the group.
        group.Toggles[1].IsOn = true;

        // Slider with its fill and knob.
        UISlider slider = ScreenParts.Slider(panel.Transform, "slider", 420f);
        UIRect.Of(slider.GameObject).Position = new Vector2(-290f, y + 250f);
        // A value between the ends keeps both the filled and the empty part of the track in view.
        slider.Value = 0.65f;

        // Text input with placeholder, caret and a selection.
        GameObject input = UiStyle.Node("input", panel.Transform, new Vector2(420f, 56f), new Vector2(-290f, y + 320f));
        input.AddComponent<UIImage>(i =>
        {
            i.Sprite = "ui/button_secondary";
            i.Border = UiStyle.ButtonBorder;
        });
        GameObject textNode = UiStyle.Node("text", input.Transform, new Vector2(-36f, 0f));
        UIRect.Of(textNode).Stretch();
        // Written after Stretch so that this size is the one that stays. On a stretched rect the
        // -36 is taken off the parent's width, leaving 420 - 36 = 384 for the text.
        UIRect.Of(textNode).Size = new Vector2(-36f, 0f);
        UIText text = textNode.AddComponent<UIText>(t =>
        {
            t.FontSize = UiStyle.BodySize;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Wrap = false;
            t.Color = UiStyle.Text;
        });
        // A child of the text node, so the caret's position is relative to the text and not to the
        // input's frame.
        GameObject caret = UiStyle.Node("caret", textNode.Transform, new Vector2(2f, 30f));
        caret.AddComponent<UIImage>(i =>
        {
            i.Color = UiStyle.Orange;
            i.RaycastTarget = false;
        });
        input.AddComponent<UIInputField>(f =>
        {
            f.TextComponent = text;
            f.Caret = UIRect.Of(caret);
            f.CharacterLimit = 16;
            // Assigned last, when the text component, caret and limit are already in place. The
            // sample has 9 characters, so the limit of 16 does not cut it.
            f.Text = "小明 Player";
        });
        // Repeats the 16 of CharacterLimit; change the two together.
        input.AddComponent<LimitInput>(l => l.Maxcontent = 16);
        input.AddComponent<Maskword>();

        // A masked, scrolled list of players.
        GameObject view = UiStyle.Node("list", panel.Transform, new Vector2(460f, 440f), new Vector2(270f, 20f));
        view.AddComponent<UIImage>(i =>
        {
            i.Sprite = UiStyle.PanelRaisedSprite;
            i.Border = UiStyle.PanelBorder;
        });
        // Mask and scroll view share this outer node, so the clipping frame stays put while the
        // content node moves inside it.
        view.AddComponent<UIMask>();
        GameObject content = UiStyle.Node("content", view.Transform, new Vector2(0f, 10f));
        content.AddComponent<UILayoutGroup>(g =>
        {
            g.Spacing = 6f;
            g.Padding = 10f;
            g.FitContent = true;
        });
        // Twelve rows of 64 with 11 gaps of 6 need 834 before padding, well over the view's height
        // of 440, so the list has something to scroll.
        string[] players = ["小明", "Alice", "拳王", "Bob", "Mia", "老张", "Zed", "Kira", "阿杰", "Tom", "Lily", "豆豆"];
        for (int i = 0; i < players.Length; i++)
        {
            GameObject row = UiStyle.Node("row" + i, content.Transform, new Vector2(0f, 64f));
            row.AddComponent<UIImage>(img =>
            {
                img.Sprite = UiStyle.PanelSprite;
                img.Border = new Vector4(20f);
            });
            row.AddComponent<UIButton>();
            UIImage avatar = UiStyle.Icon("avatar", row.Transform, "ui/avatar_default", 44f);
            UIRect.Of(avatar.GameObject).AnchorAt(new Vector2(0f, 0.5f), new Vector2(14f, 0f));
            GameObject name = UiStyle.Node("name", row.Transform, new Vector2(300f, 40f));
            UIRect.Of(name).AnchorAt(new Vector2(0f, 0.5f), new Vector2(70f, 0f));
            // The loop variable is shared by the closures of a for loop, so this relies on
            // AddComponent running the callback at once. Run after the loop, i would be 12 and
            // players[i] would throw.
            name.AddComponent<UIText>(t =>
            {
                t.RichText = true;
                // Rows 0, 3, 6 and 9 get gold names, and levels run from 3 to 25 in steps of 2.
                t.Text = RichText.Colored(players[i], i % 3 == 0 ? UiStyle.Gold : UiStyle.Text) + "  " + RichText.Colored("Lv." + (3 + i * 2), UiStyle.MutedText);
                t.FontSize = UiStyle.BodySize - 2f;
                t.Alignment = TextAnchor.MiddleLeft;
            });
            // Only the first row carries the crown; the negative x moves it inwards from the right
            // edge.
            if (i == 0)
            {
                UIImage crown = UiStyle.Icon("crown", row.Transform, "ui/badge_crown", 30f);
                UIRect.Of(crown.GameObject).AnchorAt(new Vector2(1f, 0.5f), new Vector2(-18f, 0f));
            }
        }
        view.AddComponent<UIScrollView>(s => s.Content = UIRect.Of(content));
        return root;
    }
}
