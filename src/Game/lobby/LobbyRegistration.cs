using MasterServer;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Lobby;

/// <summary>
/// The player's lobby start-up entry: <c>Seams.Lobby</c> becomes the lobby facade <see cref="LoginServerMgr"/> and
/// the channel's message registry is filled. Answers go to <see cref="LobbyReplies.Current"/>.
/// </summary>
public static class LobbyRegistration
{
    public const string Name = nameof(LobbyRegistration);

    /// <summary>Registers on <paramref name="host"/>; a second call on the same host does nothing.</summary>
    public static void Register(GameHost host) => Registrations.Once(host, Name, static () =>
    {
        WebService.LoadPackagedSettings();
        Seams.Lobby = LoginServerMgr.getMe();
        Debugger.LobbyPanel = new LobbyConsole().Draw;
        _ = playermsgMgr.getMe();
    });
}
