/*
 * Exercises the room list, quick match, room creation and the password prompt on the real screens,
 * and checks rows, sent messages and requested screens. Kit opens the list and reads its rows, and
 * its Recorder notes connecting and confirm texts before passing the calls on. Tests supply rooms
 * through UpdateRoomListEx, which fills the rows at once, or through UpdateRoomList, whose rooms
 * wait to be measured by updatePing. Sent messages pile up, so tests clear them just before the
 * press they want to check.
 */
using MasterServer;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Tests.Fakes;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI;

/// <summary>The room list's rows, measuring, ordering and best-server report, quick match and the create-room panel, with the real screens.</summary>
public class RoomListTests
{
    /// <summary>
    /// Type of the message that reports the best server; the measuring test counts these.
    /// </summary>
    private const int SetMinPingType = 1042;

    /// <summary>
    /// Passes a factory to the base kit, so that the Recorder wraps the screens the kit supplies.
    /// </summary>
    private sealed class Kit() : LobbyScreensKit<Recorder>(next => new Recorder(next))
    {
        /// <summary>
        /// A running total since Sent was last cleared, so a test compares it before and after a
        /// step.
        /// </summary>
        public int SentOfType(int type) => Messages(type).Length;

        /// <summary>
        /// Opening also asks the lobby for rooms, so Sent may already hold messages afterwards. The
        /// list refuses to open over a message box, and the result is then null despite its type.
        /// </summary>
        public ui_roomlist Open()
        {
            Host.Run(() => ui_roomlist.ShowOrHide(true));
            Host.RunFrames(2);
            return Host.Run(() => ui_roomlist.getMe()!);
        }

        /// <summary>The list opened in <paramref name="language"/>, showing <paramref name="rooms"/>.</summary>
        public ui_roomlist OpenShowing(string language, params roomInfo[] rooms)
        {
            // Set before the list opens, so that the screen is opened in the wanted language and
            // not switched later.
            Host.Settings[CommonConstants.LanguageSetting] = language;
            ui_roomlist list = Open();
            Host.Run(() => list.UpdateRoomListEx(rooms));
            return list;
        }

        /// <summary>
        /// Goes through the rows from first to last and skips empty ones, so the length of the
        /// result is the number of filled rows.
        /// </summary>
        public string[] Shown(ui_roomlist list) => Host.Run(() => list.roomdatas.Where(r => r.HasRoom).Select(r => r.ShownRoomId).ToArray());
    }

    /// <summary>
    /// Notes each text and then forwards the call, so the real screen still opens and the rest of a
    /// test sees its effects. The texts are kept in call order.
    /// </summary>
    internal sealed class Recorder(IScreens next) : ScreensStandIn(next)
    {
        public List<string> Connecting { get; } = new();
        public List<string> Confirms { get; } = new();

        public override void ShowConnecting(string text, Action? onError, bool connectingRoom)
        {
            Connecting.Add(text);
            base.ShowConnecting(text, onError, connectingRoom);
        }

        public override void ShowConfirm(string text, Action onConfirm, Action onCancel)
        {
            Confirms.Add(text);
            base.ShowConfirm(text, onConfirm, onCancel);
        }
    }

    /// <summary>
    /// Room("A", 50) is named "rA", holds 1 of 4 players and has a delay of 50. Port 0 makes a
    /// probe answer 500 at once, which keeps the measuring test free of the network.
    /// </summary>
    private static roomInfo Room(string id, long ping = 1000, string ip = "10.0.0.1") =>
        new() { roomId = id, roomName = "r" + id, playerNum = 1, maxplaysize = 4, masterIp = ip, masterPort = 0, ping = ping };

