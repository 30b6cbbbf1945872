/*
 * Relays plane boss messages with the behaviour inherited from RelayHandler and no boss logic of
 * its own.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_server_BossPlane to every connected, map-ready player, echoed.</summary>
public sealed class pServerMsgPlaneBoss : RelayHandler
{
    private static readonly HostLocal<pServerMsgPlaneBoss> me = new();

    /// <summary>
    /// Ready is the kind used by the other boss relays too.
    /// </summary>
    private pServerMsgPlaneBoss() : base(ZevezarivServerMessageType.client_logic_server_BossPlane, RoomRelayKind.Ready) { }

    public static pServerMsgPlaneBoss getMe() => me.GetOrCreate(() => new pServerMsgPlaneBoss());
}
