/*
 * Builds the skin shop screen in code: a tree of nodes at fixed positions, whose controls are
 * handed to the components that later fill them. RegisterAll stores the builder under the screen's
 * template path, so it has to run before that template is asked for. BuildShop adds ui_Skin to the
 * root first, then stores each text, icon and button in its fields as the header, grid, preview
 * panel and label row are made. The grid and colour cells carry their own SkinBtn and ColorBtn,
 * which get their data and click actions afterwards. Figure draws the mannequin for both the large
 * preview and the small grid cells, and leaves its colouring to SkinPreview.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The skin shop's template: the grid on the left, the preview and the buy-or-wear button on the right.</summary>
public static class ShopTemplates
{
    /// <summary>
    /// The grid has three columns, so 12 buttons make four rows. A thirteenth would start at 24 + 4
    /// * 144 = 600, the full height of the grid panel, so raising this number also means changing
    /// the layout in SkinCell.
    /// </summary>
    public const int SkinButtons = 12;
    /// <summary>One per colour of the skin with the most (the plain figure's nine), so every variant can be put on.</summary>
    public const int ColourButtons = 9;

    public static void RegisterAll() => Templates.Register(ui_Skin.TemplatePath, BuildShop);

    /// <summary>
    /// Offsets count right and down from the anchored corner or edge, so anything anchored to the
    /// right or bottom takes negative ones. The grid and the preview panel need 28 + 520 + 676 + 28
    /// = 1252 units of width between them; on a narrower canvas they would overlap.
    /// </summary>
    private static GameObject BuildShop()
    {
        var root = new GameObject("ui_Skin");
        UIRect.Of(root).Stretch();
        root.AddComponent<UICanvasGroup>();
        root.AddComponent<UIImage>(i => i.Color = UiStyle.Background with { A = 0.94f });
        // Added before its children exist so that the steps below can store each control in its
        // fields as they go.
        ui_Skin s = root.AddComponent<ui_Skin>();

        // Header: back, title, gold.
        UIButton back = UiStyle.Button("back", root.Transform, "返回", UiStyle.ButtonKind.Secondary, new Vector2(150f, 56f));
        UIRect.Of(back.GameObject).AnchorAt(Vector2.Zero, new Vector2(28f, 24f));
        back.GameObject.AddComponent<skinBackBtn>(b => b.Btn = back);
        LanguageTitle(root.Transform, "皮肤商店", new Vector2(200f, 24f));
        GameObject gold = ScreenKit.Pill(root.Transform, "gold", new Vector2(200f, 52f), Vector2.Zero);
        UIRect.Of(gold).AnchorAt(new Vector2(1f, 0f), new Vector2(-28f, 26f));
        UIRect.Of(UiStyle.Icon("icon", gold.Transform, "ui/icon_gold", 36f).GameObject).AnchorAt(new Vector2(0f, 0.5f), new Vector2(8f, 0f));
        s.playerCold = ScreenKit.TextAt(gold.Transform, "value", UiStyle.BodySize, new Vector2(140f, 40f), new Vector2(50f, 10f), UiStyle.Gold);

        // The grid.
        GameObject grid = UiStyle.PanelNode("grid", root.Transform, new Vector2(520f, 600f));
        UIRect.Of(grid).AnchorAt(new Vector2(0f, 1f), new Vector2(28f, -24f));
        for (int i = 0; i < SkinButtons; i++) SkinCell(grid.Transform, i);

        // The preview and its texts.
        GameObject show = UiStyle.PanelNode("show", root.Transform, new Vector2(676f, 600f));
        UIRect.Of(show).AnchorAt(new Vector2(1f, 1f), new Vector2(-28f, -24f));
        GameObject stage = UiStyle.Node("stage", show.Transform, new Vector2(260f, 330f));
        UIRect.Of(stage).AnchorAt(Vector2.Zero, new Vector2(24f, 24f));
        stage.AddComponent<UIImage>(i =>
        {
            i.Sprite = UiStyle.PanelRaisedSprite;
            i.Border = UiStyle.PanelBorder;
        });
        // Scale 1 gives a 200 by 300 figure, which fits the 260 by 330 stage. The ad badge is
        // added to the same stage later, so it is drawn over the figure.
        s.m_Preview = Figure(stage.Transform, 1f);
        s.m_SkinName = ScreenKit.TextAt(show.Transform, "name", UiStyle.TitleSize, new Vector2(360f, 44f), new Vector2(300f, 28f), UiStyle.Text);
        s.m_SkinIntroduce = ScreenKit.TextAt(show.Transform, "info", UiStyle.CaptionSize + 2f, new Vector2(360f, 60f), new Vector2(300f, 76f), UiStyle.MutedText);
        s.m_SkinIntroduce.Wrap = true;
        (s.m_skinzhudongIcon, s.m_skinzhudongName, s.m_skinzhudonginfo) = Skill(show.Transform, "passive", 146f);
        (s.m_skinbeidongIcon, s.m_skinbeidongName, s.m_skinbeidonginfo) = Skill(show.Transform, "active", 146f + SkillRowHeight + 8f);

        // Colours.
        GameObject colours = UiStyle.Node("colours", show.Transform, new Vector2(620f, 60f));
        // The second skill row ends at 146 + 108 + 100 = 354, which leaves 18 units above the
        // colours at 372. A taller SkillRowHeight counts twice here and would soon push the rows
        // into the swatches.
        UIRect.Of(colours).AnchorAt(Vector2.Zero, new Vector2(24f, 372f));
        for (int i = 0; i < ColourButtons; i++) ColourCell(colours.Transform, i);

        // Label, price and the buttons.
        GameObject labels = UiStyle.Node("labels", show.Transform, new Vector2(360f, 52f));
        UIRect.Of(labels).AnchorAt(Vector2.Zero, new Vector2(24f, 456f));
        GameObject price = ScreenKit.Pill(labels.Transform, "price", new Vector2(180f, 52f), Vector2.Zero);
        UIRect.Of(UiStyle.Icon("icon", price.Transform, "ui/icon_gold", 32f).GameObject).AnchorAt(new Vector2(0f, 0.5f), new Vector2(10f, 0f));
        s.m_SkinPrice = ScreenKit.TextAt(price.Transform, "value", UiStyle.BodySize, new Vector2(124f, 40f), new Vector2(50f, 6f), UiStyle.Gold);
        // Three of the tags share the price pill's place at the left edge, which works because
        // SkinShopRules.LabelsShown never shows one of them together with the price. The
        // limited-time tag does appear beside the price, so it starts at 196, past the 180-wide
        // pill and a gap of 16.
        s.m_ShouChong = Tag(labels.Transform, "ShouChong", "首充赠送", UiStyle.Orange, 0f);
        s.m_Xianshi = Tag(labels.Transform, "Xianshi", "限时", UiStyle.Danger, 196f);
        s.m_Zituiguang = Tag(labels.Transform, "Zituiguang", "推广赠送", UiStyle.Teal, 0f);
        s.m_guanggao = Tag(labels.Transform, "guanggao", "看广告解锁", UiStyle.Teal, 0f);
        // The whole pill is kept, not just its text, so that the coin icon and the background
        // disappear with the price.
        s.m_PriceGroup = price;
        s.m_guanggaoimg = UiStyle.Icon("adbadge", stage.Transform, "ui/badge_star", 40f);
        UIRect.Of(s.m_guanggaoimg.GameObject).AnchorAt(new Vector2(1f, 0f), new Vector2(-10f, 10f));
        s.m_guanggaoimg.Color = UiStyle.Gold;
        s.m_BuyOrWearBtn = UiStyle.Button("buy", show.Transform, "购买", UiStyle.ButtonKind.Primary, new Vector2(240f, UiStyle.ButtonHeight));
        UIRect.Of(s.m_BuyOrWearBtn.GameObject).AnchorAt(new Vector2(1f, 1f), new Vector2(-24f, -24f));
        // Has the same size and place as the buy button because it stands in for it:
        // SkinShopRules.Button tells which of the two is due, and both active at once would
        // overlap.
        s.m_WitchGuanggaoBtn = UiStyle.Button("ad", show.Transform, "看广告", UiStyle.ButtonKind.Secondary, new Vector2(240f, UiStyle.ButtonHeight));
        UIRect.Of(s.m_WitchGuanggaoBtn.GameObject).AnchorAt(new Vector2(1f, 1f), new Vector2(-24f, -24f));
        root.AddComponent<PopIn>(x => x.Panel = show);
        return root;
    }

    private static void LanguageTitle(Transform parent, string title, Vector2 topLeft)
    {
        LanguageText t = UiStyle.Label("title", parent, title, UiStyle.TitleSize, new Vector2(400f, 56f), align: TextAnchor.MiddleLeft);
        UIRect.Of(t.GameObject).AnchorAt(Vector2.Zero, topLeft);
    }

    /// <summary>
    /// Makes one label pill at the given left offset and returns its node, so that the caller can
    /// switch background and caption together.
    /// </summary>
    private static GameObject Tag(Transform parent, string name, string text, Color colour, float left)
    {
        GameObject go = UiStyle.Node(name, parent, new Vector2(150f, 44f));
        UIRect.Of(go).AnchorAt(new Vector2(0f, 0.5f), new Vector2(left, 0f));
        // A pill filled with the accent itself, so its dark caption reads as on any accent surface.
        go.AddComponent<UIImage>(i =>
        {
            i.Sprite = "ui/dot";
            // The border keeps the dot's round ends from being stretched when the sprite fills the
            // 150 by 44 node.
            i.Border = new Vector4(15f);
            i.Color = colour;
        });
        LanguageText t = UiStyle.Label("Text", go.Transform, text, UiStyle.CaptionSize, Vector2.Zero, color: UiStyle.Background);
        UIRect.Of(t.GameObject).Stretch();
        // Tags start hidden and show only once the selected skin's label group calls for them.
        go.SetActive(false);
        return go;
    }

    // A skill row holds its name and up to three lines of what it does, between the name and the colours.
    private const float SkillRowHeight = 100f;

    /// <summary>
    /// Builds one skill row and returns its icon, title and description for the caller to store.
    /// The name also picks the icon: "passive" gets the info icon and any other name the stamina
    /// icon, so renaming a row can change its picture.
    /// </summary>
    private static (UIImage, UIText, UIText) Skill(Transform parent, string name, float top)
    {
        GameObject row = UiStyle.Node(name, parent, new Vector2(360f, SkillRowHeight));
        UIRect.Of(row).AnchorAt(Vector2.Zero, new Vector2(300f, top));
        row.AddComponent<UIImage>(i =>
        {
            i.Sprite = UiStyle.PanelRaisedSprite;
            i.Border = new Vector4(20f);
        });
        UIImage icon = UiStyle.Icon("icon", row.Transform, name == "passive" ? "ui/icon_info" : "ui/icon_stamina", 40f);
        UIRect.Of(icon.GameObject).AnchorAt(new Vector2(0f, 0.5f), new Vector2(12f, 0f));
        UIText title = ScreenKit.TextAt(row.Transform, "name", UiStyle.CaptionSize + 2f, new Vector2(290f, 28f), new Vector2(62f, 6f), UiStyle.Orange);
        // The text starts at 34 and is SkillRowHeight - 40 = 60 high, so it ends at 94 and leaves
        // 6 units free at the bottom of the row.
        UIText info = ScreenKit.TextAt(row.Transform, "info", UiStyle.CaptionSize - 2f, new Vector2(290f, SkillRowHeight - 40f), new Vector2(62f, 34f), UiStyle.Text, TextAnchor.UpperLeft);
        info.Wrap = true;
        return (icon, title, info);
    }

    private static void SkinCell(Transform grid, int i)
    {
        const float size = 136f;
        GameObject cell = UiStyle.Node("skin" + i, grid, new Vector2(size, size));
        // Column is i % 3 and row is i / 3. Cell 11 is column 2, row 3, so it sits at x = 28 + 2 *
        // 156 = 340 and y = 24 + 3 * 144 = 456 and ends at 476 by 592, inside the 520 by 600
        // panel.
        UIRect.Of(cell).AnchorAt(Vector2.Zero, new Vector2(28f + (i % 3) * (size + 20f), 24f + (i / 3) * (size + 8f)));
        cell.AddComponent<UIImage>(img =>
        {
            img.Sprite = UiStyle.PanelRaisedSprite;
            img.Border = new Vector4(20f);
        });
        // The button must sit on the node that holds the raised background, because
        // SkinBtn.SetChosen finds that background through the button and turns it off for the
        // chosen look.
        UIButton btn = cell.AddComponent<UIButton>();
        cell.AddComponent<ButtonAudio>();
        GameObject chosen = UiStyle.Fill("chosen", cell.Transform);
        chosen.AddComponent<UIImage>(img =>
        {
            img.Sprite = "ui/button_primary";
            img.Border = UiStyle.ButtonBorder;
            // Keeps the highlight, which covers the whole cell, from taking the pointer away from
            // the cell's button.
            img.RaycastTarget = false;
        });
        // Must stay a direct child of "chosen": SkinBtn.SetChosen switches the highlight by
        // activating this image's parent. The image itself is fully transparent, and SkinBtn
        // changes its sprite but not its colour.
        UIImage chosenFace = UiStyle.Icon("face", chosen.Transform, "ui/dot", 8f);
        chosenFace.Color = Color.White with { A = 0f };
        chosen.SetActive(false);
        SkinPreview face = Figure(cell.Transform, 0.42f);
        UIImage head = UiStyle.Icon("head", cell.Transform, "ui/dot", 8f);
        head.Color = Color.White with { A = 0f };
        UIImage mask = UiStyle.Icon("lock", cell.Transform, "ui/icon_lock", 36f);
        UIRect.Of(mask.GameObject).AnchorAt(new Vector2(1f, 1f), new Vector2(-8f, -8f));
        // The button is handed over inside AddComponent because SkinBtn hooks the click in
        // OnCreate, and only if skinBtn is set by then. Skin data and the Clicked action are not
        // set here, and a press does nothing until Clicked is.
        cell.AddComponent<SkinBtn>(b =>
        {
            b.skinBtn = btn;
            b.m_SkinImage = head;
            b.m_SkinImage_Choose = chosenFace;
            b.m_SkinMask = mask;
            b.m_Preview = face;
        });
    }

    private static void ColourCell(Transform row, int i)
    {
        GameObject cell = UiStyle.Node("colour" + i, row, new Vector2(60f, 60f));
        // With a step of 69 the ninth cell starts at 552 and ends at 612, within the 620-wide row.
        UIRect.Of(cell).AnchorAt(new Vector2(0f, 0.5f), new Vector2(i * 69f, 0f));
        // Later children are drawn on top, so the order frame, ring, swatch matters. The 60-wide
        // frame shows 5 units around the 50-wide ring, which shows 2 around the 46-wide swatch.
        // The frame starts visible and stays so until ColorBtn.SetFrame(false).
        GameObject frame = UiStyle.Node("frame", cell.Transform, new Vector2(60f, 60f));
        UIImage border = frame.AddComponent<UIImage>(img =>
        {
            img.Sprite = "ui/dot";
            img.Color = UiStyle.Orange;
            img.RaycastTarget = false;
        });
        // A line-coloured ring behind the swatch, so a dark colour still reads on the panel.
        UIImage ring = UiStyle.Icon("ring", cell.Transform, "ui/dot", 50f);
        ring.Color = UiStyle.Line;
        ring.RaycastTarget = false;
        UIImage swatch = UiStyle.Icon("swatch", cell.Transform, "ui/dot", 46f);
        UIButton btn = ScreenKit.HitButton(cell);
        cell.AddComponent<ColorBtn>(c =>
        {
            c.m_ColorBtn = btn;
            c.m_Brold = border;
            c.m_Color = swatch;
        });
    }

    /// <summary>A standing figure drawn in the figure's own parts and colours, <paramref name="scale"/> times the shop's preview size.</summary>
    public static SkinPreview Figure(Transform parent, float scale)
    {
        // Sizes and positions below are given for scale 1 from the figure's centre, with y growing
        // downwards, and each is multiplied by scale. A new part must do the same or it will drift
        // in the small grid figures.
        GameObject fig = UiStyle.Node("figure", parent, new Vector2(200f, 300f) * scale, new Vector2(0f, 10f * scale));
        var body = new List<UIImage>();
        var skin = new List<UIImage>();
        var legs = new List<UIImage>();
        var outlines = new List<UIImage>();
        // Adds one body part as two images and files them by the colour they will take: the edge
        // under outlines, the front under the given list. No colour is set here; SkinPreview.Show
        // paints each list.
        void Part(string name, string sprite, Vector2 size, Vector2 at, List<UIImage> fill)
        {
            // The outline is the same part a little larger behind it, as the figure draws its ink edge.
            foreach (bool edge in new[] { true, false })
            {
                // The 8 extra units give an edge of 4 on each side before scaling: the 78-wide
                // head gets an 86-wide outline, and at scale 0.42 the visible edge is about 1.7.
                GameObject go = UiStyle.Node(name + (edge ? "_edge" : ""), fig.Transform, (size + (edge ? new Vector2(8f) : Vector2.Zero)) * scale, at * scale);
                UIImage img = go.AddComponent<UIImage>(i =>
                {
                    i.Sprite = sprite;
                    i.RaycastTarget = false;
                });
                (edge ? outlines : fill).Add(img);
            }
        }
        // Parts are drawn in this order, so the torso covers the tops of the legs and the head
        // covers the top of the torso.
        Part("legL", "ui/figure_limb", new Vector2(26f, 92f), new Vector2(-18f, 94f), legs);
        Part("legR", "ui/figure_limb", new Vector2(26f, 92f), new Vector2(18f, 94f), legs);
        Part("armL", "ui/figure_limb", new Vector2(24f, 84f), new Vector2(-50f, 10f), body);
        Part("armR", "ui/figure_limb", new Vector2(24f, 84f), new Vector2(50f, 10f), body);
        Part("torso", "ui/figure_torso", new Vector2(72f, 104f), new Vector2(0f, 4f), body);
        Part("handL", "ui/dot", new Vector2(26f, 26f), new Vector2(-50f, 56f), skin);
        Part("handR", "ui/dot", new Vector2(26f, 26f), new Vector2(50f, 56f), skin);
        Part("head", "ui/dot", new Vector2(78f, 78f), new Vector2(0f, -84f), skin);
        // The eyes go into none of the lists, so they keep this colour whatever skin is shown.
        UIImage eye = UiStyle.Icon("eye", fig.Transform, "ui/dot", 12f * scale, new Vector2(-14f, -88f) * scale);
        eye.Color = UiStyle.Background;
        UIImage eye2 = UiStyle.Icon("eye2", fig.Transform, "ui/dot", 12f * scale, new Vector2(14f, -88f) * scale);
        eye2.Color = UiStyle.Background;
        UIImage cosmetic = UiStyle.Icon("cosmetic", fig.Transform, "ui/badge_star", 40f * scale, new Vector2(0f, -136f) * scale);
        return fig.AddComponent<SkinPreview>(p =>
        {
            p.Body = body.ToArray();
            p.Skin = skin.ToArray();
            p.Legs = legs.ToArray();
            p.Outlines = outlines.ToArray();
            p.Cosmetic = cosmetic;
        });
    }
}
