using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The templates of the home screen, its top bar and mode buttons, the profile, the avatar picker and the rename dialog.</summary>
public static class HomeTemplates
{
    /// <summary>Avatar cells of the picker.</summary>
    public const int IconCells = 10;

    public static void RegisterAll()
    {
        Templates.Register(ui_MainScene.TemplatePath, BuildMain);
        Templates.Register(ui_PlayerInfo.TemplatePath, BuildPlayerInfo);
        Templates.Register(ui_IconPanel.TemplatePath, BuildIconPanel);
        Templates.Register(UI_Name.TemplatePath, BuildName);
        HomeDressing.Register();
    }

    private static GameObject BuildMain()
    {
        var root = new GameObject("ui_MainScene");
        UIRect.Of(root).Stretch();
        root.AddComponent<UICanvasGroup>();
        TopBar(root.Transform);
        (string name, string icon, string caption)[] side =
        [
            ("shezhi", "ui/icon_settings", "设置"), ("jiaocheng", "ui/icon_book", "教程"), ("friend", "ui/icon_friend", "好友"),
            ("Invite", "ui/icon_gift", "邀请"), ("Share", "ui/icon_share", "分享"), ("bug", "ui/icon_bug", "反馈"),
            ("Mailbox", "ui/icon_mail", "邀请码"), ("bag", "ui/icon_bag", "背包"),
        ];
        for (int i = 0; i < side.Length; i++)
        {
            UIButton b = ScreenKit.IconButton(side[i].name, root.Transform, side[i].icon, side[i].caption, 72f, Vector2.Zero);
            // Two columns at the right edge, top to bottom.
            UIRect.Of(b.GameObject).AnchorAt(new Vector2(1f, 0f), new Vector2(i < 4 ? -24f : -112f, 24f + (i % 4) * 100f));
        }
        AdButtons(root.Transform);
        var modes = UiStyle.Node("modes", root.Transform, Vector2.Zero);
        UIRect.Of(modes).Stretch();
        UIButton skin = ModeButton(modes.Transform, "skin", "皮肤商店", UiStyle.ButtonKind.Primary);
        UIButton chiji = ModeButton(modes.Transform, "chiji", "大逃杀", UiStyle.ButtonKind.Secondary);
        UIButton zevezariv = ModeButton(modes.Transform, "zevezariv", "大乱斗", UiStyle.ButtonKind.Primary);
        // The battle-royale mode has no action here, so its button is not shown.
        chiji.GameObject.SetActive(false);
        PropPanelNode(root.Transform);
        root.AddComponent<StealthButton>(s =>
        {
            s.skin = skin;
            s.chiji = chiji;
            s.zevezariv = zevezariv;
        });
        root.AddComponent<ui_MainScene>();
        return root;
    }

    // The video and rate buttons in a row in the top bar's band, right of the middle: a stamina video, a gold
    // video, the two video-skin dialogs (each button goes once its skin is earned) and the rate button.
    // The row is centred between the top bar and the side buttons; both hang from their own edges, so that
    // gap keeps its middle at the same offset from the screen's centre in every window shape.
    private static void AdButtons(Transform parent)
    {
        (string name, string icon, string caption)[] row =
        [
            ("adTili", "ui/icon_video", "体力"), ("adGold", "ui/icon_gold", "金币"),
            ("adSkin1", "ui_new/ui_new/icon/iocn_13", "免费\n皮肤"), ("adSkin2", "ui_new/ui_new/icon/iocn_14", "免费\n皮肤"), ("rate", "ui/icon_star", "评分"),
        ];
        var buttons = new UIButton[row.Length];
        for (int i = 0; i < row.Length; i++)
        {
            // Room for two caption lines: "Free skin" on one would shrink past reading in the row's narrow buttons
            // (the languages that break anywhere break it between its words). One word stays on one line.
            buttons[i] = ScreenKit.IconButton(row[i].name, parent, row[i].icon, row[i].caption, 58f, Vector2.Zero, AdButtonWidth, captionLines: 2);
            buttons[i].GetComponentInChildren<ShrinkToFit>()!.Wrapping = i is 2 or 3; // the two skin videos
            UIRect.Of(buttons[i].GameObject).AnchorAt(new Vector2(0.5f, 0f), new Vector2(AdRowMiddle + (i - 2) * AdButtonPitch, 18f));
        }
        buttons[0].GameObject.AddComponent<Ads.AdMobBtn>(b => b.m_AdMobBtn = buttons[0]);
        buttons[1].GameObject.AddComponent<Ads.AdMobGoldBtn>(b => b.m_button = buttons[1]);
        buttons[2].GameObject.AddComponent<Ads.AdMobPifuBtn>(b => b.m_button = buttons[2]);
        buttons[3].GameObject.AddComponent<Ads.AdMobSunWuKongPifuBtn>(b => b.m_button = buttons[3]);
        // On the band, not the button: a hidden button's own per-frame check would never show it again.
        parent.GameObject.AddComponent<Ads.pingfenBtn>(b => b.sunwukongbtn = buttons[4]);
    }

