using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>10108: the room server re-announces the running scene's state to a newcomer.</summary>
public sealed class pServerInitScene : basePServerMsg
{
    private static readonly HostLocal<pServerInitScene> me = new();

    private pServerInitScene() => m_e_type = ZevezarivServerMessageType.client_logic_server_InitMap;

    public static pServerInitScene getMe() => me.GetOrCreate(() => new pServerInitScene());

    public override void handle(UdpBuffer msg) => Seams.RoomMatch.InitScene(msg);
}
