/*
 * Builds in code the object trees that are asked for by prefab path. RegisterAll hands the
 * builders to Templates, so it has to run before a screen, an overlay or the invited list asks for
 * its path. A builder lays out the nodes and fills the public fields of its components, whose
 * OnCreate then hooks up the buttons that are not null. Some components find children by name
 * instead, so node names matter as much as fields. Offsets grow rightwards and downwards: anchor
 * (0, 0) is the top left and (1, 1) the bottom right.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The templates of the reward pop-up, the gift-code dialogs, the inviter box and notice and the invite rewards screen.</summary>
public static class RewardTemplates
{
    /// <summary>The invite reward thresholds shown (invited players per reward).</summary>
    public static readonly int[] Thresholds = [1, 3, 5];

    /// <summary>
    /// Path of one invited player's row. It is a template of its own because the invited list makes
    /// rows at run time, through the factory set in BuildInvitePrize.
    /// </summary>
    public const string RowTemplate = "Prefabs/ui/ui_InvitePrize_row";

    /// <summary>The overlays' templates, as the screen manager names them.</summary>
    public const string InvitePromptTemplate = "Prefabs/ui/ui_Invent";
    public const string ChatNoticeTemplate = "Prefabs/ui/ui_liaotiantishi";

    /// <summary>
    /// Registers the builder methods themselves, not built objects. Screens with a TemplatePath are
    /// registered through that property, so registration and lookup share one string.
    /// </summary>
    public static void RegisterAll()
    {
        Templates.Register(UI_ExchangeSuccess.TemplatePath, BuildSuccess);
        Templates.Register(UI_Exchange.TemplatePath, BuildExchange);
        Templates.Register(UI_ExchangeFail.TemplatePath, BuildFail);
        Templates.Register(ui_inputinventbox.TemplatePath, BuildInviterBox);
        Templates.Register(ui_invented.TemplatePath, BuildInvented);
        Templates.Register(ui_InvitePrize.TemplatePath, BuildInvitePrize);
        Templates.Register(RowTemplate, BuildRow);
        Templates.Register(InvitePromptTemplate, BuildInvitePrompt);
        Templates.Register(ChatNoticeTemplate, BuildChatNotice);
    }

    /// <summary>Width of a friend's prompt, in reference units.</summary>
    public const float PromptWidth = 368f;

    /// <summary>Height of a friend's prompt, in reference units.</summary>
    public const float PromptHeight = 128f;

    /// <summary>Room between a friend's prompt and the right edge, in reference units.</summary>
    public const float PromptMargin = 16f;

    /// <summary>Room under the lowest prompt, in reference units: the match's prop button and panel stay clear under it.</summary>
    public const float PromptBottom = 124f;

    // Prompts stack up the right edge, right of the match's player icons, between its delay and buttons at
    // the top and its prop panel at the bottom; each is its own overlay. Three fit the shortest screen.
    private static GameObject BuildInvitePrompt()
    {
        GameObject root = UiStyle.PanelNode("ui_Invent", null!, new Vector2(PromptWidth, PromptHeight), raised: true);
        // Sets the x that every prompt keeps. The y is only a start: ui_inventMessageBox.Restack
        // overwrites it, giving -124, -260 and -396 for three prompts when the column starts at
        // PromptBottom (128 high plus a gap of 8).
        UIRect.Of(root).AnchorAt(new Vector2(1f, 1f), new Vector2(-PromptMargin, -PromptBottom));
        UIImage icon = UiStyle.Icon("icon", root.Transform, "ui/icon_friend", 30f);
        UIRect.Of(icon.GameObject).AnchorAt(Vector2.Zero, new Vector2(14f, 10f));
        UIText name = ScreenKit.TextAt(root.Transform, "name", UiStyle.CaptionSize + 2f, new Vector2(300f, 30f), new Vector2(54f, 10f), UiStyle.Teal);
        // The message ends at 42 + 26 = 68 and the buttons begin at 128 - 12 - 44 = 72, so a
        // taller message or button needs a larger PromptHeight, which Restack also uses as its
        // step.
        UIText text = ScreenKit.TextAt(root.Transform, "message", UiStyle.CaptionSize, new Vector2(340f, 26f), new Vector2(14f, 42f), UiStyle.Text);
        text.Wrap = true;
        // Two buttons of 162 with 14 outside each leave 368 - 324 - 28 = 16 between them.
        UIButton no = UiStyle.Button("no", root.Transform, "取消", UiStyle.ButtonKind.Secondary, new Vector2(162f, 44f));
        UIRect.Of(no.GameObject).AnchorAt(new Vector2(0f, 1f), new Vector2(14f, -12f));
        // Given the root because closing must destroy the whole prompt, not just this button. Its
        // btn stays unset, so it picks up the UIButton on its own object.
        no.GameObject.AddComponent<inventBtnNo>(b => b.root = root);
        UIButton ok = UiStyle.Button("ok", root.Transform, "确定", UiStyle.ButtonKind.Primary, new Vector2(162f, 44f));
        UIRect.Of(ok.GameObject).AnchorAt(new Vector2(1f, 1f), new Vector2(-14f, -12f));
        // ui_inventMessageBox finds this component by searching its children and stores the
        // confirm callbacks on it, so it has to stay somewhere under the root.
        ok.GameObject.AddComponent<PromptBtn>(b =>
        {
            b.type = MessageBoxType.Gameobject;
            b.go = root;
        });
        // Has to sit on the root: Create and the close button both look for it there with
        // GetComponent.
        root.AddComponent<ui_inventMessageBox>(m =>
        {
            m._name = name;
            m._messageBox = text;
        });
        return root;
    }

    private static GameObject BuildChatNotice()
    {
        // Hangs 130 below the middle of the top edge. Only the button is handed to the component;
        // the two texts can be reached just by their child names, "Name" and "content".
        GameObject root = UiStyle.PanelNode("ui_liaotiantishi", null!, new Vector2(420f, 88f), raised: true);
        UIRect.Of(root).AnchorAt(new Vector2(0.5f, 0f), new Vector2(0f, 130f));
        UIImage icon = UiStyle.Icon("icon", root.Transform, "ui/icon_chat", 40f);
        UIRect.Of(icon.GameObject).AnchorAt(new Vector2(0f, 0.5f), new Vector2(20f, 0f));
        ScreenKit.TextAt(root.Transform, "Name", UiStyle.CaptionSize + 2f, new Vector2(320f, 30f), new Vector2(76f, 12f), UiStyle.Teal);
        ScreenKit.TextAt(root.Transform, "content", UiStyle.CaptionSize, new Vector2(320f, 30f), new Vector2(76f, 46f), UiStyle.Text);
        // The button is on the root, so the whole notice can be pressed rather than a part of it.
        UIButton btn = root.AddComponent<UIButton>();
        root.AddComponent<ui_liaotiantishi>(n => n.btn = btn);
        // Under the top bar, where the player's own plate walks at home: it moves down off the plate.
        root.AddComponent<KeepOffPlates>(k => k.DownFirst = true);
        return root;
    }

    /// <summary>
    /// A wrapping text for content set at run time, such as an error message, whose length is not
    /// known here.
    /// </summary>
    private static UIText Body(Transform panel, string name, Vector2 box, Vector2 at, Ragbrawl.Engine.Maths.Color colour, float size = UiStyle.BodySize) =>
        ScreenKit.PlainText(panel, name, size, box, at, colour, wrap: true);

    private static GameObject BuildSuccess()
    {
        // The image and count built here are placeholders until UI_ExchangeSuccess.UpdateUI draws
        // a queued reward over them.
        UI_ExchangeSuccess s = ScreenKit.Dialog<UI_ExchangeSuccess>("ui_ExchangeSuccess", new Vector2(520f, 420f), "ui/icon_gift", "恭喜获得", out Transform panel);
        // Added before the icon so that it lies behind it. Both are centred on the same point, so
        // the 190 glow shows 25 around the 140 icon.
        GameObject glow = UiStyle.Node("glow", panel, new Vector2(190f, 190f), new Vector2(0f, -24f));
        glow.AddComponent<UIImage>(i =>
        {
            i.Sprite = "ui/dot";
            i.Color = UiStyle.Gold with { A = 0.16f };
            // Decoration only, so it must not take pointer input.
            i.RaycastTarget = false;
        });
        s.img = UiStyle.Icon("img", panel, RewardsGold, 140f, new Vector2(0f, -24f));
        s._text = Body(panel, "count", new Vector2(400f, 44f), new Vector2(0f, 92f), UiStyle.Gold, UiStyle.TitleSize);
        s.ok = UiStyle.Button("ok", panel, "确定", UiStyle.ButtonKind.Primary, new Vector2(260f, UiStyle.ButtonHeight), new Vector2(0f, 154f));
        return s.GameObject;
    }

    /// <summary>
    /// Coin sprite shared by the pop-up's starting image and the reward rows for thresholds below
    /// 5.
    /// </summary>
    private const string RewardsGold = "ui_new/ui_new/duihuanma/jinbi";

    private static GameObject BuildExchange()
    {
        // The pair comes back in the order it is passed, close first, so the tuple of fields on
        // the left has to keep that order or the two actions swap. The length limit on codes is
        // applied by UI_Exchange.OnCreate.
        UI_Exchange s = ScreenKit.Dialog<UI_Exchange>("ui_Exchange", new Vector2(600f, 340f), "ui/icon_ticket", "兑换码", out Transform panel);
        s.input = ScreenKit.Input("input", panel, new Vector2(460f, 60f), new Vector2(0f, -10f), 0, "请输入兑换码");
        (s.closeBtn, s.ok) = ScreenKit.ButtonPair(panel, ("close", "关闭"), ("ok", "兑换"), 108f);
        return s.GameObject;
    }

    private static GameObject BuildFail()
    {
        UI_ExchangeFail s = ScreenKit.Dialog<UI_ExchangeFail>("ui_ExchangeFail", new Vector2(560f, 320f), "ui/icon_warning", "兑换失败", out Transform panel);
        // Starts without a message; UI_ExchangeFail.SetString writes the translated error here.
        s.errorstr = Body(panel, "error", new Vector2(480f, 100f), new Vector2(0f, -8f), UiStyle.Text);
        s.ok = UiStyle.Button("ok", panel, "确定", UiStyle.ButtonKind.Primary, new Vector2(260f, UiStyle.ButtonHeight), new Vector2(0f, 102f));
        return s.GameObject;
    }

    private static GameObject BuildInviterBox()
    {
        // The confirm button goes into the field named btn and the other into close;
        // ui_inputinventbox hooks its actions by those fields, not by the node names.
        ui_inputinventbox s = ScreenKit.Dialog<ui_inputinventbox>("ui_inputinventbox", new Vector2(600f, 360f), "ui/icon_mail", "填写邀请人", out Transform panel);
        UiStyle.Label("hint", panel, "填写邀请你的玩家账号，双方都能获得金币", UiStyle.CaptionSize, new Vector2(500f, 30f), new Vector2(0f, -58f), color: UiStyle.MutedText);
        s.input = ScreenKit.Input("input", panel, new Vector2(460f, 60f), new Vector2(0f, 4f), 64, "邀请人账号");
        (s.close, s.btn) = ScreenKit.ButtonPair(panel, ("close", "关闭"), ("ok", "确定"), 118f);
        return s.GameObject;
    }

    private static GameObject BuildInvented()
    {
        ui_invented s = ScreenKit.Dialog<ui_invented>("ui_invented", new Vector2(560f, 320f), "ui/icon_friend", "我的邀请人", out Transform panel);
        s.inventedName = Body(panel, "name", new Vector2(460f, 60f), new Vector2(0f, -8f), UiStyle.Teal, UiStyle.TitleSize);
        s.ok = UiStyle.Button("ok", panel, "确定", UiStyle.ButtonKind.Primary, new Vector2(260f, UiStyle.ButtonHeight), new Vector2(0f, 102f));
        return s.GameObject;
    }

    private static GameObject BuildInvitePrize()
    {
        ui_InvitePrize s = ScreenKit.Dialog<ui_InvitePrize>("ui_InvitePrize", new Vector2(820f, 560f), "ui/icon_gift", "邀请有礼", out Transform panel);
        // The names "tabs", "rewards", "invited" and "on" form the paths that ui_InvitePrize.Tab
        // uses to switch the tab markers, so rename them in both places.
        GameObject tabs = UiStyle.Node("tabs", panel, new Vector2(420f, 52f));
        UIRect.Of(tabs).AnchorAt(new Vector2(1f, 0f), new Vector2(-96f, 22f));
        s.m_OpeninvitePrizeUIBtn = ScreenKit.Tab(tabs.Transform, "rewards", "邀请奖励", "on", Vector2.Zero, new Vector2(0f, 0.5f));
        s.m_OpenhasInviterUIBtn = ScreenKit.Tab(tabs.Transform, "invited", "已邀请", "on", new Vector2(212f, 0f), new Vector2(0f, 0.5f));

        // This pane and the invited pane below have the same size and place, because Tab shows one
        // and hides the other.
        GameObject rewards = UiStyle.Node("rewards", panel, new Vector2(760f, 420f), new Vector2(0f, 40f));
        var rows = new List<PerinventInfo>();
        // The rows must exist before InvitePrizeUI is added, since its perinvent array is copied
        // from this list; a row added to the list later would miss the progress updates.
        for (int i = 0; i < Thresholds.Length; i++) rows.Add(ThresholdRow(rewards.Transform, Thresholds[i], i));
        UIButton who = UiStyle.Button("inviter", rewards.Transform, "我的邀请人", UiStyle.ButtonKind.Secondary, new Vector2(240f, UiStyle.ButtonHeight), new Vector2(-130f, 170f));
        UIButton close = UiStyle.Button("close", rewards.Transform, "关闭", UiStyle.ButtonKind.Primary, new Vector2(240f, UiStyle.ButtonHeight), new Vector2(130f, 170f));
        s.m_invitePrizeUI = rewards.AddComponent<InvitePrizeUI>(p =>
        {
            p.perinvent = rows.ToArray();
            p.m_InviteBtn = who;
            p.m_CloseBtn = close;
        });

        GameObject invited = UiStyle.Node("invited", panel, new Vector2(760f, 420f), new Vector2(0f, 40f));
        // The mask on this node clips the rows to a 720 by 320 window while the scroll view moves
        // the content inside it.
        GameObject view = UiStyle.Node("list", invited.Transform, new Vector2(720f, 320f), new Vector2(0f, -46f));
        view.AddComponent<UIImage>(i =>
        {
            i.Sprite = UiStyle.PanelRaisedSprite;
            i.Border = UiStyle.PanelBorder;
        });
        view.AddComponent<UIMask>();
        GameObject content = UiStyle.Node("content", view.Transform, new Vector2(0f, 10f));
        UIRect cr = UIRect.Of(content);
        // The anchors span the view's full width along its top edge and the pivot is the middle of
        // the content's top, so the list grows downwards as rows are added.
        cr.AnchorMin = Vector2.Zero;
        cr.AnchorMax = new Vector2(1f, 0f);
        cr.Pivot = new Vector2(0.5f, 0f);
        content.AddComponent<UILayoutGroup>(g =>
        {
            g.Spacing = 8f;
            g.Padding = 10f;
        });
        UIScrollView scroll = view.AddComponent<UIScrollView>(v => v.Content = cr);
        // A second close button is needed because the first belongs to the rewards pane and is
        // hidden along with it.
        UIButton close2 = UiStyle.Button("close", invited.Transform, "关闭", UiStyle.ButtonKind.Primary, new Vector2(240f, UiStyle.ButtonHeight), new Vector2(0f, 170f));
        s.m_hasInviterUI = invited.AddComponent<HasInviterUI>(h =>
        {
            h.Content = content.Transform;
            h.contecnt = content.Transform;
            // A factory, not a shared object: a call makes a fresh row. It relies on RowTemplate
            // being registered, as the null result is not handled here.
            h.unitinventPlayerPrefabs = () => Templates.Instantiate(RowTemplate)!;
            h.m_CloseBtn = close2;
            h.scrollRect = scroll;
        });
        return s.GameObject;
    }

    public const string InviteOneText = "邀请1位好友";

    public const string InviteCountFormat = "邀请{0}位好友";

    /// <summary>"Invite 1 friend", "Invite 3 friends" in the shown language.</summary>
    public static string InviteCountText(int count) => LanguageManager.getMe().ShownCount(InviteOneText, InviteCountFormat, count);

    /// <summary>
    /// Builds one reward row. The index only places it: 0, 1 and 2 give y -150, -46 and 58, a step
    /// of 104 that leaves 12 between rows 92 high. A fourth threshold would land at 162, level with
    /// the buttons placed at 170, so the layout must change with the array.
    /// </summary>
    private static PerinventInfo ThresholdRow(Transform parent, int id, int index)
    {
        GameObject row = UiStyle.Node("row" + id, parent, new Vector2(720f, 92f), new Vector2(0f, -150f + index * 104f));
        row.AddComponent<UIImage>(i =>
        {
            i.Sprite = UiStyle.PanelRaisedSprite;
            i.Border = new Vector4(20f);
        });
        // Of the thresholds 1, 3 and 5, only the last gets the other picture.
        UIImage gift = UiStyle.Icon("gift", row.Transform, id >= 5 ? "ui_new/ui_new/duihuanma/6" : RewardsGold, 64f);
        UIRect.Of(gift.GameObject).AnchorAt(new Vector2(0f, 0.5f), new Vector2(18f, 0f));
        ScreenKit.TextAt(row.Transform, "title", UiStyle.BodySize, new Vector2(300f, 36f), new Vector2(100f, 12f), UiStyle.Text).Text = InviteCountText(id);
        // PerinventInfo.OnCreate finds its texts and button by the paths "inventcount/info" and
        // "exchange". With another name the field stays null, and the progress or the claim stops
        // working without an error.
        GameObject count = UiStyle.Node("inventcount", row.Transform, new Vector2(200f, 30f));
        UIRect.Of(count).AnchorAt(Vector2.Zero, new Vector2(100f, 50f));
        ScreenKit.TextAt(count.Transform, "info", UiStyle.CaptionSize, new Vector2(200f, 30f), Vector2.Zero, UiStyle.Teal);
        UIButton claim = UiStyle.Button("exchange", row.Transform, "领取", UiStyle.ButtonKind.Primary, new Vector2(180f, 56f));
        UIRect.Of(claim.GameObject).AnchorAt(new Vector2(1f, 0.5f), new Vector2(-18f, 0f));
        // The id is both the number of players needed and the value sent when claiming. Left at 0,
        // PerinventInfo.Progress would never make the button usable; with 3, four counted players
        // show as 3 and enable it, while two show as 2 and do not.
        return row.AddComponent<PerinventInfo>(p => p.id = id);
    }

    private static GameObject BuildRow()
    {
        // Built without a parent because it is a template root, placed by whoever instantiates it.
        GameObject row = UiStyle.Node("row", null, new Vector2(0f, 56f));
        row.AddComponent<UIImage>(i =>
        {
            i.Sprite = UiStyle.PanelSprite;
            i.Border = new Vector4(20f);
        });
        UIImage avatar = UiStyle.Icon("avatar", row.Transform, "ui/avatar_default", 40f);
        UIRect.Of(avatar.GameObject).AnchorAt(new Vector2(0f, 0.5f), new Vector2(12f, 0f));
        // The columns run from 64 to 384, 420 to 540 and 560 to 660, which fits the 720 wide list
        // with its padding of 10.
        UIText name = ScreenKit.TextAt(row.Transform, "name", UiStyle.BodySize - 2f, new Vector2(320f, 40f), new Vector2(64f, 8f), UiStyle.Text);
        UIText level = ScreenKit.TextAt(row.Transform, "level", UiStyle.CaptionSize, new Vector2(120f, 40f), new Vector2(420f, 8f), UiStyle.Gold);
        // The colour is only a start; Inventplayer.SetInfo sets green or red along with the text.
        UIText online = ScreenKit.TextAt(row.Transform, "online", UiStyle.CaptionSize, new Vector2(100f, 40f), new Vector2(560f, 8f), UiStyle.Success);
        row.AddComponent<Inventplayer>(p =>
        {
            p.m_playerName = name;
            p.m_level = level;
            p.m_IsOnline = online;
        });
        return row;
    }
}