    /// <summary>Width of an ad button: as wide as the band between the top bar and the side buttons leaves five of them.</summary>
    public const float AdButtonWidth = 60f;

    /// <summary>Distance between neighbouring ad buttons: a gap of a little over 8 units between them.</summary>
    public const float AdButtonPitch = AdButtonWidth + 8.5f;

    /// <summary>The ad row's middle, right of the screen's centre: halfway between the top bar and the side buttons.</summary>
    public const float AdRowMiddle = 280f;

    /// <summary>Prop cells on the home screen.</summary>
    public const int PropCells = 3;

    // The prop panel at the bottom left: one cell per prop of the table, and the button that ends the effect in force.
    private static void PropPanelNode(Transform parent)
    {
        // A column at the left edge, between the top bar and the floor, clear of the hall's gates.
        GameObject panel = UiStyle.PanelNode(Weapons.PropPanel.ObjectName, parent, new Vector2(112f, 104f * PropCells + 76f), raised: true);
        UIRect.Of(panel).AnchorAt(new Vector2(0f, 0f), new Vector2(24f, 128f));
        var cells = new List<Weapons.IPropCell>();
        for (int i = 0; i < PropCells; i++)
        {
            GameObject cell = UiStyle.Node("prop" + i, panel.Transform, new Vector2(88f, 96f));
            UIRect.Of(cell).AnchorAt(new Vector2(0.5f, 0f), new Vector2(0f, 10f + i * 104f));
            UIImage img = UiStyle.Icon("icon", cell.Transform, "ui/icon_prop", 52f, new Vector2(0f, -12f));
            // Two lines under the icon: a long name ("Shrinking Potion") breaks instead of ending in "…".
            UIText name = ScreenKit.PlainText(cell.Transform, "name", UiStyle.CaptionSize - 4f, new Vector2(100f, 36f), new Vector2(0f, 37f), UiStyle.MutedText,
                TextAnchor.UpperCenter, wrap: true);
            UIText count = ScreenKit.PlainText(cell.Transform, "count", UiStyle.CaptionSize, new Vector2(40f, 24f), new Vector2(28f, -34f), UiStyle.Gold);
            UIButton btn = ScreenKit.HitButton(cell);
            cells.Add(cell.AddComponent<Item>(c =>
            {
                c.m_img = img;
                c.m_name = name;
                c.m_count = count;
                c.m_btn = btn;
            }));
        }
        UIButton clear = UiStyle.Button("clear", panel.Transform, "清除", UiStyle.ButtonKind.Secondary, new Vector2(92f, 52f));
        UIRect.Of(clear.GameObject).AnchorAt(new Vector2(0.5f, 1f), new Vector2(0f, -12f));
        clear.GameObject.AddComponent<Weapons.ClearBuff>(c => c.btn = clear);
        panel.AddComponent<Weapons.PropPanel>(p => p.items = cells);
    }

    private static UIButton ModeButton(Transform parent, string name, string label, UiStyle.ButtonKind kind)
    {
        UIButton b = UiStyle.Button(name, parent, label, kind, new Vector2(180f, 52f));
        // Off screen until the first frame puts it over its anchor.
        UIRect.Of(b.GameObject).Position = new Vector2(-4000f, 0f);
        return b;
    }

