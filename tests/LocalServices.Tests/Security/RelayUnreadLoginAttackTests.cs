using System.Buffers.Binary;
using Ragbrawl.Engine.Net;
using Ragbrawl.LocalServices.Relay;
using Ragbrawl.LocalServices.Tests.Match;

namespace Ragbrawl.LocalServices.Tests.Security;

/// <summary>
/// Free accounts with real tickets of this room, each keeping a relay session toward its server (from 127.0.0.2)
/// whose room login the room server never gets to read: broken logins ahead of it use up the connection's logins.
/// Each session is reopened the moment it closes, while seven relayed players stay in the room and forty more
/// come in one after another through the same relay: a login that has come, read or not, no longer keeps its
/// connection from being pushed out for them.
/// </summary>
[Collection(MatchCollection.Name)]
public class RelayUnreadLoginAttackTests
{
    private const int Attackers = 14;

    /// <summary>Logins a connection may try at once at the room server: as many broken ones go first.</summary>
    private const int BrokenLogins = 3;

    [Fact]
    public async Task Sessions_whose_logins_go_unread_hold_no_place_and_forty_relayed_newcomers_all_get_in()
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync();
        int port = m.RoomPort;
        int room = m.RoomId;
        (int admitted, int sessions) = await RelayOtherRoomTicketAttackTests.NewcomersUnderAttackAsync(m, 4200, 4300, Attackers, (k, stop) =>
        {
            int playId = 7400 + k;
            string ticket = RoomTicket.Make(MatchLoopback.Credential, playId, room, DateTimeOffset.UtcNow.AddMinutes(5));
            return RelayOtherRoomTicketAttackTests.HoldSessionAsync(m.Services.Relay.Uri, playId, port, ticket, stop, Enumerable.Repeat(BrokenLogin(playId), BrokenLogins));
        });
        int newcomers = RelayOtherRoomTicketAttackTests.Newcomers;
        Assert.True(admitted == newcomers, "relayed newcomers got in " + admitted + " of " + newcomers + " (attacker's sessions " + sessions + ")");
        Assert.Equal(RelayOtherRoomTicketAttackTests.Staying, m.RoomPlayIds.Length);
    }

    /// <summary>A room login of <paramref name="playId"/> that is its id and nothing more: the room server cannot read it.</summary>
    private static byte[] BrokenLogin(int playId)
    {
        var broken = new byte[6];
        BinaryPrimitives.WriteInt16LittleEndian(broken, RelayRoomLogin.Id);
        BinaryPrimitives.WriteInt32LittleEndian(broken.AsSpan(2), playId);
        return RelaySeatAttackTests.Group(broken);
    }
}
