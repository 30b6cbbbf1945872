/*
 * Passes lava tortoise boss messages on to the room using only what RelayHandler inherits, since
 * no override here reads or alters the payload.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_server_BossLavaTortoise to every connected, map-ready player, echoed.</summary>
public sealed class pServerMsgBossLavaTortoise : RelayHandler
{
    private static readonly HostLocal<pServerMsgBossLavaTortoise> me = new();

    /// <summary>
    /// The relay kind leaves out players whose map is not ready.
    /// </summary>
    private pServerMsgBossLavaTortoise() : base(ZevezarivServerMessageType.client_logic_server_BossLavaTortoise, RoomRelayKind.Ready) { }

    public static pServerMsgBossLavaTortoise getMe() => me.GetOrCreate(() => new pServerMsgBossLavaTortoise());
}
