using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Lobby;

/// <summary>The player's lobby start-up entry. Until the lobby facade exists, <c>Seams.Lobby</c> keeps its "not connected" default.</summary>
public static class LobbyRegistration
{
    public const string Name = nameof(LobbyRegistration);

    /// <summary>Registers on <paramref name="host"/>; a second call on the same host does nothing.</summary>
    public static void Register(GameHost host) => Registrations.Once(host, Name, static () => { });
}
