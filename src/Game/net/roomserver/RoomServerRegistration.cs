using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// The room server's start-up entry: its start scene and its waiting scene. The lobby channel installs
/// its reports when it starts (<see cref="ServerMgr"/>).
/// </summary>
public static class RoomServerRegistration
{
    public const string Name = nameof(RoomServerRegistration);

    /// <summary>Registers on <paramref name="host"/>; a second call on the same host does nothing.</summary>
    public static void Register(GameHost host) => Registrations.Once(host, Name, static () =>
    {
        SceneManager.Register(GameEntry.ServerStartScene, RoomServerEntry.BuildStartScene);
        SceneManager.Register(global::MasterServer.RegRoomLoginServer.WaitScene, static _ => { });
    });
}
