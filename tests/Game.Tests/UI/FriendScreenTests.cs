/*
 * Tests the friend screens: the lobby list, the list used during a match, the blacklist actions
 * and the friend chat. Kit supplies a host with recorded lobby messages, and its Recorder notes
 * confirm boxes, notices and tips before passing them on. Friend data goes into BufferFriend, and
 * a list shows it only after UpdateFriendLists. Actions that need a yes are driven by taking the
 * recorded confirm action and running it, after which the sent messages are checked by type. Chat
 * lines enter as the lobby's pushes, built by ChatPush.
 */
using MasterServer;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Tests.Fakes;
using Ragbrawl.Game.UI;
using Xunit;

namespace Ragbrawl.Game.Tests.UI;

public class FriendScreenTests
{
    private sealed class Kit() : LobbyScreensKit<Recorder>(next => new Recorder(next))
    {
        public JObject[] SentOfType(int type) => Messages(type);

        /// <summary>
        /// Replaces the buffer with a copy of the list but does not touch an open screen; the
        /// caller has to refresh that itself.
        /// </summary>
        public void Buffer(IEnumerable<FriendData> list) => Host.Run(() => BufferFriend.getMe().FriendLists = list.ToList());

        public UI_Friend OpenLobbyList()
        {
            Host.Run(() => UI_Friend.ShowOrHide(true));
            Host.RunFrames(2);
            UI_Friend list = Host.Run(() => UI_Friend.getMe()!);
            // Refreshes explicitly, so the cells match the buffer whatever opening alone has done.
            Host.Run(list.UpdateFriendLists);
            return list;
        }

        /// <summary>
        /// The counterpart for the match list. Both lists read the same buffer but filter it
        /// differently.
        /// </summary>
        public UI_FightFriend OpenFightList()
        {
            Host.Run(() => UI_FightFriend.ShowOrHide(true));
            Host.RunFrames(2);
            UI_FightFriend list = Host.Run(() => UI_FightFriend.getMe()!);
            Host.Run(list.UpdateFriendLists);
            return list;
        }
    }

    /// <summary>
    /// Stands in front of the real screens: each call is recorded and then forwarded, so the boxes
    /// still open as usual and tests can check both the text and the result.
    /// </summary>
    internal sealed class Recorder(IScreens next) : ScreensStandIn(next)
    {
        public List<(string text, Action confirm)> Confirms { get; } = new();
        public List<string> Notices { get; } = new();
        public List<string> PropTips { get; } = new();

        public override void ShowConfirm(string text, Action onConfirm, Action onCancel)
        {
            // Keeps the confirm action, so that a test can answer yes by running it without having
            // to find and click the button.
            Confirms.Add((text, onConfirm));
            base.ShowConfirm(text, onConfirm, onCancel);
        }

        public override void ShowNotice(string text)
        {
            Notices.Add(text);
            base.ShowNotice(text);
        }

        public override void ShowPropTip(string text)
        {
            PropTips.Add(text);
            base.ShowPropTip(text);
        }
    }

