/*
 * Checks how the server screen picks a server from ping delays and free-room counts, by itself or
 * with the player choosing. Open scripts the ping answers, then Show installs the room query,
 * opens the screen and hands it the server list. Tests step the screen by calling Measure, read
 * the asked port from OneAtATime, answer through SetFreeRooms and clear Busy so that the next
 * question can go out. A server's http port equals its index, which ties an answer to its server.
 */
using System.Globalization;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.UI;
using MasterServer;
using Ragbrawl.Game.Tests.RoomLink;

namespace Ragbrawl.Game.Tests.UI.Screens;

public class ServerChoiceTests
{
    /// <summary>A free-room query that holds one question at a time, as the facade's does; answers come from the test.</summary>
    private sealed class OneAtATime : IFreeRoomQuery
    {
        /// <summary>
        /// Accepted questions, in order; a refused one leaves no trace here.
        /// </summary>
        public readonly List<int> Sent = new();
        /// <summary>
        /// Cleared by the test, not by Send: while it is true, further questions are refused.
        /// </summary>
        public bool Busy;

        public bool Send(string ip, int port)
        {
            if (Busy) return false;
            Busy = true;
            Sent.Add(port);
            return true;
        }
    }

    // Servers as "delay:rooms" ("-" is a server that never answers a ping); server k has http port k.
    private static ServerInfo[] Servers(string spec) => spec.Split(' ').Select((s, k) => new ServerInfo
    {
        ServerName = "S" + k,
        loginIP = "127.0.0.1",
        pingIP = "10.9.0." + (k + 1),
        loginIPV6 = "127.0.0.1",
        loginport = 1,
        httpport = k,
        DataPath = "LocalData_" + k + ".json",
        playMsgServerPort = 9,
    }).ToArray();

    /// <summary>
    /// A delay of "-" is left out of the scripted answers, so that server stays silent. The pings
    /// are scripted before the screen opens, so they are ready when it starts to measure.
    /// </summary>
    private static ui_ChooseServer Open(UiHost ui, string spec, ServerInfo[] list, IFreeRoomQuery rooms, bool playersChoice = false)
    {
        string[] parts = spec.Split(' ');
        (string, long)[] answers = Enumerable.Range(0, parts.Length)
            .Where(k => parts[k].Split(':')[0] != "-")
            .Select(k => (list[k].pingIP, long.Parse(parts[k].Split(':')[0], CultureInfo.InvariantCulture)))
            .ToArray();
        ScriptedPinger.Measured(ui.Host, answers);
        return ui.Run(() => Show(list, rooms, playersChoice));
    }

    private static ui_ChooseServer Show(ServerInfo[] list, IFreeRoomQuery rooms, bool playersChoice)
    {
        // The query is in place before the screen opens; the list follows after, since
        // UpdateServerList needs the open screen.
        FreeRoomQuery.Current = rooms;
        if (playersChoice) ui_ChooseServer.ShowForPlayersChoice();
        else ui_ChooseServer.ShowOrHide(true);
        ui_ChooseServer s = ui_ChooseServer.getMe()!;
        s.UpdateServerList(list);
        return s;
    }

