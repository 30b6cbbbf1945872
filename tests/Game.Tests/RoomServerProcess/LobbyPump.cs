using MasterServer;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Tests.RoomServerProcess;

/// <summary>Drives only the lobby channel each frame, as the server manager does, for hosts without the whole start-up.</summary>
internal sealed class LobbyPump : Behaviour
{
    protected override void OnFrame()
    {
        websocketMgr.getMe().loop(Time.DeltaTime);
        msgMgr.getMe().loop(Time.DeltaTime);
    }
}
