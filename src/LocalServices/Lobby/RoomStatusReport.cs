namespace Ragbrawl.LocalServices.Lobby;

/// <summary>A room server's answer to a status query (type 10): its figures by play id, in its order.</summary>
public sealed record RoomStatusReport(int ServerId, int RoomId, int PlaySize, IReadOnlyList<int> PlayIds, DateTime ReceivedUtc);
