/*
 * Shares player position and rotation with the rest of the room through RelayHandler, keeping no
 * copy here.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_server_PlayerPosRotition to every connected, map-ready player but the sender, echoed.</summary>
public sealed class pServerMsgPlayerPosRotition : RelayHandler
{
    private static readonly HostLocal<pServerMsgPlayerPosRotition> me = new();

    /// <summary>
    /// Others leaves the sender out, so a player is not sent his own movement back.
    /// </summary>
    private pServerMsgPlayerPosRotition() : base(ZevezarivServerMessageType.client_logic_server_PlayerPosRotition, RoomRelayKind.Others) { }

    public static pServerMsgPlayerPosRotition getMe() => me.GetOrCreate(() => new pServerMsgPlayerPosRotition());
}
