/*
 * Announces a player's death through RelayHandler, without removing the player or touching room
 * state here.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_PlayerDeath to every connected player, echoed.</summary>
public sealed class pServerMsgPlayerDeath : RelayHandler
{
    private static readonly HostLocal<pServerMsgPlayerDeath> me = new();

    /// <summary>
    /// Connected reaches players with an unready map as well.
    /// </summary>
    private pServerMsgPlayerDeath() : base(ZevezarivServerMessageType.client_logic_PlayerDeath, RoomRelayKind.Connected) { }

    public static pServerMsgPlayerDeath getMe() => me.GetOrCreate(() => new pServerMsgPlayerDeath());
}
