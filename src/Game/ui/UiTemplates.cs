/*
 * Builds the object trees for the game's root canvas, modal boxes, overlays and tips, each made by
 * one private builder that returns its root object. RegisterAll hands those builders to Templates
 * under the paths the screens use, so it has to run before a screen or a placed box asks for its
 * template. The boxes go through Box, which stacks ModalRoot, a panel, HeaderRow and a message
 * label, then adds the screen component and its entrance; the caller adds the buttons. Positions
 * count from the panel's centre with y growing downward, so a negative y lies nearer the top.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The templates of the root canvas, the boxes, the overlays and the tips, built in code in the game's
/// style (<see cref="UiStyle"/>) and registered under their resource paths.
/// </summary>
public static class UiTemplates
{
    /// <summary>Draw order of the root canvas among canvases (over the start line and touch layouts).</summary>
    public const int CanvasSortOrder = 10;

    public const string ConfirmText = "确定";
    public const string CancelText = "取消";
    public const string CloseText = "关闭";
    public const string NoticeTitle = "提示";
    public const string LoadingText = "切换场景中...";
    public const string GoldTitle = "金币不足!";

    /// <summary>Registers every template of this folder on the current host.</summary>
    public static void RegisterAll()
    {
        // Only the builders are handed over here; no object is created by this method itself. The
        // paths come from the screen types, so changing one there moves both the registration and
        // the lookup together.
        Templates.Register(UIManager.CanvasTemplate, BuildCanvas);
        Templates.Register(ui_messageBox1._ReloadingRoomUIType._Path, BuildConfirm);
        Templates.Register(ui_messageBox2._ReloadingRoomUIType._Path, BuildNotice);
        Templates.Register(ui_messageBox_jinbibuzu._ReloadingRoomUIType._Path, BuildNoGold);
        // Both connecting screens share one generic builder, so a lambda supplies the root's name
        // while the type argument picks the screen component.
        Templates.Register(ui_netConnecting._ReloadingRoomUIType._Path, () => BuildConnecting<ui_netConnecting>("ui_NetConnect"));
        Templates.Register(ui_netConnecting_4v4._ReloadingRoomUIType._Path, () => BuildConnecting<ui_netConnecting_4v4>("ui_NetConnect_4v4"));
        Templates.Register(ui_tip._ReloadingRoomUIType._Path, BuildTip);
        // This path is written out by hand, so code that instantiates the chat bubble must use
        // exactly the same text.
        Templates.Register("Prefabs/ui/ui_tipChat", BuildChatTip);
        Templates.Register(ui_FadeUI._ReloadingRoomUIType._Path, BuildFadeNotice);
        Templates.Register(ui_mask._ReloadingRoomUIType._Path, BuildMask);
        Templates.Register(ui_Prompt_2._ReloadingRoomUIType._Path, BuildPrompt2);
        Templates.Register(ui_TextTip._ReloadingRoomUIType._Path, BuildTextTip);
        Templates.Register(ui_Loading._ReloadingRoomUIType._Path, BuildLoading);
        Templates.Register(ui_messagebox.TemplatePath, BuildSceneBox);
    }

    /// <summary>The root canvas: 1280×720 reference, matched to the width (wide windows to the height).</summary>
    public static GameObject BuildCanvas()
    {
        UICanvas c = UICanvas.Create("Canvas", CanvasSortOrder);
        c.MatchWidthOrHeight = 0.5f;
        return c.GameObject;
    }

    /// <summary>A full-screen screen root with its input group and the dim layer under its panel.</summary>
    public static GameObject ModalRoot(string name)
    {
        var root = new GameObject(name);
        UIRect.Of(root).Stretch();
        root.AddComponent<UICanvasGroup>();
        // The dim layer goes in before a caller adds its panel, which keeps it beneath the panel.
        UiStyle.Scrimmed(root.Transform);
        return root;
    }

    /// <summary>
    /// Makes the wrapped message label of a box. It starts empty because the screen's own text
    /// setter fills it later; text too long for the box ends in an ellipsis instead of running over
    /// the buttons.
    /// </summary>
    private static LanguageText Message(Transform panel, Vector2 box, Vector2 position)
    {
        LanguageText t = UiStyle.Label("message", panel, "", UiStyle.BodySize, box, position);
        // The label's object carries both a LanguageText, which callers set, and a UIText, which
        // holds the layout options.
        UIText text = t.GetComponent<UIText>()!;
        text.Wrap = true;
        text.Overflow = TextOverflowMode.Ellipsis;
        return t;
    }

    // A modal box: the dim layer, a panel with its header and message, the screen component and its entrance.
    private static GameObject Box<T>(string name, Vector2 size, string icon, string title, float messageY, Action<T, LanguageText> bind, out Transform panel)
        where T : BaseUI, new()
    {
        GameObject root = ModalRoot(name);
        GameObject p = UiStyle.PanelNode("panel", root.Transform, size);
        HeaderRow(p.Transform, icon, title);
        // The message is 80 units narrower than the panel, 40 on each side, and 120 high. In the
        // 560×320 notice the header line ends at -160 + 92 = -68, and a message centred at -8
        // starts at -8 - 60 = -68, just under it. A change of panel height therefore needs a new
        // messageY.
        LanguageText message = Message(p.Transform, new Vector2(size.X - 80f, 120f), new Vector2(0f, messageY));
        // Binding gives the screen a direct reference to its label, so setting the text needs no
        // search by name.
        root.AddComponent<T>(b => bind(b, message));
        // PopIn scales this panel only and fades the whole root through the UICanvasGroup that
        // ModalRoot added, so the dim layer fades but does not grow.
        root.AddComponent<PopIn>(x => x.Panel = p);
        panel = p.Transform;
        return root;
    }

    /// <summary>The square close button at the top right corner of a panel of <paramref name="panelSize"/>.</summary>
    public static UIButton CornerClose(Transform panel, Vector2 panelSize)
    {
        // The button is 52 units square and its centre lies 40 in from both edges, leaving a
        // 14-unit margin. For a 560×320 panel the centre is (240, -120). No click handler is
        // attached, so the caller must subscribe to the returned button.
        UIButton close = UiStyle.Button("close", panel, "", UiStyle.ButtonKind.Secondary, new Vector2(52f, 52f),
            new Vector2(panelSize.X / 2f - 40f, -panelSize.Y / 2f + 40f));
        UiStyle.Icon("icon", close.Transform, "ui/icon_close", 28f);
        return close;
    }

    /// <summary>
    /// Makes a button and puts its click behaviour on the same object.
    /// </summary>
    private static UIButton BoxButton<T>(Transform panel, string name, string label, UiStyle.ButtonKind kind, float width, Vector2 position) where T : BoxButton, new()
    {
        UIButton b = UiStyle.Button(name, panel, label, kind, new Vector2(width, UiStyle.ButtonHeight), position);
        // The behaviour must come after the button: BoxButton looks up the UIButton once, on
        // creation, and subscribes to it then. Added first, it would find none and clicks would do
        // nothing.
        b.GameObject.AddComponent<T>();
        return b;
    }

    /// <summary>
    /// The two 230-wide buttons are centred at -130 and 130, which leaves a gap of 30 between them.
    /// ui_messageBox1 finds them by component type, not by name, so PromptBtn_no and PromptBtn must
    /// stay below this root.
    /// </summary>
    private static GameObject BuildConfirm()
    {
        GameObject root = Box<ui_messageBox1>("ui_Prompt", new Vector2(600f, 340f), "ui/icon_question", NoticeTitle, -6f, (b, m) => b._messageBox = m, out Transform panel);
        BoxButton<PromptBtn_no>(panel, "cancel", CancelText, UiStyle.ButtonKind.Secondary, 230f, new Vector2(-130f, 112f));
        BoxButton<PromptBtn>(panel, "ok", ConfirmText, UiStyle.ButtonKind.Primary, 230f, new Vector2(130f, 112f));
        return root;
    }

    /// <summary>
    /// The single OK button closes the box itself through promptBtn2, after running the callback
    /// that ui_messageBox2 stored on it.
    /// </summary>
    private static GameObject BuildNotice()
    {
        GameObject root = Box<ui_messageBox2>("ui_Prompt2", new Vector2(560f, 320f), "ui/icon_info", NoticeTitle, -8f, (b, m) => b._messageBox = m, out Transform panel);
        BoxButton<promptBtn2>(panel, "ok", ConfirmText, UiStyle.ButtonKind.Primary, 260f, new Vector2(0f, 102f));
        return root;
    }

    /// <summary>
    /// Unlike the other boxes' buttons, this close button only runs its callback, so whoever opens
    /// the box has to set one that closes it.
    /// </summary>
    private static GameObject BuildNoGold()
    {
        GameObject root = Box<ui_messageBox_jinbibuzu>("ui_Prompt_jinbibuzu", new Vector2(560f, 340f), "ui/icon_gold", GoldTitle, 0f, (b, m) => b._messageBox = m, out Transform panel);
        BoxButton<PromptBtn_buygold_no>(panel, "close", CloseText, UiStyle.ButtonKind.Secondary, 260f, new Vector2(0f, 112f));
        return root;
    }

    /// <summary>Icon and title at the top left of a panel, over a thin line 90 units from the top; returns the title.</summary>
    public static LanguageText HeaderRow(Transform panel, string icon, string title)
    {
        // The row spans the panel's width and is 56 high. Starting 22 below the top it ends at 78,
        // leaving 12 units before the line at 90.
        GameObject row = UiStyle.Node("header", panel, new Vector2(0f, 56f));
        UIRect r = UIRect.Of(row);
        r.AnchorMin = new Vector2(0f, 0f);
        r.AnchorMax = new Vector2(1f, 0f);
        r.Pivot = new Vector2(0.5f, 0f);
        r.Position = new Vector2(0f, 22f);
        UIImage i = UiStyle.Icon("icon", row.Transform, icon, 40f);
        UIRect.Of(i.GameObject).AnchorAt(new Vector2(0f, 0.5f), new Vector2(36f, 0f));
        LanguageText t = UiStyle.Label("title", row.Transform, title, UiStyle.TitleSize, new Vector2(420f, 48f), align: TextAnchor.MiddleLeft);
        UIRect.Of(t.GameObject).AnchorAt(new Vector2(0f, 0.5f), new Vector2(92f, 0f));
        // With the anchors stretched across the panel, a width of -64 means 64 less than the
        // panel, so the line stops 32 units short of each side.
        GameObject line = UiStyle.Node("line", panel, new Vector2(-64f, 2f));
        UIRect lr = UIRect.Of(line);
        lr.AnchorMin = new Vector2(0f, 0f);
        lr.AnchorMax = new Vector2(1f, 0f);
        lr.Pivot = new Vector2(0.5f, 0f);
        lr.Position = new Vector2(0f, 90f);
        line.AddComponent<UIImage>(img =>
        {
            img.Color = UiStyle.Line;
            img.RaycastTarget = false;
        });
        return t;
    }

    /// <summary>
    /// Builds the waiting panel with pulsing dots for either connecting screen. It doesn't use Box
    /// because it has no header or buttons.
    /// </summary>
    private static GameObject BuildConnecting<T>(string name) where T : BaseUI, new()
    {
        GameObject root = ModalRoot(name);
        GameObject panel = UiStyle.PanelNode("panel", root.Transform, new Vector2(440f, 220f));
        GameObject dots = UiStyle.Node("dots", panel.Transform, new Vector2(120f, 32f), new Vector2(0f, -30f));
        for (int k = 0; k < ConnectingPulse.Dots; k++)
        {
            // Offsets run from k: 0 gives -36, 1 gives 0 and 2 gives 36. Dot 1 is the centre and
            // gets the accent colour; the row is centred only while there are three dots, so a
            // change to ConnectingPulse.Dots needs a new offset here and in BuildLoading.
            UIImage dot = UiStyle.Icon("dot" + k, dots.Transform, "ui/dot", 22f, new Vector2((k - 1) * 36f, 0f));
            dot.Color = k == 1 ? UiStyle.Orange : UiStyle.Teal;
        }
        dots.AddComponent<ConnectingPulse>();
        LanguageText message = UiStyle.Label("message", panel.Transform, "", UiStyle.BodySize, new Vector2(380f, 64f), new Vector2(0f, 54f));
        message.GetComponent<UIText>()!.Color = UiStyle.MutedText;
        T screen = root.AddComponent<T>();
        // No panel is given, so PopIn only fades this screen in and doesn't scale it.
        root.AddComponent<PopIn>();
        // The label field is declared on each screen type separately, so the type decides where
        // the message goes. A third screen type needs its own case, or its label stays unbound.
        switch (screen)
        {
            case ui_netConnecting c:
                c._messageBox = message;
                break;
            case ui_netConnecting_4v4 c4:
                c4._messageBox = message;
                break;
        }
        return root;
    }

    /// <summary>
    /// Builds the short toast: one line that isn't cut off, on a background whose FitToText is
    /// given the same label.
    /// </summary>
    private static GameObject BuildTip()
    {
        GameObject root = UiStyle.ToastNode("ui_tip", new Vector2(520f, 64f), 30f);
        LanguageText text = UiStyle.Label("Text", root.Transform, "", UiStyle.BodySize, Vector2.Zero);
        UIRect.Of(text.GameObject).Stretch();
        // On a stretched rect the size is relative to the parent: -40 leaves 20 units free at each
        // side, or 480 for the text at the initial width of 520.
        UIRect.Of(text.GameObject).Size = new Vector2(-40f, 0f);
        text.GetComponent<UIText>()!.Overflow = TextOverflowMode.Overflow;
        root.AddComponent<tipUI>();
        root.AddComponent<ui_tip>();
        root.AddComponent<FitToText>(f => f.Text = text.GetComponent<UIText>());
        return root;
    }

    /// <summary>Height of the chat bubble's tail under its body, in reference units (the picture's bottom 13 of 72).</summary>
    public const float BubbleTail = 13f;

    /// <summary>
    /// Builds the chat bubble without a parent; the caller places it. It ignores clicks, so it can
    /// lie over other controls without blocking them.
    /// </summary>
    private static GameObject BuildChatTip()
    {
        GameObject root = UiStyle.Node("ui_tipChat", null, new Vector2(300f, 56f));
        root.AddComponent<UIImage>(i =>
        {
            i.Sprite = "ui/bubble";
            i.Border = new Vector4(24f, 18f, 18f, 30f);
            i.RaycastTarget = false;
        });
        root.AddComponent<UICanvasGroup>(g => g.BlocksRaycasts = false);
        LanguageText text = UiStyle.Label("Text", root.Transform, "", UiStyle.CaptionSize + 2f, Vector2.Zero, color: UiStyle.Background);
        // The lines sit in the bubble's body, 9 units inside its outline, never down in the tail.
        UIRect.Of(text.GameObject).Stretch();
        // The height is cut by 13 + 18 = 31 and the centre then moves up 6.5. That leaves 15.5 -
        // 6.5 = 9 units above the text and 15.5 + 6.5 = 22 below, which is the 13-unit tail plus
        // 9.
        UIRect.Of(text.GameObject).Size = new Vector2(-28f, -(BubbleTail + 18f));
        UIRect.Of(text.GameObject).Position = new Vector2(0f, -BubbleTail / 2f);
        text.GetComponent<UIText>()!.Overflow = TextOverflowMode.Overflow;
        root.AddComponent<ui_tipChat>();
        root.AddComponent<FitToText>(f =>
        {
            f.Text = text.GetComponent<UIText>();
            // Keep this padding at least as large as the insets above, 28 by 31; at 48 by 35 it
            // leaves the text some slack.
            f.Padding = new Vector2(48f, BubbleTail + 22f);
        });
        return root;
    }

    /// <summary>
    /// Builds a notice centred 200 units below the middle of the screen. It has no dim layer and
    /// lets clicks through, so play goes on beneath it.
    /// </summary>
    private static GameObject BuildFadeNotice()
    {
        var root = new GameObject("ui_FadeUI");
        UIRect.Of(root).Stretch();
        root.AddComponent<UICanvasGroup>(g => g.BlocksRaycasts = false);
        GameObject panel = UiStyle.PanelNode("panel", root.Transform, new Vector2(520f, 72f), new Vector2(0f, 200f), raised: true);
        LanguageText text = UiStyle.Label("Text", panel.Transform, "", UiStyle.BodySize, new Vector2(480f, 60f));
        root.AddComponent<ui_FadeUI>(f => f._text = text);
        return root;
    }

    /// <summary>
    /// The dim layer from ModalRoot is the whole content of this screen.
    /// </summary>
    private static GameObject BuildMask()
    {
        GameObject root = ModalRoot("ui_mask");
        root.AddComponent<ui_mask>();
        return root;
    }

    /// <summary>
    /// The box has no buttons, so its message can sit lower: centred at 40 it spans -20 to 100 in a
    /// panel reaching from -130 to 130.
    /// </summary>
    private static GameObject BuildPrompt2() =>
        Box<ui_Prompt_2>("ui_weixin", new Vector2(560f, 260f), "ui/icon_info", NoticeTitle, 40f, (b, m) => b._messageBox = m, out _);

    /// <summary>
    /// Builds a centred text panel that wraps its words and lets clicks through to what lies below.
    /// </summary>
    private static GameObject BuildTextTip()
    {
        var root = new GameObject("ui_TextTip");
        UIRect.Of(root).Stretch();
        root.AddComponent<UICanvasGroup>(g => g.BlocksRaycasts = false);
        GameObject panel = UiStyle.PanelNode("panel", root.Transform, new Vector2(420f, 96f), raised: true);
        LanguageText text = UiStyle.Label("Text", panel.Transform, "", UiStyle.CaptionSize + 2f, new Vector2(380f, 80f));
        text.GetComponent<UIText>()!.Wrap = true;
        root.AddComponent<ui_TextTip>(t => t._messageBox = text);
        return root;
    }

    // The scene-placed box: its parts sit right under it, where the scene paths look for them.
    private static GameObject BuildSceneBox()
    {
        var size = new Vector2(600f, 340f);
        GameObject root = UiStyle.PanelNode(ui_messagebox.ObjectName, null, size);
        // The child names str, str1, cansel and ok, spelled like this, are the last parts of the
        // paths ui_messagebox searches; renaming one leaves that part unfound.
        UiStyle.Label("str", root.Transform, "", UiStyle.TitleSize, new Vector2(size.X - 80f, 48f), new Vector2(0f, -110f));
        // The helper names its label "message", so it is renamed to match Str1Path.
        Message(root.Transform, new Vector2(size.X - 80f, 120f), new Vector2(0f, -6f)).GameObject.Name = "str1";
        // These are plain buttons without a BoxButton behaviour, because ui_messagebox subscribes
        // to their clicks itself.
        UiStyle.Button("cansel", root.Transform, CancelText, UiStyle.ButtonKind.Secondary, new Vector2(230f, UiStyle.ButtonHeight), new Vector2(-130f, 112f));
        UiStyle.Button("ok", root.Transform, ConfirmText, UiStyle.ButtonKind.Primary, new Vector2(230f, UiStyle.ButtonHeight), new Vector2(130f, 112f));
        root.AddComponent<ui_messagebox>();
        return root;
    }

    /// <summary>
    /// Fills the screen with the background colour instead of dimming it, and shows a fixed text
    /// that no setter has to supply.
    /// </summary>
    private static GameObject BuildLoading()
    {
        var root = new GameObject("ui_loading");
        UIRect.Of(root).Stretch();
        root.AddComponent<UICanvasGroup>();
        root.AddComponent<UIImage>(i => i.Color = UiStyle.Background);
        GameObject dots = UiStyle.Node("dots", root.Transform, new Vector2(120f, 32f));
        for (int k = 0; k < ConnectingPulse.Dots; k++)
        {
            UIImage dot = UiStyle.Icon("dot" + k, dots.Transform, "ui/dot", 22f, new Vector2((k - 1) * 36f, 0f));
            dot.Color = k == 1 ? UiStyle.Orange : UiStyle.Teal;
        }
        dots.AddComponent<ConnectingPulse>();
        UiStyle.Label("Text", root.Transform, LoadingText, UiStyle.BodySize, new Vector2(600f, 40f), new Vector2(0f, 56f), color: UiStyle.MutedText);
        root.AddComponent<ui_Loading>();
        return root;
    }
}
