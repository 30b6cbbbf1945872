using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Whether this app decides what happens in the match (hits, deaths, detonations) or asks the room
/// server, and whether match messages go out at all. Every such question is answered from <see cref="Seat"/>.
/// </summary>
public static class MatchAuthority
{
    /// <summary>This app's seat: the room server, a player signed in to a room, or a player offline.</summary>
    public static MatchSeat Seat =>
        CommonConstants.isServer ? MatchSeat.RoomServer
        : clientMsgLogin.getMe().m_islogin_pclient ? MatchSeat.RoomPlayer
        : MatchSeat.Offline;

    /// <summary>This app decides itself: the room server, or an app with no room to ask.</summary>
    public static bool DecidesHere => Seat != MatchSeat.RoomPlayer;

    /// <summary>A room takes part: match messages go out (from the room server, or to it from a signed-in app).</summary>
    public static bool InRoom => Seat != MatchSeat.Offline;
}
