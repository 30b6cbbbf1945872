using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_FlyMechaSync to every connected, map-ready player but the sender, echoed.</summary>
public sealed class pServerMsgFlyMechaSync : RelayHandler
{
    private static readonly HostLocal<pServerMsgFlyMechaSync> me = new();

    private pServerMsgFlyMechaSync() : base(ZevezarivServerMessageType.client_logic_FlyMechaSync, RoomRelayKind.Others) { }

    public static pServerMsgFlyMechaSync getMe() => me.GetOrCreate(() => new pServerMsgFlyMechaSync());
}