    private static void TopBar(Transform parent)
    {
        GameObject bar = UiStyle.PanelNode("PlayerDataUI", parent, new Vector2(720f, 88f), raised: true);
        UIRect.Of(bar).AnchorAt(Vector2.Zero, new Vector2(24f, 20f));
        GameObject avatar = UiStyle.Node("avatar", bar.Transform, new Vector2(72f, 72f));
        UIRect.Of(avatar).AnchorAt(new Vector2(0f, 0.5f), new Vector2(10f, 0f));
        UIImage head = avatar.AddComponent<UIImage>(i => i.Sprite = PlayerDataUI.FallbackIcon);
        UIButton iconBtn = avatar.AddComponent<UIButton>();
        avatar.AddComponent<ButtonAudio>();
        UIText name = ScreenKit.TextAt(bar.Transform, "name", UiStyle.BodySize, new Vector2(200f, 32f), new Vector2(94f, 14f), UiStyle.Text);
        UIText level = ScreenKit.TextAt(bar.Transform, "level", UiStyle.CaptionSize, new Vector2(200f, 26f), new Vector2(94f, 48f), UiStyle.Gold);

        GameObject gold = ScreenKit.Pill(bar.Transform, "Gold", new Vector2(186f, 52f), new Vector2(300f, 0f));
        UIRect.Of(UiStyle.Icon("icon", gold.Transform, "ui/icon_gold", 36f).GameObject).AnchorAt(new Vector2(0f, 0.5f), new Vector2(8f, 0f));
        ScreenKit.TextAt(gold.Transform, "playerGold", UiStyle.BodySize, new Vector2(126f, 40f), new Vector2(52f, 6f), UiStyle.Gold);

        GameObject tili = ScreenKit.Pill(bar.Transform, "tili", new Vector2(200f, 52f), new Vector2(500f, 0f));
        UIRect.Of(UiStyle.Icon("icon", tili.Transform, "ui/icon_stamina", 36f).GameObject).AnchorAt(new Vector2(0f, 0.5f), new Vector2(8f, 0f));
        ScreenKit.TextAt(tili.Transform, "playertili", UiStyle.BodySize, new Vector2(96f, 40f), new Vector2(52f, 6f), UiStyle.Teal);
        GameObject plus = UiStyle.Node("tiliplus", tili.Transform, new Vector2(40f, 40f));
        UIRect.Of(plus).AnchorAt(new Vector2(1f, 0.5f), new Vector2(-6f, 0f));
        plus.AddComponent<UIImage>(i => i.Sprite = "ui/icon_plus");
        plus.AddComponent<UIButton>();
        plus.AddComponent<ButtonAudio>();

        bar.AddComponent<PlayerDataUI>(p =>
        {
            p.m_IconBtn = iconBtn;
            p.headImage = head;
            p.playerName = name;
            p.playerlevel = level;
        });
    }

