/*
 * Checks the way into a room: the relay login, the room login sent after it, and what follows an
 * accepted, refused or missing answer. Requests are compared as bytes, because the relay and the
 * room server read them by position. Answers are fed in through LinkKit.Receive, and the outcome
 * is read from the link, the screens and the lobby's calls. A failed login goes through
 * reconectServer, which asks for the room list and then starts quick match.
 */
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Tests.RoomLink;

public class RoomLoginTests
{
    [Fact]
    public void The_relay_login_is_sent_bare_and_at_once_byte_for_byte()
    {
        using var kit = new LinkKit();
        kit.Host.Run(() => clientMsgLoginZZ.getMe().login(1234, "127.0.0.1", 20000));

        byte[] expected =
        {
            0xEF, 0xD8, // -10001
            0xD2, 0x04, 0x00, 0x00, // 1234
            0x09, (byte)'1', (byte)'2', (byte)'7', (byte)'.', (byte)'0', (byte)'.', (byte)'0', (byte)'.', (byte)'1',
            0x20, 0x4E, 0x00, 0x00, // 20000
        };
        // The packet begins with the login's own id, with no 999 group header, and is there before
        // a frame has run.
        Assert.Equal(expected, Assert.Single(kit.Carrier.Sent));
    }

    [Fact]
    public void The_room_login_leaves_in_the_frames_group_packet_byte_for_byte()
    {
        using var kit = new LinkKit();
        kit.Host.Run(() => Assert.True(clientMsgLogin.getMe().login()));
        // Unlike the relay login, this one is only queued; the packet leaves when the frame runs.
        Assert.Empty(kit.Carrier.Sent);
        kit.Host.RunFrames(1);

        byte[] entry =
        {
            0x77, 0x27, // 10103
            0xD2, 0x04, 0x00, 0x00, // 1234
            0x03, (byte)'B', (byte)'o', (byte)'b',
            0x03, (byte)'a', (byte)'_', (byte)'b',
            0x00, // avatar ""
            0x03, 0x00, 0x00, 0x00, // level 3
        };
        byte[] packet = Assert.Single(kit.Carrier.Sent);
        // E7 03 is 999, the group's id, followed by the entry's length in two bytes: 2 + 4 + 4 + 4
        // + 1 + 4 = 19.
        Assert.Equal(new byte[] { 0xE7, 0x03, (byte)entry.Length, 0x00 }.Concat(entry).ToArray(), packet);
        Assert.Contains("overlay:登录房间中...", kit.Screens.Calls);
    }

    [Fact]
    public void A_second_login_while_admitted_sends_nothing()
    {
        using var kit = new LinkKit();
        kit.Admit();
        kit.Host.Run(() => Assert.True(clientMsgLogin.getMe().login()));
        kit.Host.RunFrames(1);
        // Admit cleared what its own login had sent, so an entry counted here could only come from
        // the second call, which still returns true.
        Assert.Equal(0, kit.CountSent(10103));
    }

    /// <summary>
    /// After the id, the third byte says whether the match is already running and the fourth
    /// whether the player is accepted.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x77, 0x27, 0x00, 0x01 }, false)]
    [InlineData(new byte[] { 0x77, 0x27, 0x01, 0x01 }, true)]
    public void An_accepting_answer_admits_and_a_mid_join_asks_for_the_map_in_the_same_frame(byte[] answer, bool asksMap)
    {
        using var kit = new LinkKit();
        kit.Host.Run(() => clientMsgLogin.getMe().login());
        kit.Host.RunFrames(1);
        // The login's own packet is cleared, so the entries read below were sent after the answer.
        kit.Carrier.Sent.Clear();

        kit.Receive(answer);
        kit.Host.RunFrames(1);

        Assert.True(kit.Admitted);
        Assert.True(kit.Linked);
        Assert.Equal(GameMode.ZeVezaRiv, kit.Host.Run(() => tl_GameManager.Instance.GetMode()));
        Assert.Equal(1, kit.LogCount("登录 PServer ok！"));
        Assert.Contains("overlay:登录成功,切换地图...", kit.Screens.Calls);
        // 10112 is the map request, 0x80 0x27 on the wire, and it carries only the play id.
        Assert.Equal(asksMap ? 1 : 0, kit.CountSent(10112));
        if (asksMap)
            Assert.Equal(new byte[] { 0x80, 0x27, 0xD2, 0x04, 0x00, 0x00 }, kit.SentEntries().Single(e => e[0] == 0x80));
    }

    /// <summary>
    /// The fourth byte is 0 in both rows, so the room is full whatever the mid-join byte says.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x77, 0x27, 0x01, 0x00 })]
    [InlineData(new byte[] { 0x77, 0x27, 0x00, 0x00 })]
    public void A_full_room_drops_the_link_shows_the_notice_and_searches_again(byte[] answer)
    {
        using var kit = new LinkKit();
        kit.Host.Run(() => clientMsgLogin.getMe().login());
        kit.Receive(answer);

        Assert.False(kit.Admitted);
        Assert.False(kit.Linked);
        Assert.Contains("notice:房间已满，请重新匹配！", kit.Screens.Calls);
        Assert.Contains("hide", kit.Screens.Calls);
        // Only the list is asked for here; startreset stays true until the reply comes and starts
        // quick match.
        Assert.Equal(new[] { "getroomlist" }, kit.Lobby.Calls);
        Assert.True(kit.Host.Run(() => reconectServer.getMe().startreset));
        Assert.Equal(GameMode.Home, kit.Host.Run(() => tl_GameManager.Instance.GetMode()));
    }

