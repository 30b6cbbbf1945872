namespace Ragbrawl.LocalServices.Lobby;

/// <summary>A player's state after one booked match and what the match added: the members of the type 14 answer.</summary>
public sealed record RewardOutcome(int PlayId, int Level, int CurExp, int Gold, int AddGold, int AddExp);
