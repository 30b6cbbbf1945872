using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The host's free-room query: the one place the server choice gets its counts from.</summary>
public static class FreeRoomQuery
{
    private static readonly HostLocal<IFreeRoomQuery> current = new();

    /// <summary>The query in use (the lobby facade's); tests put a fake here.</summary>
    public static IFreeRoomQuery Current
    {
        get => current.GetOrCreate(static () => new LobbyFreeRoomQuery());
        set => current.Value = value;
    }
}
