/*
 * Checks whom the room server lets in, over loopback connections: a login deadline and a
 * per-address share limit connections, and tickets made from a shared credential guard logins.
 * Each test starts its own LoopbackRoom, with settings made in the constructor's callback, then
 * compares the pair that Login or LoginWith returns, whose second value says whether the login was
 * accepted. The room's players, the connection count and the lobby's list of leaves then show
 * whether a refusal or a drop touched anyone else.
 */
using System.Net;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>Connections that never log in, and many from one address, must not lock real players out.</summary>
public sealed class RoomAdmissionAttackTests
{
    [Fact]
    public void Connections_that_do_not_log_in_within_the_deadline_are_dropped_and_admitted_players_stay()
    {
        // Two seconds of room time: the 1.5 s run below leaves the six idle connections up, and a
        // further 0.6 s makes 2.1 s and drops them.
        using var room = new LoopbackRoom(h => h.Settings[RoomLoginDeadline.Setting] = "2");
        ScriptedPlayer real = room.Connect();
        Assert.Equal((false, true), room.Login(real, 7));
        var idle = Enumerable.Range(0, 6).Select(_ => room.Connect()).ToList();
        // The player who logged in no longer counts as waiting, so six means that just the idle
        // connections are on the deadline.
        Assert.True(room.PumpUntil(() => RoomLoginDeadline.getMe().WaitingCount == 6));

        room.RunFor(1.5);
        Assert.All(idle, p => Assert.False(p.Disconnected));
        room.RunFor(0.6);
        Assert.All(idle, p => Assert.True(p.WaitForDisconnect(), "an idle connection was kept past its deadline"));
        Assert.True(room.PumpUntil(() => room.Peer.ConnectionsCount == 1));
        Assert.False(real.Disconnected);
        Assert.NotNull(room.Room.getPlayer(7));
        // A late login on a fresh connection is admitted as usual.
        Assert.Equal((true, true), room.Login(room.Connect(), 8));
    }