    private static GameObject BuildPlayerInfo()
    {
        ui_PlayerInfo s = ScreenKit.Dialog<ui_PlayerInfo>("ui_PlayerInfo", new Vector2(760f, 480f), "ui/icon_friend", "个人信息", out Transform panel);
        GameObject avatar = UiStyle.Node("icon", panel, new Vector2(132f, 132f));
        UIRect.Of(avatar).AnchorAt(Vector2.Zero, new Vector2(48f, 120f));
        s.m_Icon = avatar.AddComponent<UIImage>(i => i.Sprite = PlayerDataUI.FallbackIcon);
        s.m_ChangeIconBtn = avatar.AddComponent<UIButton>();
        GameObject badge = UiStyle.Node("edit", avatar.Transform, new Vector2(40f, 40f));
        UIRect.Of(badge).AnchorAt(new Vector2(1f, 1f), new Vector2(6f, 6f));
        badge.AddComponent<UIImage>(i =>
        {
            i.Sprite = "ui/icon_edit";
            i.RaycastTarget = false;
        });
        s._Name = ScreenKit.TextAt(panel, "name", UiStyle.TitleSize, new Vector2(340f, 44f), new Vector2(212f, 118f), UiStyle.Text);
        GameObject rename = UiStyle.Node("rename", panel, new Vector2(44f, 44f));
        UIRect.Of(rename).AnchorAt(Vector2.Zero, new Vector2(560f, 118f));
        rename.AddComponent<UIImage>(i => i.Sprite = "ui/icon_edit");
        s.m_ChangeNameBtn = rename.AddComponent<UIButton>();
        rename.AddComponent<ButtonAudio>();
        s.m_Level = ScreenKit.TextAt(panel, "level", UiStyle.BodySize, new Vector2(120f, 32f), new Vector2(212f, 172f), UiStyle.Gold);
        GameObject bar = UiStyle.Node("exp", panel, new Vector2(360f, 14f));
        UIRect.Of(bar).AnchorAt(Vector2.Zero, new Vector2(330f, 182f));
        bar.AddComponent<UIImage>(i => i.Color = UiStyle.Line);
        GameObject fill = UiStyle.Fill("fill", bar.Transform);
        UIImage fillImage = fill.AddComponent<UIImage>(i =>
        {
            i.Color = UiStyle.Teal;
            i.RaycastTarget = false;
        });
        s.m_Slider = bar.AddComponent<UISlider>(x =>
        {
            x.Fill = fillImage;
            x.Interactable = false;
        });
        GameObject goldRow = ScreenKit.Pill(panel, "gold", new Vector2(220f, 52f), new Vector2(212f, 0f));
        UIRect.Of(goldRow).AnchorAt(Vector2.Zero, new Vector2(212f, 222f));
        UIRect.Of(UiStyle.Icon("icon", goldRow.Transform, "ui/icon_gold", 36f).GameObject).AnchorAt(new Vector2(0f, 0.5f), new Vector2(8f, 0f));
        s.m_Gold = ScreenKit.TextAt(goldRow.Transform, "value", UiStyle.BodySize, new Vector2(160f, 40f), new Vector2(52f, 6f), UiStyle.Gold);
        GameObject card = ScreenKit.Pill(panel, "yueka", new Vector2(250f, 52f), Vector2.Zero);
        UIRect.Of(card).AnchorAt(Vector2.Zero, new Vector2(448f, 222f));
        UiStyle.Label("caption", card.Transform, "月卡剩余天数", UiStyle.CaptionSize, new Vector2(150f, 40f), new Vector2(-38f, 0f), color: UiStyle.MutedText);
        s.m_yuekaday = ScreenKit.TextAt(card.Transform, "days", UiStyle.BodySize, new Vector2(60f, 40f), new Vector2(178f, 6f), UiStyle.Teal);
        s.m_duihuan = UiStyle.Button("duihuan", panel, "兑换码", UiStyle.ButtonKind.Secondary, new Vector2(220f, UiStyle.ButtonHeight), new Vector2(-240f, 170f));
        s.m_bangding = UiStyle.Button("bangding", panel, "绑定邮箱", UiStyle.ButtonKind.Secondary, new Vector2(220f, UiStyle.ButtonHeight), new Vector2(0f, 170f));
        s.m_CloseBtn = UiStyle.Button("close", panel, "关闭", UiStyle.ButtonKind.Primary, new Vector2(220f, UiStyle.ButtonHeight), new Vector2(240f, 170f));
        return s.GameObject;
    }


    private static GameObject BuildIconPanel()
    {
        ui_IconPanel s = ScreenKit.Dialog<ui_IconPanel>("ui_touxiang", new Vector2(760f, 520f), "ui/icon_friend", "更换头像", out Transform panel);
        for (int i = 0; i < IconCells; i++)
        {
            GameObject cell = UiStyle.Node("icon" + i, panel, new Vector2(112f, 112f), new Vector2(-256f + (i % 5) * 128f, -72f + (i / 5) * 132f));
            GameObject frame = UiStyle.Node("border", cell.Transform, new Vector2(128f, 128f));
            UIImage border = frame.AddComponent<UIImage>(img =>
            {
                img.Sprite = "ui/button_primary";
                img.Border = UiStyle.ButtonBorder;
                img.RaycastTarget = false;
            });
            GameObject pic = UiStyle.Fill("image", cell.Transform);
            UIImage image = pic.AddComponent<UIImage>(img => img.RaycastTarget = false);
            UIButton btn = ScreenKit.HitButton(cell);
            cell.AddComponent<Icon>(c =>
            {
                c.image = image;
                c.btn = btn;
                c.m_Border = border;
            });
        }
        (s.no, s.yes) = ScreenKit.ButtonPair(panel, ("no", "取消"), ("yes", "确定"), 192f);
        return s.GameObject;
    }

    private static GameObject BuildName()
    {
        UI_Name s = ScreenKit.Dialog<UI_Name>("ui_Name", new Vector2(600f, 360f), "ui/icon_edit", "修改昵称", out Transform panel);
        s.input = ScreenKit.Input("input", panel, new Vector2(460f, 60f), new Vector2(0f, -20f), 0, "请输入新昵称");
        UiStyle.Label("hint", panel, "首次改名免费，之后每次200金币", UiStyle.CaptionSize, new Vector2(460f, 30f), new Vector2(0f, 40f), color: UiStyle.MutedText);
        (s.m_noBtn, s.m_yesBtn) = ScreenKit.ButtonPair(panel, ("no", "取消"), ("yes", "确定"), 118f);
        return s.GameObject;
    }
}
