/*
 * Forwards player attacks to the room through RelayHandler, without judging hits or damage in this
 * class.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_PlayerAttack to every connected, map-ready player, echoed.</summary>
public sealed class pServerMsgPlayerAttack : RelayHandler
{
    private static readonly HostLocal<pServerMsgPlayerAttack> me = new();

    /// <summary>
    /// Ready does not leave the sender out; Others would.
    /// </summary>
    private pServerMsgPlayerAttack() : base(ZevezarivServerMessageType.client_logic_PlayerAttack, RoomRelayKind.Ready) { }

    public static pServerMsgPlayerAttack getMe() => me.GetOrCreate(() => new pServerMsgPlayerAttack());
}
