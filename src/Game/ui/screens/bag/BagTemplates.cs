/*
 * Assembles the bag dialogs in code and stores each builder under the path by which it is
 * instantiated. RegisterAll has to run before the first of these paths is used, the cell path
 * included, since the backpack grid asks for it while filling. Each dialog builder gets its screen
 * component and panel from ScreenKit.Dialog, hangs the controls on the panel and assigns them to
 * the screen's public fields. Vertical positions grow downward, so a larger y lies nearer the
 * bottom.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The templates of the backpack and its cell, the prop purchase box, the stamina screen and the bug report form.</summary>
public static class BagTemplates
{
    public const string CellTemplate = "Prefabs/ui/item_backpack";

    /// <summary>Cell size and gap of the backpack grid, in reference units.</summary>
    public const int CellLength = 104;
    /// <summary>
    /// The layout group places cells with this gap and BasebackpackScrolView computes the content
    /// height from it. Both must get the same value, or the scroll range no longer matches the
    /// rows.
    /// </summary>
    public const int Spacing = 12;
    /// <summary>
    /// Feeds the height calculation only; the layout group is not given a column count. It
    /// therefore has to agree with the width: the content is 780 - 24 = 756 wide, six cells take 6
    /// × 104 + 5 × 12 = 684, and a seventh would need 800.
    /// </summary>
    public const int PerRow = 6;

    public static void RegisterAll()
    {
        Templates.Register(ui_Backpack.TemplatePath, BuildBackpack);
        Templates.Register(CellTemplate, BuildCell);
        Templates.Register(ui_PropBuyMessBox.TemplatePath, BuildPropBuy);
        Templates.Register(ui_tili.TemplatePath, BuildTili);
        Templates.Register(ui_Bug.TemplatePath, BuildBug);
    }

    private static GameObject BuildBackpack()
    {
        ui_Backpack s = ScreenKit.Dialog<ui_Backpack>("ui_Backpack", new Vector2(860f, 600f), "ui/icon_bag", "背包", out Transform panel);
        GameObject tabs = UiStyle.Node("tabs", panel, new Vector2(640f, 52f));
        UIRect.Of(tabs).AnchorAt(new Vector2(0.5f, 0f), new Vector2(0f, 108f));
        // Tabs sit 212 apart around the centre. Their order matches pages 1, 2 and 3 of
        // ui_Backpack.
        s.weaponBtn = Tab(tabs.Transform, "weapon", "武器", -212f);
        s.giftBtn = Tab(tabs.Transform, "gift", "礼物", 0f);
        s.propBtn = Tab(tabs.Transform, "prop", "我的道具", 212f);
        GameObject view = UiStyle.Node("grid", panel, new Vector2(780f, 300f), new Vector2(0f, 40f));
        view.AddComponent<UIImage>(i =>
        {
            i.Sprite = UiStyle.PanelRaisedSprite;
            i.Border = UiStyle.PanelBorder;
        });
        // Clips the cells to the view, as the content grows taller than its 300 units once there
        // are three rows.
        view.AddComponent<UIMask>();
        GameObject content = UiStyle.Node("content", view.Transform, new Vector2(-24f, 0f));
        UIRect cr = UIRect.Of(content);
        // Stretches the content across the view and pins it to the top edge, so a new height
        // extends it downward. The width of -24 given above is relative to the stretched anchors
        // and leaves 12 free on each side.
        cr.AnchorMin = new Vector2(0f, 0f);
        cr.AnchorMax = new Vector2(1f, 0f);
        cr.Pivot = new Vector2(0.5f, 0f);
        cr.Position = new Vector2(0f, 12f);
        content.AddComponent<UILayoutGroup>(g =>
        {
            g.Kind = LayoutKind.Grid;
            g.CellSize = new Vector2(CellLength, CellLength);
            g.Spacing = Spacing;
        });
        UIScrollView scroll = view.AddComponent<UIScrollView>(v => v.Content = cr);
        // The note is a child of the view, not of the content: GridCount counts the content's
        // children, so a note in there would be counted as a cell and add to the height.
        GameObject empty = ScreenKit.EmptyNote(view.Transform, BasebackpackScrolView.EmptyText);
        // These values replace the component's own defaults of 200 and 20. With 13 cells,
        // ContentHeight gives (13 + 5) / 6 = 3 rows and 3 × 116 + 12 = 360 units.
        s.basebackpackScrolView = view.AddComponent<BasebackpackScrolView>(g =>
        {
            g.emptyNote = empty;
            // Runs once for each cell added, so the template is looked up while the grid fills and
            // not while the dialog is built.
            g.unitbackpackPrefabs = () => Templates.Instantiate(CellTemplate)!;
            g.scrollRect = scroll;
            g.parent = content.Transform;
            g.CellLength = CellLength;
            g.Spacing = Spacing;
            g.perrow = PerRow;
        });
        s.exit = UiStyle.Button("exit", panel, "关闭", UiStyle.ButtonKind.Primary, new Vector2(260f, UiStyle.ButtonHeight), new Vector2(0f, 254f));
        return s.GameObject;
    }

    private static UIButton Tab(Transform tabs, string name, string label, float x)
    {
        UIButton b = ScreenKit.Tab(tabs, name, label, "selectBg", new Vector2(x, 0f), new Vector2(0.5f, 0.5f));
        // Starts unlit; ui_Backpack lights the chosen tab by finding this child by name. A renamed
        // child would make its null-tolerant lookup skip the highlight silently.
        b.Transform.Find("selectBg")!.GameObject.SetActive(false);
        return b;
    }

    private static GameObject BuildCell()
    {
        // Built without a parent, because AddGrid attaches the finished cell to the content.
        GameObject cell = UiStyle.Node("item_backpack", null, new Vector2(CellLength, CellLength));
        cell.AddComponent<UIImage>(i =>
        {
            i.Sprite = UiStyle.PanelSprite;
            i.Border = new Vector4(20f);
        });
        UIImage img = UiStyle.Icon("img", cell.Transform, "ui/icon_prop", 64f, new Vector2(0f, -8f));
        GameObject n = UiStyle.Node("num", cell.Transform, new Vector2(80f, 26f));
        UIRect.Of(n).AnchorAt(new Vector2(1f, 1f), new Vector2(-8f, -4f));
        UIText num = n.AddComponent<UIText>(t =>
        {
            t.FontSize = UiStyle.CaptionSize;
            t.Color = UiStyle.Gold;
            t.Alignment = TextAnchor.MiddleRight;
        });
        // Hands over the two parts that SetUI fills; the prop icon set above is only the picture
        // until then.
        cell.AddComponent<item_backpack>(c =>
        {
            c.img = img;
            c.num = num;
        });
        return cell;
    }

    private static GameObject BuildPropBuy()
    {
        ui_PropBuyMessBox s = ScreenKit.Dialog<ui_PropBuyMessBox>("ui_PropBuy", new Vector2(620f, 380f), "ui/icon_prop", "购买道具", out Transform panel);
        GameObject q = UiStyle.Node("question", panel, new Vector2(540f, 80f), new Vector2(0f, -40f));
        // Left empty here; ui_PropBuyMessBox writes the question once a prop is offered, and
        // wrapping lets longer translations use a second line.
        s._messageBox = q.AddComponent<UIText>(t =>
        {
            t.FontSize = UiStyle.BodySize;
            t.Color = UiStyle.Text;
            t.Wrap = true;
        });
        UiStyle.Label("countLabel", panel, "数量", UiStyle.BodySize, new Vector2(100f, 56f), new Vector2(-150f, 40f), align: TextAnchor.MiddleRight, color: UiStyle.MutedText);
        s._input = ScreenKit.Input("count", panel, new Vector2(200f, 56f), new Vector2(20f, 40f), 4, "3");
        (s.no, s.yes) = ScreenKit.ButtonPair(panel, ("no", "取消"), ("yes", "购买"), 128f);
        return s.GameObject;
    }

    private static GameObject BuildTili()
    {
        ui_tili s = ScreenKit.Dialog<ui_tili>("ui_tili", new Vector2(560f, 400f), "ui/icon_stamina", "体力", out Transform panel);
        UIImage bolt = UiStyle.Icon("bolt", panel, "ui/icon_stamina", 96f, new Vector2(-120f, -24f));
        bolt.Color = UiStyle.Teal;
        UIText amount = ScreenKit.TextAt(panel, "amount", UiStyle.TitleSize + 10f, new Vector2(200f, 56f), new Vector2(300f, 120f), UiStyle.Teal);
        // Amount and price are taken from ui_tili, so the labels follow its values. The invariant
        // culture keeps the digits independent of the system's regional settings.
        amount.Text = "+" + ui_tili.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        GameObject price = ScreenKit.Pill(panel, "price", new Vector2(160f, 48f), new Vector2(300f, 0f));
        UIRect.Of(price).AnchorAt(Vector2.Zero, new Vector2(300f, 182f));
        UIRect.Of(UiStyle.Icon("icon", price.Transform, "ui/icon_gold", 32f).GameObject).AnchorAt(new Vector2(0f, 0.5f), new Vector2(8f, 0f));
        ScreenKit.TextAt(price.Transform, "value", UiStyle.BodySize, new Vector2(100f, 40f), new Vector2(48f, 4f), UiStyle.Gold).Text =
            ui_tili.Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        (s.close, s.goumai) = ScreenKit.ButtonPair(panel, ("close", "关闭"), ("goumai", "购买"), 138f);
        return s.GameObject;
    }

    private static GameObject BuildBug()
    {
        ui_Bug s = ScreenKit.Dialog<ui_Bug>("ui_bug", new Vector2(700f, 500f), "ui/icon_bug", "问题反馈", out Transform panel);
        UiStyle.Label("fromLabel", panel, "提交人", UiStyle.CaptionSize + 2f, new Vector2(120f, 40f), new Vector2(-240f, -110f), align: TextAnchor.MiddleLeft, color: UiStyle.MutedText);
        GameObject who = UiStyle.Node("player", panel, new Vector2(420f, 40f), new Vector2(60f, -110f));
        // The name is filled in by ui_Bug when the screen is created.
        s.commitPlayer = who.AddComponent<UIText>(t =>
        {
            t.FontSize = UiStyle.BodySize;
            t.Color = UiStyle.Text;
            t.Alignment = TextAnchor.MiddleLeft;
        });
        s.bugPos = ScreenKit.Input("where", panel, new Vector2(600f, 56f), new Vector2(0f, -50f), 40, "在哪里发生的？");
        s.bugContent = ScreenKit.Input("what", panel, new Vector2(600f, 120f), new Vector2(0f, 50f), 300, "发生了什么？");
        (s.close, s.yes) = ScreenKit.ButtonPair(panel, ("close", "关闭"), ("yes", "提交"), 178f);
        return s.GameObject;
    }
}
