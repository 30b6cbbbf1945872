namespace Ragbrawl.LocalServices.Players;

/// <summary>A room a player may be sent to: registered by a room server whose channel is open, with its players now present.</summary>
public sealed record OpenRoom(int RoomId, string Ip, int Port, IReadOnlyList<int> Players, PlayerRoom? Meta)
{
    public const int DefaultMaxSize = 8;

    public int MaxSize => Meta?.MaxSize ?? DefaultMaxSize;

    public bool IsFull => Players.Count >= MaxSize;

    public string Password => Meta?.Password ?? "";

    public string Name => Meta?.Name ?? "房间" + RoomId;

    public string Icon => Meta?.Icon ?? "";
}
