namespace Ragbrawl.LocalServices.Players;

/// <summary>What players gave a registered room: its name, password ("" for none), capacity, icon and creator.</summary>
public sealed record PlayerRoom(int RoomId, string Name, string Password, int MaxSize, string Icon, int Creator);
