/*
 * Supplies a message type and a recipient rule to the relay base class, which does the handling;
 * getMe hands out the host's single instance.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_SetSnakeTarget to every connected, map-ready player, echoed.</summary>
public sealed class pServerMsgSnakeTarget : RelayHandler
{
    private static readonly HostLocal<pServerMsgSnakeTarget> me = new();

    /// <summary>
    /// Ready leaves out players still loading the map.
    /// </summary>
    private pServerMsgSnakeTarget() : base(ZevezarivServerMessageType.client_logic_SetSnakeTarget, RoomRelayKind.Ready) { }

    public static pServerMsgSnakeTarget getMe() => me.GetOrCreate(() => new pServerMsgSnakeTarget());
}
