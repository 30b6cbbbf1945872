/*
 * Builds the object trees of five screens in code and registers each builder under its screen's
 * TemplatePath. A builder lays out its nodes first and then assigns the references to the
 * component that runs the screen; the sound tab differs, since SoundSlider looks its sliders up by
 * node name. The three tab contents of the settings panel lie on one another, and Setting keeps
 * one of them active. Most positions are offsets from the parent's top centre, with y growing
 * downwards.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The templates of the settings screen, the tutorial and guide pages, the announcement and the weapon card.</summary>
public static class SettingsTemplates
{
    /// <summary>
    /// BuildSetting and BuildPages lead to KeyboardSheet.Build, which measures texts through
    /// LanguageManager and UIText.Measurer, so both must be usable by the time those builders run.
    /// </summary>
    public static void RegisterAll()
    {
        Templates.Register(ui_Setting.TemplatePath, BuildSetting);
        Templates.Register(ui_Tutorial.TemplatePath, () => BuildPages<ui_Tutorial>("ui_Tutorial", "游戏教程", close: true));
        Templates.Register(ui_yindao.TemplatePath, () => BuildPages<ui_yindao>("ui_yindao", "新手引导", close: false));
        Templates.Register(UI_GongGao.TemplatePath, BuildAnnouncement);
        Templates.Register(ui_WeaponInfo.TemplatePath, BuildWeaponCard);
    }

    private static GameObject BuildSetting()
    {
        GameObject root = ScreenParts.Root("ui_Setting", modal: true);
        GameObject panel = ScreenParts.Panel(root.Transform, new Vector2(900f, 560f), "ui/icon_settings", "设置");
        Transform p = panel.Transform;

        // The tab column on the left, the tab's content on the right.
        Vector2 tab = new(200f, 60f);
        // The column steps by 72, which is 60 for a button and 12 for the gap: 118, 190, 262, 334.
        UIButton sound = Tabbed(ScreenParts.Choice(p, "tab_sound", "声音", tab, default), -316f, 118f);
        UIButton control = Tabbed(ScreenParts.Choice(p, "tab_control", "操作", tab, default), -316f, 190f);
        UIButton language = Tabbed(ScreenParts.Choice(p, "tab_language", "语言", tab, default), -316f, 262f);
        UIButton tutorial = Tabbed(ScreenParts.Choice(p, "tutorial", "游戏教程", tab, default), -316f, 334f);
        // This entry looks like a tab but is not one: it is not handed to Setting, so ShowTab
        // neither marks it nor shows content for it.
        tutorial.GameObject.AddComponent<TutorialBtn>();
        GameObject divider = UiStyle.Node("divider", p, new Vector2(2f, 300f));
        // x -196 falls between the right edge of the tab buttons (-316 + 100 = -216) and the left
        // edge of the content (120 - 300 = -180).
        UIRect.Of(divider).AnchorAt(new Vector2(0.5f, 0f), new Vector2(-196f, 118f));
        divider.AddComponent<UIImage>(i =>
        {
            i.Color = UiStyle.Line;
            i.RaycastTarget = false;
        });

        SoundSlider soundTab = BuildSoundTab(p);
        GameObject controlTab = BuildControlTab(p);
        GameObject languageTab = BuildLanguageTab(p);

        UIButton close = ScreenParts.Button(p, "close", UiTemplates.CloseText, UiStyle.ButtonKind.Secondary, 240f, 470f, 30f);
        // The lobby and quit buttons share one position. Setting.OnCreate leaves one of them
        // active: quit in the home mode, back to the lobby in any other.
        UIButton back = ScreenParts.Button(p, "exit", "返回大厅", UiStyle.ButtonKind.Danger, 240f, 470f, 290f);
        UIButton quit = ScreenParts.Button(p, "exitgame", "退出游戏", UiStyle.ButtonKind.Danger, 240f, 470f, 290f);
        root.AddComponent<ui_Setting>();
        // Setting.OnCreate skips a null button without an error, so a reference left out here
        // gives a button that shows but does nothing.
        panel.AddComponent<Setting>(s =>
        {
            s.m_SoundSettingBtn = sound;
            s.m_ControllerSettingBtn = control;
            s.m_LanguageSettingBtn = language;
            s.m_settingBackBtn = close;
            s.m_exit = back;
            s.m_exitgame = quit;
            s.m_SoundSetting = soundTab;
            s.m_ControllerSetting = controlTab;
            s.m_LanguageSetting = languageTab;
        });
        root.AddComponent<PopIn>(x => x.Panel = panel);
        return root;
    }

    /// <summary>
    /// Moves a finished button to x from the parent's centre and y from its top, then returns it so
    /// that building and placing fit in one expression.
    /// </summary>
    private static UIButton Tabbed(UIButton b, float x, float y)
    {
        UIRect.Of(b.GameObject).AnchorAt(new Vector2(0.5f, 0f), new Vector2(x, y));
        return b;
    }

    // The right-hand area where a tab's content goes.
    private static GameObject Content(Transform p, string name)
    {
        // Each tab's content gets this same rectangle, so two active at once would be drawn over
        // each other; Setting.ShowTab prevents that.
        GameObject c = UiStyle.Node(name, p, new Vector2(600f, 320f));
        UIRect.Of(c).AnchorAt(new Vector2(0.5f, 0f), new Vector2(120f, 110f));
        return c;
    }

    /// <summary>
    /// The row names are a contract with SoundSlider, which searches for soundBg/Slider and
    /// soundeffect/Slider. After a rename the search gives null and that slider stays unbound, with
    /// no error. The component is added after the rows because its OnCreate looks for them.
    /// </summary>
    private static SoundSlider BuildSoundTab(Transform p)
    {
        GameObject tab = Content(p, "sound");
        SliderRow(tab.Transform, "soundBg", "背景音乐", "ui/icon_music", 40f);
        SliderRow(tab.Transform, "soundeffect", "音效", "ui/icon_sound", 150f);
        return tab.AddComponent<SoundSlider>();
    }

    /// <summary>
    /// Across the 600 width the icon takes 8 to 52, the label 68 to 248 and the slider 260 to 580.
    /// The slider's node name is part of the paths in SoundSlider.
    /// </summary>
    private static void SliderRow(Transform tab, string name, string label, string icon, float y)
    {
        GameObject row = UiStyle.Node(name, tab, new Vector2(600f, 80f));
        UIRect.Of(row).AnchorAt(new Vector2(0.5f, 0f), new Vector2(0f, y));
        UIImage i = UiStyle.Icon("icon", row.Transform, icon, 44f);
        UIRect.Of(i.GameObject).AnchorAt(new Vector2(0f, 0.5f), new Vector2(8f, 0f));
        LanguageText t = UiStyle.Label("label", row.Transform, label, UiStyle.BodySize, new Vector2(180f, 40f), align: TextAnchor.MiddleLeft);
        UIRect.Of(t.GameObject).AnchorAt(new Vector2(0f, 0.5f), new Vector2(68f, 0f));
        UISlider s = ScreenParts.Slider(row.Transform, "Slider", 320f);
        UIRect.Of(s.GameObject).AnchorAt(new Vector2(1f, 0.5f), new Vector2(-20f, 0f));
    }

    /// <summary>
    /// The touch choices and the keyboard sheet occupy the same area; ControllerTab switches
    /// between them on every frame, so both are built whatever the player uses.
    /// </summary>
    private static GameObject BuildControlTab(Transform p)
    {
        GameObject tab = Content(p, "control");
        Caption(tab.Transform, "操作方式", 10f);
        Vector2 size = new(230f, 60f);
        UIButton slide = ScreenParts.Choice(tab.Transform, "slide", "滑动操作", size, default);
        UIButton keys = ScreenParts.Choice(tab.Transform, "keys", "按键操作", size, default);
        Tabbed(slide, -125f, 50f);
        Tabbed(keys, 125f, 50f);
        // The sniper caption and buttons hang under one node, so ControllerTab can hide them
        // together when the sliding layout is not chosen.
        GameObject sniper = UiStyle.Node("sniper", tab.Transform, new Vector2(600f, 130f));
        UIRect.Of(sniper).AnchorAt(new Vector2(0.5f, 0f), new Vector2(0f, 140f));
        Caption(sniper.Transform, "射击模式", 10f);
        Vector2 small = new(180f, 60f);
        UIButton auto = Tabbed(ScreenParts.Choice(sniper.Transform, "auto", "自动", small, default), -196f, 50f);
        UIButton off = Tabbed(ScreenParts.Choice(sniper.Transform, "off", "关", small, default), 0f, 50f);
        UIButton on = Tabbed(ScreenParts.Choice(sniper.Transform, "on", "开", small, default), 196f, 50f);
        // Nine rows in two columns make five per column, so the sheet needs 40 + 5 * 38 = 230 of
        // its 240 height. A further row in each column would not fit.
        GameObject sheet = KeyboardSheet.Build(tab.Transform, "keyboard", new Vector2(600f, 240f), 2, 38f, UiStyle.CaptionSize - 2f);
        UIRect.Of(sheet).AnchorAt(new Vector2(0.5f, 0f), new Vector2(0f, 10f));
        tab.AddComponent<ControllerTab>(c =>
        {
            c.m_keyboard = sheet;
            // Find depends on the node name that Caption sets. The sniper row is left out of this
            // list because its visibility also depends on the chosen layout, not just on the
            // desktop check.
            c.m_touchParts = [tab.Transform.Find("caption")!.GameObject, slide.GameObject, keys.GameObject];
            c.m_slider = slide;
            c.m_key = keys;
            c.m_sniperAuto = auto;
            c.m_sniperOff = off;
            c.m_sniperOn = on;
            c.m_sniperRow = sniper;
        });
        return tab;
    }

    private static GameObject BuildLanguageTab(Transform p)
    {
        GameObject tab = Content(p, "language");
        Caption(tab.Transform, "界面语言", 10f);
        // The order must match LanguageTab.Choices, which is paired with these buttons by index;
        // swapping two names here would make a button choose the other language.
        string[] names = ["简体中文", "English", "日本語", "한국어 · Korean"];
        var buttons = new UIButton[names.Length];
        for (int k = 0; k < names.Length; k++)
        {
            UIButton b = ScreenParts.Choice(tab.Transform, "lang" + k, "", new Vector2(270f, 64f), default);
            // Each language's own name, never translated.
            EngineObject.Destroy(b.Label!.GameObject.GetComponent<LanguageText>());
            b.Label.Text = names[k];
            // Two per row: even k goes left, odd k right, and the integer division k / 2 gives the
            // row. For k = 3 that is x 142 and y 52 + 1 * 84 = 136.
            buttons[k] = Tabbed(b, k % 2 == 0 ? -142f : 142f, 52f + k / 2 * 84f);
        }
        tab.AddComponent<LanguageTab>(l => l.m_buttons = buttons);
        return tab;
    }

    /// <summary>
    /// The node is named "caption" whatever the text, and BuildControlTab finds it by that name.
    /// </summary>
    private static void Caption(Transform parent, string text, float y) =>
        ScreenParts.Text(parent, "caption", text, UiStyle.CaptionSize + 2f, new Vector2(580f, 30f), y, color: UiStyle.MutedText, align: TextAnchor.MiddleLeft);

    /// <summary>
    /// With close set, the next and close buttons sit side by side at 140 and -140. Without it,
    /// next is centred and m_closeBtn stays null, which GuidePages.OnCreate accepts; clicking next
    /// through the pages is then the way this template offers to leave.
    /// </summary>
    private static GameObject BuildPages<T>(string name, string title, bool close) where T : GuidePages<T>, IScreenTemplate, new() =>
        ScreenParts.ModalBox<T>(name, new Vector2(1040f, 680f), "ui/icon_book", title, p =>
        {
            GameObject pic = UiStyle.Node("img", p, new Vector2(848f, 477f));
            UIRect.Of(pic).AnchorAt(new Vector2(0.5f, 0f), new Vector2(0f, 102f));
            UIImage img = pic.AddComponent<UIImage>(i =>
            {
                i.Sprite = TutorialPages.Cover;
                i.RaycastTarget = false;
            });
            GameObject keys = UiStyle.PanelNode("keys", p, new Vector2(848f, 477f), raised: true);
            UIRect.Of(keys).AnchorAt(new Vector2(0.5f, 0f), new Vector2(0f, 102f));
            // One column of nine rows needs 40 + 9 * 42 = 418 of the 420 height.
            GameObject sheet = KeyboardSheet.Build(keys.Transform, "sheet", new Vector2(640f, 420f), 1, 42f);
            UIRect.Of(sheet).AnchorAt(new Vector2(0.5f, 0.5f), Vector2.Zero);
            // The sheet covers the picture exactly, so it starts hidden; GuidePages.OnCreate
            // decides through TutorialPages.Keys whether the cover shows it.
            keys.SetActive(false);
            UIButton next = ScreenParts.Button(p, "btn", "下一页", UiStyle.ButtonKind.Primary, 240f, 598f, close ? 140f : 0f);
            UIButton? closeBtn = close ? ScreenParts.Button(p, "close", UiTemplates.CloseText, UiStyle.ButtonKind.Secondary, 240f, 598f, -140f) : null;
            return s =>
            {
                s.btn = next;
                s.img = img;
                s.m_closeBtn = closeBtn;
                s.keys = keys;
            };
        });

    private static GameObject BuildAnnouncement() =>
        ScreenParts.ModalBox<UI_GongGao>("ui_gonggao", new Vector2(760f, 560f), "ui/icon_megaphone", "公告", p =>
        {
            // The text area ends at 110 + 340 = 450, above the button at 476; longer announcements
            // scroll instead of growing the box.
            UIText text = ScreenParts.ScrolledText(p, new Vector2(680f, 340f), 110f, UiStyle.BodySize - 2f);
            UIButton ok = ScreenParts.Button(p, "close", "知道了", UiStyle.ButtonKind.Primary, 280f, 476f);
            return g =>
            {
                g.text = text;
                g.closeBtn = ok;
            };
        });

    private static GameObject BuildWeaponCard() =>
        ScreenParts.ModalBox<ui_WeaponInfo>("ui_WeaponInfo", new Vector2(480f, 420f), "ui/icon_info", "武器", p =>
        {
            GameObject icon = UiStyle.Node("icon", p, new Vector2(180f, 180f));
            UIRect.Of(icon).AnchorAt(new Vector2(0.5f, 0f), new Vector2(0f, 110f));
            // No sprite or text is set in this template; the card receives empty parts through the
            // references below.
            UIImage image = icon.AddComponent<UIImage>(i => i.RaycastTarget = false);
            UIText name = Line(p, "name", UiStyle.TitleSize, UiStyle.Gold, 300f, 44f);
            UIText info = Line(p, "info", UiStyle.CaptionSize, UiStyle.MutedText, 350f, 40f);
            return w =>
            {
                w.weaponIcon = image;
                w.weaponName = name;
                w.weaponInfo = info;
            };
        });

    // A one-line text that is not looked up in the language table (names), from the top centre.
    private static UIText Line(Transform p, string name, float size, Color color, float y, float height)
    {
        GameObject node = UiStyle.Node(name, p, new Vector2(420f, height));
        UIRect.Of(node).AnchorAt(new Vector2(0.5f, 0f), new Vector2(0f, y));
        // A plain UIText shows its string as given, and one wider than the 420 node is cut with an
        // ellipsis.
        return node.AddComponent<UIText>(t =>
        {
            t.FontSize = size;
            t.Color = color;
            t.Overflow = TextOverflowMode.Ellipsis;
        });
    }
}
