using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// The in-match networking's start-up entry: the cave's map messages go out through the match. The
/// message handlers are listed in <see cref="ClientMsgRegistration"/> and made with the dispatcher.
/// </summary>
public static class ClientNetRegistration
{
    public const string Name = nameof(ClientNetRegistration);

    /// <summary>Registers on <paramref name="host"/>; a second call on the same host does nothing.</summary>
    public static void Register(GameHost host) => Registrations.Once(host, Name, static () =>
    {
        Seams.MapCellNet = new ClientMapCellNet();
    });
}
