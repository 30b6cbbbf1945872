/*
 * Builds the four room screens in code and registers each builder under its screen's template
 * path. Every builder starts with Modal for the root and titled panel, fills that panel, then adds
 * the behaviours that run it. Some behaviours are given their parts in an initializer, while
 * others, such as RoomData and CreatRoom's capacity marks, look up children by name, so those node
 * names must match the lookups. Positions are offsets from the parent's centre with y growing
 * downward, and the sizes are fixed numbers that have to be checked against their neighbours.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The templates of the room list, the create-room and search screens and the password prompt, in the game's style.</summary>
public static class RoomTemplates
{
    /// <summary>Rows of the room list.</summary>
    public const int Rows = 6;

    public const string ListTitle = "房间列表";
    public const string NoRoomText = "暂无房间";
    public const string JoinText = "加入";
    public const string QuickMatchText = "快速匹配";
    public const string RefreshText = "刷新";
    public const string CreateText = "创建房间";
    public const string SearchText = "搜索房间";
    public const string RoomNameHint = "房间名";
    public const string PasswordHint = "密码(可不填)";
    /// <summary>The prompt's hint: it opens only for a room that is locked, so the password is not optional there.</summary>
    public const string PasswordNeededHint = "密码(必填)";
    public const string RoomNumberHint = "房间号";
    public const string CapacityText = "人数";
    public const string EnterText = "进入";
    public const string PasswordTitle = "请输入房间密码";

    public static void RegisterAll()
    {
        // Only the builder methods are handed over; no screen is built here.
        Templates.Register(ui_roomlist.TemplatePath, BuildList);
        Templates.Register(ui_creatRoom.TemplatePath, BuildCreate);
        Templates.Register(ui_searchRoom.TemplatePath, BuildSearch);
        Templates.Register(ui_Inputmima.TemplatePath, BuildPassword);
    }

    private static GameObject Modal(string name, Vector2 size, string title, out Transform panel)
    {
        GameObject root = UiTemplates.ModalRoot(name);
        GameObject p = UiStyle.PanelNode("panel", root.Transform, size);
        // The title's centre sits 44 below the panel's top edge: a 620 high panel gives -310 + 44
        // = -266. Its width leaves 100 free on either side, which keeps it away from the corner
        // button.
        UiStyle.Label("title", p.Transform, title, UiStyle.TitleSize, new Vector2(size.X - 200f, 48f), new Vector2(0f, -size.Y / 2f + 44f));
        root.AddComponent<PopIn>(x => x.Panel = p);
        panel = p.Transform;
        return root;
    }

    /// <summary>
    /// T is a behaviour that handles the click itself: RoomListBackBtn, for one, takes the UIButton
    /// from its own object, so nothing has to be wired here.
    /// </summary>
    private static UIButton Back<T>(Transform panel, Vector2 size) where T : Behaviour, new()
    {
        UIButton b = UiTemplates.CornerClose(panel, size);
        b.GameObject.AddComponent<T>();
        return b;
    }

    /// <summary>A one-line text input with its hint, in a raised field.</summary>
    public static UIInputField Input(string name, Transform parent, string hint, Vector2 size, Vector2 position, bool password = false, int limit = 16)
    {
        GameObject field = UiStyle.Node(name, parent, size, position);
        field.AddComponent<UIImage>(i =>
        {
            i.Sprite = UiStyle.PanelRaisedSprite;
            i.Border = UiStyle.PanelBorder;
        });
        UIText Line(string n, string text, Color color)
        {
            GameObject node = UiStyle.Node(n, field.Transform, new Vector2(-36f, 0f));
            UIRect.Of(node).Stretch();
            // Set after Stretch so that this value stands. On a stretched node the size is the
            // difference from the parent, so a 500 wide field gives a 464 wide line, 18 in from
            // each side.
            UIRect.Of(node).Size = new Vector2(-36f, 0f);
            return node.AddComponent<UIText>(t =>
            {
                t.FontSize = UiStyle.BodySize;
                t.Alignment = TextAnchor.MiddleLeft;
                t.Wrap = false;
                t.Color = color;
                t.Text = text;
            });
        }
        // The hint goes straight into a plain UIText, so it is put into the shown language here,
        // once, as the field is built.
        UIText placeholder = Line("hint", ScreenKit.Tr(hint), UiStyle.MutedText);
        UIText text = Line("text", "", UiStyle.Text);
        // A child of the text, so its position is counted within the text's box and not the
        // field's.
        GameObject caret = UiStyle.Node("caret", text.Transform, new Vector2(2f, 30f));
        caret.AddComponent<UIImage>(i =>
        {
            i.Color = UiStyle.Orange;
            // Keeps the caret from catching clicks meant for the field beneath it.
            i.RaycastTarget = false;
        });
        // Added last, because it needs the text, the hint and the caret to exist.
        return field.AddComponent<UIInputField>(f =>
        {
            f.TextComponent = text;
            f.Placeholder = placeholder;
            f.Caret = UIRect.Of(caret);
            f.CharacterLimit = limit;
            f.Password = password;
        });
    }

    private static GameObject BuildList()
    {
        var size = new Vector2(1060f, 620f);
        GameObject root = Modal("ui_roomlist", size, ListTitle, out Transform panel);
        Back<RoomListBackBtn>(panel, size);
        for (int k = 0; k < Rows; k++)
        {
            // Fills two columns row by row: k = 3 gives column 1, row 1, so x is 250 and y is 0.
            // Rows of 480 by 132 then stand 20 apart sideways and 8 apart downward.
            int col = k % 2, row = k / 2;
            BuildRow(panel, "room" + k, new Vector2((col - 0.5f) * 500f, -140f + row * 140f));
        }
        // 60 above the panel's bottom edge, here 250; the lowest row ends at 140 + 66 = 206. A
        // further line of rows would run into these buttons.
        float y = size.Y / 2f - 60f;
        UIButton quick = UiStyle.Button("quick", panel, QuickMatchText, UiStyle.ButtonKind.Primary, new Vector2(240f, UiStyle.ButtonHeight), new Vector2(330f, y));
        quick.GameObject.AddComponent<QuickMacthBtn>();
        UiStyle.Button("refresh", panel, RefreshText, UiStyle.ButtonKind.Secondary, new Vector2(180f, UiStyle.ButtonHeight), new Vector2(-360f, y)).GameObject.AddComponent<UpdateBtn>();
        UiStyle.Button("create", panel, CreateText, UiStyle.ButtonKind.Secondary, new Vector2(200f, UiStyle.ButtonHeight), new Vector2(-160f, y)).GameObject.AddComponent<RoomListCreateBtn>();
        UiStyle.Button("search", panel, SearchText, UiStyle.ButtonKind.Secondary, new Vector2(200f, UiStyle.ButtonHeight), new Vector2(60f, y)).GameObject.AddComponent<sousuoBtn>();
        root.AddComponent<ui_roomlist>();
        return root;
    }

    /// <summary>
    /// RoomData finds these nodes by path, for example "HasRoom/touxiang/Image". Renaming or moving
    /// one without changing that path leaves its field null, and that part of the row stops
    /// updating.
    /// </summary>
    private static void BuildRow(Transform panel, string name, Vector2 position)
    {
        GameObject row = UiStyle.PanelNode(name, panel, new Vector2(480f, 132f), position, raised: true);
        UiStyle.Label("noneRoomText", row.Transform, NoRoomText, UiStyle.BodySize, new Vector2(440f, 40f), color: UiStyle.MutedText);
        // Holds everything that belongs to a room, so RoomData can switch it as a whole against
        // the "noneRoomText" label beside it.
        GameObject has = UiStyle.Fill("HasRoom", row.Transform);
        GameObject icon = UiStyle.Node("touxiang", has.Transform, new Vector2(76f, 76f), new Vector2(-188f, -10f));
        icon.AddComponent<UIImage>(i =>
        {
            i.Sprite = "ui/avatar_default";
            i.RaycastTarget = false;
        });
        UiStyle.Icon("Image", icon.Transform, "", 68f);
        // The name takes two lines left of the delay icon: the longest a player can give (16 wide letters or
        // CJK) stays whole, breaking after the caption first and shrinking a little when one word is wider.
        LanguageText roomName = UiStyle.Label("fangjianming", has.Transform, "", UiStyle.BodySize, new Vector2(NameWidth, 60f), new Vector2(-140f + NameWidth / 2f, -30f), TextAnchor.MiddleLeft);
        roomName.GetComponent<UIText>()!.Wrap = true;
        roomName.GameObject.AddComponent<ShrinkToFit>(f =>
        {
            f.Wrapping = true;
            f.SmallestShare = 0.75f;
        });
        // Spans -140 to 110, so it shares its left edge with the name above and the count below.
        UiStyle.Label("fangjianhao", has.Transform, "", UiStyle.CaptionSize, new Vector2(250f, 26f), new Vector2(-15f, 16f), TextAnchor.MiddleLeft, UiStyle.MutedText);
        // The count and the region share the bottom line left of the join button (x 115..225), clear of it.
        UiStyle.Label("renshu", has.Transform, "", UiStyle.CaptionSize, new Vector2(120f, 26f), new Vector2(-80f, 44f), TextAnchor.MiddleLeft, UiStyle.Teal);
        // Spans -18 to 112, between the count, which ends at -20, and the join button, which
        // begins at 115.
        UiStyle.Label("youximoshi", has.Transform, "", UiStyle.CaptionSize, new Vector2(130f, 26f), new Vector2(47f, 44f), TextAnchor.MiddleLeft, UiStyle.MutedText);
        // Spans 190 to 220; the name's box ends at -140 + 322 = 182, just short of it.
        UiStyle.Icon("net", has.Transform, "ui_new/ui_new/battle/wifi", 30f, new Vector2(205f, -40f));
        UiStyle.Button("RoomBtn", has.Transform, JoinText, UiStyle.ButtonKind.Primary, new Vector2(110f, 52f), new Vector2(170f, 32f));
        // Added after the children, which it looks up when it is created.
        row.AddComponent<RoomData>();
    }

    // The room name's box: from beside the icon to before the delay icon.
    private const float NameWidth = 322f;

    private static GameObject BuildCreate()
    {
        var size = new Vector2(640f, 500f);
        GameObject root = Modal("ui_chuangjian", size, CreateText, out Transform panel);
        Back<ui_fangjianBackBtn>(panel, size);
        UIInputField name = Input("name", panel, RoomNameHint, new Vector2(500f, 60f), new Vector2(0f, -110f));
        UIInputField password = Input("password", panel, PasswordHint, new Vector2(500f, 60f), new Vector2(0f, -30f), password: true, limit: 12);
        UiStyle.Label("capacity", panel, CapacityText, UiStyle.BodySize, new Vector2(100f, 50f), new Vector2(-210f, 60f), TextAnchor.MiddleLeft, UiStyle.MutedText);
        var buttons = new UIButton[4];
        for (int k = 0; k < 4; k++)
        {
            // Gives 2, 4, 6 and 8 for k = 0 to 3. The same order is relied on below, where
            // buttons[0] becomes Btn_2 and buttons[3] becomes Btn_8.
            int n = 2 + 2 * k;
            UIButton b = UiStyle.Button("Btn_" + n, panel, n.ToString(System.Globalization.CultureInfo.InvariantCulture), UiStyle.ButtonKind.Secondary,
                new Vector2(80f, 56f), new Vector2(-90f + k * 96f, 60f));
            // CreatRoom.Choose finds this child and "off" by name and switches them in opposite
            // ways.
            GameObject on = UiStyle.Fill("on", b.Transform);
            on.AddComponent<UIImage>(i =>
            {
                i.Sprite = "ui/button_primary";
                i.Border = UiStyle.ButtonBorder;
                // Partly transparent, so the button underneath still shows through the mark.
                i.Color = new Color(1f, 1f, 1f, 0.45f);
                // The mark covers the whole button, so it must let clicks through.
                i.RaycastTarget = false;
            });
            // Has no image of its own: an unchosen button simply looks like the plain button.
            GameObject off = UiStyle.Fill("off", b.Transform);
            off.SetActive(false);
            buttons[k] = b;
        }
        UIButton create = UiStyle.Button("create", panel, CreateText, UiStyle.ButtonKind.Primary, new Vector2(280f, UiStyle.ButtonHeight), new Vector2(0f, 160f));
        // Sits on the panel, while the screen class goes on the root. The fields are filled in the
        // initializer because CreatRoom attaches its click handlers on start and passes over any
        // button that is null.
        panel.GameObject.AddComponent<CreatRoom>(c =>
        {
            c.roomNameField = name;
            c.passwordField = password;
            c.creatRoomBtn = create;
            c.Btn_2 = buttons[0];
            c.Btn_4 = buttons[1];
            c.Btn_6 = buttons[2];
            c.Btn_8 = buttons[3];
        });
        root.AddComponent<ui_creatRoom>();
        return root;
    }

    private static GameObject BuildSearch()
    {
        var size = new Vector2(600f, 420f);
        GameObject root = Modal("ui_sousuo", size, SearchText, out Transform panel);
        Back<ui_sousuoBackBtn>(panel, size);
        // Ten characters are enough for 2147483647, the largest int.
        UIInputField number = Input("number", panel, RoomNumberHint, new Vector2(460f, 60f), new Vector2(0f, -70f), limit: 10);
        UIInputField password = Input("password", panel, PasswordHint, new Vector2(460f, 60f), new Vector2(0f, 10f), password: true, limit: 12);
        UIButton enter = UiStyle.Button("enter", panel, EnterText, UiStyle.ButtonKind.Primary, new Vector2(260f, UiStyle.ButtonHeight), new Vector2(0f, 120f));
        panel.GameObject.AddComponent<SearchRoomPanel>(s =>
        {
            // Despite its name, this field receives the room number input.
            s.roomNameField = number;
            s.passwordField = password;
            s.EnterRoomBtn = enter;
        });
        root.AddComponent<ui_searchRoom>();
        return root;
    }

    private static GameObject BuildPassword()
    {
        var size = new Vector2(560f, 340f);
        GameObject root = Modal("ui_inputpassWord", size, PasswordTitle, out Transform panel);
        // Uses CornerClose directly and not Back, because the prompt is given this button as a
        // field and no separate behaviour is put on it.
        UIButton close = UiTemplates.CornerClose(panel, size);
        UIInputField input = Input("input", panel, PasswordNeededHint, new Vector2(440f, 60f), new Vector2(0f, -10f), password: true, limit: 12);
        UIButton ok = UiStyle.Button("ok", panel, UiTemplates.ConfirmText, UiStyle.ButtonKind.Primary, new Vector2(240f, UiStyle.ButtonHeight), new Vector2(0f, 100f));
        root.AddComponent<ui_Inputmima>(m =>
        {
            m.input = input;
            m.queding = ok;
            m.close = close;
        });
        return root;
    }
}
