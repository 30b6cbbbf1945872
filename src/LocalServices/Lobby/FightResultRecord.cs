namespace Ragbrawl.LocalServices.Lobby;

/// <summary>One booked match result (type 14) and the reward it gave.</summary>
public sealed record FightResultRecord(
    long Id,
    int ServerId,
    int RoomId,
    int PlayId,
    bool IsWin,
    int AddGold,
    int AddExp,
    int Level,
    int CurExp,
    int Gold,
    DateTime BookedUtc);
