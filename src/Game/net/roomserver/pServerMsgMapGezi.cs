/*
 * Relays MapGezi messages through RelayHandler without interpreting their contents here.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_MapGezi to every connected, map-ready player, not echoed.</summary>
public sealed class pServerMsgMapGezi : RelayHandler
{
    private static readonly HostLocal<pServerMsgMapGezi> me = new();

    /// <summary>
    /// Two conditions come with this kind: the receiver's map is ready and no echo is made.
    /// </summary>
    private pServerMsgMapGezi() : base(ZevezarivServerMessageType.client_logic_MapGezi, RoomRelayKind.ReadyNoEcho) { }

    public static pServerMsgMapGezi getMe() => me.GetOrCreate(() => new pServerMsgMapGezi());
}
