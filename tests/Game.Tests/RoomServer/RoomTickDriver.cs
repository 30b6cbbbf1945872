using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>Drives the room without sockets: the in-process client's pump each frame, the room tick each physics step.</summary>
internal sealed class RoomTickDriver : Behaviour
{
    protected override void OnFrame() => clientMsgMgr.getMe().Update();

    protected override void OnFixedStep() => pServerMsgMgr.getMe().loop();
}
