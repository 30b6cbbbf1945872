namespace MasterServer;

/// <summary>One player this player invited.</summary>
public sealed record people(bool flag, int level, string acc, bool isOnline);
