using MSCommon;
using PSERVER;
using Ragbrawl.Game.Net.RoomServer;
using static Ragbrawl.Game.Tests.RoomServer.Msgs;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>
/// A full room of eight map-ready players beside connections that send room logins (10103) by the thousand
/// under distinct play ids and bad tickets: a few attempts a second are read, the rest never are.
/// </summary>
public sealed class RoomLoginFloodTests : IDisposable
{
    private readonly RoomKit kit = new();
    private readonly List<FakeRoomConnection> players;

    public RoomLoginFloodTests() => players = kit.FullRoom();

    public void Dispose() => kit.Dispose();

    private static UdpBuffer[] BadLogins(int packet, int count) =>
        Enumerable.Range(0, count).Select(i => LoginWithTicket(100_000 + packet * count + i, "not-a-ticket")).ToArray();

    private static int Answers(FakeRoomConnection c) => c.Ids.Count(id => id == (short)ZevezarivServerMessageType.client_logic_server_login);

    [Fact]
    public void Packets_of_1800_logins_from_a_connection_that_never_logged_in_get_a_few_refusals_a_second_and_a_few_lines()
    {
        var stranger = new FakeRoomConnection("stranger");
        int linesBefore = kit.Host.Log.Captured.Count;
        for (int packet = 0; packet < 40; packet++) // 2 s of game time, a packet a frame
        {
            kit.Send(stranger, BadLogins(packet, 1800));
            kit.Send(players[1], Msg(10100, m => m.Write(2)));
            kit.Frame();
        }
        // The attempts it has at once and one a second after: each refused and answered.
        Assert.InRange(Answers(stranger), 3, (int)pServerMsgMgr.LoginBurst + 3);
        Assert.Equal(Answers(stranger), kit.Host.Run(() => clientServerMsgLogin.getMe().RefusedCount));
        Assert.True(kit.Host.Run(() => pServerMsgMgr.getMe().LoginsDroppedCount) >= 40 - Answers(stranger));
        int lines = kit.Host.Log.Captured.Count - linesBefore;
        Assert.InRange(lines, 1, 2 * 5); // under 5 a second
        // The room's own players were answered all along and nobody took a place.
        Assert.Equal(40, players[1].Ids.Count(id => id == 10100));
        Assert.Equal(8, kit.Room.getPlayerNum());
        Assert.All(players.Where(p => p != players[1]), p => Assert.DoesNotContain((short)10115, p.Ids));
    }

    [Fact]
    public void A_login_that_is_refused_ends_its_packet_and_the_connection_may_try_again_later_and_get_in()
    {
        kit.Send(players[7], Exit(8)); // a place in the full room
        kit.Frame();
        var late = new FakeRoomConnection("late");
        kit.Send(late, LoginWithTicket(9, "expired"), Login(9), MapReady(9));
        kit.Frame();
        Assert.Equal(1, Answers(late)); // the second login in the packet was not read
        Assert.Null(kit.Room.getPlayer(9));

        for (int i = 0; i < 5; i++) kit.Send(late, LoginWithTicket(9, "expired")); // its budget is spent
        kit.Frame(20); // a second later there is one again
        late.Clear();
        kit.Send(late, Login(9), MapReady(9));
        kit.Frame();
        Assert.NotNull(kit.Room.getPlayer(9));
        UdpBuffer answer = late.Messages.First(m => m.Id == 10103).Reader();
        Assert.Equal((true, true), (answer.ReadBoolean(), answer.ReadBoolean())); // mid-join, accepted
    }
}