    [Fact]
    public void One_address_gets_only_its_share_of_connections_and_another_address_still_gets_in()
    {
        using var room = new LoopbackRoom(h => h.Settings[RoomLoginDeadline.PerAddressSetting] = "4");
        for (int i = 0; i < 4; i++) room.Connect();
        using UdpPeer extra = room.PlayerHost.Run(() => new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = IPAddress.Loopback }));
        Assert.True(extra.Start());
        // A refusal does not show here: Connect still returns a connection, and the outcome
        // appears later in its state.
        UdpConnection? refused = extra.Connect(new IPEndPoint(IPAddress.Loopback, room.Peer.Port));
        Assert.NotNull(refused);
        Assert.True(SpinWait.SpinUntil(() => refused!.getState() == UdpConnectionStatus.Disconnected, ScriptedPlayer.Patience), "a fifth connection from one address was accepted");
        Assert.Equal(4, room.Peer.ConnectionsFrom(IPAddress.Loopback));

        ScriptedPlayer other = room.Connect(IPAddress.Parse("127.0.0.2"));
        Assert.Equal((false, true), room.Login(other, 9));
    }

    private const string Credential = "room-ticket-test-credential";

    /// <summary>
    /// Sets the same credential that the tests pass to RoomTicket.Make, since a ticket made with
    /// another one is refused.
    /// </summary>
    private static LoopbackRoom TicketRoom(string mode) => new(h =>
    {
        h.Settings[RoomServerLobbySecret.HostSetting] = Credential;
        h.Settings[RoomTicketGate.Setting] = mode;
    });

    /// <summary>
    /// Just the first row is admitted. The next four each change one thing: play id 8 for a login
    /// as 7, room 55 instead of -1, an expiry one second past, another credential. The last is text
    /// that RoomTicket.Make did not build.
    /// </summary>
    public static TheoryData<string, int, bool> Tickets()
    {
        DateTimeOffset soon = DateTimeOffset.UtcNow.AddMinutes(5);
        return new TheoryData<string, int, bool>
        {
            { RoomTicket.Make(Credential, 7, -1, soon), 7, true },
            { RoomTicket.Make(Credential, 8, -1, soon), 7, false },
            { RoomTicket.Make(Credential, 7, 55, soon), 7, false },
            { RoomTicket.Make(Credential, 7, -1, DateTimeOffset.UtcNow.AddSeconds(-1)), 7, false },
            { RoomTicket.Make("not-the-lobby-credential", 7, -1, soon), 7, false },
            { "7.-1.99999999999.forged", 7, false },
        };
    }

    [Theory]
    [MemberData(nameof(Tickets))]
    public void With_tickets_required_only_a_valid_unexpired_ticket_for_this_room_and_play_id_is_admitted(string ticket, int playid, bool admitted)
    {
        using LoopbackRoom room = TicketRoom(RoomTicketGate.Required);
        ScriptedPlayer p = room.Connect();
        Assert.Equal(admitted ? (false, true) : (false, false), room.LoginWith(p, playid, ticket));
        Assert.Equal(admitted, room.Room.getPlayer(playid) != null);
    }

    [Fact]
    public void An_impersonator_without_a_ticket_neither_takes_the_victims_place_nor_removes_him()
    {
        using LoopbackRoom room = TicketRoom(RoomTicketGate.Required);
        ScriptedPlayer victim = room.Connect(), attacker = room.Connect();
        string ticket = RoomTicket.Make(Credential, 7, -1, DateTimeOffset.UtcNow.AddMinutes(5));
        Assert.Equal((false, true), room.LoginWith(victim, 7, ticket));

        Assert.Equal((false, false), room.LoginWith(attacker, 7, null));
        attacker.Peer.Shutdown("bye");
        Assert.True(room.PumpUntil(() => room.Peer.ConnectionsCount == 1));
        // Gives the room time to handle the dropped connection, so that a wrongful removal of
        // player 7 would show in the checks below.
        room.RunFor(0.2);
        Assert.NotNull(room.Room.getPlayer(7));
        Assert.Empty(room.Lobby.Leaves);
        Assert.False(victim.Disconnected);
    }

    [Fact]
    public void A_re_login_from_a_new_connection_needs_the_players_own_ticket_and_then_moves_him()
    {
        using LoopbackRoom room = TicketRoom(RoomTicketGate.Required);
        ScriptedPlayer first = room.Connect(), attacker = room.Connect(), again = room.Connect();
        string ticket = RoomTicket.Make(Credential, 7, -1, DateTimeOffset.UtcNow.AddMinutes(5));
        Assert.Equal((false, true), room.LoginWith(first, 7, ticket));

        // An attacker with his own valid ticket, logging in under the victim's play id: refused, the victim stays.
        Assert.Equal((false, false), room.LoginWith(attacker, 7, RoomTicket.Make(Credential, 8, -1, DateTimeOffset.UtcNow.AddMinutes(5))));
        Assert.False(first.Disconnected);
        // The player himself on a new connection, with his ticket: the slot moves to it, and the old one's drop removes nobody.
        Assert.True(room.LoginWith(again, 7, ticket).accepted);
        // The old connection closes after the slot has moved. If its drop removed by play id
        // alone, player 7 would vanish here and the lobby would be told of a leave.
        first.Peer.Shutdown("bye");
        room.RunFor(0.5);
        Assert.NotNull(room.Room.getPlayer(7));
        Assert.Empty(room.Lobby.Leaves);
        Assert.False(again.Disconnected);
    }

    [Fact]
    public void A_room_server_started_without_the_development_switch_requires_tickets()
    {
        using var room = new LoopbackRoom(h =>
        {
            h.Settings[RoomServerLobbySecret.HostSetting] = Credential;
            // With no mode set at all, the gate must behave as Required, not as Off.
            h.Settings.Remove(RoomTicketGate.Setting);
        });
        Assert.DoesNotContain(room.Server.Log.Captured, e => e.Message == RoomTicketGate.TicketlessLogText);
        Assert.Equal((false, false), room.LoginWith(room.Connect(), 7, null));
        Assert.Equal((false, true), room.LoginWith(room.Connect(), 7, RoomTicket.Make(Credential, 7, -1, DateTimeOffset.UtcNow.AddMinutes(5))));
    }

    [Fact]
    public void Without_the_requirement_a_ticketless_login_is_admitted_and_the_start_says_so_but_a_bad_ticket_is_still_refused()
    {
        using LoopbackRoom room = TicketRoom(RoomTicketGate.Off);
        Assert.Contains(room.Server.Log.Captured, e => e.Message == RoomTicketGate.TicketlessLogText);
        Assert.Equal((false, true), room.LoginWith(room.Connect(), 7, null));
        // Off waives just the missing ticket; one that is sent is still checked.
        Assert.Equal((false, false), room.LoginWith(room.Connect(), 8, "8.-1.99999999999.forged"));
    }
}