    /// <summary>
    /// The values sit on both sides of each limit: 59 still has the best icon and 60 the next one,
    /// with further steps at 100 and 200. A negative delay gets the same icon as 200 and above.
    /// </summary>
    [Theory]
    [InlineData(0, "ui_new/ui_new/battle/wifi_3")]
    [InlineData(59, "ui_new/ui_new/battle/wifi_3")]
    [InlineData(60, "ui_new/ui_new/battle/wifi_2")]
    [InlineData(99, "ui_new/ui_new/battle/wifi_2")]
    [InlineData(100, "ui_new/ui_new/battle/wifi_1")]
    [InlineData(199, "ui_new/ui_new/battle/wifi_1")]
    [InlineData(200, "ui_new/ui_new/battle/wifi")]
    [InlineData(-1, "ui_new/ui_new/battle/wifi")]
    public void The_delay_icon_follows_the_rooms_delay(long ms, string icon) => Assert.Equal(icon, RoomData.PingIcon(ms));

    /// <summary>
    /// Only the lobby's word followed by nothing but digits is translated. The word alone, or with
    /// a letter before the digit, counts as a name the player chose.
    /// </summary>
    [Theory]
    [InlineData("English", "房间1", "Room 1")] // a room nobody named, or whose creator has left
    [InlineData("Korean", "房间12", "방 12")]
    [InlineData("ChineseSimplified", "房间2", "房间2")]
    [InlineData("English", "房间", "房间")] // a name a player gave stays as given
    [InlineData("English", "房间A1", "房间A1")]
    [InlineData("English", "Alice's room", "Alice's room")]
    public void A_room_the_lobby_named_is_listed_in_the_players_language(string language, string name, string shown)
    {
        using var kit = new Kit();
        kit.Host.Settings[CommonConstants.LanguageSetting] = language;
        ui_roomlist list = kit.Open();
        roomInfo room = Room("7", 50);
        room.roomName = name;
        kit.Host.Run(() => list.UpdateRoomListEx(new[] { room }));
        string text = kit.Host.Run(() => list.roomdatas.First(r => r.HasRoom).roomName!.GetComponent<Ragbrawl.Engine.UI.UIText>()!.PlainText);
        // Compares only the end, because the text begins with a caption that is itself translated.
        Assert.EndsWith(": " + shown, text, StringComparison.Ordinal);
    }

