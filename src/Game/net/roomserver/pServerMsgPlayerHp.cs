/*
 * Passes player health messages on through RelayHandler; the value is neither read nor stored
 * here.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_PlayerHP to every connected, map-ready player, echoed.</summary>
public sealed class pServerMsgPlayerHp : RelayHandler
{
    private static readonly HostLocal<pServerMsgPlayerHp> me = new();

    /// <summary>
    /// The sender is not excluded, as it would be with Others.
    /// </summary>
    private pServerMsgPlayerHp() : base(ZevezarivServerMessageType.client_logic_PlayerHP, RoomRelayKind.Ready) { }

    public static pServerMsgPlayerHp getMe() => me.GetOrCreate(() => new pServerMsgPlayerHp());
}
