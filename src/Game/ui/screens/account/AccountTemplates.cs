/*
 * Builds the node trees of the four e-mail account dialogs and connects their controls to the
 * screen components. RegisterAll ties each screen's TemplatePath to a build method; that method
 * makes the root and panel, stacks the controls at fixed distances from the panel's top, and last
 * adds the screen component, whose callback stores the controls in its fields. Login, registration
 * and recovery use a plain root and hand over the panel as the rectangle to slide, while binding
 * is a modal box that pops in. Rows are placed by hand, so adding one means moving the rows below
 * it and adjusting the panel height.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The templates of the e-mail account dialogs: login, registration, password recovery and binding.</summary>
public static class AccountTemplates
{
    public const float Width = 560f;
    /// <summary>
    /// Leaves 40 units on each side of the 560-wide panel. The split rows below are worked out from
    /// this width, so changing it means recalculating their widths and offsets too.
    /// </summary>
    public const float FieldWidth = 480f;
    public const string MailHint = "请输入邮箱";
    public const string PasswordHint = "请输入密码";
    public const string CodeHint = "验证码";
    public const string SendCodeText = "发送验证码";
    public const string BackText = "返回";

    public static void RegisterAll()
    {
        // The build methods are passed, not called, so no nodes are made here.
        Templates.Register(UI_denglu.TemplatePath, BuildLogin);
        Templates.Register(UI_Zhuce.TemplatePath, BuildRegister);
        Templates.Register(UI_zhaohuimima.TemplatePath, BuildRecover);
        Templates.Register(UI_bangding.TemplatePath, BuildBind);
    }

    private static GameObject BuildLogin()
    {
        GameObject root = ScreenParts.Root("ui_denglu", modal: false);
        GameObject panel = ScreenParts.Panel(root.Transform, new Vector2(Width, 470f), "ui/icon_mail", "邮箱登录");
        Transform p = panel.Transform;
        UIInputField mail = ScreenParts.Input(p, "zhanghao", MailHint, "ui/icon_at", FieldWidth, 116f);
        UIInputField password = ScreenParts.Input(p, "mima", PasswordHint, "ui/icon_lock", FieldWidth, 192f, password: true);
        UIButton login = ScreenParts.Button(p, "denglu", "登录", UiStyle.ButtonKind.Primary, FieldWidth, 280f);
        // The two 232-wide buttons sit 124 either side of the centre: they cover -240 to -8 and 8
        // to 240, which leaves a gap of 16 and lines their outer edges up with the 480-wide
        // fields.
        UIButton forgot = ScreenParts.Button(p, "wangjimima", "忘记密码", UiStyle.ButtonKind.Secondary, 232f, 368f, -124f);
        UIButton register = ScreenParts.Button(p, "zhuce", "注册账号", UiStyle.ButtonKind.Secondary, 232f, 368f, 124f);
        UIButton back = Corner(p, BackText);
        root.AddComponent<UI_denglu>(d =>
        {
            // The panel, not the root, is the rectangle that SlidingDialog moves. The full-screen
            // root stays in place and carries the UICanvasGroup that SlidingDialog switches off
            // during a slide, so the component belongs on the root.
            d.rectTransform = UIRect.Of(panel);
            d.zhanghao = mail;
            d.mima = password;
            d.denglu = login;
            d.wangjimima = forgot;
            d.zhuce = register;
            d.back = back;
        });
        return root;
    }

    private static GameObject BuildRegister()
    {
        GameObject root = ScreenParts.Root("ui_zhuce", modal: false);
        GameObject panel = ScreenParts.Panel(root.Transform, new Vector2(Width, 480f), "ui/icon_mail", "注册账号");
        Transform p = panel.Transform;
        UIInputField mail = ScreenParts.Input(p, "zhanghao", MailHint, "ui/icon_at", FieldWidth, 116f);
        UIInputField password = ScreenParts.Input(p, "mima", PasswordHint, "ui/icon_lock", FieldWidth, 192f, password: true);
        (UIInputField code, UIButton send) = CodeRow(p, 268f);
        UIButton register = ScreenParts.Button(p, "zhuce", "注册", UiStyle.ButtonKind.Primary, FieldWidth, 376f);
        UIButton back = Corner(p, BackText);
        root.AddComponent<UI_Zhuce>(d =>
        {
            d.rectTransform = UIRect.Of(panel);
            d.zhanghao = mail;
            d.mima = password;
            d.yanzhengma = code;
            d.fasong = send;
            d.zhuce = register;
            d.back = back;
        });
        return root;
    }

    /// <summary>
    /// Asks for no password, since the hint tells the player a new one arrives by mail. The hint
    /// line at 104 pushes the mail input down to 140, from 116 in the login and registration
    /// dialogs.
    /// </summary>
    private static GameObject BuildRecover()
    {
        GameObject root = ScreenParts.Root("ui_zhaohuimima", modal: false);
        GameObject panel = ScreenParts.Panel(root.Transform, new Vector2(Width, 410f), "ui/icon_key", "找回密码");
        Transform p = panel.Transform;
        ScreenParts.Text(p, "hint", "新密码会发到你的邮箱", UiStyle.CaptionSize, new Vector2(FieldWidth, 28f), 104f, color: UiStyle.MutedText);
        // Input rows are 76 apart: the 60 of InputHeight plus a gap of 16, so the code row follows
        // at 216.
        UIInputField mail = ScreenParts.Input(p, "zhanghao", MailHint, "ui/icon_at", FieldWidth, 140f);
        (UIInputField code, UIButton send) = CodeRow(p, 216f);
        UIButton ok = ScreenParts.Button(p, "queding", UiTemplates.ConfirmText, UiStyle.ButtonKind.Primary, FieldWidth, 314f);
        UIButton back = Corner(p, BackText);
        root.AddComponent<UI_zhaohuimima>(d =>
        {
            d.rectTransform = UIRect.Of(panel);
            d.zhanghao = mail;
            d.yanzhengma = code;
            d.fasong = send;
            d.queding = ok;
            d.back = back;
        });
        return root;
    }

    /// <summary>
    /// ModalBox makes the root, dim layer, panel and pop-in, so only the panel's content is built
    /// here. No rectTransform is handed over, unlike in the other three dialogs.
    /// </summary>
    private static GameObject BuildBind() =>
        ScreenParts.ModalBox<UI_bangding>("ui_bangding", new Vector2(Width, 500f), "ui/icon_mail", "绑定邮箱", p =>
        {
            ScreenParts.Text(p, "hint", "绑定后可以在其他设备用邮箱登录", UiStyle.CaptionSize, new Vector2(FieldWidth, 28f), 104f, color: UiStyle.MutedText);
            UIInputField mail = ScreenParts.Input(p, "zhanghao", MailHint, "ui/icon_at", FieldWidth, 140f);
            UIInputField password = ScreenParts.Input(p, "mima", PasswordHint, "ui/icon_lock", FieldWidth, 216f, password: true);
            (UIInputField code, UIButton send) = CodeRow(p, 292f);
            UIButton bind = ScreenParts.Button(p, "bangding", "绑定", UiStyle.ButtonKind.Primary, FieldWidth, 396f);
            // Corner names its node "back" here too, although the caption says close and the field
            // it goes to is closebtn.
            UIButton close = Corner(p, UiTemplates.CloseText);
            // Runs later, when ModalBox adds the screen component to the root; by then the
            // controls captured here all exist.
            return d =>
            {
                d.zhanghao = mail;
                d.mima = password;
                d.yanzhengma = code;
                d.fasong = send;
                d.bangding = bind;
                d.closebtn = close;
            };
        });

    // The code input with its send button beside it.
    private static (UIInputField, UIButton) CodeRow(Transform p, float y)
    {
        // The limit of 12 characters replaces Input's default of 64.
        UIInputField code = ScreenParts.Input(p, "yanzhengma", CodeHint, "ui/icon_key", 290f, y, limit: 12);
        // Input always centres its node, so it is shifted left afterwards; y is repeated because
        // Position sets both axes. The 290-wide input then covers -240 to 50 and the 178-wide
        // button at 151 covers 62 to 240, which leaves a gap of 12 and fills exactly FieldWidth.
        UIRect.Of(code.GameObject).Position = new Vector2(-95f, y);
        UIButton send = ScreenParts.Button(p, "fasong", SendCodeText, UiStyle.ButtonKind.Secondary, 178f, y, 151f);
        return (code, send);
    }

    // A small quiet button at the panel's top right, on the header row.
    private static UIButton Corner(Transform p, string label)
    {
        UIButton b = UiStyle.Button("back", p, label, UiStyle.ButtonKind.Secondary, new Vector2(112f, 48f));
        // Anchored to the panel's top right corner, with y running down: 28 in from the right edge
        // and 26 below the top. Being tied to the corner, it needs no change when a panel gets
        // another size.
        UIRect.Of(b.GameObject).AnchorAt(new Vector2(1f, 0f), new Vector2(-28f, 26f));
        if (b.Label != null) b.Label.FontSize = UiStyle.CaptionSize + 2f;
        return b;
    }
}
