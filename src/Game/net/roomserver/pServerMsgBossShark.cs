/*
 * Distributes shark boss messages by way of RelayHandler, adding no state or checks of its own.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_server_BossShark to every connected, map-ready player, echoed.</summary>
public sealed class pServerMsgBossShark : RelayHandler
{
    private static readonly HostLocal<pServerMsgBossShark> me = new();

    /// <summary>
    /// Ready skips players still without a map; Connected would include them.
    /// </summary>
    private pServerMsgBossShark() : base(ZevezarivServerMessageType.client_logic_server_BossShark, RoomRelayKind.Ready) { }

    public static pServerMsgBossShark getMe() => me.GetOrCreate(() => new pServerMsgBossShark());
}
