/*
 * Spreads snowman boss messages among the players through RelayHandler, with one shared handler
 * object obtained from getMe.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_server_BossSnowMan to every connected, map-ready player, echoed.</summary>
public sealed class pServerMsgBossSnowMan : RelayHandler
{
    private static readonly HostLocal<pServerMsgBossSnowMan> me = new();

    /// <summary>
    /// Both arguments are fixed here, so the audience cannot vary per message.
    /// </summary>
    private pServerMsgBossSnowMan() : base(ZevezarivServerMessageType.client_logic_server_BossSnowMan, RoomRelayKind.Ready) { }

    public static pServerMsgBossSnowMan getMe() => me.GetOrCreate(() => new pServerMsgBossSnowMan());
}
