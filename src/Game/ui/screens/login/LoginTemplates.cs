/*
 * Builds the object trees of the login scene's screens in code and registers each builder under
 * its screen's template path. Three builders share one order: a non-modal root, a panel at PanelY,
 * the controls, and last the screen component, whose callback copies the controls into its fields.
 * The agreement and name card leave root and panel to ScreenParts.ModalBox and supply just the
 * contents. The class keeps no state and attaches no click handlers, so a screen reaches its
 * controls through the fields filled here.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The templates of the login scene's screens: server choice, login, confirm login, agreement and name card.</summary>
public static class LoginTemplates
{
    /// <summary>Where the login screens' panels sit: under the backdrop's emblem and name.</summary>
    public const float PanelY = 118f;

    /// <summary>
    /// Passes the builders themselves, not built objects. Each key is read from the screen class,
    /// so changing a TemplatePath there needs no edit here, but a new login screen needs its own
    /// line.
    /// </summary>
    public static void RegisterAll()
    {
        Templates.Register(ui_ChooseServer.TemplatePath, BuildChooseServer);
        Templates.Register(ui_GameLogin.TemplatePath, BuildGameLogin);
        Templates.Register(ui_ConfirmLogin.TemplatePath, BuildConfirmLogin);
        Templates.Register(UI_talvorxieyi.TemplatePath, BuildAgreement);
        Templates.Register(UI_LoginName.TemplatePath, BuildLoginName);
    }

    private static GameObject BuildChooseServer()
    {
        GameObject root = ScreenParts.Root("ui_ChooseServer", modal: false);
        GameObject panel = ScreenParts.Panel(root.Transform, new Vector2(580f, 320f), "ui/icon_server", "选择服务器", new Vector2(0f, PanelY));
        Transform p = panel.Transform;
        UIButton field = ScreenParts.Button(p, "dropdown", "", UiStyle.ButtonKind.Secondary, 500f, 112f);
        // The label's UIText becomes the dropdown's Caption, so only its LanguageText component is
        // destroyed, not the object. A button made without a label would fail on the next line,
        // since the "!" checks nothing at run time.
        UIText caption = field.Label!;
        EngineObject.Destroy(caption.GameObject.GetComponent<LanguageText>());
        caption.Text = "";
        caption.Alignment = TextAnchor.MiddleLeft;
        UIRect cr = UIRect.Of(caption.GameObject);
        // The size is relative to the button: 500 - 80 leaves 420 for the caption. Moving it 16
        // left turns the even margins of 40 into 24 on the left and 56 on the right, where the
        // arrow sits.
        cr.Size = new Vector2(-80f, 0f);
        cr.Position = new Vector2(-16f, 0f);
        UIImage arrow = UiStyle.Icon("arrow", field.Transform, "ui/caret_down", 28f);
        UIRect.Of(arrow.GameObject).AnchorAt(new Vector2(1f, 0.5f), new Vector2(-32f, 0f));
        Dropdown dropdown = field.GameObject.AddComponent<Dropdown>(d =>
        {
            d.Caption = caption;
            d.Button = field;
        });
        LanguageText state = ScreenParts.Text(p, "state", "正在获取服务器列表...", UiStyle.CaptionSize, new Vector2(500f, 30f), 186f, color: UiStyle.MutedText);
        UIButton ok = ScreenParts.Button(p, "queding", UiTemplates.ConfirmText, UiStyle.ButtonKind.Primary, 260f, 234f);
        // Added last because the callback needs the finished button, dropdown and state line.
        root.AddComponent<ui_ChooseServer>(s =>
        {
            s.m_Queding = ok;
            s.m_dropDownItem = dropdown;
            s.m_state = state;
        });
        return root;
    }

    private static GameObject BuildGameLogin()
    {
        GameObject root = ScreenParts.Root("ui_GameLogin", modal: false);
        GameObject panel = ScreenParts.Panel(root.Transform, new Vector2(680f, 340f), "ui/icon_person", "登录", new Vector2(0f, PanelY));
        Transform p = panel.Transform;
        // Tiles 190 wide with centres 210 apart leave gaps of 20: they span -305 to -115, -95 to
        // 95 and 115 to 305, so 610 of the panel's 680.
        UIButton quick = Tile(p, "quick", "快速登录", "ui/icon_device", UiStyle.ButtonKind.Primary, -210f);
        UIButton mail = Tile(p, "email", "邮箱登录", "ui/icon_email_big", UiStyle.ButtonKind.Secondary, 0f);
        UIButton last = Tile(p, "last", "上次登录", "ui/icon_history", UiStyle.ButtonKind.Secondary, 210f);
        // Starts empty and is handed to the screen to fill, under the last-login tile at x 210;
        // the hint under the quick tile is fixed and is not handed over.
        LanguageText account = ScreenParts.Text(p, "lastaccount", "", UiStyle.CaptionSize, new Vector2(240f, 28f), 292f, 210f, color: UiStyle.MutedText);
        ScreenParts.Text(p, "hint", "快速登录会用本机创建账号", UiStyle.CaptionSize, new Vector2(240f, 28f), 292f, -210f, color: UiStyle.MutedText);
        root.AddComponent<ui_GameLogin>(s =>
        {
            s.m_QuickLoginBtn = quick;
            s.m_EmailLoginBtn = mail;
            s.m_LastLoginBtn = last;
            s.m_lastAccount = account;
        });
        return root;
    }

    // A tall choice tile: a big icon over its label.
    private static UIButton Tile(Transform panel, string name, string label, string icon, UiStyle.ButtonKind kind, float x)
    {
        UIButton b = UiStyle.Button(name, panel, label, kind, new Vector2(190f, 170f));
        UIRect.Of(b.GameObject).AnchorAt(new Vector2(0.5f, 0f), new Vector2(x, 110f));
        UIRect lr = UIRect.Of(b.Label!.GameObject);
        // Relative to the tile again: 170 - 110 gives a label 60 high, and moving it 50 down puts
        // its centre at 135 from the tile's top, which frees the upper part for the icon.
        lr.Size = new Vector2(0f, -110f);
        lr.Position = new Vector2(0f, 50f);
        UIImage i = UiStyle.Icon("icon", b.Transform, icon, 72f);
        UIRect.Of(i.GameObject).AnchorAt(new Vector2(0.5f, 0f), new Vector2(0f, 22f));
        return b;
    }

    private static GameObject BuildConfirmLogin()
    {
        GameObject root = ScreenParts.Root("ui_ConfirmLogin", modal: false);
        GameObject panel = ScreenParts.Panel(root.Transform, new Vector2(580f, 340f), "ui/icon_check", "登录成功", new Vector2(0f, PanelY));
        Transform p = panel.Transform;
        GameObject row = UiStyle.Node("account", p, new Vector2(500f, 40f));
        UIRect.Of(row).AnchorAt(new Vector2(0.5f, 0f), new Vector2(0f, 128f));
        // A plain UIText without LanguageText; the ellipsis shortens an account too long for the
        // 500 wide row.
        UIText account = row.AddComponent<UIText>(t =>
        {
            t.FontSize = UiStyle.BodySize;
            t.Color = UiStyle.Gold;
            t.Overflow = TextOverflowMode.Ellipsis;
        });
        UIButton enter = ScreenParts.Button(p, "confirm", "进入游戏", UiStyle.ButtonKind.Primary, 500f, 188f);
        // Two buttons 240 wide at -130 and 130 span -250 to -10 and 10 to 250, lining up with the
        // edges of the 500 wide button above.
        UIButton account2 = ScreenParts.Button(p, "changeaccount", "切换账号", UiStyle.ButtonKind.Secondary, 240f, 264f, -130f);
        UIButton server = ScreenParts.Button(p, "changeserver", "切换服务器", UiStyle.ButtonKind.Secondary, 240f, 264f, 130f);
        root.AddComponent<ui_ConfirmLogin>(s =>
        {
            s.m_ConfirmLoginbtn = enter;
            s.m_ChangeAccontbtn = account2;
            s.m_ChangeServerbtn = server;
            s.m_account = account;
        });
        return root;
    }

    /// <summary>
    /// The outer callback makes the controls and returns a second one that sets the screen's
    /// fields; the closure carries the controls from one to the other.
    /// </summary>
    private static GameObject BuildAgreement() =>
        ScreenParts.ModalBox<UI_talvorxieyi>("ui_xieyi", new Vector2(800f, 600f), "ui/icon_book", "用户协议", p =>
        {
            UIText text = ScreenParts.ScrolledText(p, new Vector2(720f, 380f), 110f, UiStyle.CaptionSize + 1f);
            UIButton agree = ScreenParts.Button(p, "tongyi", "同意", UiStyle.ButtonKind.Primary, 280f, 514f);
            return s =>
            {
                s.tongyi = agree;
                s.m_text = text;
            };
        });

    private static GameObject BuildLoginName() =>
        ScreenParts.ModalBox<UI_LoginName>("UI_LoginName", new Vector2(560f, 320f), "ui/icon_person", "RAGBRAWL", p =>
        {
            // Uses the backdrop's own constant, so both places show the same line.
            ScreenParts.Text(p, "line", LoginBackdrop.Tagline, UiStyle.BodySize, new Vector2(480f, 40f), 124f);
            ScreenParts.Text(p, "version", "v" + CommonConstants.GAMEVERSION, UiStyle.CaptionSize, new Vector2(480f, 30f), 172f, color: UiStyle.MutedText);
            UIButton close = ScreenParts.Button(p, "close", UiTemplates.CloseText, UiStyle.ButtonKind.Secondary, 260f, 232f);
            return s => s.m_close = close;
        });
}
