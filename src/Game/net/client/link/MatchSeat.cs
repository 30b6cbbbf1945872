namespace Ragbrawl.Game.Net.Client;

/// <summary>The place this app holds in a match; <see cref="MatchAuthority"/> says which one and what follows from it.</summary>
public enum MatchSeat
{
    /// <summary>The room server: it decides for the room and sends the outcome to every player.</summary>
    RoomServer,

    /// <summary>A player's app signed in to a room: it reports to the room server, which decides.</summary>
    RoomPlayer,

    /// <summary>A player's app with no room: nobody else takes part, so it decides for itself.</summary>
    Offline,
}
