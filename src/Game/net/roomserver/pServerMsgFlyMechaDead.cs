/*
 * Spreads the news of a flying mecha's death through RelayHandler.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_FlyMechadead to every connected player, echoed.</summary>
public sealed class pServerMsgFlyMechaDead : RelayHandler
{
    private static readonly HostLocal<pServerMsgFlyMechaDead> me = new();

    /// <summary>
    /// Connected matches the attack relay; with Ready, players still without a map would miss the
    /// death.
    /// </summary>
    private pServerMsgFlyMechaDead() : base(ZevezarivServerMessageType.client_logic_FlyMechadead, RoomRelayKind.Connected) { }

    public static pServerMsgFlyMechaDead getMe() => me.GetOrCreate(() => new pServerMsgFlyMechaDead());
}
