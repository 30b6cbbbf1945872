/*
 * Builds the node trees of the friend screens in code and wires their parts into the screen
 * components. RegisterAll ties each template path to a Build method; these start from Modal, add a
 * close button and, for the lists and the chat, a scroll area, then put the screen component on
 * the root once its parts exist. Cell and ChatRow make single rows under a scroll content, ChatRow
 * being called by ChatScroll for each new line. Positions are mostly offsets from the panel's
 * centre with y growing downwards, so -size.Y / 2 is the top edge.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The templates of the friend lists, their cells and popups, the add-friend dialog and the chat window, in the game's style.</summary>
public static class FriendTemplates
{
    /// <summary>
    /// AccountHint and ChatHint are passed through FriendMarkup.L below before use; the other texts
    /// go to the style helpers as they stand.
    /// </summary>
    public const string ListTitle = "好友列表";
    public const string FightListTitle = "在线好友";
    public const string AddTitle = "添加好友";
    public const string EmptyText = "还没有好友，点击添加好友吧";
    public const string FightEmptyText = "还没有好友";
    public const string AccountHint = "输入对方账号";
    public const string ChatText = "聊天";
    public const string FollowText = "跟随";
    public const string DeleteText = "删除";
    public const string InviteText = "邀请";
    public const string CloseText = "关闭";
    public const string SendText = "发送";
    public const string ChatHint = "输入聊天内容";

    // The lists sit left of centre so that the action popup beside them stays on screen.
    private const float PopupShift = -150f;

    /// <summary>
    /// Only delegates are handed over here, so no screen is built by this call. It has to run
    /// before a friend screen is opened by its template path or through the home routes.
    /// </summary>
    public static void RegisterAll()
    {
        Templates.Register(UI_Friend.TemplatePath, BuildFriend);
        Templates.Register(UI_FightFriend.TemplatePath, BuildFight);
        Templates.Register(UI_AddFriend.TemplatePath, BuildAdd);
        Templates.Register(ui_chat.TemplatePath, BuildChat);
        // The home screen's friend button and the chat notice open these screens.
        HomeRoutes.Set(HomeRoutes.Friends, UI_Friend.Open);
        HomeRoutes.Chat = ui_chat.Open;
    }

    /// <summary>
    /// Returns the root, which the screen component goes on, and hands out the panel, which the
    /// contents go under. The shift moves the panel alone; the scrim hangs on the root and stays in
    /// place.
    /// </summary>
    private static GameObject Modal(string name, Vector2 size, string? title, string icon, out Transform panel, float shift = 0f)
    {
        var root = new GameObject(name);
        UIRect.Of(root).Stretch();
        root.AddComponent<UICanvasGroup>();
        UiStyle.Scrimmed(root.Transform);
        GameObject p = UiStyle.PanelNode("panel", root.Transform, size, new Vector2(shift, 0f));
        UiStyle.Icon("titleIcon", p.Transform, icon, 40f, new Vector2(-size.X / 2f + 56f, -size.Y / 2f + 44f));
        // The title starts 92 from the panel's left edge and ends 148 before the right one, clear
        // of the close button. At width 760 it runs from x = -288 to 232, while the button's left
        // edge is at 310.
        var titleBox = new Vector2(size.X - 240f, 48f);
        var titleAt = new Vector2(-size.X / 2f + 92f + titleBox.X / 2f, -size.Y / 2f + 44f);
        // A null title leaves the header to a text the screen fills itself (a player's name, no translation).
        if (title != null) UiStyle.Label("title", p.Transform, title, UiStyle.TitleSize, titleBox, titleAt, TextAnchor.MiddleLeft);
        else UiStyle.Node("Name", p.Transform, titleBox, titleAt).AddComponent<UIText>(t =>
        {
            t.RichText = true;
            t.FontSize = UiStyle.TitleSize;
            t.Color = UiStyle.Text;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Overflow = TextOverflowMode.Ellipsis;
            t.Wrap = false;
        });
        GameObject line = UiStyle.Node("separator", p.Transform, new Vector2(size.X - 48f, 2f), new Vector2(0f, -size.Y / 2f + 90f));
        line.AddComponent<UIImage>(i =>
        {
            i.Color = UiStyle.Line;
            i.RaycastTarget = false;
        });
        // PopIn is given the panel, not the root that also carries the scrim.
        root.AddComponent<PopIn>(x => x.Panel = p);
        panel = p.Transform;
        return root;
    }

    /// <summary>
    /// Only places the button in the top right corner; the click is hooked by the screen that
    /// receives it.
    /// </summary>
    private static UIButton Close(Transform panel, Vector2 size)
    {
        UIButton b = UiStyle.Button("exit", panel, "", UiStyle.ButtonKind.Secondary, new Vector2(52f, 52f), new Vector2(size.X / 2f - 44f, -size.Y / 2f + 44f));
        UiStyle.Icon("icon", b.Transform, "ui/icon_close", 28f);
        return b;
    }

    /// <summary>
    /// The content is a child of the masked view, so rows scrolled beyond the view are clipped. Its
    /// height of 10 is only a start value: the list screens and ChatScroll set a new one from their
    /// row count and keep the width.
    /// </summary>
    private static (UIScrollView view, Transform content) Scroll(Transform panel, Vector2 size, Vector2 position)
    {
        GameObject view = UiStyle.Node("scroll", panel, size, position);
        view.AddComponent<UIMask>();
        GameObject content = UiStyle.Node("content", view.Transform, new Vector2(0f, 10f));
        UIScrollView s = view.AddComponent<UIScrollView>(s => s.Content = UIRect.Of(content));
        s.Offset = 0f;
        return (s, content.Transform);
    }

    private static UIText RichLabel(string name, Transform parent, Vector2 box, Vector2 anchor, Vector2 position, float size, Color color, TextAnchor align)
    {
        GameObject go = UiStyle.Node(name, parent, box);
        UIRect.Of(go).AnchorAt(anchor, position);
        return go.AddComponent<UIText>(t =>
        {
            // Rich text must be on because the cell texts from FriendMarkup arrive as colour
            // markup with the players' names already escaped. With wrapping off, a long name ends
            // in an ellipsis instead of running into the line below.
            t.RichText = true;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = align;
            t.Overflow = TextOverflowMode.Ellipsis;
            t.Wrap = false;
        });
    }

    /// <summary>One list cell (row <paramref name="index"/> is placed by the caller's count).</summary>
    public static T Cell<T>(Transform parent, int cellLength) where T : FriendCell, new()
    {
        // The child count is read before the new row is added, so the first cell gets 0. It sets
        // the cell's place for good, which works only while the parent holds nothing but cells
        // that are reused, not removed.
        int index = parent.ChildCount;
        GameObject row = UiStyle.Node("cell" + index, parent, new Vector2(-16f, cellLength));
        UIRect r = UIRect.Of(row);
        // The anchors span the parent's width, so the size of -16 leaves 8 free on each side.
        r.AnchorMin = new Vector2(0f, 0f);
        r.AnchorMax = new Vector2(1f, 0f);
        r.Pivot = new Vector2(0.5f, 0f);
        // With a cell length of 96 the cells start at y = 8, 112 and 216. The gap of 8 is the
        // default Spacing of FriendListScreen, which computes the content height from its own
        // field; change both together or the height no longer fits the rows.
        r.Position = new Vector2(0f, 8f + index * (cellLength + 8f));
        row.AddComponent<UIImage>(i =>
        {
            i.Sprite = UiStyle.PanelRaisedSprite;
            i.Border = new Vector4(20f);
        });
        // FriendCell reads this group's alpha to tell whether a cell is in use, so it is part of
        // the reuse logic as well as the look.
        UICanvasGroup group = row.AddComponent<UICanvasGroup>();
        UIButton button = row.AddComponent<UIButton>();
        GameObject select = UiStyle.Fill("select", row.Transform);
        select.AddComponent<UIImage>(i =>
        {
            i.Sprite = "ui/button_primary";
            i.Border = UiStyle.ButtonBorder;
            i.Color = new Color(1f, 1f, 1f, 0.28f);
            // The marker covers the whole row; as no raycast target it lets clicks through to the
            // row's button.
            i.RaycastTarget = false;
        });
        select.SetActive(false);
        UIImage avatar = UiStyle.Icon("avatar", row.Transform, "ui/avatar_default", cellLength - 24f);
        UIRect.Of(avatar.GameObject).AnchorAt(new Vector2(0f, 0.5f), new Vector2(16f, 0f));
        UIText name = RichLabel("name", row.Transform, new Vector2(360f, 34f), new Vector2(0f, 0.5f), new Vector2(cellLength + 12f, -16f), UiStyle.BodySize, UiStyle.Text, TextAnchor.MiddleLeft);
        UIText level = RichLabel("level", row.Transform, new Vector2(360f, 28f), new Vector2(0f, 0.5f), new Vector2(cellLength + 12f, 18f), UiStyle.CaptionSize, UiStyle.MutedText, TextAnchor.MiddleLeft);
        UIText state = RichLabel("state", row.Transform, new Vector2(140f, 30f), new Vector2(1f, 0.5f), new Vector2(-90f, 0f), UiStyle.CaptionSize, UiStyle.MutedText, TextAnchor.MiddleRight);
        return row.AddComponent<T>(c =>
        {
            c._CanvasGroup = group;
            c.btn = button;
            c.select = select;
            c.m_PlayerName = name;
            c.m_PlayerLevel = level;
            c.m_PlayState = state;
        });
    }

    /// <summary>
    /// Gives one hidden overlay per button, in the order of the buttons passed. That order is what
    /// the numbers in the popups' Highlight calls refer to.
    /// </summary>
    private static GameObject[] Highlights(UIButton[] buttons)
    {
        var selects = new GameObject[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            GameObject s = UiStyle.Fill("select", buttons[i].Transform);
            s.AddComponent<UIImage>(img =>
            {
                img.Sprite = "ui/button_primary";
                img.Border = UiStyle.ButtonBorder;
                img.Color = new Color(1f, 1f, 1f, 0.35f);
                img.RaycastTarget = false;
            });
            s.SetActive(false);
            selects[i] = s;
        }
        return selects;
    }

    private static GameObject Popup(string name, Transform panel, Vector2 size, Vector2 position)
    {
        GameObject popup = UiStyle.PanelNode(name, panel, size, position, raised: true);
        return popup;
    }

    private static UIButton PopupButton(Transform popup, string name, string label, UiStyle.ButtonKind kind, int row, float height)
    {
        // The first button's centre is 52 below the top edge and each further row adds 72. For
        // height 396 the five rows lie at -146, -74, -2, 70 and 142. Both popups use 72 per button
        // plus 36, so a new button needs 72 more height.
        float y = -height / 2f + 52f + row * 72f;
        return UiStyle.Button(name, popup, label, kind, new Vector2(220f, 56f), new Vector2(0f, y));
    }

    private static GameObject BuildFriend()
    {
        var size = new Vector2(760f, 620f);
        GameObject root = Modal("UI_Friend", size, ListTitle, "ui/icon_friend", out Transform panel, PopupShift);
        UIButton exit = Close(panel, size);
        (UIScrollView view, Transform content) = Scroll(panel, new Vector2(size.X - 64f, size.Y - 220f), new Vector2(0f, -10f));
        UIButton add = UiStyle.Button("AddFriend", panel, AddTitle, UiStyle.ButtonKind.Primary, new Vector2(240f, UiStyle.ButtonHeight), new Vector2(0f, size.Y / 2f - 60f));

        const float h = 396f;
        // The popup is a child of the panel but lies outside it: its centre is 154 past the right
        // edge and half its width is 130, which leaves a gap of 24. With the panel shifted by
        // -150, list and popup together span x from -530 to 514.
        GameObject popup = Popup("BG2", panel, new Vector2(260f, h), new Vector2(size.X / 2f + 154f, 0f));
        UIButton chat = PopupButton(popup.Transform, "duihua", ChatText, UiStyle.ButtonKind.Secondary, 0, h);
        UIButton follow = PopupButton(popup.Transform, "genjin", FollowText, UiStyle.ButtonKind.Secondary, 1, h);
        UIButton delete = PopupButton(popup.Transform, "delete", DeleteText, UiStyle.ButtonKind.Danger, 2, h);
        UIButton black = PopupButton(popup.Transform, "heimingdan", BG2.AddBlackCaption, UiStyle.ButtonKind.Secondary, 3, h);
        UIButton close = PopupButton(popup.Transform, "exit", CloseText, UiStyle.ButtonKind.Secondary, 4, h);
        // The marker is centred at y = -88, over the places of the chat and follow buttons. BG2
        // shows it only when it hides those, so they do not overlap on screen.
        UIImage marker = UiStyle.Icon("img", popup.Transform, "ui/icon_warning", 64f, new Vector2(0f, -h / 2f + 110f));
        marker.Color = UiStyle.Danger;
        // The buttons are set in the callback because FriendPopup.OnCreate hooks only those that
        // are not null, and does so once.
        popup.AddComponent<BG2>(b =>
        {
            b._duihua = chat;
            b._genjin = follow;
            b._delete = delete;
            b._heimingdan = black;
            b._exit = close;
            b.heimingdan_text = black.Label?.GetComponent<LanguageText>();
            // Keep this order in step with BG2: 0 chat, 1 follow, 2 delete, 3 blacklist, 4 exit.
            b.selects = Highlights(new[] { chat, follow, delete, black, close });
            b.btns = new[] { chat.GameObject, follow.GameObject, delete.GameObject };
            b.img = marker.GameObject;
            b.background = popup.GetComponent<UIImage>();
        });
        root.AddComponent<UI_Friend>(s =>
        {
            s.scrollRect = view;
            s.parent = content;
            // The note hangs on the view, not on the content: there it would count as a child and
            // push every cell that Cell places down by one row.
            s.emptyNote = ScreenKit.EmptyNote(view.Transform, EmptyText);
            s.exit = exit;
            s.AddFriend = add;
            s.BG2 = popup.GetComponent<BG2>();
        });
        return root;
    }

    private static GameObject BuildFight()
    {
        var size = new Vector2(640f, 560f);
        GameObject root = Modal("UI_FightFriend", size, FightListTitle, "ui/icon_friend", out Transform panel, PopupShift);
        UIButton exit = Close(panel, size);
        (UIScrollView view, Transform content) = Scroll(panel, new Vector2(size.X - 64f, size.Y - 140f), new Vector2(0f, 30f));

        const float h = 252f;
        GameObject popup = Popup("BG2_fight", panel, new Vector2(260f, h), new Vector2(size.X / 2f + 154f, 0f));
        UIButton chat = PopupButton(popup.Transform, "duihua", ChatText, UiStyle.ButtonKind.Secondary, 0, h);
        UIButton invite = PopupButton(popup.Transform, "yaoqing", InviteText, UiStyle.ButtonKind.Primary, 1, h);
        UIButton close = PopupButton(popup.Transform, "exit", CloseText, UiStyle.ButtonKind.Secondary, 2, h);
        popup.AddComponent<BG2_fight>(b =>
        {
            b._duihua = chat;
            b._yaoqing = invite;
            b._exit = close;
            // BG2_fight counts on this order: 0 chat, 1 invite, 2 exit.
            b.selects = Highlights(new[] { chat, invite, close });
        });
        root.AddComponent<UI_FightFriend>(s =>
        {
            s.scrollRect = view;
            s.parent = content;
            s.emptyNote = ScreenKit.EmptyNote(view.Transform, FightEmptyText);
            s.exit = exit;
            s.bg2 = popup.GetComponent<BG2_fight>();
        });
        return root;
    }

    private static GameObject BuildAdd()
    {
        var size = new Vector2(600f, 360f);
        GameObject root = Modal("UI_AddFriend", size, AddTitle, "ui/icon_friend", out Transform panel);
        UIButton close = Close(panel, size);
        // The hint is translated while the dialog is built, and stays the constant's own text when
        // the language table has no entry.
        UIInputField input = RoomTemplates.Input("input", panel, FriendMarkup.L(AccountHint), new Vector2(480f, 60f), new Vector2(0f, 0f), limit: 32);
        UIButton ok = UiStyle.Button("queding", panel, UiTemplates.ConfirmText, UiStyle.ButtonKind.Primary, new Vector2(240f, UiStyle.ButtonHeight), new Vector2(0f, size.Y / 2f - 60f));
        root.AddComponent<UI_AddFriend>(s =>
        {
            s.input = input;
            s.queding = ok;
            s.close = close;
        });
        return root;
    }

    private static GameObject BuildChat()
    {
        var size = new Vector2(820f, 640f);
        // The null title makes Modal add the empty "Name" text, which is handed to ui_chat below.
        GameObject root = Modal("ui_Chat", size, null, "ui/icon_chat", out Transform panel);
        UIButton close = Close(panel, size);
        UIText name = panel.Find("Name")!.GameObject.GetComponent<UIText>()!;
        (UIScrollView view, Transform content) = Scroll(panel, new Vector2(size.X - 64f, size.Y - 230f), new Vector2(0f, -10f));
        UIInputField input = RoomTemplates.Input("input", panel, FriendMarkup.L(ChatHint), new Vector2(size.X - 260f, 60f), new Vector2(-100f, size.Y / 2f - 60f), limit: ui_chat.Maxcontent);
        // Maskword replaces banned words with asterisks when editing ends, so the player sees the
        // masked text in the input itself.
        input.GameObject.AddComponent<Maskword>(m => m._inputfield = input);
        UIButton send = UiStyle.Button("SendChatBtn", panel, SendText, UiStyle.ButtonKind.Primary, new Vector2(160f, UiStyle.ButtonHeight), new Vector2(size.X / 2f - 120f, size.Y / 2f - 60f));
        // ChatScroll gets the same content node twice: as the parent of new rows and as the
        // rectangle whose height it sets.
        ChatScroll scroll = view.GameObject.AddComponent<ChatScroll>(c =>
        {
            c.scrollRect = view;
            c.contentTrans = view.Content;
            c.parent = content;
        });
        root.AddComponent<ui_chat>(s =>
        {
            s.input = input;
            s.SendChatBtn = send;
            s.close = close;
            s.ChatScroll = scroll;
            s.Name = name;
        });
        return root;
    }

    /// <summary>One bubble row: "player1" (the friend's side) and "player2" (the player's), the unused one hidden; the used one starts see-through.</summary>
    public static (UIRect row, UIRect bubble) ChatRow(Transform parent, string text, bool isself, int index, float pitch, int cellLength)
    {
        GameObject row = UiStyle.Node("row" + index, parent, new Vector2(0f, cellLength));
        UIRect r = UIRect.Of(row);
        r.AnchorMin = new Vector2(0f, 0f);
        r.AnchorMax = new Vector2(1f, 0f);
        r.Pivot = new Vector2(0.5f, 0f);
        // ChatScroll passes its row count before adding the row, so the index starts at 0. With
        // its default pitch of 84 + 12 = 96 the rows start at y = 8, 104 and 200.
        r.Position = new Vector2(0f, 8f + index * pitch);
        // Just one of the two sides below equals isself, so this is set exactly once before it is
        // returned.
        UIRect used = default!;
        foreach ((string side, bool own) in new[] { ("player1", false), ("player2", true) })
        {
            GameObject bubble = UiStyle.Node(side, row.Transform, new Vector2(200f, cellLength - 12f));
            bubble.AddComponent<UIImage>(i =>
            {
                i.Sprite = own ? "ui/button_primary" : UiStyle.PanelRaisedSprite;
                i.Border = new Vector4(18f);
                i.RaycastTarget = false;
            });
            UICanvasGroup g = bubble.AddComponent<UICanvasGroup>();
            // The bubble's width depends on its measured text, and ChatScroll works out its x from
            // that width in each late frame. Alpha 0 hides it until then; ChatScroll raises it
            // after RevealSeconds.
            g.Alpha = 0f;
            GameObject c = UiStyle.Fill("content", bubble.Transform);
            UIText t = c.AddComponent<UIText>(x =>
            {
                x.RichText = true;
                x.FontSize = UiStyle.BodySize;
                x.Color = own ? UiStyle.Background : UiStyle.Text;
                x.Alignment = TextAnchor.MiddleCenter;
                x.Wrap = false;
                // Chat lines are typed by players, so they are escaped: the label reads rich text,
                // and tags in a line would otherwise take effect.
                x.Text = RichText.Escape(text);
            });
            bubble.AddComponent<FitToText>(f =>
            {
                f.Text = t;
                f.MinWidth = 80f;
                f.MaxWidth = 560f;
                f.Padding = new Vector2(40f, 28f);
            });
            // Both sides are built but only the sender's stays active; ChatScroll keeps the
            // returned one and never touches the other.
            bubble.SetActive(own == isself);
            if (own == isself) used = UIRect.Of(bubble);
        }
        return (r, used);
    }
}
