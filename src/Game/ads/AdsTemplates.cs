/*
 * Builds the node trees of five screens in code and registers a builder for each under the
 * screen's template path. Each builder makes the root and its children first, then adds the
 * screen's component to the root and hands it the parts it will drive, and returns the root. The
 * two skin dialogs share one generic builder fed by an AdSkinRule, and the two share pickers share
 * another fed by a list of platforms. Positions are offsets in a y-down space, so negative y lies
 * above the centre.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Ads;

/// <summary>The templates of the video card, the two video-skin dialogs and the two share pickers, in the game's style.</summary>
public static class AdsTemplates
{
    public const string SkinDialogTitle = "看视频领皮肤";
    public const string WatchText = "看视频";
    public const string PreviewText = "预览";
    public const string ShareTitle = "分享";
    public const string ShareText = "分享";

    /// <summary>The five platforms of the Chinese picker in index order, with their badge colours.</summary>
    public static readonly (string Name, Color Color)[] Platforms =
    {
        ("朋友圈", GamePalette.Success),
        ("QQ", GamePalette.Teal),
        ("QQ空间", GamePalette.Gold),
        ("微博", GamePalette.Danger),
        ("微信", GamePalette.Success),
    };

    /// <summary>
    /// Only stores the builders; no node exists until one of them is run. The type argument and the
    /// rule must name the same skin, because the picture and the view total come from the rule here
    /// while the dialog counts by its own Rule.
    /// </summary>
    public static void RegisterAll()
    {
        Templates.Register(ui_AdVideo.TemplatePath, BuildVideo);
        Templates.Register(ui_AdmobPifu.TemplatePath, () => BuildSkinDialog<ui_AdmobPifu>("ui_Admobpifu", AdSkinRule.First));
        Templates.Register(ui_AdmobSunWuKongPifu.TemplatePath, () => BuildSkinDialog<ui_AdmobSunWuKongPifu>("ui_AdmobSunWuKongPifu", AdSkinRule.Second));
        Templates.Register(ui_Share.TemplatePath, BuildShare);
        Templates.Register(ui_Share_Korea.TemplatePath, BuildShareKorea);
    }

    private static GameObject Modal(string name) => UiTemplates.ModalRoot(name);

    private static UIButton CloseButton(Transform panel, Vector2 panelSize) => UiTemplates.CornerClose(panel, panelSize);

    private static GameObject BuildVideo()
    {
        var root = new GameObject("ui_AdVideo");
        UIRect.Of(root).Stretch();
        root.AddComponent<UICanvasGroup>();
        root.AddComponent<UIImage>(i => i.Color = UiStyle.Background);
        GameObject card = UiStyle.PanelNode("card", root.Transform, new Vector2(720f, 420f), raised: true);
        UiStyle.Icon("play", card.Transform, "ui/icon_play", 120f, new Vector2(0f, -70f));
        LanguageText count = UiStyle.Label("count", card.Transform, "5", 64f, new Vector2(200f, 80f), new Vector2(0f, 50f), color: UiStyle.Gold);
        LanguageText hint = UiStyle.Label("hint", card.Transform, ui_AdVideo.WatchingText, UiStyle.BodySize, new Vector2(640f, 40f), new Vector2(0f, 112f), color: UiStyle.MutedText);
        const float barWidth = 560f;
        GameObject track = UiStyle.Node("track", card.Transform, new Vector2(barWidth, 10f), new Vector2(0f, 160f));
        track.AddComponent<UIImage>(i => i.Color = UiStyle.Line);
        // Starts with zero width. Anchor and pivot both sit at the middle of the track's left
        // edge, so a growing width extends to the right only and fills the track at barWidth, 560.
        GameObject bar = UiStyle.Node("bar", track.Transform, new Vector2(0f, 10f));
        UIRect br = UIRect.Of(bar);
        br.AnchorMin = new Vector2(0f, 0.5f);
        br.AnchorMax = br.AnchorMin;
        br.Pivot = new Vector2(0f, 0.5f);
        br.Position = Vector2.Zero;
        bar.AddComponent<UIImage>(i => i.Color = UiStyle.Orange);
        UIButton close = UiStyle.Button("close", root.Transform, ui_AdVideo.SkipText, UiStyle.ButtonKind.Secondary, new Vector2(160f, 56f));
        UIRect.Of(close.GameObject).AnchorAt(new Vector2(1f, 0f), new Vector2(-110f, 60f));
        UiStyle.Label("badge", root.Transform, "AD", UiStyle.CaptionSize, new Vector2(60f, 30f), color: UiStyle.MutedText)
            .GetComponent<UIRect>()!.AnchorAt(new Vector2(0f, 0f), new Vector2(50f, 40f));
        // The label is looked up on the button's own Label, so it stays null if the button has
        // none.
        root.AddComponent<ui_AdVideo>(v =>
        {
            v._countText = count;
            v._hintText = hint;
            v._bar = br;
            v.m_barWidth = barWidth;
            v._closeButton = close;
            v._closeLabel = close.Label?.GetComponent<LanguageText>();
        });
        return root;
    }

    /// <summary>
    /// T picks the dialog class, and the rule supplies the picture and the number of views needed.
    /// The fields set at the end are the ones AdSkinDialog binds its clicks to in OnEnter and
    /// refreshes each frame.
    /// </summary>
    private static GameObject BuildSkinDialog<T>(string name, AdSkinRule rule) where T : AdSkinDialog<T>, IScreenTemplate, new()
    {
        GameObject root = Modal(name);
        var size = new Vector2(640f, 460f);
        GameObject panel = UiStyle.PanelNode("panel", root.Transform, size);
        // Half the height up from the centre is the top edge, so this sits 46 units below it: -460
        // / 2 + 46 = -184.
        UiStyle.Label("title", panel.Transform, SkinDialogTitle, UiStyle.TitleSize, new Vector2(480f, 48f), new Vector2(0f, -size.Y / 2f + 46f));
        UIImage picture = UiStyle.Icon("preview", panel.Transform, rule.Image, 150f, new Vector2(-150f, -20f));
        // The tiny node only carries the player; what the player works on is the picture's
        // rectangle, passed as its target.
        GameObject movie = UiStyle.Node("movie", panel.Transform, new Vector2(1f, 1f));
        PreviewPlayer player = movie.AddComponent<PreviewPlayer>(p => p.m_target = picture.GetComponent<UIRect>());
        UIButton movieBtn = UiStyle.Button("movieBtn", panel.Transform, PreviewText, UiStyle.ButtonKind.Secondary, new Vector2(150f, 48f), new Vector2(-150f, 100f));
        LanguageText count = UiStyle.Label("count", panel.Transform, "0", 56f, new Vector2(200f, 70f), new Vector2(110f, -60f), color: UiStyle.Gold);
        UiStyle.Label("of", panel.Transform, "/ " + rule.UnlockAt, UiStyle.BodySize, new Vector2(120f, 40f), new Vector2(210f, -50f), color: UiStyle.MutedText);
        GameObject sliderNode = UiStyle.Node("slider", panel.Transform, new Vector2(260f, 14f), new Vector2(130f, 10f));
        sliderNode.AddComponent<UIImage>(i => i.Color = UiStyle.Line);
        GameObject fill = UiStyle.Fill("fill", sliderNode.Transform);
        UIImage fillImage = fill.AddComponent<UIImage>(i => i.Color = UiStyle.Orange);
        UISlider slider = sliderNode.AddComponent<UISlider>(s =>
        {
            s.MinValue = 0f;
            // The dialog writes the raw view count into the slider, so the range must end at the
            // unlock count: with 15 needed, 5 views fill a third.
            s.MaxValue = rule.UnlockAt;
            s.WholeNumbers = true;
            s.Fill = fillImage;
            // Display only: the value comes from the profile's count, not from the player's
            // dragging.
            s.Interactable = false;
        });
        UIButton watch = UiStyle.Button("watch", panel.Transform, WatchText, UiStyle.ButtonKind.Primary, new Vector2(260f, UiStyle.ButtonHeight), new Vector2(130f, 100f));
        UiStyle.Icon("icon", watch.Transform, "ui/icon_video", 32f, new Vector2(-90f, 0f));
        GameObject cover = UiStyle.Fill("cover", watch.Transform);
        cover.AddComponent<UIImage>(i => i.Color = UiStyle.Scrim);
        // The cover and the time label start hidden to match the dialog's isactive, which starts
        // true; SetCanWitch returns early in that state and would not hide them.
        cover.SetActive(false);
        LanguageText time = UiStyle.Label("time", panel.Transform, "", UiStyle.CaptionSize, new Vector2(260f, 30f), new Vector2(130f, 150f), color: UiStyle.MutedText);
        time.GameObject.SetActive(false);
        UIButton close = CloseButton(panel.Transform, size);
        root.AddComponent<T>(d =>
        {
            d.m_previewImg = picture;
            d.m_previewMovie = player;
            d.m_WitchCountText = count;
            d.m_slider = slider;
            d.m_MovieBtn = movieBtn;
            d.m_PlayerAdmobBtn = watch;
            d.m_closebtn = close;
            d.m_HidePlayerAdmob = cover;
            d.m_timetext = time;
        });
        root.AddComponent<PopIn>(x => x.Panel = panel);
        return root;
    }

    private static GameObject BuildShare() => BuildPicker<ui_Share, PlatformBtn>("ui_Share", Platforms);

    private static GameObject BuildShareKorea() => BuildPicker<ui_Share_Korea, PlatformBtn_Korea>("ui_Share_Korea", new[] { ("Facebook", GamePalette.Teal) });

    /// <summary>
    /// Builds one button per platform. T is the picker screen and TBtn the choice component put on
    /// each button; a platform's place in the array becomes its m_index, so reordering the array
    /// changes what each index means.
    /// </summary>
    private static GameObject BuildPicker<T, TBtn>(string name, (string Name, Color Color)[] platforms)
        where T : SharePicker<T>, IScreenTemplate, new()
        where TBtn : PlatformChoice, new()
    {
        GameObject root = Modal(name);
        // Each platform takes 140 units plus 80 for the margins, but at least 460 for the title
        // and share button: five platforms give 780, while one would give 220 and is raised to
        // 460.
        var size = new Vector2(Math.Max(460f, 140f * platforms.Length + 80f), 380f);
        GameObject panel = UiStyle.PanelNode("panel", root.Transform, size);
        UiStyle.Icon("icon", panel.Transform, "ui/icon_share", 40f, new Vector2(-size.X / 2f + 56f, -size.Y / 2f + 46f));
        UiStyle.Label("title", panel.Transform, ShareTitle, UiStyle.TitleSize, new Vector2(300f, 48f), new Vector2(-size.X / 2f + 240f, -size.Y / 2f + 46f), TextAnchor.MiddleLeft);
        var choices = new PlatformChoice[platforms.Length];
        for (int k = 0; k < platforms.Length; k++)
        {
            // Centres the row on the panel: five platforms land at -280, -140, 0, 140 and 280, a
            // single one at 0. Buttons are 120 wide, which leaves 20 between neighbours.
            float x = (k - (platforms.Length - 1) / 2f) * 140f;
            UIButton b = UiStyle.Button("platform" + k, panel.Transform, "", UiStyle.ButtonKind.Secondary, new Vector2(120f, 130f), new Vector2(x, -10f));
            GameObject badge = UiStyle.Node("badge", b.Transform, new Vector2(64f, 64f), new Vector2(0f, -18f));
            Color c = platforms[k].Color;
            badge.AddComponent<UIImage>(i =>
            {
                i.Sprite = "ui/dot";
                i.Color = c;
                // Lets clicks pass through the badge to the button it covers.
                i.RaycastTarget = false;
            });
            // The badge shows the first character of the name, such as Q for QQ; an empty name
            // would throw here.
            UiStyle.Label("initial", badge.Transform, platforms[k].Name[..1], UiStyle.TitleSize, new Vector2(64f, 64f), color: UiStyle.Background);
            UiStyle.Label("name", b.Transform, platforms[k].Name, UiStyle.CaptionSize, new Vector2(116f, 30f), new Vector2(0f, 40f));
            // Four units larger than the button on each side, so it shows as a rim. Being added
            // last it lies over the badge and name, hence the faint tint and the disabled raycast.
            GameObject effect = UiStyle.Node("chosen", b.Transform, new Vector2(128f, 138f));
            effect.AddComponent<UIImage>(i =>
            {
                i.Sprite = "ui/button_primary";
                i.Border = UiStyle.ButtonBorder;
                i.Color = new Color(1f, 1f, 1f, 0.35f);
                i.RaycastTarget = false;
            });
            // A for loop shares one k among its lambdas, so each button captures its own copy and
            // keeps its index whenever the callback runs.
            int index = k;
            choices[k] = b.GameObject.AddComponent<TBtn>(p =>
            {
                p.m_index = index;
                p.m_ChooseEffect = effect;
                p.m_btn = b;
            });
        }
        UIButton share = UiStyle.Button("share", panel.Transform, ShareText, UiStyle.ButtonKind.Primary, new Vector2(260f, UiStyle.ButtonHeight), new Vector2(0f, 120f));
        UIButton exit = CloseButton(panel.Transform, size);
        // The choices are passed in index order, so the entry at position k has m_index k.
        root.AddComponent<T>(p =>
        {
            p.m_ExitBtn = exit;
            p.m_ShareBtn = share;
            p.m_platformBtns = choices;
        });
        root.AddComponent<PopIn>(x => x.Panel = panel);
        return root;
    }
}
