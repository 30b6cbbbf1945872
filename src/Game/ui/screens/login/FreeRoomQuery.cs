using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The host's free-room query: the one place the server choice gets its counts from.</summary>
public static class FreeRoomQuery
{
    /// <summary>The count a failed query gives a server.</summary>
    public const int FailedCount = 100;

    private static readonly HostLocal<IFreeRoomQuery> current = new();

    /// <summary>The query in use; tests put a fake here.</summary>
    public static IFreeRoomQuery Current
    {
        get => current.GetOrCreate(static () => new UnavailableFreeRoomQuery());
        set => current.Value = value;
    }
}