    /// <summary>
    /// In "40:3 80:10" server 0 is faster but has 3 rooms, and server 1 has 10 rooms at 80 ms, so 1
    /// takes over; at 150 ms it is past 119 and 0 stays.
    /// </summary>
    [Theory]
    // The candidate by delay gives way to a server with more than 5 rooms and at most 119 ms when it has at most 4.
    [InlineData("40:3 80:10", 1, true)]
    [InlineData("40:3 150:10", 0, true)]
    [InlineData("30:2 60:8 90:9", 2, true)] // the last qualifying server in list order
    [InlineData("60:10 40:10", 1, true)]
    [InlineData("450:10", 0, false)] // never measured below 300: chosen at the 10 s limit
    [InlineData("-:10 40:10", 1, false)] // a server that never answers never wins over one that did
    [InlineData("40:3 -:10", 0, false)] // nor takes over for its rooms
    public void The_server_is_chosen_by_delay_then_by_free_rooms(string spec, int chosen, bool beforeTheLimit)
    {
        using var ui = new UiHost(start: true);
        ServerInfo[] list = Servers(spec);
        var rooms = new OneAtATime();
        ui_ChooseServer s = Open(ui, spec, list, rooms);
        string[] parts = spec.Split(' ');
        ui.Run(() =>
        {
            // One round for each server and one spare; a round lets the screen ask and then
            // answers the question with the count in the spec.
            for (int round = 0; round < parts.Length + 1; round++)
            {
                s.Measure(list, 0.02f);
                if (rooms.Busy)
                {
                    int k = rooms.Sent[^1];
                    s.SetFreeRooms("127.0.0.1", k, int.Parse(parts[k].Split(':')[1], CultureInfo.InvariantCulture));
                    rooms.Busy = false;
                }
            }
            // Lets the screen act on the answer given in the last round.
            s.Measure(list, 0.02f);
        });
        // The flag is set once a choice was made; where the rows say false, one step as long as
        // the deadline forces it.
        Assert.Equal(beforeTheLimit, ui.Run(() => s.m_initServerList));
        if (!beforeTheLimit) ui.Run(() => s.Measure(list, ui_ChooseServer.ChoiceDeadline));

        Assert.Same(list[chosen], ui.Run(() => ui_ChooseServer.m_curServer));
        // The choice connects and closes the screen; the dropdown's caption is the first server's name.
        Assert.Null(ui.Run(ui_ChooseServer.getMe));
        Assert.Equal("S0", ui.Run(() => s.m_dropDownItem!.Caption!.Text));
        Assert.Equal(list[chosen].DataPath, ui.Run(() => DataMgr.getMe().localDataPath));
        Assert.Equal("S" + chosen, ui.Run(() => DataMgr.getMe().m_ServerAndLanguageData.m_servername));
    }

    [Fact]
    public void Each_server_has_at_most_one_free_room_question_in_flight_and_a_refused_one_is_asked_again()
    {
        using var ui = new UiHost(start: true);
        // No server answers a ping, so no choice can end the screen while the questions are
        // counted, and ten steps of 0.02 s stay far from the deadline.
        ServerInfo[] list = Servers("-:1 -:1 -:1");
        var rooms = new OneAtATime();
        ui_ChooseServer s = Open(ui, "-:1 -:1 -:1", list, rooms);

        ui.Run(() =>
        {
            for (int frame = 0; frame < 5; frame++) s.Measure(list, 0.02f);
        });
        // Five passes, one question: the query was busy, so the other servers were put off, not
        // dropped.
        Assert.Equal([0], rooms.Sent);
        ui.Run(() =>
        {
            s.SetFreeRooms("127.0.0.1", 0, 7);
            rooms.Busy = false;
            for (int frame = 0; frame < 5; frame++) s.Measure(list, 0.02f);
        });
        // Server 0 is not asked again after its answer; server 1 now holds the query and 2 still
        // waits.
        Assert.Equal([0, 1], rooms.Sent);
    }

    [Fact]
    public void Confirm_before_any_server_is_chosen_is_ignored_and_the_dropdown_choice_is_what_confirm_connects_to()
    {
        using var ui = new UiHost(start: true);
        ServerInfo[] list = Servers("- -");
        // With no delay known nothing is chosen, which leaves the first press of confirm without a
        // server.
        ui_ChooseServer s = Open(ui, "- -", list, new OneAtATime());

        ui.Run(() => s.m_Queding!.Click());
        Assert.NotNull(ui.Run(ui_ChooseServer.getMe));
        Assert.Null(ui.Run(() => ui_ChooseServer.m_curServer));
        Assert.False(ui.Run(() => playerwebsocketMgr.getMe().m_isconnecting || playerwebsocketMgr.getMe().m_isconnect));

        ui.Run(() => s.m_dropDownItem!.Choose(1));
        Assert.Same(list[1], ui.Run(() => ui_ChooseServer.m_curServer));
        ui.Run(() => s.m_Queding!.Click());
        Assert.Null(ui.Run(ui_ChooseServer.getMe));
        Assert.Equal(list[1].DataPath, ui.Run(() => DataMgr.getMe().localDataPath));
        // 9 is the playMsgServerPort that Servers gives, and not the loginport of 1.
        Assert.Equal(9, ui.Run(() => playerwebsocketMgr.getMe().loginServerPort));
    }

