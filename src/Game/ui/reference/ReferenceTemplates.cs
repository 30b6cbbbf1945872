/*
 * Builds the object trees of five templates in code, registers each builder under its path, and
 * adds gallery entries that open and close the results, some with sample content. The reloading,
 * message and avatar builders share Animated for their root, animator, view, panel and screen,
 * while the settlement and home builders lay out their own. Positions inside a panel are offsets
 * from its centre, with y growing downward.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The templates of the reference screens (the reloading room, the message screen), the home panel's
/// avatar-change panel, the home panel itself and the settlement screen, and their gallery entries. Each animated screen fades in
/// and out through its view; nothing in play opens them.
/// </summary>
public static class ReferenceTemplates
{
    /// <summary>The home panel's template (a scene panel, not a screen).</summary>
    public const string HomePanelTemplate = "Prefabs/ui/HomeUI";

    public const string SampleMessage = "房间已满，请重新匹配！";

    private const string CloseText = "关闭";

    public static void RegisterAll()
    {
        // The builders are handed over as methods and do not run here. A path registered here must
        // be the one its screen or gallery entry asks for.
        Templates.Register(ReloadingRoomUI.TemplatePath, BuildReloadingRoom);
        Templates.Register(MessagerUI.TemplatePath, BuildMessager);
        Templates.Register(PlayerIconChangeUI.TemplatePath, BuildIconChange);
        Templates.Register(HomePanelTemplate, BuildHomePanel);
        Templates.Register(ui_settle.TemplatePath, BuildSettle);
        ScreenGallery.Register(new GalleryEntry("settle", () =>
        {
            // The screen is shown first, because getMe on the next line needs it to exist before
            // it can take the sample text.
            ui_settle.ShowOrHide(true);
            ui_settle.getMe()?.setString("Alice  exp+12  +30\nBob  exp+8  +20");
        }, () => ui_settle.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("reloading-room", () => ReloadingRoomUI.ShowOrHide(true), () => ReloadingRoomUI.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("icon-change", () => PlayerIconChangeUI.ShowOrHide(true), () => PlayerIconChangeUI.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("messager", () =>
        {
            MessagerUI.ShowOrHide(true);
            // Only the field is set; the screen copies it into its text on its next frame.
            if (MessagerUI.getMe() is { } m) m.Messagerstr = SampleMessage;
        }, () => MessagerUI.ShowOrHide(false)));
        // Shared by the two callbacks below: opening stores the panel here and closing destroys
        // that same object. The home panel is not a screen, so it has no ShowOrHide to do this.
        GameObject? panel = null;
        ScreenGallery.Register(new GalleryEntry("home-panel", () =>
        {
            panel = Templates.Instantiate(HomePanelTemplate);
            // The builder leaves the panel without a parent, so it is put on the canvas here.
            panel?.Transform.SetParent(UIManager.Instance.Canvas, false);
        }, () =>
        {
            // The avatar screen is separate from the panel, so it is hidden as well and does not
            // outlast it.
            PlayerIconChangeUI.ShowOrHide(false);
            EngineObject.Destroy(panel);
        }));
    }

    // A modal panel with the screen, its animated view on the screen's object, and a close button.
    private static (T screen, TView view, Transform panel) Animated<T, TView>(string name, Vector2 size)
        where T : BaseUI, new() where TView : AnimateUI, new()
    {
        GameObject root = UiTemplates.ModalRoot(name);
        root.AddComponent<UICanvasGroup>();
        // Added before the view, whose initializer takes this animator as its own.
        ScreenAnimator animator = root.AddComponent<ScreenAnimator>();
        TView view = root.AddComponent<TView>(v => v._animator = animator);
        GameObject p = UiStyle.PanelNode("panel", root.Transform, size);
        T screen = root.AddComponent<T>();
        return (screen, view, p.Transform);
    }

    /// <summary>
    /// The caller supplies the hiding action, since ShowOrHide is static on each screen; y is the
    /// button's offset below the panel's centre.
    /// </summary>
    private static void Close(Transform panel, float y, Action close) =>
        UiStyle.Button("close", panel, CloseText, UiStyle.ButtonKind.Secondary, new Vector2(220f, UiStyle.ButtonHeight), new Vector2(0f, y)).OnClick += close;

    private static GameObject BuildReloadingRoom()
    {
        (ReloadingRoomUI s, ReloadingRoomAnimate view, Transform panel) = Animated<ReloadingRoomUI, ReloadingRoomAnimate>("ReloadingRoom", new Vector2(560f, 360f));
        s._ReloadingRoomAnimate = view;
        UiStyle.Icon("icon", panel, "ui/icon_person", 120f, new Vector2(0f, -40f));
        Close(panel, 110f, () => ReloadingRoomUI.ShowOrHide(false));
        return s.GameObject;
    }

    private static GameObject BuildMessager()
    {
        (MessagerUI s, MessagerAnimate view, Transform panel) = Animated<MessagerUI, MessagerAnimate>("MessagerUI", new Vector2(600f, 300f));
        s._ReloadingRoomAnimate = view;
        // The first text of the screen: the message.
        ScreenKit.PlainText(panel, "message", UiStyle.BodySize, new Vector2(520f, 120f), new Vector2(0f, -40f), UiStyle.Text, wrap: true);
        // Added after the message, so the message stays the first text that MessagerUI finds when
        // it searches its children; the button's caption must not come before it.
        Close(panel, 90f, () => MessagerUI.ShowOrHide(false));
        return s.GameObject;
    }

    private static GameObject BuildIconChange()
    {
        (PlayerIconChangeUI s, PlayerIconChangeAnimate view, Transform panel) = Animated<PlayerIconChangeUI, PlayerIconChangeAnimate>("PlayerIconChangeUI", new Vector2(620f, 380f));
        s._PlayerIconChangeAnimate = view;
        UiStyle.Label("title", panel, "更换头像", UiStyle.TitleSize, new Vector2(500f, 48f), new Vector2(0f, -140f));
        for (int i = 0; i < 4; i++)
        {
            // The centres run -180, -60, 60 and 180, so 96 wide icons stand 24 apart, evenly about
            // the panel's middle.
            UIImage img = UiStyle.Icon("icon" + i, panel, PC_roomUIMgr.DefaultAvatar, 96f, new Vector2(-180f + i * 120f, -20f));
            img.GameObject.AddComponent<PlayerIconImg>();
        }
        Close(panel, 120f, () => PlayerIconChangeUI.ShowOrHide(false));
        return s.GameObject;
    }

    private static GameObject BuildSettle()
    {
        GameObject root = UiTemplates.ModalRoot("ui_settle");
        GameObject panel = UiStyle.PanelNode("panel", root.Transform, new Vector2(560f, 360f));
        // The text and the button are made inside the initializer, so both fields are filled as
        // part of adding the screen.
        ui_settle s = root.AddComponent<ui_settle>(x =>
        {
            x._text = ScreenKit.PlainText(panel.Transform, "text", UiStyle.BodySize, new Vector2(480f, 200f), new Vector2(0f, -40f), UiStyle.Text, wrap: true);
            x.ok = UiStyle.Button("ok", panel.Transform, "确定", UiStyle.ButtonKind.Primary, new Vector2(220f, UiStyle.ButtonHeight), new Vector2(0f, 110f));
        });
        return s.GameObject;
    }

    private static GameObject BuildHomePanel()
    {
        GameObject root = UiStyle.PanelNode("HomeUI", null!, new Vector2(460f, 120f), raised: true);
        UIRect.Of(root).AnchorAt(new Vector2(0f, 1f), new Vector2(24f, -24f));
        // Wide enough for their captions in every language ("Choose an avatar", "Tutorial").
        UIButton icon = ScreenKit.IconButton("icon", root.Transform, PC_roomUIMgr.DefaultAvatar, "更换头像", 72f, new Vector2(-120f, -6f), width: 170f);
        // The three buttons cover -205 to -35, -7 to 97 and 113 to 217, inside the panel's 230 on
        // either side. Widening one for a longer caption means moving its neighbours.
        UIButton options = ScreenKit.IconButton("options", root.Transform, "ui/icon_settings", "设置", 56f, new Vector2(45f, -6f), width: 104f);
        UIButton tutorials = ScreenKit.IconButton("tutorials", root.Transform, "ui/icon_book", "教程", 56f, new Vector2(165f, -6f), width: 104f);
        root.AddComponent<HomeUI>(h =>
        {
            h._PlayerIconBtn = icon;
            h._OptionsBtn = options;
            h._TutorialsBtn = tutorials;
        });
        return root;
    }
}
