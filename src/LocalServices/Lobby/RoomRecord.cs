namespace Ragbrawl.LocalServices.Lobby;

/// <summary>A registered room. <see cref="ReportedPlayIds"/> is the last answer to a status query (type 10), null before one.</summary>
public sealed record RoomRecord(
    int RoomId,
    int ServerId,
    RoomState State,
    int RegisteredPlayerSize,
    DateTime RegisteredUtc,
    DateTime? UnregisteredUtc,
    IReadOnlyList<int>? ReportedPlayIds,
    DateTime? ReportedUtc);
