/*
 * Presses the lobby tab's buttons without a real screen and checks the JSON requests that come
 * out. Each test wraps a LobbyConsole in a drawer, queues clicks or typed text on a RecordingGui,
 * runs a pass, and reads what LobbyKit recorded in Sent. Buttons and fields are found by their
 * caption in the host's current language, so lookups and passes both run inside kit.Run. Text gets
 * a pass of its own before the click that uses it. The later tests sign in by setting fields on
 * LoginServerMgr, then check captions and the offered room name against the chosen language.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Tests.Presentation;

namespace Ragbrawl.Game.Tests.Lobby;

public sealed class LobbyConsoleTests
{
    /// <summary>
    /// Adapts the console's Draw to the interface that RecordingGui.Pass takes. One console is kept
    /// through all passes of a test, so what it remembers between passes is part of what is tested.
    /// </summary>
    private sealed class Tab(LobbyConsole console) : IImmediateGuiDrawer
    {
        public void OnGui(IImmediateGui gui) => console.Draw(gui);
    }

    // The player presses what the tab shows in the host's language.
    private static string Shown(string text) => LanguageManager.getMe().Shown(text);

    [Fact]
    public void The_lobby_tab_drives_quick_match_join_by_id_and_creation_and_signs_in_only_when_connected()
    {
        using var kit = new LobbyKit();
        var tab = new Tab(new LobbyConsole());
        var gui = new RecordingGui();
        // Reads the newest request, so it fails with an index error if nothing was sent yet. The
        // number becomes a string so that it can sit in one tuple with the text members.
        string Type() => ((int)JObject.Parse(kit.Sent[^1])["type"]!).ToString(System.Globalization.CultureInfo.InvariantCulture);
        kit.Run(() =>
        {
            // The kit's channel is unconnected, so this click must leave Sent empty. The quick
            // match below is recorded on the same channel, which shows that the connection check
            // belongs to signing in and not to sending as such.
            gui.Clicks.Add(Shown("设备登录"));
            gui.Pass(tab);
            Assert.Empty(kit.Sent);

            gui.Clicks.Add(Shown("快速匹配"));
            gui.Pass(tab);
            Assert.Equal("1005", Type());

            // The spaces are deliberate: " 12 " must reach the request as "12".
            gui.Typed[Shown("房间号")] = " 12 ";
            gui.Typed[Shown("房间密码")] = "4321";
            gui.Pass(tab);
            gui.Clicks.Add(Shown("按号加入"));
            gui.Pass(tab);
            Assert.Equal(("1010", "12", "4321"), (Type(), (string?)JObject.Parse(kit.Sent[^1])["roomid"], (string?)JObject.Parse(kit.Sent[^1])["mima"]));

            gui.Clicks.Add(Shown("创建房间"));
            gui.Pass(tab);
            Assert.Equal("1006", Type());
        });
        // The room password does go out in the join request, but must not be written to the log.
        Assert.DoesNotContain("4321", kit.AllLog);
    }

    [Theory]
    [InlineData("月卡信息", 1013)]
    [InlineData("领取月卡", 1014)]
    [InlineData("公告", 1016)]
    [InlineData("限时活动", 1023)]
    public void The_lobby_tab_sends_the_reward_and_event_requests(string button, int type)
    {
        using var kit = new LobbyKit();
        var tab = new Tab(new LobbyConsole());
        var gui = new RecordingGui();
        kit.Run(() =>
        {
            gui.Clicks.Add(Shown(button));
            gui.Pass(tab);
        });
        Assert.Equal(type, (int)JObject.Parse(kit.Sent[^1])["type"]!);
    }

    [Fact]
    public void The_lobby_tab_redeems_a_typed_gift_code()
    {
        using var kit = new LobbyKit();
        var tab = new Tab(new LobbyConsole());
        var gui = new RecordingGui();
        kit.Run(() =>
        {
            // Raised by hand, without opening a socket, because a button can stay silent while the
            // channel is unconnected.
            MasterServer.playerwebsocketMgr.getMe().m_isconnect = true;
            gui.Typed[Shown("兑换码")] = " GIFT-1 ";
            gui.Pass(tab);
            gui.Clicks.Add(Shown("兑换"));
            gui.Pass(tab);
        });
        Assert.Equal((1019, "GIFT-1"), ((int)JObject.Parse(kit.Sent[^1])["type"]!, (string?)JObject.Parse(kit.Sent[^1])["cdkey"]));
    }

    [Theory]
    [MemberData(nameof(PanelLanguage.Languages), MemberType = typeof(PanelLanguage))]
    public void The_lobby_tab_speaks_the_players_language_signed_in_with_servers_rooms_and_a_notice(string language)
    {
        using var kit = new LobbyKit();
        // Set before the first pass, so that every caption is drawn in the language under test.
        kit.Host.Settings[CommonConstants.LanguageSetting] = language;
        var tab = new Tab(new LobbyConsole());
        var gui = new RecordingGui();
        List<string> foreign = kit.Run(() =>
        {
            LoginServerMgr f = LoginServerMgr.getMe();
            f.m_islogin = true;
            f.m_serverlist = [new ServerInfo { ServerName = "srv-7" }];
            f.m_gonggao = "notice-1";
            // One listed room makes the tab draw a join button, which the last assertion expects
            // to be the final button of the pass. A button drawn after the room rows would break
            // it.
            f.m_roomlists = [new roomInfo { roomId = "R9", roomName = "arena-room", playerNum = 3, maxplaysize = 8, masterIp = "127.0.0.1", masterPort = 7777 }];
            gui.Pass(tab);
            Account a = Account.getMe();
            // The typed room name starts as the player's own entry and is not a caption.
            string[] data = [a.getPlayIdStr(), a.getPlayerName(), "srv-7", "notice-1", "R9", "arena-room", "127.0.0.1"];
            // The seeded server, notice and room values and the account's id and name are passed
            // as data, since they read the same in every language and would otherwise count as
            // foreign text.
            return PanelLanguage.Foreign(language, PanelLanguage.Texts(gui), data);
        });
        Assert.Empty(foreign);
        Assert.Equal(kit.Run(() => Shown("加入 ")) + "R9", gui.Texts("button").Last());
    }

    // The room name the tab offers, then the one typed, as the create request sends them.
    [Theory]
    [InlineData("Chinese", "新房间", "English", "New room")]
    [InlineData("English", "New room", "Japanese", "新しいルーム")]
    [InlineData("Japanese", "新しいルーム", "Korean", "새 방")]
    [InlineData("Korean", "새 방", "Chinese", "新房间")]
    public void The_lobby_tab_offers_the_room_name_in_the_chosen_language_and_keeps_what_the_player_typed(
        string language, string offered, string switchedTo, string offeredThen)
    {
        using var kit = new LobbyKit();
        kit.Host.Settings[CommonConstants.LanguageSetting] = language;
        var tab = new Tab(new LobbyConsole());
        var gui = new RecordingGui();
        // Clicks create and returns the room name from the resulting request. Call it inside
        // kit.Run, because the caption lookup and the pass depend on the host's language.
        string Create()
        {
            gui.Clicks.Add(Shown("创建房间"));
            gui.Pass(tab);
            return (string)JObject.Parse(kit.Sent[^1])["roomname"]!;
        }
        kit.Run(() =>
        {
            LoginServerMgr.getMe().m_islogin = true;
            gui.Pass(tab);
            Assert.Equal(offered, Create());

            // Nothing has been typed yet, so the offered name must follow the switch: in the first
            // row "新房间" becomes "New room".
            kit.Host.Settings[CommonConstants.LanguageSetting] = switchedTo;
            gui.Pass(tab);
            Assert.Equal(offeredThen, Create());

            // The field is found by its caption in the language now set, so this has to come
            // before the switch back. Afterwards the first row must still send "Friday night fun"
            // and not return to "新房间".
            gui.Typed[Shown("房间名")] = "Friday night fun";
            gui.Pass(tab);
            kit.Host.Settings[CommonConstants.LanguageSetting] = language;
            gui.Pass(tab);
            Assert.Equal("Friday night fun", Create());
        });
    }
}
