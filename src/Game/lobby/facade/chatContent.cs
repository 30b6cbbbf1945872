namespace Ragbrawl.Game.Lobby;

/// <summary>One private chat line: the lobby's time stamp, whether the player sent it, and its text.</summary>
public sealed record chatContent(long time, bool isself, string content);