    [Fact]
    public void Rows_show_the_fastest_rooms_equal_delays_in_the_lobbys_order_and_the_rest_empty()
    {
        using var kit = new Kit();
        ui_roomlist list = kit.Open();
        int rows = kit.Host.Run(() => list.roomdatas.Length);
        // Two rooms more than there are rows, so some must be left out. Only R3 is fast, at 20
        // against 500, so it moves to the front while R1, R2 and R4 keep the order they came in.
        var rooms = Enumerable.Range(1, rows + 2).Select(i => Room("R" + i, ping: i == 3 ? 20 : 500)).ToList();
        kit.Host.Run(() => list.UpdateRoomListEx(rooms));
        string[] shown = kit.Shown(list);
        Assert.Equal(rows, shown.Length);
        Assert.Equal(new[] { "R3", "R1", "R2", "R4" }, shown.Take(4));

        // A shorter list must also clear the rows it no longer fills, or rooms from the first list
        // would still be shown.
        kit.Host.Run(() => list.UpdateRoomListEx(rooms.Take(2).ToList()));
        Assert.Equal(new[] { "R1", "R2" }, kit.Shown(list));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Chinese")]
    public void A_rows_captions_are_set_off_from_their_values_by_a_space(string language)
    {
        using var kit = new Kit();
        ui_roomlist list = kit.OpenShowing(language, Room("A", 50));
        (string? name, string? id, string? players) = kit.Host.Run(() =>
        {
            RoomData row = list.roomdatas.First(r => r.HasRoom);
            return (row.roomName!.text, row.roomId!.text, row.playNum!.text);
        });
        // The expected captions come from the same translation lookup in the same language, so
        // this checks how caption, colon, space and value are joined and not the wording.
        Assert.Equal(kit.Host.Run(() => (ScreenKit.Tr("房间名") + ": rA", ScreenKit.Tr("房间号") + ": A", ScreenKit.Tr("玩家数") + ": 1/4")), (name, id, players));
    }

    [Fact]
    public void A_rows_region_and_count_fit_beside_the_join_button_in_every_language()
    {
        using var kit = new Kit();
        ui_roomlist list = kit.Open();
        kit.Host.Run(() => list.UpdateRoomListEx(new[] { Room("A", 50) }));
        // Gives the layout a frame to place the filled row before its rectangles are read.
        kit.Host.RunFrames(1);
        kit.Host.Run(() =>
        {
            RoomData row = list.roomdatas.First(r => r.HasRoom);
            UIRectF join = UIRect.Of(row.Transform.Find("HasRoom/RoomBtn")!.GameObject).DrawnRect;
            foreach (string name in new[] { "youximoshi", "renshu" })
            {
                UIRect label = UIRect.Of(row.Transform.Find("HasRoom/" + name)!.GameObject);
                Assert.True(label.DrawnRect.Right <= join.X, name + " runs under the join button");
            }
            // The region of a room on this machine, its longest text in any language, with the count beside it.
            UIRect region = UIRect.Of(row.Transform.Find("HasRoom/youximoshi")!.GameObject);
            float size = row.Transform.Find("HasRoom/youximoshi")!.GameObject.GetComponent<UIText>()!.FontSize;
            foreach (E_LanguageType l in new[] { E_LanguageType.Chinese, E_LanguageType.English, E_LanguageType.Japanese, E_LanguageType.Korean })
            {
                // Looks the text up for each language without reopening the list, and falls back
                // to the key itself where there is no translation. Its width at the label's font
                // size must fit the label's width.
                string text = LanguageManager.getMe().GetLanguage("本机", l) ?? "本机";
                Assert.True(UIText.Measurer.Measure(text, 0, text.Length, size) <= region.Size.X, "\"" + text + "\" is cut");
            }
        });
    }

    [Fact]
    public void An_empty_reply_empties_the_rows_at_once_and_a_new_list_keeps_them_until_its_first_result()
    {
        using var kit = new Kit();
        ui_roomlist list = kit.Open();
        kit.Host.Run(() => list.UpdateRoomListEx(new[] { Room("A", 50) }));
        // B and C are only waiting to be measured, and nothing here measures them, so A stays in
        // view.
        kit.Host.Run(() => list.UpdateRoomList(new[] { Room("B"), Room("C") }));
        Assert.Equal(new[] { "A" }, kit.Shown(list));
        // With no rooms there is no first result to wait for, so the rows have to be cleared
        // straight away.
        kit.Host.Run(() => list.UpdateRoomList(Array.Empty<roomInfo>()));
        Assert.Empty(kit.Shown(list));
    }

    [Fact]
    public void Rooms_are_measured_one_at_a_time_and_the_best_server_is_reported_only_when_it_beats_every_earlier_report()
    {
        using var kit = new Kit();
        ui_roomlist list = kit.Open();
        kit.Host.Run(() =>
        {
            // The best delay so far is static and could carry over from elsewhere, so it is set
            // high enough for the first result, 500, to beat it.
            ui_roomlist.g_pingnum = 1000;
            list.UpdateRoomList(new[] { Room("A", ip: "10.0.0.1"), Room("B", ip: "10.0.0.2") });
            list.updatePing(); // A: its probe answers 500 at once (port 0), the unknown ICMP value 500 is then ignored
        });
        Assert.Equal(1, kit.SentOfType(SetMinPingType));
        Assert.Equal(500, kit.Host.Run(() => ui_roomlist.g_pingnum));
        Assert.Equal("10.0.0.1", kit.Host.Run(() => ui_roomlist.g_minping));

        kit.Host.Run(list.updatePing); // B: 500 again, not strictly below: no new report
        Assert.Equal(1, kit.SentOfType(SetMinPingType));
        // State 2 marks a room whose result is in; a room still being measured has state 1, as set
        // by hand for C below.
        Assert.Equal(new[] { 2, 2 }, kit.Host.Run(() => list.m_pingRoomInfoList!.Select(r => r.pingstate_master).ToArray()));

        // A higher result for the room being measured leaves it and the rows as they were.
        kit.Host.Run(() =>
        {
            // C enters as the room being measured with a delay of 80. The result 300 is worse, so
            // the delay stays 80 and C stays current, though it is marked 2. The result 40 beats
            // both 80 and the best report of 500, so it ends the measuring, sends a second report
            // and puts C in the first row.
            roomInfo c = Room("C", ping: 80);
            list.m_pingRoomInfoList!.Add(c);
            c.pingstate_master = 1;
            list.m_curPingRoom = c;
            list.Onp2pPingBtnback(300);
            Assert.Equal(80, c.ping);
            Assert.Same(c, list.m_curPingRoom);
            Assert.Equal(2, c.pingstate_master);
            list.Onp2pPingBtnback(40);
            Assert.Null(list.m_curPingRoom);
        });
        Assert.Equal(2, kit.SentOfType(SetMinPingType));
        Assert.Equal("C", kit.Shown(list)[0]);
    }

    /// <summary>
    /// Of these values only 0 stops the match; -1 goes through just as 1 does. A match sends a
    /// message, shows the searching text and closes the list, while a refusal sends nothing, asks
    /// for confirmation and leaves the list open.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(-1, true)]
    public void Quick_match_needs_stamina_else_it_offers_a_video(int stamina, bool matches)
    {
        using var kit = new Kit();
        ui_roomlist list = kit.Open();
        // Opening the list has already sent its request, which would otherwise be taken for the
        // quick match.
        kit.Sent.Clear();
        kit.Host.Run(() =>
        {
            Account.getMe().m_tili = stamina;
            list.m_quickMacthBtn!.OnClick();
        });
        kit.Host.RunFrames(2);
        Assert.Equal(matches, kit.Sent.Count > 0);
        Assert.Equal(matches, kit.Screens.Connecting.Contains(QuickMacthBtn.SearchingText));
        Assert.Equal(!matches, kit.Screens.Confirms.Contains(QuickMacthBtn.NoStaminaText));
        Assert.Equal(!matches, kit.Host.Run(() => ui_roomlist.getMe() != null));
    }

    [Fact]
    public void The_list_does_not_open_over_a_message_box_and_asks_the_lobby_when_it_opens()
    {
        using var kit = new Kit();
        kit.Host.Run(() => Seams.Screens.ShowNotice("x"));
        kit.Host.RunFrames(2);
        kit.Host.Run(() => ui_roomlist.ShowOrHide(true));
        kit.Host.RunFrames(2);
        Assert.Null(kit.Host.Run(() => ui_roomlist.getMe()));

        // The notice is shown in this box, so closing it removes what kept the list from opening.
        kit.Host.Run(() => ui_messageBox2.ShowOrHide(false));
        kit.Sent.Clear();
        ui_roomlist list = kit.Open();
        Assert.NotNull(list);
        Assert.Contains(ui_roomlist.RefreshingText, kit.Screens.Connecting);
        // Quick match is blocked from the moment the list asks until the lobby answers. An answer
        // without rooms is enough to free it.
        Assert.False(kit.Host.Run(() => list.m_quickMacthBtn!.btn!.Interactable));
        kit.Host.Run(() => Seams.Screens.RoomListAnswered(Array.Empty<roomInfo>()));
        Assert.True(kit.Host.Run(() => list.m_quickMacthBtn!.btn!.Interactable));
    }

    /// <summary>
    /// The row draws the number behind a translated caption, so several languages are tried: the
    /// message must carry the bare 1024 in each. Assert.Single also fails if one press sends two
    /// messages.
    /// </summary>
    [Theory]
    [InlineData("English")]
    [InlineData("Chinese")]
    [InlineData("Japanese")]
    public void A_rows_join_asks_the_lobby_for_that_rooms_number(string language)
    {
        using var kit = new Kit();
        ui_roomlist list = kit.OpenShowing(language, Room("1024", 50));
        kit.Sent.Clear();
        kit.Host.Run(() => list.roomdatas.First(r => r.HasRoom).RoomBtn!.Click());
        var sent = Newtonsoft.Json.Linq.JObject.Parse(Assert.Single(kit.Sent));
        Assert.Equal("1024", (string?)sent["roomid"]);
    }

    [Fact]
    public void The_create_panel_starts_at_four_and_creates_with_the_chosen_size()
    {
        using var kit = new Kit();
        kit.Host.Run(() => ui_creatRoom.ShowOrHide(true));
        kit.Host.RunFrames(2);
        CreatRoom panel = kit.Host.Run(() => ui_creatRoom.getMe()!.GetComponentInChildren<CreatRoom>()!);
        Assert.Equal(4, kit.Host.Run(() => panel.m_maxplaysize));
        kit.Sent.Clear();
        kit.Host.Run(() =>
        {
            // Choosing a size must move the mark as well as set the value, so the starting choice
            // of 4 has to lose its mark when 6 gains it.
            panel.Choose(6);
            Assert.True(panel.Btn_6!.Transform.Find("on")!.GameObject.ActiveSelf);
            Assert.False(panel.Btn_4!.Transform.Find("on")!.GameObject.ActiveSelf);
            panel.roomNameField!.Text = "周末";
            panel.Create();
        });
        var sent = Newtonsoft.Json.Linq.JObject.Parse(Assert.Single(kit.Sent));
        Assert.Contains("6", sent.ToString());
        Assert.Contains("周末", sent.ToString());
    }

    [Fact]
    public void The_gallerys_room_list_takes_quick_match_presses_once_its_sample_rooms_are_shown()
    {
        using var kit = new Kit();
        GalleryEntry entry = kit.Host.Run(() => ScreenGallery.Entries.Single(e => e.Name == "room-list"));
        kit.Host.Run(entry.Open);
        // The sample rooms need not be there as soon as the entry opens, so this waits for a
        // filled row, up to its limit.
        Assert.True(kit.Host.RunUntil(() => ui_roomlist.getMe() is { } l && l.roomdatas.Any(r => r.HasRoom), 100));
        kit.Host.RunFrames(5);
        ui_roomlist list = kit.Host.Run(() => ui_roomlist.getMe()!);
        Assert.True(kit.Host.Run(() => list.m_quickMacthBtn!.btn!.Interactable));
        // The list greyed it while it asked, before the button first drew; the answer gives it its own colours back.
        Assert.Equal(1f, kit.Host.Run(() => list.m_quickMacthBtn!.text!.Color.A));
        Assert.Equal(1f, kit.Host.Run(() => list.m_quickMacthBtn!.btn!.GetComponent<Ragbrawl.Engine.UI.UIImage>()!.Color.A));
    }

    [Fact]
    public void A_locked_rooms_password_prompt_says_the_password_is_needed_where_creating_a_room_says_optional()
    {
        using var kit = new Kit();
        // English is fixed because the placeholders are compared with literal texts.
        kit.Host.Settings[CommonConstants.LanguageSetting] = "English";
        kit.Host.Run(() => ui_creatRoom.ShowOrHide(true));
        kit.Host.RunFrames(2);
        string create = kit.Host.Run(() => ui_creatRoom.getMe()!.GetComponentInChildren<CreatRoom>()!.passwordField!.Placeholder!.PlainText);
        // Closes the create panel once its placeholder is read, so the password prompt opens
        // without it.
        kit.Host.Run(() => ui_creatRoom.ShowOrHide(false));
        // What the lobby's answer opens when a followed friend's room is locked.
        kit.Host.Run(() => kit.Screens.ShowRoomPassword("1024", 0));
        kit.Host.RunFrames(2);
        string prompt = kit.Host.Run(() => ui_Inputmima.getMe()!.input!.Placeholder!.PlainText);
        Assert.Equal("Password (optional)", create);
        Assert.Equal("Password (required)", prompt);
    }
}
