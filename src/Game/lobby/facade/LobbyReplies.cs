using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Lobby;

/// <summary>The host's receiver of lobby answers; a <see cref="DefaultLobbyReplies"/> until the facade installs its own.</summary>
public static class LobbyReplies
{
    private static readonly HostLocal<ILobbyReplies> current = new();

    public static ILobbyReplies Current
    {
        get => current.GetOrCreate(() => new DefaultLobbyReplies());
        set => current.Value = value;
    }
}
