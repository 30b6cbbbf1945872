/*
 * Delivers numbered room messages to a fight room with the real screens and checks what the HUD
 * shows or sends in return. All tests but the one for the icon steps start from the nested Match,
 * which loads the scene and opens the HUD; they then add figures, have the icon panel rebuilt
 * where needed and pass messages in through Receive. Scene objects are read and changed inside
 * Host.Run, with frames run in between where a change takes time to show. Tests of what goes out
 * to the room empty the carrier first and decode its entries with Sent.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using MSCommon;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Match;
using Ragbrawl.Game.Tests.Net;
using Ragbrawl.Game.Tests.RoomLink;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI;

/// <summary>The HUD as the in-match messages drive it: the real screens behind the seam, in a fight room with figures.</summary>
public class HudTests
{
    /// <summary>
    /// Play id of the own player. Messages about the own player, such as 12107 and 10100, carry it
    /// as their first field.
    /// </summary>
    private const int Me = 1234;

    [Theory]
    [InlineData("ChineseSimplified", "准备")]
    [InlineData("English", "READY")]
    [InlineData("Korean", "준비")]
    public void The_ready_call_at_a_maps_start_is_in_the_players_language(string language, string ready)
    {
        using var m = new Match();
        // The language is stored before the map message arrives, so the start signal is created
        // under it.
        m.Host.Settings[CommonConstants.LanguageSetting] = language;
        m.Link.Admit();
        // The room's next map: loaded, reported ready, and the start signal goes up over the screens.
        m.Link.Receive(NetTestFixture.Group(NetTestFixture.Msg(10107, b => b.Write(GameOverLinkKit.MapName))));
        // The pattern asks for text as well as the object, so a signal that is up but still blank
        // does not end the wait.
        Assert.True(m.Host.RunUntil(() => m.Host.Run(() => EngineObject.FindObjectOfType<ReadyGo>() is { m_text.Text.Length: > 0 }), 50), "no start signal");
        (string? text, bool onCanvas) = m.Host.Run(() =>
        {
            ReadyGo go = EngineObject.FindObjectOfType<ReadyGo>()!;
            return (go.m_text?.Text, go.Transform.Parent == UIManager.Instance.Canvas);
        });
        Assert.Equal((ready, true), (text, onCanvas));
    }

    [Fact]
    public void A_hud_closed_during_the_match_is_back_on_the_next_frame_with_the_icons_and_the_crown()
    {
        using var m = new Match();
        m.Figure(Me, "me");
        m.Figure(7, "other");
        m.Host.RunFrames(1);
        // Closed the way the screen's own operation closes it, not through the scene's seam.
        m.Host.Run(() => ui_fightRoom.ShowOrHide(false));
        Assert.Null(m.Host.Run(ui_fightRoom.getMe));
        // The test does not ask for the HUD again; a single frame has to bring it back.
        m.Host.RunFrames(1);

        ui_fightRoom? hud = m.Host.Run(ui_fightRoom.getMe);
        Assert.NotNull(hud);
        // Index 0 means first among its siblings. A HUD reopened at the end of the list would fail
        // here.
        Assert.Equal(0, m.Host.Run(() => hud!.Transform.GetSiblingIndex()));
        // Its readers see it open: the room's crown lands on the reopened panel.
        m.Receive(10105, 7);
        // The panel is fetched after the reopening, because one taken earlier would belong to the
        // closed HUD.
        PC_roomUIMgr room = m.Room;
        // This test never calls for a rebuild of the icons, so finding both players here shows
        // that the reopened HUD filled its panel without being told to.
        Assert.Equal(new[] { (Me, false), (7, true) }, m.Host.Run(() => room.playerIcons.Where(i => i.GameObject.ActiveSelf)
            .Select(i => (i.m_playerid, i.m_playerhuangguanImg!.GameObject.ActiveSelf)).ToArray()));
    }

    [Fact]
    public void The_rooms_results_and_then_the_own_reward_put_up_one_exp_tip_per_player()
    {
        using var m = new Match();
        m.Figure(Me, "me");
        m.Figure(7, "other");
        m.Host.Run(() => Seams.Screens.RebuildPlayerIcons());
        m.Host.RunFrames(1);
        // 12113: both players' results (play id, exp, gold); then 12107: the own reward (id, level, exp, gold, gained gold, gained exp).
        m.Receive(12113, 2, Me, 3, 30, 7, 1, 10);
        // The own reward repeats the gain already listed in the results, 30 gold and 3 exp. It
        // must not put up a third tip, which the count of 2 below checks.
        m.Receive(12107, Me, 1, 50, 130, 30, 3);
        // Both lists are filled over the whole wait: texts in the order of first appearance,
        // faults with any bad placement, so a tip that is misplaced for a single check still fails
        // the test at the end.
        var texts = new List<string>();
        var faults = new List<string>();
        int w = m.Host.ScreenWidth, h = m.Host.ScreenHeight;
        Assert.True(m.Host.RunUntil(() => m.Host.Run(() =>
        {
            // Tips already marked for destruction count as gone, which lets the wait end once the
            // last one is dismissed.
            List<tipUI> tips = EngineObject.FindObjectsOfType<tipUI>().Where(t => t.GameObject.Exists() && !t.GameObject.IsDestroyRequested).ToList();
            // The filter runs while AddRange is filling texts, so two tips with the same words in
            // one pass add them once.
            texts.AddRange(tips.Select(t => t.tipText?.text ?? "").Where(x => x.Length > 0 && !texts.Contains(x)));
            // Every moment a tip is up: on the screen and over no player's avatar or name.
            foreach (tipUI t in tips.Where(t => UIRect.Of(t.GameObject).DrawnRect.Width > 0f))
            {
                UIRectF r = UIRect.Of(t.GameObject).DrawnRect;
                if (tips.Any(o => o != t && Overlap(r, UIRect.Of(o.GameObject).DrawnRect))) faults.Add("over another tip at " + r);
                if (r.X < 0f || r.Y < 0f || r.Right > w || r.Bottom > h) faults.Add("off screen at " + r);
                foreach (playerIcon i in m.Room.playerIcons.Where(i => i.GameObject.ActiveInHierarchy))
                    if (Overlap(r, UIRect.Of(i.GameObject).DrawnRect)) faults.Add("over the icon of " + i.m_playerid + " at " + r);
            }
            // Without the first condition the wait could end on its first pass, before any tip has
            // come up.
            return m.Hud.TipsShown > 0 && tips.Count == 0;
        }), 3000), "the tips stayed");
        Assert.Equal(2, m.Host.Run(() => m.Hud.TipsShown));
        // The tip with more gold comes first: the own player has 30 gold and 3 exp, the other 10
        // gold and 1 exp.
        Assert.Equal(new[] { "exp+3", "exp+1" }, texts);
        Assert.Empty(faults.Distinct());
    }

    /// <summary>
    /// An open fight room, ready for figures and messages. Hud and Room are looked up at each
    /// access, so they follow a HUD that was closed and reopened; while it is closed Hud gives null
    /// and Room throws.
    /// </summary>
    private sealed class Match : IDisposable
    {
        public Match()
        {
            // The link has to exist first, because Host is taken from it and the rest of the
            // constructor runs on Host.
            Link = new LinkKit();
            Host.Run(() =>
            {
                // The real screens go behind the seam before the scene changes, so whatever the
                // scene asks of its screens reaches them.
                Seams.Screens = new StackScreens();
                // The map is registered with an empty body: the scene change finds it by name, and
                // it adds no objects of its own.
                SceneManager.Register(GameOverLinkKit.MapName, _ => { });
                ScenesMgr.Instance.chanageScene("test", GameOverLinkKit.MapName, E_SceneType.e_FightRoom, null);
            });
            // The scene change gets its frames before the HUD is opened on it, and the HUD gets
            // two more before a test reads it.
            Host.RunFrames(10);
            Host.Run(() => Seams.Screens.ShowFightHud(true));
            Host.RunFrames(2);
        }

        public LinkKit Link { get; }
        public TestHost Host => Link.Host;

        /// <summary>
        /// Makes the figure through the room manager, without a player-list message. Tests that
        /// read the icon panel afterwards usually call RebuildPlayerIcons so that it matches the
        /// figures.
        /// </summary>
        public player Figure(int playid, string name, int level = 1) =>
            Host.Run(() => pClientRoomMgr.Instance.CreatePlayer(playid, level, "0_1", name, "", false)!);

        public ui_fightRoom Hud => Host.Run(() => ui_fightRoom.getMe()!);

        public PC_roomUIMgr Room => Host.Run(() => ui_fightRoom.getMe()!.m_roomUIMgr!);

        /// <summary>
        /// Takes int fields only. Messages with strings, floats or flags are built with
        /// NetTestFixture.Msg and passed to the link directly.
        /// </summary>
        public void Receive(short id, params int[] fields) => Link.Receive(NetTestFixture.Group(GameOverLinkKit.Msg(id, fields)));

        public void Dispose() => Link.Dispose();
    }

    /// <summary>
    /// Keeps the sent entries whose first two bytes are the wanted id, and skips those two bytes,
    /// so a caller starts reading at the first field.
    /// </summary>
    private static List<UdpBuffer> Sent(LinkKit k, short id) =>
        k.SentEntries().Where(e => BitConverter.ToInt16(e, 0) == id).Select(e => UdpBuffer.FromBytes(e.AsSpan(2))).ToList();

    [Fact]
    public void The_room_panel_shows_each_player_with_level_and_name_and_the_crown_follows_the_crown_message()
    {
        using var m = new Match();
        m.Figure(Me, "小明", 12);
        m.Figure(7, "Alice", 3);
        m.Host.Run(() => Seams.Screens.RebuildPlayerIcons());
        PC_roomUIMgr room = m.Room;
        var shown = m.Host.Run(() => room.playerIcons.Where(i => i.GameObject.ActiveSelf).Select(i => i.m_playerid).ToArray());
        Assert.Equal(new[] { Me, 7 }, shown);
        Assert.Equal(new[] { "Lv12", "Lv3" }, m.Host.Run(() => room.Levels.Take(2).Select(t => t.Text).ToArray()));
        Assert.Equal(new[] { "小明", "Alice" }, m.Host.Run(() => room.Names.Take(2).Select(t => t.Text).ToArray()));

        bool[] Crowns() => m.Host.Run(() => room.playerIcons.Take(2).Select(i => i.m_playerhuangguanImg!.GameObject.ActiveSelf).ToArray());
        Assert.Equal(new[] { false, false }, Crowns());
        m.Receive(10105, 7);
        Assert.Equal(new[] { false, true }, Crowns());
        // The crown moves and is not added: after 7 and then the own player are named, one icon
        // has it and the other has lost it.
        m.Receive(10105, Me);
        Assert.Equal(new[] { true, false }, Crowns());
    }

    [Fact]
    public void The_crown_won_last_game_stays_on_the_holders_icon_when_the_next_maps_player_list_and_a_leave_rebuild_the_panel()
    {
        using var m = new Match();
        m.Link.Admit();
        // The last game's winner, named before this map's figures exist.
        m.Receive(10105, 7);
        // This map's player list: the own figure, the holder and a third player.
        m.Link.Receive(NetTestFixture.Group(NetTestFixture.Msg(10115, b =>
        {
            b.Write(3);
            foreach ((int id, string name) in new[] { (Me, "me"), (7, "holder"), (8, "third") })
            {
                // The fields are read by position, so their order and types must stay as the
                // player-list reader expects them.
                b.Write(id);
                b.Write(1);
                b.Write(name);
                b.Write("");
                b.Write("0_1");
                b.Write(false);
                // The cast comes before the remainder, giving 4, 7 and 8 for the three ids, a
                // different value for each player.
                b.Write((float)id % 10f);
                b.Write(2f);
                b.Write(0f);
                b.Write(0);
            }
        })));
        m.Host.RunFrames(2);
        PC_roomUIMgr room = m.Room;
        (int, bool)[] Icons() => m.Host.Run(() => room.playerIcons.Where(i => i.GameObject.ActiveSelf)
            .Select(i => (i.m_playerid, i.m_playerhuangguanImg!.GameObject.ActiveSelf)).ToArray());
        // Reads the crown flag on the figure's own name display. It is separate from the icon
        // panel, so both places are checked.
        bool Plate(int id) => m.Host.Run(() => pClientRoomMgr.Find(id)!.m_CharactorNameShow!.m_isShowHuangguan);
        Assert.Equal(new[] { (Me, false), (7, true), (8, false) }, Icons());
        Assert.True(Plate(7));

        // The third player leaves: the panel is rebuilt and the holder keeps his crown on it.
        m.Receive(11111, 8);
        m.Host.RunFrames(1);
        // The crown message is not sent again after the leave, so the rebuilt panel has to get the
        // holder from what the room remembers.
        Assert.Equal(new[] { (Me, false), (7, true) }, Icons());
        Assert.True(Plate(7));
    }

    [Fact]
    public void The_room_panel_shows_the_rooms_number_after_its_translated_label()
    {
        using var m = new Match();
        m.Host.Run(() =>
        {
            // The room id is set while the HUD is closed, so the panel has to read it when it
            // opens again.
            Seams.Screens.ShowFightHud(false);
            pClientRoomMgr.Instance.m_roomId = "4096";
            Seams.Screens.ShowFightHud(true);
        });
        m.Host.RunFrames(3);
        string label = m.Host.Run(() => ScreenKit.Tr(PC_roomUIMgr.RoomNumberText));
        Assert.Equal(label + "4096", m.Host.Run(() => m.Room.roomId!.GetComponent<Ragbrawl.Engine.UI.UIText>()!.Text));
    }

    /// <summary>
    /// The steps are tested on both sides of each bound: 59 and 60, 149 and 150, 299 and 300. A
    /// bound belongs to the slower step, and a negative delay gets the same icon as 300 and above.
    /// </summary>
    [Theory]
    [InlineData(0, "wifi_3")]
    [InlineData(59, "wifi_3")]
    [InlineData(60, "wifi_2")]
    [InlineData(149, "wifi_2")]
    [InlineData(150, "wifi_1")]
    [InlineData(299, "wifi_1")]
    [InlineData(300, "wifi")]
    [InlineData(5000, "wifi")]
    [InlineData(-1, "wifi")]
    public void The_delay_icon_has_four_steps_by_milliseconds(long ping, string icon) =>
        Assert.Equal("ui_new/ui_new/battle/" + icon, ui_fightRoom.PingIcon(ping));

    [Theory]
    [InlineData("English")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    [InlineData("ChineseSimplified")]
    public void The_delay_caption_shows_a_long_region_and_the_delay_whole_clear_of_the_room_panel_and_the_buttons(string language)
    {
        using var m = new Match();
        m.Host.Settings[CommonConstants.LanguageSetting] = language;
        // The caption shows this name as LanguageManager translates it, so its length differs from
        // language to language.
        m.Link.Lobby.Region = "本机";
        // Eight figures fill the room panel, one of the neighbours the caption must stay clear of.
        for (int i = 0; i < 8; i++) m.Figure(Me + i, "Player" + i, 10 + i);
        m.Host.Run(() =>
        {
            m.Room.InitPlayerIcons();
            // The link's clock is set by hand around the probe: sent at 1000, answered at 1048,
            // which makes the 48ms expected below.
            m.Link.Now = 1000;
            pClientMsgPing.getMe().SendPingToPServer();
            m.Link.Now = 1048;
        });
        m.Receive(10100, Me);
        m.Host.RunFrames(2);
        m.Host.Run(() =>
        {
            UIText caption = m.Hud.Transform.Find(ui_fightRoom.NetTextPath)!.GameObject.GetComponent<UIText>()!;
            Assert.Equal(LanguageManager.getMe().Shown("本机") + " 48ms", caption.PlainText);
            UIRect r = UIRect.Of(caption.GameObject);
            UIRectF box = r.DrawnRect;
            // The text is laid out again with the drawn box and its scale, so lines and ellipsis
            // can be checked without looking at pixels.
            TextLayout shown = caption.LayOut(box.Width, box.Height, r.UnitScale);
            Assert.Single(shown.Lines);
            Assert.False(shown.Lines[0].Ellipsis, "the caption is cut: " + caption.PlainText);
            // Right-aligned: the text runs from its right edge leftwards.
            var drawn = new UIRectF(box.Right - shown.Width, box.Y, shown.Width, box.Height);
            foreach (string other in new[] { "roomPanel", "shejiao", "setting" })
            {
                UIRectF o = UIRect.Of(m.Hud.Transform.Find(other)!.GameObject).DrawnRect;
                // Two boxes are apart when one lies wholly to the side of, above or below the
                // other. Edges that just touch pass.
                bool apart = drawn.Right <= o.X || o.Right <= drawn.X || drawn.Bottom <= o.Y || o.Bottom <= drawn.Y;
                Assert.True(apart, $"the caption {drawn} overlaps {other} {o}");
            }
        });
    }

    [Fact]
    public void The_probe_sent_at_creation_feeds_the_delay_icon_with_the_measured_round_trip()
    {
        using var m = new Match();
        m.Host.Run(() =>
        {
            m.Link.Now = 1000;
            pClientMsgPing.getMe().SendPingToPServer();
            m.Link.Now = 1180;
        });
        m.Receive(10100, Me);
        // The round trip is 1180 - 1000 = 180 ms, inside the step from 150 to 299. Both the HUD's
        // own value and the sprite on the image are checked, as one could change without the
        // other.
        Assert.Equal("ui_new/ui_new/battle/wifi_1", m.Host.Run(() => m.Hud.NetIcon));
        Assert.Equal("ui_new/ui_new/battle/wifi_1", m.Host.Run(() => m.Hud.net!.Sprite));
    }

    /// <summary>
    /// The comparisons are strict, so boxes sharing just an edge do not overlap: with a ending at
    /// 10 and b starting at 10, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(UIRectF a, UIRectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Fact]
    public void Exp_tips_come_under_the_icons_most_gold_first_each_after_the_previous_tips_show_period()
    {
        using var m = new Match();
        m.Figure(Me, "a");
        m.Figure(7, "b");
        m.Figure(8, "c");
        m.Host.Run(() => Seams.Screens.RebuildPlayerIcons());
        m.Host.RunFrames(2);
        var order = new List<string>();
        // The gold comes in as 30, 10, 50, 20, deliberately unsorted. With player 99 dropped, the
        // order by gold is 30, 20, 10, which gives exp+3, exp+2, exp+1.
        m.Host.Run(() => Seams.Screens.ShowExpGold(new[]
        {
            new PlayerSettleInfo { playid = Me, gold = 30, exp = 3 },
            new PlayerSettleInfo { playid = 7, gold = 10, exp = 1 },
            new PlayerSettleInfo { playid = 99, gold = 50, exp = 9 }, // no icon: skipped
            new PlayerSettleInfo { playid = 8, gold = 20, exp = 2 },
        }));
        Assert.True(m.Host.RunUntil(() => m.Host.Run(() =>
        {
            foreach (tipUI t in EngineObject.FindObjectsOfType<tipUI>())
            {
                string s = t.tipText?.text ?? "";
                // A text is noted once, when first seen, so the list holds the order of appearance
                // however many passes a tip stays up.
                if (s.Length > 0 && !order.Contains(s)) order.Add(s);
            }
            return order.Count == 3;
        }), 1000));
        Assert.Equal(new[] { "exp+3", "exp+2", "exp+1" }, order);
        // The player without an icon is not counted either.
        Assert.Equal(3, m.Host.Run(() => m.Hud.TipsShown));
    }

    [Fact]
    public void A_full_room_of_eight_has_an_icon_name_level_and_exp_tip_for_every_player()
    {
        using var m = new Match();
        int[] ids = [Me, 2, 3, 4, 5, 6, 7, 8];
        for (int k = 0; k < ids.Length; k++) m.Figure(ids[k], "P" + k, 10 + k);
        m.Host.Run(() => Seams.Screens.RebuildPlayerIcons());
        m.Host.RunFrames(2);
        PC_roomUIMgr room = m.Room;
        Assert.Equal(ids, m.Host.Run(() => room.playerIcons.Where(i => i.GameObject.ActiveInHierarchy).Select(i => i.m_playerid).ToArray()));
        Assert.Equal(ids.Select((_, k) => "P" + k), m.Host.Run(() => room.Names.Take(8).Select(t => t.Text).ToArray()));
        Assert.Equal(ids.Select((_, k) => "Lv" + (10 + k)), m.Host.Run(() => room.Levels.Take(8).Select(t => t.Text).ToArray()));
        // Side by side in the window, none on another.
        float[] lefts = m.Host.Run(() => room.playerIcons.Select(i => UIRect.Of(i.GameObject).DrawnRect).Select(r => r.X).ToArray());
        // Equality with the sorted copy proves the order from left to right. It would still let
        // icons with the same left edge through, which the distinct count then rules out.
        Assert.Equal(lefts.OrderBy(x => x), lefts);
        Assert.Equal(8, lefts.Distinct().Count());

        // Gold falls from 80 to 73 along the row, so the order by gold is the same as the order of
        // the icons.
        m.Host.Run(() => Seams.Screens.ShowExpGold(ids.Select((id, k) => new PlayerSettleInfo { playid = id, gold = 80 - k, exp = k + 1 }).ToArray()));
        Assert.Equal(8, m.Host.Run(() => m.Hud.m_Pos_contentmap.Count));
        // The searched text is the log line about a settled player who has no icon; with a full
        // room it must not appear.
        Assert.DoesNotContain(m.Host.Log.Captured, e => e.Message.Contains("结算玩家没有头像"));
    }

    [Fact]
    public void An_emoji_message_puts_a_bubble_over_the_sender_which_goes_after_two_seconds_and_an_unknown_emoji_none()
    {
        using var m = new Match();
        m.Figure(7, "b");
        m.Receive(12122, 7, 2);
        // Emoji 99 is the unknown one. The single bubble found below covers both messages: the
        // first made one, the second none.
        m.Receive(12122, 7, 99);
        EmojiObj[] bubbles = m.Host.Run(() => EngineObject.FindObjectsOfType<EmojiObj>().ToArray());
        Assert.Single(bubbles);
        Assert.Equal(7, bubbles[0].m_playid);
        // The bubble found earlier is polled until it is gone, so the wait follows that very
        // object.
        Assert.True(m.Host.RunUntil(() => m.Host.Run(() => !bubbles[0].GameObject.Exists()), 200));
    }

    [Fact]
    public void Choosing_an_emoji_sends_it_and_closes_the_panel_a_moment_later_and_a_second_choice_sends_again()
    {
        using var m = new Match();
        m.Link.Admit();
        EmojiUI panel = m.Host.Run(() => m.Hud.m_EmojiUI!);
        m.Host.Run(() => panel.Toggle());
        // Emptied after the panel is opened, so that the count at the end covers the two choices
        // and nothing sent before them.
        m.Link.Carrier.Sent.Clear();
        m.Host.Run(() => panel.GetComponentsInChildren<EmojiShowBtn>(true)[0].Send());
        m.Host.Run(() => panel.GetComponentsInChildren<EmojiShowBtn>(true)[0].Send());
        // The first choice must not close the panel at once, or there would be no room for a
        // second; the closing is waited for separately.
        Assert.True(m.Host.Run(() => panel.GameObject.ActiveSelf));
        Assert.True(m.Host.RunUntil(() => m.Host.Run(() => !panel.GameObject.ActiveSelf), 100));
        // A few more frames give the choices time to reach the carrier before they are counted.
        m.Host.RunFrames(3);
        Assert.Equal(2, Sent(m.Link, 12122).Count);
    }

    [Fact]
    public void The_chat_line_is_cut_to_21_characters_while_typed_and_sent_with_banned_words_masked()
    {
        using var m = new Match();
        m.Link.Admit();
        // The word list is replaced by a single known word, so the masked result does not depend
        // on the game's own list.
        m.Host.Run(() => pingbiziMgr.Install(pingbiziMgr.FromWords(["坏蛋"])));
        PC_roomUIMgr room = m.Room;
        m.Link.Carrier.Sent.Clear();
        m.Host.Run(() =>
        {
            // Set before the text is typed, since typing is what should bring up the chat bar
            // checked below.
            InputBtn.m_Canshowbar = true;
            room.typingBtn!.Text = "你是坏蛋" + new string('a', 18); // 22 characters
        });
        Assert.Equal(21, m.Host.Run(() => room.typingBtn!.Text.Length));
        Assert.True(m.Host.Run(() => ui_chatBar.Isshow));
        // Sending must also empty the input and hide the chat bar, which the next two checks look
        // at.
        m.Host.Run(() => room.OnSend(room.typingBtn!.Text));
        m.Host.RunFrames(3);
        Assert.Equal("", m.Host.Run(() => room.typingBtn!.Text));
        Assert.False(m.Host.Run(() => ui_chatBar.Isshow));
        UdpBuffer sent = Assert.Single(Sent(m.Link, 11105));
        // Steps over the int that stands before the text in the message.
        sent.ReadInt32();
        // The cut took one of the 18 letters, leaving 17. Each banned character turns into one
        // star, so the line is still 2 + 2 + 17 = 21 characters long.
        Assert.Equal("你是**" + new string('a', 17), sent.ReadString());
    }

    [Fact]
    public void A_chat_line_cut_at_its_limit_keeps_whole_characters_while_typed_and_when_sent()
    {
        using var m = new Match();
        m.Link.Admit();
        PC_roomUIMgr room = m.Room;
        // The emoji takes two chars, the 21st and 22nd. A plain cut at 21 would keep half of it,
        // so the text has to end at 20 and the exclamation mark goes too.
        string typed = new string('a', 20) + "😀!"; // the limit falls inside the emoji
        m.Host.Run(() => room.typingBtn!.Text = typed);
        Assert.Equal(new string('a', 20), m.Host.Run(() => room.typingBtn!.Text));
        m.Link.Carrier.Sent.Clear();
        // The uncut string is passed in, not the input's text, so sending has to apply the limit
        // by itself.
        m.Host.Run(() => room.OnSend(typed));
        m.Host.RunFrames(3);
        UdpBuffer sent = Assert.Single(Sent(m.Link, 11105));
        sent.ReadInt32();
        Assert.Equal(new string('a', 20), sent.ReadString());
    }

    [Theory]
    [InlineData("ChineseSimplified")]
    [InlineData("English")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    public void A_prop_announcement_with_a_long_name_is_shown_whole_in_every_language(string language)
    {
        using var m = new Match();
        m.Host.Settings[CommonConstants.LanguageSetting] = language;
        m.Figure(7, "Bartholomew_the_Second");
        m.Host.RunFrames(1);
        m.Receive(12116, 7, (int)PropType.Big);
        m.Host.RunFrames(3);

        (string text, bool cut, float textHeight, float tipHeight, float textRoom) = m.Host.Run(() =>
        {
            ui_proptip tip = EngineObject.FindObjectOfType<ui_proptip>()!;
            UIText t = tip._text!;
            UIRect r = UIRect.Of(t.GameObject);
            TextLayout l = t.LayOut(r.DrawnRect.Width, r.DrawnRect.Height, r.UnitScale);
            // Cut means an ellipsis on any line or a line wider than its box; half a unit is
            // allowed for rounding.
            return (t.PlainText, l.Lines.Any(x => x.Ellipsis) || l.Width > r.DrawnRect.Width + 0.5f,
                l.Height, UIRect.Of(tip.GameObject).DrawnRect.Height, r.DrawnRect.Height);
        });
        // The announcement is the player's name followed directly by the translated phrase, so the
        // expected text is built from the same phrase in the current language.
        string expected = "Bartholomew_the_Second" + m.Host.Run(() => LanguageManager.getMe().GetLanguage(pClientMsgPlayerUseItem.BigTip, CommonConstants.LanguageType()));
        Assert.Equal(expected, text);
        Assert.False(cut, "the tip cuts \"" + text + "\"");
        // Two steps show that the lines fit: they are no taller than the text's own box, and that
        // box is no taller than the tip.
        Assert.True(textHeight <= textRoom + 0.5f && textRoom <= tipHeight, "the lines (" + textHeight + ") run out of the tip (" + tipHeight + ")");
    }

    [Fact]
    public void Only_another_players_icon_offers_the_friend_request_and_its_OK_sends_it_to_the_lobby()
    {
        using var m = new Match();
        // Wraps the match's host instead of making a new one, so the clicks land in the scene that
        // holds these icons.
        var ui = new UiHost(m.Host);
        var sent = new List<string>();
        // Collects what goes to the lobby, which does not pass through the room link and so cannot
        // be read with Sent.
        m.Host.Run(() => MasterServer.playerwebsocketMgr.getMe().Sending += sent.Add);
        m.Figure(Me, "me");
        m.Figure(7, "other");
        m.Host.Run(() => Seams.Screens.RebuildPlayerIcons());
        GameObject hud = m.Hud.GameObject;
        // The icons in the room's order: the own first, then the other player's.
        Assert.Equal(new[] { Me, 7 }, m.Host.Run(() => m.Room.playerIcons.Take(2).Select(i => i.m_playerid).ToArray()));

        // The own icon is clicked first, while no box is open, so a null here means the click
        // opened none.
        ui.Click(hud, "roomPanel/player0");
        Assert.Null(m.Host.Run(ui_messageBox1.getMe));

        ui.Click(hud, "roomPanel/player1");
        GameObject box = m.Host.Run(() => ui_messageBox1.getMe()!.GameObject);
        Assert.Equal(m.Host.Run(() => ScreenKit.Tr(PC_roomUIMgr.AddFriendQuestion)), m.Host.Run(() => ui_messageBox1.getMe()!._messageBox!.GetComponent<UIText>()!.Text));
        // The question alone sends nothing; the request goes out when OK is clicked.
        Assert.Empty(sent);
        ui.Click(box, "panel/ok");
        Assert.Null(m.Host.Run(ui_messageBox1.getMe));
        string request = Assert.Single(sent);
        // The cast to string accepts the id whether the JSON holds it as a number or as text.
        Assert.Equal("7", (string?)Newtonsoft.Json.Linq.JObject.Parse(request)["otherid"]);
    }
}
