/*
 * Checks what is drawn over a fight: name plates with arrow and crown, the victory banner, the
 * level-up screen, tips, and the death overlay with its revive. Tests of a single component use a
 * bare TestHost, banner tests a UiHost, and tests that need players a LinkKit brought into a fight
 * room by FightRoom. In a room, figures are made first, then server messages are handed to
 * clientMsgMgr, and frames are run before the result is read. Effects are seen in UI objects, in
 * the messages sent and in the calls to the lobby.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Match;
using Ragbrawl.Game.Tests.RoomLink;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI;

/// <summary>The name plate over figures, the victory banner and the death overlay with its revive.</summary>
public class OverlayTests
{
    /// <summary>
    /// Id of the player's own figure: getMySelf finds the figure made with it. The tests use 7 for
    /// another player.
    /// </summary>
    private const int Me = 1234;

    /// <summary>
    /// Gives a link whose current scene is an empty fight room; the caller owns it and has to
    /// dispose it.
    /// </summary>
    private static LinkKit FightRoom()
    {
        var link = new LinkKit();
        link.Host.Run(() =>
        {
            Seams.Screens = new StackScreens();
            // The map is registered with an empty builder before the scene change asks for it by
            // name. The frames after it give the change time to finish.
            SceneManager.Register(GameOverLinkKit.MapName, _ => { });
            ScenesMgr.Instance.chanageScene("test", GameOverLinkKit.MapName, E_SceneType.e_FightRoom, null);
        });
        link.Host.RunFrames(10);
        return link;
    }

    /// <summary>
    /// Makes a figure through the client room manager. It needs the fight room to be up, and
    /// differs between tests mainly in id and name.
    /// </summary>
    private static player Figure(LinkKit k, int playid, string name = "f") =>
        k.Host.Run(() => pClientRoomMgr.Instance.CreatePlayer(playid, 1, "0_1", name, "", false)!);

    /// <summary>
    /// The looks change at 70 and 30 percent, and both limits belong to the higher look: 70 of 100
    /// still gives jiantou_1 and 69 gives jiantou_2, while 30 stays at jiantou_2 and 29 gives
    /// jiantou_3.
    /// </summary>
    [Theory]
    [InlineData(100, 100, "jiantou_1")]
    [InlineData(70, 100, "jiantou_1")]
    [InlineData(69, 100, "jiantou_2")]
    [InlineData(30, 100, "jiantou_2")]
    [InlineData(29, 100, "jiantou_3")]
    [InlineData(0, 100, "jiantou_3")]
    [InlineData(7, 10, "jiantou_1")] // 10 × 0.7 computed in double is exactly 7
    [InlineData(2, 10, "jiantou_3")]
    public void The_arrow_look_follows_the_hit_points(int hp, int max, string look)
    {
        using var host = new TestHost();
        PlayerName plate = host.Run(() => new GameObject("p").AddComponent<PlayerName>());
        host.Run(() => plate.SetHpAnimation(hp, max));
        Assert.Equal(look, plate.Playing);
    }

    [Fact]
    public void A_look_is_started_only_when_it_changes()
    {
        using var host = new TestHost();
        PlayerName plate = host.Run(() => new GameObject("p").AddComponent<PlayerName>());
        host.Run(() =>
        {
            foreach (int hp in new[] { 100, 90, 80, 50, 40, 10, 5, 80 }) plate.SetHpAnimation(hp, 100);
        });
        // The values fall into four runs: 100, 90, 80 in the first look, 50, 40 in the second, 10,
        // 5 in the third, then 80 back in the first. That makes four starts for eight calls.
        Assert.Equal(4, plate.Starts);
    }

    [Fact]
    public void The_arrow_stays_half_a_unit_under_the_top_of_the_view_and_inside_its_sides()
    {
        using var host = new TestHost();
        PlayerName plate = host.Run(() => new GameObject("p").AddComponent<PlayerName>());
        // A view 16 units wide and 9 high around the origin, given by its upper left and lower
        // right corners.
        var leftUp = new Vector3(-8f, 4.5f, 0f);
        var rightDown = new Vector3(8f, -4.5f, 0f);
        Vector3 atTop = plate.ClampArrow(new Vector3(20f, 10f, 3f), leftUp, rightDown);
        // x is pulled from 20 back to the right edge at 8, y from 10 down to 4.5 - 0.5 = 4, and z
        // passes through unchanged.
        Assert.Equal(new Vector3(8f, 4f, 3f), atTop);
        Vector3 inside = plate.ClampArrow(new Vector3(1f, 0f, 0f), leftUp, rightDown);
        // Inside the view the point keeps its x and is moved by the arrow's usual offset: height 0
        // becomes ArrowOffset.Y.
        Assert.Equal(new Vector3(1f, PlayerName.ArrowOffset.Y, 0f), inside);
    }

    [Fact]
    public void Only_the_players_own_figure_in_a_brawl_room_shows_the_arrow_and_a_crown_set_early_shows_on_the_new_plate()
    {
        using LinkKit k = FightRoom();
        player me = Figure(k, Me, "me");
        player other = Figure(k, 7, "<color=#FF0000>x");
        k.Host.Run(() =>
        {
            // Called before any frame has run for the new figures; the wish has to be kept until
            // the plate is there to show it.
            other.m_CharactorNameShow!.ShowHideHuangguang(true);
            me.m_IsZeVezaRivRoom = true;
            // Both figures are marked as being in a brawl room, so the difference in the arrow
            // below comes from whose figure it is.
            other.m_IsZeVezaRivRoom = true;
        });
        k.Host.RunFrames(3);
        PlayerName mine = k.Host.Run(() => me.m_CharactorNameShow!.m_CharactorNameText!);
        PlayerName theirs = k.Host.Run(() => other.m_CharactorNameShow!.m_CharactorNameText!);
        Assert.True(k.Host.Run(() => mine.ArrowShown));
        Assert.False(k.Host.Run(() => theirs.ArrowShown));
        Assert.True(k.Host.Run(() => theirs.m_Huangguan!.GameObject.ActiveSelf));
        Assert.False(k.Host.Run(() => mine.m_Huangguan!.GameObject.ActiveSelf));
        // A name cannot colour itself: its markup is escaped and shows as typed.
        Assert.EndsWith("<color=#FF0000>x", k.Host.Run(() => theirs.m_nametext!.PlainText.Replace("\u200B", "")));
        // One span is left for the level's colour; had the name's tag been read as markup there
        // would be a second.
        Assert.Single(k.Host.Run(() => theirs.m_nametext!.Spans.ToArray())); // the level's colour only
        // The plate keeps its text between frames and follows a new level or name on the next one.
        string shown = k.Host.Run(() => theirs.m_nametext!.Text);
        k.Host.RunFrames(1);
        // Assert.Same compares references, so a frame without a change must keep the very same
        // string and not build an equal one.
        Assert.Same(shown, k.Host.Run(() => theirs.m_nametext!.Text));
        k.Host.Run(() => { other.m_level = 9; other.m_name = "y"; });
        k.Host.RunFrames(1);
        // Level and name were changed on the player alone; the plate picks both up by itself in
        // the next frame.
        Assert.EndsWith(">Lv9</color> y", k.Host.Run(() => theirs.m_nametext!.Text));
        // Leaving the brawl room must hide the arrow again, so the flag is followed while the
        // plate lives and not read just once.
        k.Host.Run(() => me.m_IsZeVezaRivRoom = false);
        k.Host.RunFrames(2);
        Assert.False(k.Host.Run(() => mine.ArrowShown));
        // The test destroys the figure's object and then looks at the plate's: the plate must go
        // along with its owner and not be left on the canvas.
        k.Host.Run(() => EngineObject.Destroy(other.GameObject));
        k.Host.RunFrames(2);
        Assert.False(k.Host.Run(() => theirs.GameObject.Exists()));
    }

    // In a clinch the other plate is lifted over the plate and over what stands on it: the player's arrow
    // (at the top of its bob) and the crown; its "Lv" is never under them.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_plate_stacked_over_a_close_one_clears_its_crown_and_arrow(bool arrow, bool crown)
    {
        using LinkKit k = FightRoom();
        k.Host.Run(() =>
        {
            // An orthographic size is half the view's height, so 5 shows 10 units from top to
            // bottom. The figures' places on the screen, and so the plates', depend on this
            // camera.
            var cam = new GameObject("Main Camera").AddComponent<Camera>(c => c.OrthographicSize = 5f);
            cam.Transform.Position = new Vector3(0f, 1f, -10f);
        });
        player me = Figure(k, Me, "me");
        player other = Figure(k, 7, "other");
        // The plates must exist and the figures' own start must have run before the next step
        // overrides their values.
        k.Host.RunFrames(3);
        // Both plates follow one head, the other's a little higher: a clinch, whatever the bodies do.
        k.Host.Run(() =>
        {
            other.m_CharactorNameShow!.m_CharactorTrans = me.m_CharactorNameShow!.m_CharactorTrans;
            // The small extra height settles which plate goes on top: the other player's plate is
            // 0.05 higher and is the one to be lifted.
            other.m_CharactorNameShow.m_offset = me.m_CharactorNameShow.m_offset + 0.05f;
            me.m_CharactorNameShow.ShowHideHuangguang(crown);
            me.m_IsZeVezaRivRoom = arrow; // after the figure's own start, which sets it in a brawl room
        });
        k.Host.RunFrames(10);
        PlayerName mine = k.Host.Run(() => me.m_CharactorNameShow!.m_CharactorNameText!);
        PlayerName theirs = k.Host.Run(() => other.m_CharactorNameShow!.m_CharactorNameText!);
        k.Host.Run(() =>
        {
            // Brings the layout up to date before the drawn rectangles are read, so they are
            // compared as they stand after the last frame.
            UISystem.Update();
            static UIRectF Drawn(GameObject go) => go.GetComponent<UIRect>()!.DrawnRect;
            // The lower keeps its place; the other goes over it.
            PlayerName low = mine, high = theirs;
            // Guards the case itself: without an arrow on the lower plate the rows that ask for
            // one would check nothing.
            Assert.Equal(arrow, low.ArrowShown);
            // The plate is in the list for each row; arrow and crown join it only in the rows that
            // show them, so a hidden mark is not measured.
            var marks = new List<UIRectF> { Drawn(low.Plate!.GameObject) };
            if (arrow) marks.Add(Drawn(low.Transform.Find(PlayerName.ArrowChild)!.GameObject));
            if (crown) marks.Add(Drawn(low.m_Huangguan!.GameObject));
            UIRectF upper = Drawn(high.Plate!.GameObject);
            // Y grows downwards, so the upper plate is clear when its bottom edge is no lower than
            // the mark's top. Half a unit is allowed for rounding.
            foreach (UIRectF m in marks)
                Assert.True(upper.Bottom <= m.Y + 0.5f, "the upper plate at " + upper + " covers a mark at " + m);
        });
    }

    [Theory]
    [InlineData("1234567", "1234567")]
    [InlineData("12345678", "12345678")]
    [InlineData("123456789", "12345678")]
    [InlineData("拳王小明Player", "拳王小明Play")]
    [InlineData("", "")]
    [InlineData("Alice😀😀😀", "Alice😀")] // the cut falls inside the second emoji: it goes whole
    [InlineData("Zoey\u0301e\u0301e\u0301e\u0301", "Zoey\u0301e\u0301")] // a letter keeps its accent
    public void The_banner_keeps_names_up_to_8_characters_and_cuts_longer_ones(string name, string shown)
    {
        using var ui = new UiHost();
        ui.Run(() => Seams.Screens.ShowVictory(name));
        // The limit counts UTF-16 units. In "Alice😀😀😀" the name takes 5 and the first emoji 2, so
        // the second would fill places 8 and 9 and is dropped whole. The accented row likewise
        // stops after 7, as the next letter and its accent would end at 9.
        Assert.Equal(shown, ui.Run(() => ui_shengli.getMe()!._messageBox!.PlainText));
    }

    // What the banner's name line draws in its own box: the text, and whether any of it is cut off.
    private static (string text, bool cut) BannerLine()
    {
        UIText t = ui_shengli.getMe()!._messageBox!;
        UIRect r = UIRect.Of(t.GameObject);
        // Lays the text out again with the size and scale of its own box, so the result shows what
        // the player would see and not just what the string holds.
        TextLayout l = t.LayOut(r.DrawnRect.Width, r.DrawnRect.Height, r.UnitScale);
        // Cut means that some line ends in an ellipsis or that the text is more than half a unit
        // wider than its box.
        return (t.PlainText, l.Lines.Any(x => x.Ellipsis) || l.Width > r.DrawnRect.Width + 0.5f);
    }

    [Theory]
    [InlineData("ChineseSimplified", "不知名玩家")]
    [InlineData("English", "Unknown player")]
    [InlineData("Japanese", "名無しのプレイヤー")]
    [InlineData("Korean", "알 수 없는 플레이어")]
    public void A_winner_not_in_the_room_is_shown_whole_in_the_players_language_and_a_long_name_keeps_eight_characters(string language, string unknown)
    {
        using LinkKit k = FightRoom();
        k.Host.Settings[CommonConstants.LanguageSetting] = language;
        Figure(k, Me, "bot10000");
        Figure(k, 7, "小明小明小明小明小明");
        k.Host.Run(() => Account.getMe().m_tili = 10); // stays for the next games
        k.Host.RunFrames(1);
        // No figure with id 42 was made, so the banner has no name to show and must fall back to
        // the unknown player's text.
        k.Host.Run(() => clientMsgMgr.getMe().handle(GameOverLinkKit.Msg(10113, 42)));
        k.Host.RunFrames(2);
        Assert.Equal((unknown, false), k.Host.Run(BannerLine));

        // The next games' winners: an eight-character name whole, a longer one cut to its first eight, both drawn uncut.
        foreach ((int winner, string shown) in new[] { (Me, "bot10000"), (7, "小明小明小明小明") })
        {
            k.Host.Run(() =>
            {
                // Closes the last banner, and the next line clears the scene's game-over flag, so
                // that the same scene can take another game over.
                ui_shengli.ShowOrHide(false);
                ((fightScene)ScenesMgr.getCurScene()!).m_gameOver = false;
                clientMsgMgr.getMe().handle(GameOverLinkKit.Msg(10113, winner));
            });
            k.Host.RunFrames(2);
            // The name of ten characters is shown as its first eight, and the second value checks
            // that these eight also fit the box.
            Assert.Equal((shown, false), k.Host.Run(BannerLine));
        }
    }

    [Fact]
    public void Switching_the_banner_and_the_chat_bar_opens_each_when_closed_and_closes_it_when_open()
    {
        using var ui = new UiHost();
        // Pairs each switch with its own test for being open, as the two are found in different
        // ways.
        foreach ((Action toggle, Func<bool> up) in new (Action, Func<bool>)[]
        {
            (ui_shengli.SwitchUIShow, () => ui_shengli.Isshow && ui_shengli.getMe() != null),
            (ui_chatBar.SwitchUIShow, () => ui_chatBar.getMe() != null),
        })
        {
            ui.Run(toggle);
            ui.Host.RunFrames(1);
            Assert.True(ui.Run(up));
            ui.Run(toggle);
            ui.Host.RunFrames(1);
            // Asks for both in each round: no chat bar may be left that is not already marked for
            // destruction, and the banner may not be on the stack.
            Assert.False(ui.Run(() => EngineObject.FindObjectsOfType<ui_chatBar>().Any(b => !b.GameObject.IsDestroyRequested) || ScreenOps.IsOpen(ui_shengli._ReloadingRoomUIContext)));
        }
    }

    [Fact]
    public void The_death_overlay_open_when_the_game_ends_goes_with_the_banner_and_sells_no_revive()
    {
        using LinkKit k = FightRoom();
        k.Admit();
        Figure(k, Me, "me");
        // A second figure is needed: dying alone in the room brings no overlay.
        Figure(k, 7, "other");
        // More than the 20 a revive costs, so if nothing is sold the reason is not a lack of gold.
        k.Host.Run(() => Account.getMe().m_gold = 100);
        // The round-ending knock-out opens the overlay; the room's game over follows.
        k.Host.Run(() => pClientRoomMgr.Instance.getMySelf()!.m_healthHandle!.ChangeDeath());
        k.Host.RunFrames(2);
        // Taken while the overlay is open, because there is no way to reach the button through
        // Current once the overlay is gone.
        UIButton revive = k.Host.Run(() => UI_PlayerDeathMask.Current()!.fuhuo!);
        // Emptied just before the game over, so that the count of 12132 below covers only what is
        // sent from here on.
        k.Carrier.Sent.Clear();
        k.Host.Run(() => clientMsgMgr.getMe().handle(GameOverLinkKit.Msg(10113, 7)));
        k.Host.RunFrames(2);

        Assert.Null(k.Host.Run(UI_PlayerDeathMask.Current));
        Assert.Equal("other", k.Host.Run(() => ui_shengli.getMe()!._messageBox!.PlainText));
        // The revive button is gone with it: it takes no press during the banner.
        Assert.False(k.Host.Run(() => revive.GameObject.Exists() && revive.GameObject.ActiveInHierarchy && !revive.GameObject.IsDestroyRequested));
        // Some more frames, so that a late purchase or revive message would still be caught by the
        // checks below.
        k.Host.RunFrames(5);
        Assert.DoesNotContain(k.Lobby.Calls, c => c.Contains("Gold", StringComparison.Ordinal));
        Assert.Equal(0, k.CountSent(12132));
        Assert.Equal(100, k.Host.Run(() => Account.getMe().m_gold));
    }

    [Fact]
    public void The_banner_slides_in_to_the_middle_and_then_leaves_to_the_left()
    {
        using var ui = new UiHost();
        ui.Run(() => Seams.Screens.ShowVictory("Alice"));
        UIRect panel = ui.Run(() => ui_shengli.getMe()!._rect!);
        // Falls back to 1 while the scale is not above zero, since the two positions below are
        // divided by it.
        float unit = ui.Run(() => panel.UnitScale > 0f ? panel.UnitScale : 1f);
        // Positions are in canvas units, so screen pixels are divided by the scale: a width of
        // 1280 at scale 2 puts the middle at 320.
        float middle = ui.Host.ScreenWidth / 2 / unit;
        // Must be met first, as the wait for the left side starts from here. Together the two
        // waits prove the order of the movement.
        Assert.True(ui.Host.RunUntil(() => ui.Run(() => Math.Abs(panel.Position.X - middle) < 0.5f), 100));
        // A quarter of the screen width beyond the left edge: for 1280 pixels at scale 2 that is
        // -160.
        float left = -(ui.Host.ScreenWidth / 4) / unit;
        Assert.True(ui.Host.RunUntil(() => ui.Run(() => Math.Abs(panel.Position.X - left) < 0.5f), 200));
    }

    [Fact]
    public void A_reward_that_raises_the_level_shows_the_level_up_screen_with_the_new_level_once_and_it_goes_by_itself()
    {
        using LinkKit k = FightRoom();
        Figure(k, Me, "me");
        // Both rewards bring a level above this one, 4 and then 5, and no frame runs between them.
        // One screen must result, showing the later level.
        k.Host.Run(() => Account.getMe().m_playerlevel = 3);
        k.Host.Run(() => clientMsgMgr.getMe().handle(GameOverLinkKit.Msg(12107, Me, 4, 77, 620, 20, 30)));
        k.Host.Run(() => clientMsgMgr.getMe().handle(GameOverLinkKit.Msg(12107, Me, 5, 9, 640, 20, 30)));
        k.Host.RunFrames(2);

        (int shown, string? level, string? title, bool onCanvas, int tips) = k.Host.Run(() =>
        {
            List<LevelUpBurst> all = EngineObject.FindObjectsOfType<LevelUpBurst>();
            LevelUpBurst? b = all.FirstOrDefault();
            // The null-conditional chain lets a missing screen show up as wrong values in the
            // assert, not as an exception inside the host.
            return (all.Count, b?.m_Level?.Text, b?.GetComponentInChildren<LanguageText>()?.GetComponent<UIText>()?.Text,
                b != null && b.Transform.Parent == UIManager.Instance.Canvas,
                EngineObject.FindObjectsOfType<tipUI>().Count(t => t.GetComponentsInChildren<UIText>(true).Any(x => x.Text.Contains(ScreenKit.Tr(LevelUpBurst.TitleText), StringComparison.Ordinal))));
        });
        // One screen, the newest level, placed right under the canvas, and no tip that repeats the
        // level-up title.
        Assert.Equal((1, "Lv5", true, 0), (shown, level, onCanvas, tips));
        Assert.Equal(k.Host.Run(() => ScreenKit.Tr(LevelUpBurst.TitleText)), title);

        // The three phase lengths are added up and scaled by 50 and by 4 into a limit for the
        // wait: one second in all would allow 200 steps.
        int bound = (int)((LevelUpBurst.PopSeconds + LevelUpBurst.HoldSeconds + LevelUpBurst.FadeSeconds) * 50f * 4f);
        Assert.True(k.Host.RunUntil(() => k.Host.Run(() => EngineObject.FindObjectsOfType<LevelUpBurst>().Count == 0), bound), "the level-up screen stayed");
    }

    [Fact]
    public void At_a_games_end_the_banner_the_level_up_and_the_exp_tips_cover_none_of_each_other()
    {
        using LinkKit k = FightRoom();
        Figure(k, Me, "me");
        Figure(k, 7, "other");
        k.Host.Run(() =>
        {
            Seams.Screens.RebuildPlayerIcons();
            // Below the 4 that the reward brings, so that the level-up screen does open.
            Account.getMe().m_playerlevel = 3;
            Account.getMe().m_tili = 10;
        });
        k.Host.RunFrames(1);
        // The winner's app: the game over, then its reward with a new level.
        k.Host.Run(() => clientMsgMgr.getMe().handle(GameOverLinkKit.Msg(10113, Me)));
        k.Host.Run(() => clientMsgMgr.getMe().handle(GameOverLinkKit.Msg(12107, Me, 4, 10, 130, 30, 35)));
        UIRect banner = k.Host.Run(() => ui_shengli.getMe()!._rect!);
        float middle = k.Host.ScreenWidth / 2f;
        // The overlap is measured with the banner in the middle, so the test waits until its
        // centre is within 2 pixels of the screen's.
        Assert.True(k.Host.RunUntil(() => k.Host.Run(() => Math.Abs(banner.DrawnRect.X + banner.DrawnRect.Width / 2f - middle) < 2f), 100), "the banner never reached the middle");
        k.Host.RunFrames(10);

        var shown = k.Host.Run(() =>
        {
            LevelUpBurst burst = EngineObject.FindObjectOfType<LevelUpBurst>()!;
            var all = new List<(string, UIRectF)> { ("banner", banner.DrawnRect) };
            // The images inside the banner are measured too, since a child can reach out beyond
            // the rectangle of its panel.
            all.AddRange(banner.GetComponentsInChildren<UIImage>().Select(i => ("banner " + i.GameObject.Name, UIRect.Of(i.GameObject).DrawnRect)));
            all.AddRange(burst.m_Panel!.GetComponentsInChildren<UIImage>().Select(i => ("level-up " + i.GameObject.Name, UIRect.Of(i.GameObject).DrawnRect)));
            all.AddRange(EngineObject.FindObjectsOfType<tipUI>().Where(t => !t.GameObject.IsDestroyRequested).Select(t => ("tip", UIRect.Of(t.GameObject).DrawnRect)));
            return all;
        });
        // Makes sure a tip is up at this moment; with none the overlap check would pass without
        // having compared one.
        Assert.Contains(shown, x => x.Item1 == "tip");
        // Compares rectangles of different groups, the group being the label up to its first
        // space, so "banner x" is not held against "banner". The strict signs let edges touch. A
        // pair that overlaps is listed twice, once from either side.
        var covered = shown.SelectMany(a => shown.Where(b => a.Item1.Split(' ')[0] != b.Item1.Split(' ')[0]
            && a.Item2.X < b.Item2.Right && b.Item2.X < a.Item2.Right && a.Item2.Y < b.Item2.Bottom && b.Item2.Y < a.Item2.Bottom)
            .Select(b => a.Item1 + " " + a.Item2 + " / " + b.Item1 + " " + b.Item2)).ToArray();
        // Comparing with an empty list puts the names and rectangles of the overlapping pairs into
        // the failure message.
        Assert.Empty(covered);
    }

    /// <summary>
    /// The two rows stand on either side of the price: 20 gold is just enough and leaves 0, 19 is
    /// one short.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(19, false)]
    public void The_revive_button_revives_once_for_20_gold_and_with_less_opens_the_confirm_box_saying_so(int gold, bool revives)
    {
        using LinkKit k = FightRoom();
        // Wraps the link's own host, so clicks land in the same app that holds the room and its
        // figures.
        var ui = new UiHost(k.Host);
        k.Admit();
        Figure(k, Me, "me");
        player other = Figure(k, 7, "other");
        k.Host.Run(() => Account.getMe().m_gold = gold);
        k.Host.RunFrames(1);
        // The room server's death message for the own figure brings the overlay.
        k.Host.Run(() => clientMsgMgr.getMe().handle(GameOverLinkKit.Msg(11113, Me)));
        k.Host.RunFrames(2);
        // Kept by reference, because the paid case presses revive again after the overlay has
        // closed and Current gives null.
        GameObject mask = k.Host.Run(() => UI_PlayerDeathMask.Current()!.GameObject);
        k.Carrier.Sent.Clear();

        ui.Click(mask, "panel/fuhuo");
        k.Host.RunFrames(2);
        // Filtering the lobby calls by "Gold" leaves the payment alone: one AddGold of -20, or
        // nothing at all when the gold is short.
        Assert.Equal(revives ? new[] { "AddGold:-20" } : Array.Empty<string>(), k.Lobby.Calls.Where(c => c.Contains("Gold")).ToArray());
        // 12132 is what the client sends to the room when the revive goes through; without payment
        // it must not go out.
        Assert.Equal(revives ? 1 : 0, k.CountSent(12132));
        Assert.Equal(revives, k.Host.Run(() => UI_PlayerDeathMask.Current() == null));
        // The paid case ends inside this block; what follows it belongs to the row with 19 gold.
        if (revives)
        {
            // The overlay went with the accepted revive: the same moment's second press finds nothing to buy.
            k.Host.Run(() => mask.GetComponent<UI_PlayerDeathMask>()?.Revive());
            Assert.Single(k.Lobby.Calls, c => c.Contains("Gold", StringComparison.Ordinal));
            Assert.Null(k.Host.Run(ui_messageBox1.getMe));
            return;
        }
        // Too little gold: the confirm box says so over the overlay; its OK only closes it and the figure stays down.
        GameObject box = k.Host.Run(() => ui_messageBox1.getMe()!.GameObject);
        Assert.Equal(k.Host.Run(() => ScreenKit.Tr(pClientMsgFuhuo.NoGoldText)), k.Host.Run(() => ui_messageBox1.getMe()!._messageBox!.GetComponent<UIText>()!.Text));
        // The separate not-enough-gold box must stay closed, so the player gets one message and
        // not two.
        Assert.False(k.Host.Run(() => ui_messageBox_jinbibuzu.Isshow));
        ui.Click(box, "panel/ok");
        Assert.Null(k.Host.Run(ui_messageBox1.getMe));
        // OK took away the confirm box alone; the overlay under it is still there, so the player
        // can try again.
        Assert.NotNull(k.Host.Run(UI_PlayerDeathMask.Current));
        Assert.Equal(0, k.CountSent(12132));
        Assert.Equal(0, k.Host.Run(() => pClientRoomMgr.Instance.getMySelf()!.getHP()));
        Assert.NotNull(other);
    }

    [Fact]
    public void Dying_alone_in_the_room_or_as_another_player_brings_no_overlay()
    {
        using LinkKit k = FightRoom();
        player me = Figure(k, Me, "me");
        // The own figure dies while it is alone. The other one is made after this on purpose: with
        // it in the room already, this death would be one that brings the overlay.
        k.Host.Run(() => me.m_healthHandle!.ChangeDeath());
        player other = Figure(k, 7, "other");
        k.Host.Run(() => other.m_healthHandle!.ChangeDeath());
        k.Host.RunFrames(2);
        Assert.Null(k.Host.Run(UI_PlayerDeathMask.Current));
    }

    [Fact]
    public void The_blinking_marker_turns_invisible_then_opaque_white_every_blink_period()
    {
        using var host = new TestHost();
        UIImage img = host.Run(() =>
        {
            var go = new GameObject("marker");
            // A colour that is neither white nor grey, so that the test can tell a change of alpha
            // from a change of the whole colour.
            UIImage i = go.AddComponent<UIImage>(x => x.Color = new Engine.Maths.Color(1f, 0.5f, 0.2f, 1f));
            go.AddComponent<Flicker>();
            return i;
        });
        Assert.True(host.RunUntil(() => host.Run(() => img.Color.A == 0f), 60));
        // Green is still 0.5 while the marker is invisible: this half of the blink changes the
        // alpha and leaves the colour.
        Assert.Equal(0.5f, host.Run(() => img.Color.G));
        Assert.True(host.RunUntil(() => host.Run(() => img.Color.A == 1f), 60));
        // The other half sets the whole colour, so the tint given at the start is gone after the
        // first full blink.
        Assert.Equal(Engine.Maths.Color.White, host.Run(() => img.Color));
    }
}
