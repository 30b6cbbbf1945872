/*
 * Announces map changes to the room through the inherited relay.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_server_ChangeMap to every connected player, echoed.</summary>
public sealed class pServerMsgChangeMap : RelayHandler
{
    private static readonly HostLocal<pServerMsgChangeMap> me = new();

    /// <summary>
    /// Connected, unlike Ready, does not require a ready map, so players still loading are reached
    /// too.
    /// </summary>
    private pServerMsgChangeMap() : base(ZevezarivServerMessageType.client_logic_server_ChangeMap, RoomRelayKind.Connected) { }

    public static pServerMsgChangeMap getMe() => me.GetOrCreate(() => new pServerMsgChangeMap());
}