    /// <summary>
    /// Builds a friend with a padded id: 1 gives "10001" and "p1", always at level "5". The
    /// defaults mean an ordinary friend who is online and free; state 0 is offline, identity 0
    /// blacklisted and fightstate 0 in a match.
    /// </summary>
    private static FriendData Friend(int i, int state = 1, int identity = 1, int fightstate = 1) =>
        new("1" + i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture), "p" + i, "5", state, identity, fightstate);

    /// <summary>
    /// Covers one below the limit, the limit itself and one above, so that a check for equality
    /// alone would not pass.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    [InlineData(101, true)]
    public void The_add_button_refuses_at_the_limit_and_above(int friends, bool refused)
    {
        using var kit = new Kit();
        kit.Buffer(Enumerable.Range(0, friends).Select(i => Friend(i)));
        UI_Friend list = kit.OpenLobbyList();
        // Shows first that the list really holds this many friends, so the refusal is judged on
        // the right count.
        Assert.Equal(friends, kit.Host.Run(() => list.CellsInUse));
        kit.Host.Run(list.OnAddFriend);
        kit.Host.RunFrames(2);
        // Exactly one of two things must happen: the limit notice appears or the add screen opens.
        // The expected text is translated the same way as the screen's own.
        Assert.Equal(refused, kit.Screens.Notices.Contains(kit.Host.Run(() => FriendMarkup.L(UI_Friend.LimitText))));
        Assert.Equal(!refused, kit.Host.Run(() => UI_AddFriend.getMe() != null));
    }

    [Fact]
    public void Both_lists_open_over_a_screen_without_pausing_it()
    {
        using var kit = new Kit();
        // Some other screen has to lie underneath, to show whether it is paused when the lists
        // open.
        kit.Host.Run(() => ui_creatRoom.ShowOrHide(true));
        kit.Host.RunFrames(2);
        ui_creatRoom below = kit.Host.Run(() => ScreenOps.Guarded<ui_creatRoom>(ui_creatRoom._ReloadingRoomUIContext)!);
        kit.OpenLobbyList();
        kit.OpenFightList();
        Assert.True(kit.Host.Run(() => below.TakesInput));
        kit.Host.Run(() => UI_AddFriend.ShowOrHide(true));
        kit.Host.RunFrames(2);
        // The add screen is the counterexample: it does pause the one under it, so the check above
        // is not true merely because nothing ever pauses.
        Assert.False(kit.Host.Run(() => UI_FightFriend.getMe()!.TakesInput));
    }

    [Fact]
    public void Refreshing_to_an_empty_buffer_empties_every_cell()
    {
        using var kit = new Kit();
        kit.Buffer(new[] { Friend(1), Friend(2) });
        UI_Friend list = kit.OpenLobbyList();
        Assert.Equal(2, kit.Host.Run(() => list.CellsInUse));
        kit.Buffer(Array.Empty<FriendData>());
        kit.Host.Run(list.UpdateFriendLists);
        Assert.Equal(0, kit.Host.Run(() => list.CellsInUse));
        // Cells are reused, so each must also drop its friend; a leftover entry would let a click
        // act on someone no longer listed.
        Assert.All(kit.Host.Run(() => list.cells.ToList()), c => Assert.Null(c.m_FriendDate));
    }

    [Fact]
    public void Both_lists_say_when_they_have_nobody_and_stop_once_a_friend_is_there()
    {
        using var kit = new Kit();
        kit.Buffer(Array.Empty<FriendData>());
        UI_Friend lobby = kit.OpenLobbyList();
        UI_FightFriend fight = kit.OpenFightList();
        Assert.Equal((true, true), kit.Host.Run(() => (lobby.emptyNote!.ActiveInHierarchy, fight.emptyNote!.ActiveInHierarchy)));
        // Each list has its own text for being empty, and both are compared after translation.
        Assert.Equal(kit.Host.Run(() => (ScreenKit.Tr(FriendTemplates.EmptyText), ScreenKit.Tr(FriendTemplates.FightEmptyText))),
            kit.Host.Run(() => (lobby.emptyNote!.GetComponent<LanguageText>()!.text, fight.emptyNote!.GetComponent<LanguageText>()!.text)));

        kit.Buffer(new[] { Friend(1) });
        kit.Host.Run(lobby.UpdateFriendLists);
        // The lists do not refresh each other, so each one is updated after the buffer changes.
        kit.Host.Run(fight.UpdateFriendLists);
        Assert.Equal((false, false), kit.Host.Run(() => (lobby.emptyNote!.ActiveInHierarchy, fight.emptyNote!.ActiveInHierarchy)));
    }

    [Fact]
    public void A_blacklisted_row_is_red_and_offers_only_the_blacklist_and_exit_buttons()
    {
        using var kit = new Kit();
        kit.Buffer(new[] { Friend(1), Friend(2, identity: 0) });
        UI_Friend list = kit.OpenLobbyList();
        // The blacklisted friend was buffered second, so he is in the cell with index 1.
        FriendGrid black = kit.Host.Run(() => list.cells[1]);
        string danger = UiStyle.Danger.ToHtml(false);
        Assert.StartsWith("<color=" + danger + ">", kit.Host.Run(() => black.m_PlayerName!.Text));
        // Name and level are coloured separately, so both are checked for the opening tag of the
        // danger colour.
        Assert.StartsWith("<color=" + danger + ">", kit.Host.Run(() => black.m_PlayerLevel!.Text));

        kit.Host.Run(() => list.UpdateSelectUI(black));
        BG2 popup = kit.Host.Run(() => list.BG2!);
        Assert.True(kit.Host.Run(() => black.select!.ActiveSelf));
        // Selecting one row must not leave the mark on another.
        Assert.False(kit.Host.Run(() => list.cells[0].select!.ActiveSelf));
        // The group of ordinary friend buttons is hidden completely; the blacklist and exit
        // buttons are held separately and stay.
        Assert.All(kit.Host.Run(() => popup.btns.ToList()), b => Assert.False(b.ActiveSelf));
        Assert.True(kit.Host.Run(() => popup._heimingdan!.GameObject.ActiveSelf && popup._exit!.GameObject.ActiveSelf));
        Assert.True(kit.Host.Run(() => popup.img!.ActiveSelf));

        // Taking him off the list asks once the confirm box, then sends the removal.
        kit.Host.Run(popup.Blacklist);
        (string text, Action confirm) = Assert.Single(kit.Screens.Confirms);
        Assert.Equal(kit.Host.Run(() => FriendMarkup.BlacklistText("p2", false, CommonConstants.LanguageType())), text);
        kit.Host.Run(confirm);
        // Type 9 takes a player off the blacklist. Nothing is sent before the confirm action runs.
        Assert.Equal("10002", Assert.Single(kit.SentOfType(9)).Value<string>("otherid"));
    }

    [Fact]
    public void Blacklisting_a_friend_deletes_him_first_then_sends_the_level_as_a_number()
    {
        using var kit = new Kit();
        kit.Buffer(new[] { Friend(7) });
        UI_Friend list = kit.OpenLobbyList();
        kit.Host.Run(() => list.UpdateSelectUI(list.cells[0]));
        kit.Host.Run(() => list.BG2!.Blacklist());
        kit.Host.Run(kit.Screens.Confirms.Single().confirm);
        // Reads the types in the order of sending, because the order is the point: type 7 deletes
        // the friend and type 8 then adds him to the blacklist.
        int[] types = kit.Sent.Select(s => JObject.Parse(s).Value<int>("type")).ToArray();
        Assert.Equal(new[] { 7, 8 }, types);
        JObject add = kit.SentOfType(8).Single();
        Assert.Equal("5", add.Value<string>("level"));
        Assert.Equal("p7", add.Value<string>("name"));
    }

    [Theory]
    [InlineData(E_LanguageType.English, true, "Whether to put Zed on the blacklist")]
    [InlineData(E_LanguageType.English, false, "Whether to remove Zed from the blacklist")]
    [InlineData(E_LanguageType.Chinese, true, "是否将Zed拉入黑名单")]
    [InlineData(E_LanguageType.Japanese, false, "Zedのブラックリストを外すか")]
    [InlineData((E_LanguageType)9, true, "")]
    public void Blacklist_confirm_texts_by_language(E_LanguageType language, bool add, string expected) =>
        Assert.Equal(expected, FriendMarkup.BlacklistText("Zed", add, language));

    [Fact]
    public void Names_are_escaped_before_they_go_into_colour_markup()
    {
        // The player's name itself contains a colour tag. Unescaped, it would colour the row as if
        // the game had set it.
        using var kit = new Kit();
        (string name, _, _) = kit.Host.Run(() => FriendMarkup.LobbyCell(new FriendData("1", "<color=#F5C542>king", "3", 1, 1, 1)));
        var spans = new List<Ragbrawl.Engine.UI.ColorSpan>();
        string plain = Ragbrawl.Engine.UI.RichText.Parse(name, spans, new System.Text.StringBuilder());
        // After parsing, the tag must be visible again as plain characters, exactly as the player
        // typed it.
        Assert.Equal("<color=#F5C542>king", plain);
        // The one span is the colour the cell itself adds; a second would mean that the name's tag
        // took effect.
        Assert.Single(spans);
    }

    [Fact]
    public void The_fight_list_shows_only_online_friends_and_a_playing_friend_cannot_be_invited()
    {
        using var kit = new Kit();
        // Of these five only 1 and 3 are online and not blacklisted. Number 3 is in a match, so he
        // is listed but cannot be invited.
        kit.Buffer(new[] { Friend(1), Friend(2, state: 0), Friend(3, fightstate: 0), Friend(4, identity: 0), Friend(5, state: 0, identity: 0) });
        UI_FightFriend list = kit.OpenFightList();
        Assert.Equal(new[] { "10001", "10003" }, kit.Host.Run(() => list.cells.Where(c => c.InUse).Select(c => c.m_FriendDate!.id).ToArray()));

        // The cells hold only the filtered friends, so index 1 is "10003", the one who is playing,
        // and not the second of the buffer.
        kit.Host.Run(() => list.UpdateSelectUI(list.cells[1]));
        kit.Host.Run(() => list.bg2!.Invite());
        Assert.Contains(kit.Host.Run(() => FriendMarkup.L(BG2_fight.PlayingTip)), kit.Screens.PropTips);
        // The tip replaces the question: with no confirm box there is no way for the invitation to
        // be sent.
        Assert.Empty(kit.Screens.Confirms);

        kit.Host.Run(() => list.UpdateSelectUI(list.cells[0]));
        kit.Host.Run(() => list.bg2!.Invite());
        (string text, Action confirm) = Assert.Single(kit.Screens.Confirms);
        Assert.Contains("p1", text);
        kit.Host.Run(confirm);
        // Type 5 is the invitation, and it must name the friend selected last.
        Assert.Equal("10001", Assert.Single(kit.SentOfType(5)).Value<string>("otherid"));
    }

    [Fact]
    public void A_friend_list_answer_refreshes_the_open_list_and_a_broken_one_leaves_it()
    {
        using var kit = new Kit();
        kit.Buffer(new[] { Friend(1) });
        UI_Friend list = kit.OpenLobbyList();
        var answer = new JObject { ["type"] = 4 };
        // The answer must carry every list the handler knows, so all are filled with an empty
        // array first and one is then given two friends. The lists travel as JSON text inside the
        // JSON object.
        foreach (var l in updateFriendList.Lists) answer[l.key] = "[]";
        answer["friendunderlist"] = "[{\"playid\":\"42\",\"index\":3,\"name\":\"Ann\"},{\"playid\":\"43\",\"index\":4,\"name\":\"Ben\"}]";
        kit.Host.Run(() => updateFriendList.getMe().handle(answer));
        // The buffer held one friend before, so a count of 2 shows that the open list was
        // refreshed by the handler alone.
        Assert.Equal(2, kit.Host.Run(() => list.CellsInUse));

        // One missing key makes the whole answer invalid. The handler throws, and the friends
        // shown before must remain.
        answer.Remove("blackunderlist");
        Assert.Throws<LobbyAnswerException>(() => kit.Host.Run(() => updateFriendList.getMe().handle(answer)));
        Assert.Equal(2, kit.Host.Run(() => list.CellsInUse));
    }

    /// <summary>
    /// Builds a chat push of type 16. The side is "my" for the echo of an own line and "other" for
    /// a friend's line; the friend is therefore otherid in the first case and playid in the second.
    /// </summary>
    private static JObject ChatPush(string side, string playid, string otherid, string content, long time) => new()
    {
        ["type"] = 16,
        [side] = new JObject { ["nickName"] = "Ann", ["content"] = content, ["playid"] = playid, ["otherid"] = otherid, ["time"] = time.ToString(System.Globalization.CultureInfo.InvariantCulture) },
    };

    [Fact]
    public void Chat_history_opens_oldest_first_and_moves_up_by_as_many_rows_at_once()
    {
        using var kit = new Kit();
        kit.Host.Run(() =>
        {
            // The lines arrive out of order with the times 30, 10 and 20, so only sorting by time
            // can give first, second, third.
            FriendChat.getMe().handle(ChatPush("other", "42", "1", "third", 30));
            FriendChat.getMe().handle(ChatPush("other", "42", "1", "first", 10));
            FriendChat.getMe().handle(ChatPush("my", "1", "42", "second", 20));
        });
        kit.Host.Run(() => ui_chat.Open("42", "Ann"));
        kit.Host.RunFrames(2);
        ChatScroll scroll = kit.Host.Run(() => ui_chat.getMe()!.ChatScroll!);
        Transform parent = kit.Host.Run(() => scroll.parent!);
        // Each row has children of which just the active one is shown, so the text is read from
        // that child.
        string[] texts = kit.Host.Run(() => Enumerable.Range(0, parent.ChildCount)
            .Select(i => parent.GetChild(i).Children.First(c => c.GameObject.ActiveSelf).Find("content")!.GameObject.GetComponent<Ragbrawl.Engine.UI.UIText>()!.Text!).ToArray());
        Assert.Equal(new[] { "first", "second", "third" }, texts);
        // History is placed without sliding: the content is already moved up by one pitch for each
        // of the three rows.
        Assert.Equal(3 * scroll.Pitch, kit.Host.Run(() => scroll.currentContentLocalPos.Y));
        Assert.False(kit.Host.Run(() => scroll.Sliding));
    }

    [Fact]
    public void A_live_line_past_six_rows_slides_the_list_up_one_row_over_half_a_second()
    {
        using var kit = new Kit();
        kit.Host.Run(() => ui_chat.Open("42", "Ann"));
        kit.Host.RunFrames(2);
        ChatScroll scroll = kit.Host.Run(() => ui_chat.getMe()!.ChatScroll!);
        for (int i = 0; i < 6; i++) kit.Host.Run(() => FriendChat.getMe().handle(ChatPush("other", "42", "1", "l", i)));
        // Six live lines fit without scrolling, so the content has not moved yet.
        Assert.Equal(0f, kit.Host.Run(() => scroll.currentContentLocalPos.Y));
        kit.Host.Run(() => FriendChat.getMe().handle(ChatPush("other", "42", "1", "seventh", 7)));
        Assert.True(kit.Host.Run(() => scroll.Sliding));
        // The position holds the target as soon as the line arrives, while Sliding stays true
        // until the visible movement has caught up.
        Assert.Equal(scroll.Pitch, kit.Host.Run(() => scroll.currentContentLocalPos.Y));
        Assert.True(kit.Host.RunUntil(() => !scroll.Sliding, 600));
        Assert.Empty(kit.Screens.Notices);
    }

    [Fact]
    public void A_line_from_a_friend_whose_chat_is_closed_raises_the_notice_and_is_kept()
    {
        using var kit = new Kit();
        var notices = new List<(string id, string name, string content)>();
        // Replaces the notice hook, so the arguments can be checked without opening the notice
        // itself.
        kit.Host.Run(() => FriendChatNotice.Show = (id, name, content) => notices.Add((id, name, content)));
        kit.Host.Run(() => ui_chat.Open("7", "Other"));
        kit.Host.RunFrames(2);
        kit.Host.Run(() => FriendChat.getMe().handle(ChatPush("other", "42", "1", "hi", 5)));
        Assert.Equal(("42", "Ann", "hi"), Assert.Single(notices));
        // The open chat is with friend "7", so the line from "42" must not appear in it.
        Assert.Equal(0, kit.Host.Run(() => ui_chat.getMe()!.ChatScroll!.RowCount));
        // The line is stored under the sender's id and will be there when that chat is opened.
        Assert.Equal("hi", kit.Host.Run(() => ChatContentManager.getMe().GetChatContent("42")!.Single().content));
    }

    [Fact]
    public void The_echo_of_an_own_line_shows_only_in_the_chat_with_that_friend()
    {
        using var kit = new Kit();
        kit.Host.Run(() => ui_chat.Open("7", "Bob"));
        kit.Host.RunFrames(2);
        // The echo names "42" as the receiver while the chat with "7" is open, so it is stored but
        // not shown.
        kit.Host.Run(() => FriendChat.getMe().handle(ChatPush("my", "1", "42", "to Ann", 5)));
        Assert.Equal(0, kit.Host.Run(() => ui_chat.getMe()!.ChatScroll!.RowCount));
        kit.Host.Run(() => FriendChat.getMe().handle(ChatPush("my", "1", "7", "to Bob", 6)));
        Assert.Equal(1, kit.Host.Run(() => ui_chat.getMe()!.ChatScroll!.RowCount));

        // Opening the other chat brings up the stored line, and only that: the line to "7" must
        // not come along.
        kit.Host.Run(() => ui_chat.Open("42", "Ann"));
        kit.Host.RunFrames(2);
        Assert.Equal(1, kit.Host.Run(() => ui_chat.getMe()!.ChatScroll!.RowCount));
    }

    [Fact]
    public void The_home_friend_button_opens_the_list_and_asks_for_it_and_the_chat_notice_opens_that_chat()
    {
        using var kit = new Kit();
        // The home mode is set before the route is opened, since this test is about the button and
        // notice as they work in the hall.
        kit.Host.Run(() => tl_GameManager.Instance.ChangeMode(GameMode.Home));
        kit.Host.Run(() => HomeRoutes.Open(HomeRoutes.Friends));
        kit.Host.RunFrames(2);
        Assert.NotNull(kit.Host.Run(() => UI_Friend.getMe()));
        // Opening by this route also sends one request of type 4 for a fresh list.
        Assert.Single(kit.SentOfType(4));

        kit.Host.Run(() => FriendChat.getMe().handle(ChatPush("other", "42", "1", "hi <b>", 5)));
        ui_liaotiantishi notice = kit.Host.Run(() => OnCanvas<ui_liaotiantishi>());
        Assert.Equal("42", notice.id);
        // The click has to pass on the id kept in the notice, as no chat was open before.
        kit.Host.Run(() => notice.btn!.Click());
        kit.Host.RunFrames(2);
        Assert.Equal("42", kit.Host.Run(() => ui_chat.getMe()!.friendDataid));
        Assert.Equal(1, kit.Host.Run(() => ui_chat.getMe()!.ChatScroll!.RowCount));
    }

    /// <summary>
    /// Searches below the canvas with inactive objects included. The result is taken as non-null,
    /// so a missing component fails at its first use.
    /// </summary>
    private static T OnCanvas<T>() where T : Behaviour => UIManager.Instance.Canvas.GameObject.GetComponentInChildren<T>(true)!;

    [Fact]
    public void Sending_filters_the_line_and_an_empty_input_sends_nothing()
    {
        using var kit = new Kit();
        // The word list is reduced to a single known word, so the result does not depend on the
        // game's own list.
        kit.Host.Run(() => { pingbiziMgr.getMe().keylists.Clear(); pingbiziMgr.getMe().keylists.Add("bad"); });
        kit.Host.Run(() => ui_chat.Open("42", "Ann"));
        kit.Host.RunFrames(2);
        ui_chat chat = kit.Host.Run(() => ui_chat.getMe()!);
        // The field is still empty here, so this call must send nothing.
        kit.Host.Run(chat.Send);
        Assert.Empty(kit.SentOfType(16));
        kit.Host.Run(() => chat.input!.Text = "so bad");
        kit.Host.Run(chat.Send);
        JObject sent = Assert.Single(kit.SentOfType(16));
        // The three letters of "bad" become three asterisks and the rest of the line is kept.
        Assert.Equal("so ***", sent.Value<string>("content"));
        Assert.Equal("42", sent.Value<string>("otherid"));
        // The field is emptied after sending, so a second press cannot repeat the line.
        Assert.Equal("", kit.Host.Run(() => chat.input!.Text));
    }
}
