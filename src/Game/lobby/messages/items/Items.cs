namespace MasterServer;

/// <summary>One inventory entry: "weapon_N" or "gift_N" and its count.</summary>
public sealed record Items(string id, int num);
