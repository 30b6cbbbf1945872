/*
 * Hands robot boss messages to the shared relay logic of RelayHandler, configured entirely by the
 * two constructor arguments.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_server_BossRobot to every connected, map-ready player, echoed.</summary>
public sealed class pServerMsgBossRobot : RelayHandler
{
    private static readonly HostLocal<pServerMsgBossRobot> me = new();

    private pServerMsgBossRobot() : base(ZevezarivServerMessageType.client_logic_server_BossRobot, RoomRelayKind.Ready) { }

    /// <summary>
    /// The constructor is private, so callers can get an instance only here.
    /// </summary>
    public static pServerMsgBossRobot getMe() => me.GetOrCreate(() => new pServerMsgBossRobot());
}
