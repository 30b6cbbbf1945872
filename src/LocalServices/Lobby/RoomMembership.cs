namespace Ragbrawl.LocalServices.Lobby;

/// <summary>One stay of a player in a room, from its join report (type 6) to its leave report (type 4).</summary>
public sealed record RoomMembership(int RoomId, int PlayId, DateTime JoinedUtc, DateTime? LeftUtc)
{
    public bool IsPresent => LeftUtc == null;
}
