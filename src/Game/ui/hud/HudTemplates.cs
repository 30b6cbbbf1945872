/*
 * Builds the in-match screens as trees of game objects. RegisterAll hands the builder methods to
 * Templates under path strings, so a builder runs when its path is instantiated, not at
 * registration. The builders share helpers for full-screen roots, texts, icon buttons and
 * anchoring. They make the nodes first and then store those that change later in fields of the
 * component that drives the screen. Positions are in reference units with y growing downwards, and
 * the public edge constants are built from the same numbers as the layout in BuildFightRoom, so
 * the two must change together.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The in-match templates, built in code in the game's style: the HUD with its room panel, the chat bar,
/// the short tip, the spark overlay, the victory banner, the death overlay, the name plate, the emoji
/// bubbles and the ready-go.
/// </summary>
public static class HudTemplates
{
    /// <summary>Player icons on the room panel: one per player of the largest room.</summary>
    public const int IconCount = 8;

    private const float SlotWidth = 100f;
    /// <summary>
    /// Distance from one icon's left edge to the next. BuildFightRoom turns it into the layout's
    /// spacing, 106 - 100 = 6, so it must not drop below SlotWidth or the slots overlap.
    /// </summary>
    private const float IconPitch = 106f;

    // A player's name under the icon: three lines of the icon's width.
    private const float NameSize = UiStyle.CaptionSize - 2f;
    private const float NameHeight = 60f;
    /// <summary>
    /// Has to hold the avatar, level and name stacked around the slot's centre. They reach from -72
    /// (avatar top) to 72 (name bottom), which leaves 2 units at either end of 148.
    /// </summary>
    private const float SlotHeight = 148f;
    /// <summary>
    /// Ids run from 1 to this number. It drives the registered bubble templates, the buttons on the
    /// emoji panel and the panel's width: a fifth emoji would move ChatRowRight from 780 to 860 and
    /// need a sprite "ui/emoji_5".
    /// </summary>
    public const int EmojiCount = 4;
    public const string ReviveText = "复活";
    public const string WatchText = "观战";
    public const string DeathTitle = "你被击倒了";
    public const string ChatHint = "发送消息...";

    /// <summary>
    /// The one place that forms a bubble's path, for example "Prefabs/ui/Emoji_2" for id 2.
    /// RegisterAll registers under it and the buttons carry it to EmojiUI, which instantiates by
    /// it, so both sides have to go on using this method.
    /// </summary>
    public static string EmojiTemplate(int id) => "Prefabs/ui/Emoji_" + id;

    /// <summary>
    /// Only stores builders, so their order here does not matter. A path must be registered before
    /// something instantiates it.
    /// </summary>
    public static void RegisterAll()
    {
        Templates.Register(ui_fightRoom.TemplatePath, BuildFightRoom);
        Templates.Register(ui_chatBar.TemplatePath, BuildChatBar);
        Templates.Register("Prefabs/ui/ui_proptip", BuildPropTip);
        Templates.Register(ui_spark.TemplatePath, BuildSpark);
        Templates.Register(ui_shengli.TemplatePath, BuildBanner);
        Templates.Register("Prefabs/ui/ui_PlayerDeathMask", BuildDeathMask);
        Templates.Register(CharactorNameShow.TemplatePath, BuildPlate);
        Templates.Register(ReadyGo.TemplatePath, BuildReadyGo);
        Templates.Register(LevelUpBurst.TemplatePath, BuildLevelUp);
        for (int id = 1; id <= EmojiCount; id++)
        {
            // The builder lambda runs after the loop has moved on, and a for variable is shared by
            // all its lambdas. Without this copy each bubble would be built with the final value,
            // 5.
            int e = id;
            Templates.Register(EmojiTemplate(e), () => BuildEmojiBubble(e));
        }
        HudGallery.RegisterAll();
    }

    /// <summary>
    /// A full-screen root whose canvas group keeps its default settings, unlike PassThrough, which
    /// turns raycast blocking off. It suits screens with buttons on them.
    /// </summary>
    private static GameObject Overlay(string name)
    {
        var root = new GameObject(name);
        UIRect.Of(root).Stretch();
        root.AddComponent<UICanvasGroup>();
        return root;
    }

    // A full-screen root that lets every press through to what lies under it.
    private static GameObject PassThrough(string name)
    {
        var root = new GameObject(name);
        UIRect.Of(root).Stretch();
        root.AddComponent<UICanvasGroup>(g => g.BlocksRaycasts = false);
        return root;
    }

    /// <summary>
    /// Makes a single-line text that ends in an ellipsis when it is too long; callers that need
    /// several lines change Wrap and Overflow on the returned text. The string goes through
    /// ScreenKit.Tr once, while the node is built. The colour is nullable because UiStyle.Text
    /// cannot be a default argument here, and null selects it.
    /// </summary>
    private static UIText Text(string name, Transform parent, string text, float size, Vector2 box, Vector2 position = default,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        GameObject go = UiStyle.Node(name, parent, box, position);
        return go.AddComponent<UIText>(t =>
        {
            t.FontSize = size;
            t.Alignment = align;
            t.Color = color ?? UiStyle.Text;
            t.Overflow = TextOverflowMode.Ellipsis;
            t.Wrap = false;
            t.Text = ScreenKit.Tr(text);
        });
    }

    /// <summary>
    /// The icon is sized from the button's height alone, at 0.6 of it: a 64 x 56 button gets an
    /// icon of 33.6. There is no position argument, so callers place the result with Anchor or
    /// through its UIRect.
    /// </summary>
    private static UIButton IconButton(string name, Transform parent, string icon, Vector2 size)
    {
        GameObject go = UiStyle.Node(name, parent, size);
        go.AddComponent<UIImage>(i =>
        {
            i.Sprite = "ui/button_secondary";
            i.Border = UiStyle.ButtonBorder;
        });
        UiStyle.Icon("icon", go.Transform, icon, size.Y * 0.6f);
        UIButton b = go.AddComponent<UIButton>(x => x.DisabledSprite = "ui/button_disabled");
        go.AddComponent<ButtonAudio>();
        return b;
    }

    // Where the HUD's parts end, in reference units: the column of friends' prompts on the right keeps off them.

    /// <summary>Bottom of the social panel, under the delay and the top-right buttons.</summary>
    public const float TopRightBottom = 160f;

    /// <summary>Right and bottom edges of the room panel with the player icons.</summary>
    public const float IconsRight = 16f + IconPitch * IconCount + 24f;

    /// <summary>
    /// 16 of margin, 148 of slot and 32 of panel border space give 196. BuildFightRoom takes the
    /// margin off again to get the panel's height, 180.
    /// </summary>
    public const float IconsBottom = 16f + SlotHeight + 32f;

    /// <summary>Right edge of the chat input's row with the emoji panel, and its top above the window's bottom.</summary>
    public const float ChatRowRight = 444f + 16f + EmojiCount * 80f;

    /// <summary>
    /// The emoji panel starts 84 above the window's bottom and is 96 high, so its top is at 180.
    /// BuildFightRoom subtracts the 84 to get the height.
    /// </summary>
    public const float ChatRowTop = 84f + 96f;

    /// <summary>Top of the prop button and panel above the window's bottom.</summary>
    public const float PropsTop = 16f + 96f;

    // Width of the delay caption under the delay icon.
    private const float RegionWidth = 240f;

    /// <summary>
    /// Pins a node to a point of its parent, where (0, 0) is top left and (1, 1) bottom right.
    /// Without a pivot the anchor serves as one, so matching corners meet: anchor (1, 0) with
    /// position (-16, 16) puts the node's top right corner 16 in from the right and 16 down. Pass a
    /// pivot when the node should be centred on the point instead.
    /// </summary>
    private static void Anchor(GameObject go, Vector2 anchor, Vector2 position, Vector2? pivot = null)
    {
        UIRect r = UIRect.Of(go);
        r.AnchorAt(anchor, position);
        r.Pivot = pivot ?? anchor;
    }

    /// <summary>
    /// Builds the HUD area by area: room panel, top-right buttons, chat and emoji, props. The
    /// ui_fightRoom and PC_roomUIMgr components are added early but get their references as the
    /// parts come into being, the last of them just before the return.
    /// </summary>
    private static GameObject BuildFightRoom()
    {
        GameObject root = Overlay("ui_fightRoom");
        ui_fightRoom hud = root.AddComponent<ui_fightRoom>();

        // The room panel, top left: one icon per player of the largest room, in a row that shrinks to the
        // icons shown; the room number under it.
        GameObject panel = UiStyle.PanelNode("roomPanel", root.Transform, new Vector2(IconsRight - 16f, IconsBottom - 16f), raised: true);
        Anchor(panel, Vector2.Zero, new Vector2(16f, 16f));
        // Figures on the arena's upper platforms stand under the panel: it fades while their plates are there.
        panel.AddComponent<KeepOffPlates>(k => k.How = KeepOffPlates.Mode.Fade);
        // Eight slots need 2 x 12 + 8 x 100 + 7 x 6 = 866 units, which fits the 872 given to the
        // panel. FitContent then sizes the panel to its content, so hidden slots take no room.
        panel.AddComponent<UILayoutGroup>(l =>
        {
            l.Kind = LayoutKind.Horizontal;
            l.Padding = 12f;
            l.Spacing = IconPitch - SlotWidth;
            l.ExpandCross = false;
            l.FitContent = true;
        });
        PC_roomUIMgr room = panel.AddComponent<PC_roomUIMgr>();
        var icons = new List<playerIcon>();
        var levels = new List<UIText>();
        var names = new List<UIText>();
        // The three lists stay parallel: index k is the same player in icons, levels and names.
        // HudGallery.ShowHud relies on that and also indexes its eight sample players by k, so
        // raising IconCount calls for more samples there.
        for (int k = 0; k < IconCount; k++)
        {
            GameObject slot = UiStyle.Node("player" + k, panel.Transform, new Vector2(SlotWidth, SlotHeight));
            // Draws nothing, as its alpha is 0, but gives the slot's button an area to be pressed
            // between the avatar and the texts.
            slot.AddComponent<UIImage>(i => i.Color = new Color(0f, 0f, 0f, 0f));
            UIImage avatar = UiStyle.Icon("Icon", slot.Transform, PC_roomUIMgr.DefaultAvatar, 56f, new Vector2(0f, -44f));
            UIImage crown = UiStyle.Icon("huangguang", slot.Transform, "ui/badge_crown", 30f, new Vector2(24f, -70f));
            UIText level = Text("level", slot.Transform, "Lv1", NameSize, new Vector2(SlotWidth - 4f, 22f), new Vector2(0f, -2f), color: UiStyle.Gold);
            // A name is shown whole: the longest a room admits (16 wide letters or CJK) wraps into three lines.
            UIText name = Text("name", slot.Transform, "", NameSize, new Vector2(SlotWidth, NameHeight), new Vector2(0f, 12f + NameHeight / 2f), TextAnchor.UpperCenter);
            // Replaces the single-line ellipsis set by Text. The box is centred at 12 + 30 = 42,
            // so it begins at 12, just under the level's box, which ends at 9; with UpperCenter a
            // short name stays next to the level.
            name.Wrap = true;
            name.Overflow = TextOverflowMode.Overflow;
            UIButton b = slot.AddComponent<UIButton>();
            icons.Add(slot.AddComponent<playerIcon>(p =>
            {
                p.m_playerIconImg = avatar;
                p.m_playerhuangguanImg = crown;
                p.btn = b;
            }));
            levels.Add(level);
            names.Add(name);
        }
        // A child of the root and not of the panel, since the panel's horizontal layout would line
        // it up with the icons. It therefore needs its own KeepOffPlates to fade like the panel.
        // Its top at 148 + 52 = 200 is 4 below the panel, and its left at 28 lines up with the
        // first slot.
        LanguageText roomId = UiStyle.Label("roomId", root.Transform, PC_roomUIMgr.RoomNumberText, UiStyle.CaptionSize, new Vector2(300f, 28f),
            align: TextAnchor.MiddleLeft, color: UiStyle.MutedText);
        Anchor(roomId.GameObject, Vector2.Zero, new Vector2(28f, SlotHeight + 52f));
        roomId.GameObject.AddComponent<KeepOffPlates>(k => k.How = KeepOffPlates.Mode.Fade);
        room.roomId = roomId;
        room.playerIcons = icons.ToArray();
        room.Levels = levels.ToArray();
        room.Names = names.ToArray();

        // The delay icon and the buttons, top right.
        GameObject net = UiStyle.Node(ui_fightRoom.NetPath, root.Transform, new Vector2(48f, 40f));
        // Leaves 12 units to the social button: the icon's right edge is 236 from the window's
        // right, and the button covers 224 to 160.
        Anchor(net, new Vector2(1f, 0f), new Vector2(-236f, 22f));
        UIImage netImg = net.AddComponent<UIImage>(i =>
        {
            i.Sprite = ui_fightRoom.PingIcon(-1);
            i.RaycastTarget = false;
        });
        // Right-aligned under the icon, growing to the left into the free room before the room panel: a
        // long region ("This computer") with its delay stays whole and clear of the buttons on the right.
        LanguageText region = UiStyle.Label("Text", net.Transform, "", UiStyle.CaptionSize - 2f, new Vector2(RegionWidth, 22f), new Vector2(24f - RegionWidth / 2f, 34f),
            align: TextAnchor.MiddleRight, color: UiStyle.MutedText);
        // The label's box is centred at 24 - 120 = -96, so its right edge falls on 24, the right
        // edge of the 48 wide icon. Wrapping is off so that a long text stays on the one line this
        // box has.
        region.GetComponent<UIText>()!.Wrap = false;
        UIButton social = IconButton("shejiao", root.Transform, "ui/icon_chat", new Vector2(64f, 56f));
        Anchor(social.GameObject, new Vector2(1f, 0f), new Vector2(-160f, 16f));
        UIButton setting = IconButton("setting", root.Transform, "ui/icon_settings", new Vector2(64f, 56f));
        Anchor(setting.GameObject, new Vector2(1f, 0f), new Vector2(-16f, 16f));
        // Opens under the buttons, from 84 down to TopRightBottom at 160, which makes it 76 high
        // around a 52 high button.
        GameObject socialBg = UiStyle.PanelNode("shejiaoBg", root.Transform, new Vector2(200f, TopRightBottom - 84f), raised: true);
        Anchor(socialBg, new Vector2(1f, 0f), new Vector2(-88f, 84f));
        UIButton friendBtn = UiStyle.Button("friend", socialBg.Transform, "好友", UiStyle.ButtonKind.Secondary, new Vector2(168f, 52f));
        // Starts closed, as does the selection bar on the social button below; both are handed to
        // PC_roomUIMgr, through which they can still be reached while inactive.
        socialBg.SetActive(false);
        GameObject selected = UiStyle.Node("xuanzhong", social.Transform, new Vector2(40f, 4f), new Vector2(0f, 24f));
        selected.AddComponent<UIImage>(i =>
        {
            i.Color = UiStyle.Teal;
            i.RaycastTarget = false;
        });
        selected.SetActive(false);
        room.shejiaoBtn = social;
        room.shejiaoBg = socialBg;
        room.xuanzhong = selected;
        room.friend = friendBtn;
        room.settingBtn = setting;

        // Chat input and emoji, bottom left.
        GameObject input = UiStyle.Node("PCtypingBtn", root.Transform, new Vector2(420f, 56f));
        Anchor(input, new Vector2(0f, 1f), new Vector2(16f, -16f));
        input.AddComponent<UIImage>(i =>
        {
            i.Sprite = "ui/button_secondary";
            i.Border = UiStyle.ButtonBorder;
        });
        GameObject textNode = UiStyle.Fill("text", input.Transform);
        // On a stretched rect the size is added to the parent's, so this makes the text 36
        // narrower than the field. The hint and the caret are children of this node and keep to
        // the same inset.
        UIRect.Of(textNode).Size = new Vector2(-36f, 0f);
        UIText typed = textNode.AddComponent<UIText>(t =>
        {
            t.FontSize = UiStyle.BodySize - 2f;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Wrap = false;
            t.Color = UiStyle.Text;
        });
        UIText hint = Text("hint", textNode.Transform, ChatHint, UiStyle.BodySize - 2f, Vector2.Zero, align: TextAnchor.MiddleLeft, color: UiStyle.MutedText);
        // Created with a zero box because it takes its size from the text node, so the hint starts
        // where typed text does.
        UIRect.Of(hint.GameObject).Stretch();
        GameObject caret = UiStyle.Node("caret", textNode.Transform, new Vector2(2f, 28f));
        caret.AddComponent<UIImage>(i =>
        {
            i.Color = UiStyle.Orange;
            i.RaycastTarget = false;
        });
        room.typingBtn = input.AddComponent<UIInputField>(f =>
        {
            f.TextComponent = typed;
            f.Placeholder = hint;
            f.Caret = UIRect.Of(caret);
        });
        input.AddComponent<InputBtn>();

        UIButton emojiBtn = IconButton("emoji", root.Transform, "ui/icon_emoji", new Vector2(64f, 56f));
        Anchor(emojiBtn.GameObject, new Vector2(0f, 1f), new Vector2(444f, -16f));
        GameObject emojiPanel = UiStyle.PanelNode("emojiPanel", root.Transform, new Vector2(ChatRowRight - 444f, ChatRowTop - 84f), raised: true);
        // Sits 12 above the emoji button, whose top is at 16 + 56 = 72, with both left edges at
        // 444. The chat bar uses the same 84 and ends at 436, so the two can be open side by side.
        Anchor(emojiPanel, new Vector2(0f, 1f), new Vector2(444f, -84f));
        for (int id = 1; id <= EmojiCount; id++)
        {
            GameObject b = UiStyle.Node("emoji" + id, emojiPanel.Transform, new Vector2(72f, 72f));
            // With a step of 80 and a width of 72 the buttons stand 8 apart. The fourth covers 252
            // to 324 of the 336 wide panel, leaving 12 at the right as at the left.
            Anchor(b, new Vector2(0f, 0.5f), new Vector2(12f + (id - 1) * 80f, 0f), new Vector2(0f, 0.5f));
            b.AddComponent<UIImage>(i => i.Sprite = "ui/emoji_" + id);
            UIButton button = b.AddComponent<UIButton>();
            b.AddComponent<ButtonAudio>();
            // A copy per round for the lambda below, so the id and the template path it sets
            // belong to this button and do not follow the loop variable.
            int e = id;
            b.AddComponent<EmojiShowBtn>(s =>
            {
                s.m_EmojiID = e;
                s.m_EmojiObj = EmojiTemplate(e);
                s.m_btn = button;
            });
        }
        // Added after the buttons, because EmojiUI.OnCreate collects the EmojiShowBtn children
        // with their ids and paths into its dictionary and then hides the panel. A button missing
        // at that moment would leave its emoji unknown to ShowEmoji.
        EmojiUI emojiUi = emojiPanel.AddComponent<EmojiUI>();

        // Props, bottom right: the closed button, and the opened panel with the current prop and its counter.
        UIButton open = IconButton("daoju1", root.Transform, "ui/icon_prop", new Vector2(72f, 64f));
        Anchor(open.GameObject, Vector2.One, new Vector2(-16f, -16f));
        // Shares the bottom right corner with the closed button and is larger, so it covers the
        // button's place when open. It starts hidden.
        GameObject props = UiStyle.PanelNode("daoju", root.Transform, new Vector2(260f, PropsTop - 16f), raised: true);
        Anchor(props, Vector2.One, new Vector2(-16f, -16f));
        UIImage propImg = UiStyle.Icon("img", props.Transform, "ui/icon_prop", 56f, new Vector2(-80f, 0f));
        GameObject roundBg = UiStyle.Node("round", props.Transform, new Vector2(72f, 32f), new Vector2(0f, 0f));
        UIImage roundImg = roundBg.AddComponent<UIImage>(i =>
        {
            i.Sprite = UiStyle.ToastSprite;
            // Half the counter's height of 32, so the borders above and below meet and the
            // sprite's rounded ends fill the full height.
            i.Border = new Vector4(16f);
        });
        UIText roundText = Text("Text", roundBg.Transform, "", UiStyle.CaptionSize, new Vector2(72f, 32f));
        UIButton close = IconButton("daoju2", props.Transform, "ui/icon_close", new Vector2(56f, 52f));
        UIRect.Of(close.GameObject).Position = new Vector2(84f, 0f);
        props.SetActive(false);

        // Hands the driver the parts that change during a match. A new part the HUD has to update
        // needs a field there and an assignment here.
        hud.m_roomUIMgr = room;
        hud.daoju1 = open;
        hud.daoju2 = close;
        hud.m_img = propImg;
        hud.m_useRoundBg = roundImg;
        hud.m_useRoundData = roundText;
        hud.m_EmojiBtn = emojiBtn;
        hud.m_EmojiUI = emojiUi;
        hud.net = netImg;
        return root;
    }

    /// <summary>
    /// The bar has the left edge and the width of the chat input and floats 12 above it: 84 against
    /// the input's top at 72. Its text is 388 wide, 16 in from either side.
    /// </summary>
    private static GameObject BuildChatBar()
    {
        GameObject root = PassThrough("ui_ChatBar");
        GameObject bar = UiStyle.PanelNode("panel", root.Transform, new Vector2(420f, 60f), raised: true);
        Anchor(bar, new Vector2(0f, 1f), new Vector2(16f, -84f));
        UIText text = Text("Text", bar.Transform, "", UiStyle.BodySize - 2f, new Vector2(388f, 52f), align: TextAnchor.MiddleLeft);
        root.AddComponent<ui_chatBar>(c => c.m_text = text);
        return root;
    }

    private static GameObject BuildPropTip()
    {
        GameObject root = UiStyle.ToastNode("ui_proptip", new Vector2(560f, 60f), 28f);
        UIText text = Text("Text", root.Transform, "", UiStyle.BodySize - 2f, Vector2.Zero);
        UIRect.Of(text.GameObject).Stretch();
        // The text is 40 narrower than the tip, the same 40 that FitToText adds as horizontal
        // padding below. If the two differed, the text would be measured at another width than it
        // is drawn.
        UIRect.Of(text.GameObject).Size = new Vector2(-40f, 0f);
        // A long translation or name goes on into a second line: the tip grows, nothing is cut.
        text.Wrap = true;
        text.Overflow = TextOverflowMode.Overflow;
        root.AddComponent<ui_proptip>(p => p._text = text);
        root.AddComponent<FitToText>(f =>
        {
            f.Text = text;
            // Minimum and maximum are equal, so the width stays at 560 and a longer text can only
            // add height.
            f.MinWidth = 560f;
            f.MaxWidth = 560f;
            f.Padding = new Vector2(40f, 24f);
            f.WrapAtMaxWidth = true;
        });
        return root;
    }

    private static GameObject BuildSpark()
    {
        GameObject root = PassThrough("ui_Spark");
        for (int k = 0; k < 3; k++)
        {
            UIImage s = UiStyle.Icon("spark" + k, root.Transform, "ui/spark", 64f);
            // Offsets of -84, 0 and 84 centre the row, with 20 between sparks of 64. The centre
            // pivot is passed because the default would hang them from their top edge; they cover
            // 108 to 172, and the caption starts at 182.
            Anchor(s.GameObject, new Vector2(0.5f, 0f), new Vector2((k - 1) * 84f, 140f), new Vector2(0.5f, 0.5f));
        }
        LanguageText t = UiStyle.Label("Text", root.Transform, "火花已就绪", UiStyle.CaptionSize, new Vector2(300f, 28f), color: UiStyle.Gold);
        Anchor(t.GameObject, new Vector2(0.5f, 0f), new Vector2(0f, 196f), new Vector2(0.5f, 0.5f));
        root.AddComponent<ui_spark>();
        return root;
    }

    private static GameObject BuildBanner()
    {
        GameObject root = PassThrough("ui_shengli");
        GameObject panel = UiStyle.PanelNode("panel", root.Transform, new Vector2(640f, 150f));
        UIRect.Of(panel).Pivot = new Vector2(0.5f, 0.5f);
        // The panel's top edge is 75 above its centre, so at -74 about half of the crown stands
        // out above it.
        UIImage crown = UiStyle.Icon("crown", panel.Transform, "ui/badge_crown", 64f, new Vector2(0f, -74f));
        crown.Color = UiStyle.Gold;
        Text("title", panel.Transform, "胜利", UiStyle.CaptionSize + 2f, new Vector2(560f, 32f), new Vector2(0f, -28f), color: UiStyle.Gold);
        UIText name = Text("name", panel.Transform, "", UiStyle.TitleSize + 10f, new Vector2(600f, 56f), new Vector2(0f, 22f));
        root.AddComponent<ui_shengli>(b =>
        {
            b._messageBox = name;
            b._rect = UIRect.Of(panel);
        });
        return root;
    }

    /// <summary>
    /// Sets up its root as Overlay does, with a group that keeps its defaults. Only the panel holds
    /// buttons.
    /// </summary>
    private static GameObject BuildDeathMask()
    {
        var root = new GameObject("ui_PlayerDeathMask");
        UIRect.Of(root).Stretch();
        root.AddComponent<UICanvasGroup>();
        GameObject dim = UiStyle.Fill("dim", root.Transform);
        dim.AddComponent<UIImage>(i =>
        {
            i.Color = new Color(0.898f, 0.282f, 0.302f, 0.18f);
            // The tint covers the whole window, so as a raycast target it would catch the presses
            // meant for the HUD beneath.
            i.RaycastTarget = false;
        });
        GameObject panel = UiStyle.PanelNode("panel", root.Transform, new Vector2(520f, 230f));
        // Left of the column where friends' prompts stack up the right edge, so none covers the revive
        // button, and above the chat bar.
        Anchor(panel, new Vector2(1f, 1f), new Vector2(-(RewardTemplates.PromptWidth + RewardTemplates.PromptMargin + 16f), -88f));
        UiStyle.Label("title", panel.Transform, DeathTitle, UiStyle.TitleSize, new Vector2(460f, 44f), new Vector2(0f, -62f), color: UiStyle.Danger);
        // The amount is part of the text and is not read from a setting, so a different price has
        // to be written here as well.
        UiStyle.Label("cost", panel.Transform, "复活需要 20 金币", UiStyle.CaptionSize, new Vector2(460f, 28f), new Vector2(0f, -22f), color: UiStyle.MutedText);
        // Two buttons of 200 at -112 and 112 leave a gap of 24 in the middle.
        UIButton watch = UiStyle.Button("chequhuan", panel.Transform, WatchText, UiStyle.ButtonKind.Secondary, new Vector2(200f, UiStyle.ButtonHeight), new Vector2(-112f, 52f));
        UIButton revive = UiStyle.Button("fuhuo", panel.Transform, ReviveText, UiStyle.ButtonKind.Primary, new Vector2(200f, UiStyle.ButtonHeight), new Vector2(112f, 52f));
        root.AddComponent<UI_PlayerDeathMask>(m =>
        {
            m.chequhuanBtn = watch;
            m.fuhuo = revive;
        });
        return root;
    }

    private static GameObject BuildPlate()
    {
        GameObject root = PassThrough("PlayerName");
        GameObject plate = UiStyle.Node(PlayerName.PlateChild, root.Transform, new Vector2(220f, 30f));
        // The pivot is at the bottom centre, so the plate stands on the point it follows and
        // extends upwards from it. The arrow does the same with a UIWorldFollow of its own, so the
        // two can be placed and shown separately.
        UIRect.Of(plate).Pivot = new Vector2(0.5f, 1f);
        plate.AddComponent<UIWorldFollow>();
        UIText name = Text("name", plate.Transform, "", UiStyle.CaptionSize, new Vector2(220f, 28f));
        // The level is coloured; the name in it is escaped by the plate's owner.
        name.RichText = true;
        name.OutlineColor = UiStyle.Background;
        name.OutlineWidth = 2f;
        UIImage crown = UiStyle.Icon("huangguan", plate.Transform, "ui/badge_crown", 30f, new Vector2(0f, -26f));
        crown.GameObject.SetActive(false);
        GameObject arrow = UiStyle.Node(PlayerName.ArrowChild, root.Transform, new Vector2(30f, 26f));
        UIRect.Of(arrow).Pivot = new Vector2(0.5f, 1f);
        arrow.AddComponent<UIImage>(i =>
        {
            i.Sprite = "ui/arrow";
            i.RaycastTarget = false;
        });
        arrow.AddComponent<UIWorldFollow>();
        arrow.SetActive(false);
        root.AddComponent<PlayerName>(p =>
        {
            p.m_nametext = name;
            p.m_Huangguan = crown;
        });
        return root;
    }

    private static GameObject BuildEmojiBubble(int id)
    {
        // Has no parent yet: EmojiUI.ShowEmoji puts the new bubble on the canvas and sets the
        // sender's id. The image ignores presses, so a bubble over a figure does not block what
        // lies below.
        GameObject root = UiStyle.Node("Emoji_" + id, null, new Vector2(84f, 84f));
        root.AddComponent<UIImage>(i =>
        {
            i.Sprite = "ui/emoji_" + id;
            i.RaycastTarget = false;
        });
        root.AddComponent<EmojiObj>();
        return root;
    }

    private static GameObject BuildReadyGo()
    {
        GameObject root = PassThrough("ui_ReadyGo");
        // Empty at first; ReadyGo receives the text as m_text. The box is 800 x 140, and a text
        // wider than that would be cut with an ellipsis.
        UIText t = Text("Text", root.Transform, "", 96f, new Vector2(800f, 140f));
        t.OutlineColor = UiStyle.Background;
        t.OutlineWidth = 4f;
        root.AddComponent<ReadyGo>(r => r.m_text = t);
        return root;
    }

    // A short panel with the title and, at its left end, a gold star with the new level on it. It comes at
    // a game's end, so it sits under the middle, below the victory banner, and clear of the chat bar.
    private static GameObject BuildLevelUp()
    {
        GameObject root = PassThrough("SkeletonGraphic (shengji)");
        GameObject panel = UiStyle.PanelNode("panel", root.Transform, new Vector2(440f, 100f));
        Anchor(panel, new Vector2(0.5f, 0.5f), new Vector2(0f, LevelUpBurst.BelowMiddle), new Vector2(0.5f, 0.5f));
        // The star covers -232 to -120 and so stands 12 out over the panel's left edge at -220.
        // The title's box begins at 40 - 150 = -110, which keeps 10 between them.
        UIImage star = UiStyle.Icon("star", panel.Transform, "ui/badge_star", 112f, new Vector2(-176f, -4f));
        star.Color = UiStyle.Gold;
        // A child of the star, so it moves with it, and in the dark background colour to be
        // readable on gold.
        UIText level = Text("level", star.Transform, "", UiStyle.CaptionSize + 2f, new Vector2(84f, 30f), new Vector2(0f, 6f), color: UiStyle.Background);
        LanguageText title = UiStyle.Label("title", panel.Transform, LevelUpBurst.TitleText, UiStyle.TitleSize + 10f, new Vector2(300f, 56f), new Vector2(40f, 0f));
        // Label returns the LanguageText, while the outline belongs to the UIText on the same
        // object.
        UIText t = title.GetComponent<UIText>()!;
        t.OutlineColor = UiStyle.Background;
        t.OutlineWidth = 2f;
        root.AddComponent<LevelUpBurst>(b =>
        {
            b.m_Panel = panel;
            b.m_Level = level;
        });
        return root;
    }
}