    [Fact]
    public void Changing_server_shows_every_server_with_its_delay_preselects_the_best_and_connects_to_the_players_pick()
    {
        using var ui = new UiHost(start: true);
        const string spec = "40:10 25:10 90:10";
        ServerInfo[] list = Servers(spec);
        var rooms = new OneAtATime();
        ui_ChooseServer s = Open(ui, spec, list, rooms, playersChoice: true);
        Assert.True(ui.Run(() => s.PlayerChooses));
        ui.Run(() =>
        {
            // Three servers need three answers, so five rounds leave room; a round without a
            // question is skipped.
            for (int round = 0; round < 5; round++)
            {
                s.Measure(list, 0.02f);
                if (!rooms.Busy) continue;
                // Equal room counts leave the delay to decide, so the 25 ms server 1 is
                // preselected.
                s.SetFreeRooms("127.0.0.1", rooms.Sent[^1], 10);
                rooms.Busy = false;
            }
        });

        // Measured and chosen, but the screen waits for the player, with nothing connected.
        Assert.True(ui.Run(() => s.m_initServerList));
        Assert.NotNull(ui.Run(ui_ChooseServer.getMe));
        Assert.False(ui.Run(() => playerwebsocketMgr.getMe().m_isconnecting || playerwebsocketMgr.getMe().m_isconnect));
        Assert.Equal(["S0   40 ms", "S1   25 ms", "S2   90 ms"], ui.Run(() => s.m_dropDownItem!.Options.ToArray()));
        Assert.Equal("S1   25 ms", ui.Run(() => s.m_dropDownItem!.Caption!.Text));
        Assert.Same(list[1], ui.Run(() => ui_ChooseServer.m_curServer));

        // Differs from the preselected server 1, so S2 at the end can come from nothing but this
        // pick.
        ui.Run(() => s.m_dropDownItem!.Choose(2));
        ui.Run(() => s.m_Queding!.Click());
        Assert.Null(ui.Run(ui_ChooseServer.getMe));
        Assert.Equal(list[2].DataPath, ui.Run(() => DataMgr.getMe().localDataPath));
        Assert.Equal("S2", ui.Run(() => DataMgr.getMe().m_ServerAndLanguageData.m_servername));
    }

    [Fact]
    public void The_change_server_button_opens_the_players_choice()
    {
        using var ui = new UiHost(start: true);
        ui.Run(() =>
        {
            ui_ConfirmLogin.ShowOrHide(true);
            ui_ConfirmLogin.getMe()!.ChangeServer();
        });
        Assert.True(ui.Run(() => ui_ChooseServer.getMe()!.PlayerChooses));
        // An ordinary opening afterwards chooses by itself again.
        ui.Run(() => ui_ChooseServer.ShowOrHide(false));
        ui.Run(() => ui_ChooseServer.ShowOrHide(true));
        Assert.False(ui.Run(() => ui_ChooseServer.getMe()!.PlayerChooses));
    }

    [Fact]
    public void The_screen_opens_only_in_the_login_scene()
    {
        // Without start: true the host is not in the login scene, so the call opens nothing.
        using var ui = new UiHost();
        ui.Run(() => ui_ChooseServer.ShowOrHide(true));
        Assert.Null(ui.Run(ui_ChooseServer.getMe));
    }
}
