/*
 * Checks which app decides the match. A player's app decides for itself until the room accepts its
 * login, and from then on it leaves that to the room server, which decides in its own room. The
 * player cases go through LinkKit and the server case through RoomKit.
 */
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.RoomServer;

namespace Ragbrawl.Game.Tests.RoomLink;

/// <summary>Who decides the match on each app, as the room link leaves it.</summary>
public class MatchAuthorityTests
{
    public enum Route { NoLogin, LoginUnanswered, LoginAccepted, LoginRefused }

    [Theory]
    [InlineData(Route.NoLogin, MatchSeat.Offline, true, false)]
    [InlineData(Route.LoginUnanswered, MatchSeat.Offline, true, false)]
    [InlineData(Route.LoginAccepted, MatchSeat.RoomPlayer, false, true)]
    [InlineData(Route.LoginRefused, MatchSeat.Offline, true, false)]
    public void A_player_app_asks_the_room_server_only_once_its_login_is_accepted(Route route, MatchSeat seat, bool decidesHere, bool inRoom)
    {
        using var kit = new LinkKit();
        if (route != Route.NoLogin) kit.Host.Run(() => clientMsgLogin.getMe().login());
        // The last byte is the verdict, 1 accepted and 0 refused; the 0 before it says the player
        // is not joining mid-match.
        if (route == Route.LoginAccepted) kit.Receive(0x77, 0x27, 0x00, 0x01);
        if (route == Route.LoginRefused) kit.Receive(0x77, 0x27, 0x00, 0x00);
        // One frame runs so that the seat is read after the answer has taken effect.
        kit.Host.RunFrames(1);

        Assert.Equal((seat, decidesHere, inRoom), kit.Host.Run(() => (MatchAuthority.Seat, MatchAuthority.DecidesHere, MatchAuthority.InRoom)));
    }

    [Fact]
    public void The_room_server_decides_and_is_in_its_room()
    {
        using var room = new RoomKit();

        Assert.Equal((MatchSeat.RoomServer, true, true), room.Host.Run(() => (MatchAuthority.Seat, MatchAuthority.DecidesHere, MatchAuthority.InRoom)));
    }
}