    [Fact]
    public void The_room_list_reply_after_a_restart_starts_quick_match_once()
    {
        using var kit = new LinkKit();
        kit.Host.Run(() => reconectServer.getMe().reset());
        kit.Host.Run(() => reconectServer.getMe().getroomlistCallback());
        // The first reply used up the restart, so a second one must not start another quick match.
        kit.Host.Run(() => reconectServer.getMe().getroomlistCallback());

        Assert.Equal(new[] { "getroomlist", "pipei" }, kit.Lobby.Calls);
        Assert.Contains("overlay:搜索可用房间中...", kit.Screens.Calls);
        Assert.Contains("hideRoomList", kit.Screens.Calls);
    }

    [Fact]
    public void An_unanswered_room_login_drops_the_link_after_more_than_3_s_of_frames()
    {
        using var kit = new LinkKit();
        kit.Host.Run(() => clientMsgLogin.getMe().login());
        kit.Host.RunFor(2.9);
        Assert.True(kit.Linked);
        Assert.Empty(kit.Lobby.Calls);

        // 2.9 + 0.2 = 3.1 s of frames without an answer, just past the 3 s limit.
        kit.Host.RunFor(0.2);
        Assert.False(kit.Linked);
        Assert.Contains("hide", kit.Screens.Calls);
        // A missing answer ends in the same new search as a full room.
        Assert.Equal(new[] { "getroomlist" }, kit.Lobby.Calls);
        Assert.False(kit.Host.Run(() => clientMsgLogin.getMe().startlogin));
    }

    /// <summary>
    /// An accepted relay login leads on to the room login, 10103. A refusal searches again when the
    /// player is at Home, but in a match it shows the lost-room notice and starts no search.
    /// </summary>
    [Theory]
    [InlineData(true, GameMode.Home, "login zhongzuan ok!", false, false)]
    [InlineData(false, GameMode.Home, "login zhongzuan failed!", true, false)]
    [InlineData(false, GameMode.ZeVezaRiv, "login zhongzuan failed!", false, true)]
    public void The_relay_answer_logs_its_result_and_a_refusal_restarts_at_home_or_notices_in_a_match(
        bool ok, GameMode mode, string logLine, bool restarts, bool notices)
    {
        using var kit = new LinkKit();
        kit.Host.Run(() => tl_GameManager.Instance.ChangeMode(mode));
        kit.Receive(0xEF, 0xD8, ok ? (byte)1 : (byte)0);
        kit.Host.RunFrames(1);

        Assert.Equal(1, kit.LogCount(logLine));
        Assert.Equal(ok ? 1 : 0, kit.CountSent(10103));
        Assert.Equal(restarts, kit.Lobby.Calls.Contains("getroomlist"));
        Assert.Equal(notices, kit.Screens.Calls.Contains("notice:" + pClientMgr.LostRoomText));
    }

    // Names the lobby or a saved profile may hold, and what the room shows of them. The room refused a login
    // whose name was over its limit, so such a player could never join any room.
    [Theory]
    [InlineData("Bob", "Bob")]
    [InlineData("Guest-2147483648", "Guest-2147483648")]
    [InlineData("abcdefghijklmnopqrst", "abcdefghijklmnop")]
    [InlineData("一二三四五六七八九十一二三四五六七", "一二三四五六七八九十一二三四五六")]
    [InlineData("abcdefghijklmno\U0001F600", "abcdefghijklmno")] // the emoji would straddle the limit
    public void A_name_longer_than_the_room_allows_is_cut_so_the_room_admits_the_player(string name, string shown)
    {
        name = System.Text.RegularExpressions.Regex.Unescape(name);
        byte[] login;
        using (var kit = new LinkKit())
        {
            kit.Host.Run(() => Ragbrawl.Game.Lobby.Account.getMe().setPlayerName(name));
            kit.Host.Run(() => clientMsgLogin.getMe().login());
            kit.Host.RunFrames(1);
            // The login is taken out as its bare entry, without the group header, so that the room
            // server below gets the very bytes the player's app made.
            login = kit.SentEntries().Single(e => BitConverter.ToInt16(e, 0) == 10103);
        }
        using var room = new RoomServer.RoomKit();
        var c = new RoomServer.FakeRoomConnection("p1234");
        room.Send(c, MSCommon.UdpBuffer.FromBytes(login));

        // Both sides are checked: the connection now carries the play id, and the room holds the
        // player under the cut name.
        Assert.Equal(1234, c.playid);
        Assert.Equal(shown, room.Room.getPlayer(1234)?.m_playname);
    }
}
