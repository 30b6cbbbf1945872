/*
 * Forwards object state changes through RelayHandler, storing none of them here.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_ObjectState to every connected, map-ready player, echoed.</summary>
public sealed class pServerMsgOBjState : RelayHandler
{
    private static readonly HostLocal<pServerMsgOBjState> me = new();

    /// <summary>
    /// Ready asks for the echo, whereas pServerMsgOBjSync reaches the same audience without it.
    /// </summary>
    private pServerMsgOBjState() : base(ZevezarivServerMessageType.client_logic_ObjectState, RoomRelayKind.Ready) { }

    public static pServerMsgOBjState getMe() => me.GetOrCreate(() => new pServerMsgOBjState());
}
