namespace Ragbrawl.Game.Lobby;

/// <summary>One entry of the friend buffer: a friend or black-listed player with presence.</summary>
public sealed record FriendData(string id, string Name, string level, int state, int identity, int fightstate);
