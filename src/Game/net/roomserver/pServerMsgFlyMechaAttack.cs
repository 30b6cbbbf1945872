/*
 * Sends flying mecha attacks around the room through the inherited relay.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_FlyMechaAttack to every connected player, echoed.</summary>
public sealed class pServerMsgFlyMechaAttack : RelayHandler
{
    private static readonly HostLocal<pServerMsgFlyMechaAttack> me = new();

    /// <summary>
    /// Connected also reaches players whose map is not ready, whereas pServerMsgFlyMechaSync uses
    /// Others and skips them.
    /// </summary>
    private pServerMsgFlyMechaAttack() : base(ZevezarivServerMessageType.client_logic_FlyMechaAttack, RoomRelayKind.Connected) { }

    public static pServerMsgFlyMechaAttack getMe() => me.GetOrCreate(() => new pServerMsgFlyMechaAttack());
}
