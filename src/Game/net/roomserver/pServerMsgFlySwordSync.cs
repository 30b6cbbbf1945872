using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_FlySwordSync to every connected, map-ready player but the sender, echoed.</summary>
public sealed class pServerMsgFlySwordSync : RelayHandler
{
    private static readonly HostLocal<pServerMsgFlySwordSync> me = new();

    private pServerMsgFlySwordSync() : base(ZevezarivServerMessageType.client_logic_FlySwordSync, RoomRelayKind.Others) { }

    public static pServerMsgFlySwordSync getMe() => me.GetOrCreate(() => new pServerMsgFlySwordSync());
}
