/*
 * Covers the main home screen: whether captions stay readable in four languages, what the top bar
 * shows, and which buttons are visible as the account or the open screens change. Tests set
 * account, profile or language data first and then call OpenMain, which shows the screen, lets it
 * settle and returns its root object for lookups by path. Tests of live updates change the data
 * afterwards and run more frames before they look again.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI.Home;

public class HomeScreenTests
{
    /// <summary>
    /// Data that the first fill should show has to be set before this call. Two frames run before
    /// the root is returned, so callers find a screen that has already been updated.
    /// </summary>
    private static GameObject OpenMain(HomeKit kit)
    {
        kit.Run(() => ui_MainScene.ShowOrHide(true));
        kit.Host.RunFrames(2);
        return kit.Run(() => ui_MainScene.getMe()!.GameObject);
    }

    /// <summary>
    /// These are object names in the screen's hierarchy. TinyCaptions matches them against the
    /// button above each caption, so a renamed button would drop out of the check unnoticed.
    /// </summary>
    private static readonly string[] SideButtons = ["shezhi", "jiaocheng", "friend", "Invite", "Share", "bug", "Mailbox", "bag"];
    private static readonly string[] AdButtons = ["adTili", "adGold", "adSkin1", "adSkin2", "rate"];

    [Theory]
    [InlineData("English")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    [InlineData("ChineseSimplified")]
    public void The_home_side_buttons_captions_stay_readable_in_every_language(string language)
    {
        using var kit = new HomeKit();
        // The language is set before the screen opens, so the captions are built and fitted in it
        // from the start.
        kit.Host.Settings[CommonConstants.LanguageSetting] = language;
        GameObject main = OpenMain(kit);
        kit.Host.RunFrames(2);
        // A caption is reported when its size falls below three quarters of the largest its
        // ShrinkToFit allows, or of CaptionSize - 2 if it has none. With a largest size of 20,
        // anything under 15 counts as unreadable.
        Assert.Empty(TinyCaptions(kit, main, SideButtons));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    [InlineData("ChineseSimplified")]
    public void The_top_rows_ad_buttons_captions_stay_readable_and_whole_in_every_language(string language)
    {
        using var kit = new HomeKit();
        kit.Host.Settings[CommonConstants.LanguageSetting] = language;
        // A player of the level that is offered the rate button too: the whole row is shown.
        kit.Run(() => Account.getMe().m_playerlevel = Game.Ads.pingfenBtn.MinLevel);
        GameObject main = OpenMain(kit);
        kit.Host.RunFrames(2);
        // TinyCaptions skips inactive captions, so a hidden button would pass the size check
        // without being looked at. This makes sure the whole row is really measured.
        Assert.All(AdButtons, n => Assert.True(kit.Run(() => main.Transform.Find(n)!.GameObject.ActiveInHierarchy), n + " is hidden"));
        Assert.Empty(TinyCaptions(kit, main, AdButtons));
        // Whole, and broken between words: no line of a word's last letter alone ("無料スキ" over "ン").
        string[] broken = kit.Run(() => AdButtons.Select(n => main.Transform.Find(n + "/Text")!.GetComponent<UIText>()!)
            .Where(t =>
            {
                UIRect r = UIRect.Of(t.GameObject);
                // Repeats the layout with the size and scale the caption is drawn at, to see the
                // line breaks a player sees.
                TextLayout shown = t.LayOut(r.DrawnRect.Width, r.DrawnRect.Height, r.UnitScale);
                // An ellipsis means text was cut. A line of one character counts as broken only
                // when there are several lines, so a caption that is a single character passes.
                return shown.Lines.Any(l => l.Ellipsis) || (shown.Lines.Count > 1 && shown.Lines.Any(l => l.Length < 2));
            })
            .Select(t => t.PlainText).ToArray());
        Assert.Empty(broken);
    }

    // Captions that gave up so much of their size to fit their button that they turned unreadable.
    private static string[] TinyCaptions(HomeKit kit, GameObject main, string[] buttons) =>
        kit.Run(() => main.GetComponentsInChildren<UIText>()
            .Where(t => t.GameObject.ActiveInHierarchy && t.GetComponentInParent<UIButton>() is { } b && buttons.Contains(b.GameObject.Name))
            .Where(t => t.FontSize < 0.75f * (t.GetComponent<ShrinkToFit>()?.Largest ?? UiStyle.CaptionSize - 2f))
            .Select(t => $"\"{t.PlainText}\" at {t.FontSize:0.#}")
            .ToArray());

    /// <summary>
    /// With m_Limittili at 1 the 17 points are not shown at all; the Unlimited text takes their
    /// place.
    /// </summary>
    [Theory]
    [InlineData(0, 17, "17", true)]
    [InlineData(1, 17, PlayerDataUI.Unlimited, false)]
    public void The_top_bar_shows_the_account_and_unlimited_stamina_as_infinity_with_the_add_button_off(int unlimited, int tili, string shown, bool addUsable)
    {
        using var kit = new HomeKit();
        kit.Run(() =>
        {
            Account.getMe().m_Limittili = unlimited;
            Account.getMe().m_tili = tili;
            Account.getMe().m_gold = 321;
        });
        GameObject main = OpenMain(kit);
        PlayerDataUI bar = kit.Run(() => ui_MainScene.TopBar!);

        Assert.Equal(shown, kit.Run(() => bar.playertili!.Text));
        Assert.Equal("321", kit.Run(() => bar.playerCold!.Text));
        Assert.Equal(addUsable, kit.Run(() => bar.m_AddTiliBtn!.Interactable));
        // Clicks the button as well as reading Interactable, to prove that a disabled add button
        // does not open the stamina screen.
        kit.Ui.Click(main, "PlayerDataUI/tili/tiliplus");
        Assert.Equal(addUsable, kit.IsOpen(ui_tili._ReloadingRoomUIContext));
    }

    [Fact]
    public void An_avatar_without_a_picture_shows_the_fallback_picture()
    {
        using var kit = new HomeKit();
        // The path names no existing picture, so the bar has to notice that the lookup fails and
        // not merely that a path is set.
        kit.Run(() => DataMgr.getMe().m_Data.m_CurIconPath = "Textures/Icon/yuan/none");
        OpenMain(kit);
        Assert.Equal(PlayerDataUI.FallbackIcon, kit.Run(() => ui_MainScene.TopBar!.headImage!.Sprite));
    }

    [Fact]
    public void The_top_bar_avatar_follows_the_profile_from_a_picture_to_none_and_back()
    {
        const string shipped = "Textures/Icon/yuan/touxiang2", missing = "Textures/Icon/yuan/none";
        using var kit = new HomeKit();
        kit.Run(() => DataMgr.getMe().m_Data.m_CurIconPath = shipped);
        OpenMain(kit);
        string Shown() => kit.Run(() => ui_MainScene.TopBar!.headImage!.Sprite)!;
        Assert.Equal(shipped, Shown());

        // A missing picture, an empty path and null must all end in the fallback. The shipped path
        // follows to show that the bar recovers, and one frame has to be enough for each change.
        foreach (string? path in new[] { missing, "", shipped, null, shipped })
        {
            kit.Run(() => DataMgr.getMe().m_Data.m_CurIconPath = path);
            kit.Host.RunFrames(1);
            Assert.Equal(path == shipped ? shipped : PlayerDataUI.FallbackIcon, Shown());
        }
    }

    [Fact]
    public void After_a_screen_was_pushed_over_the_home_screen_and_closed_the_share_and_mailbox_buttons_stay_hidden()
    {
        using var kit = new HomeKit();
        GameObject main = OpenMain(kit);
        bool Shown(string n) => kit.Run(() => main.Transform.Find(n)!.GameObject.ActiveSelf);
        Assert.True(Shown("Share") && Shown("Mailbox"));

        kit.Run(() => ui_tili.ShowOrHide(true));
        // While another screen lies on top, all side buttons are hidden, including the two that do
        // not return.
        Assert.DoesNotContain(ui_MainScene.SideButtons, Shown);
        kit.Run(() => ui_tili.ShowOrHide(false));

        // Closing the upper screen brings back the other six. They are compared in the order of
        // ui_MainScene.SideButtons, so reordering that list breaks this check too.
        Assert.Equal(["shezhi", "jiaocheng", "friend", "Invite", "bug", "bag"], ui_MainScene.SideButtons.Where(Shown).ToArray());
    }

    [Fact]
    public void The_top_bar_avatar_opens_the_profile_and_the_profile_hides_binding_for_a_bound_account()
    {
        using var kit = new HomeKit();
        // Has to be set before the click, because the profile is inspected right after it opens,
        // with no frames run in between.
        kit.Run(() => LoginServerMgr.getMe().isbangding = true);
        GameObject main = OpenMain(kit);
        kit.Ui.Click(main, "PlayerDataUI/avatar");
        ui_PlayerInfo info = kit.Run(() => ui_PlayerInfo.getMe()!);
        Assert.False(kit.Run(() => info.m_bangding!.GameObject.ActiveSelf));
        Assert.Contains(kit.SentTypes, t => t == 1013);
    }

    /// <summary>
    /// The share is experience divided by the level's need: 50 / 100 = 0.5. A need of 0 gives an
    /// empty bar instead of a division by zero, and 500 / 100 is capped at 1.
    /// </summary>
    [Fact]
    public void The_profile_fills_the_experience_bar_from_the_level_table_share()
    {
        Assert.Equal(0.5f, ui_PlayerInfo.ExperienceShare(50, 100f));
        Assert.Equal(0f, ui_PlayerInfo.ExperienceShare(50, 0f));
        Assert.Equal(1f, ui_PlayerInfo.ExperienceShare(500, 100f));
    }

    [Fact]
    public void The_rate_button_hides_below_level_20_and_shows_again_once_the_player_reaches_it()
    {
        using var kit = new HomeKit();
        kit.Run(() =>
        {
            CommonConstants.g_qudao = 0;
            Account.getMe().m_playerlevel = 25;
            ui_MainScene.ShowOrHide(true);
        });
        kit.Host.RunFrames(2);
        // The search includes inactive objects, and the button reference is kept, so it can still
        // be asked about after it is hidden.
        UIButton rate = kit.Run(() => ui_MainScene.getMe()!.GetComponentInChildren<Ragbrawl.Game.Ads.pingfenBtn>(true)!.sunwukongbtn!);
        bool Shown() => kit.Run(() => rate.GameObject.ActiveInHierarchy);
        Assert.True(Shown());
        kit.Run(() => Account.getMe().m_playerlevel = 19);
        kit.Host.RunFrames(2);
        Assert.False(Shown());
        // Level 20 itself counts as reached. The button can only return if the level check keeps
        // running while it is hidden, so that check must not depend on the hidden object being
        // active.
        kit.Run(() => Account.getMe().m_playerlevel = 20);
        kit.Host.RunFrames(2);
        Assert.True(Shown(), "the hidden rate button never came back");
    }
}
