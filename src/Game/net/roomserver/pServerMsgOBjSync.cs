/*
 * Streams object updates to the room through RelayHandler, without keeping the latest one here.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_ObjectUpdate to every connected, map-ready player, not echoed.</summary>
public sealed class pServerMsgOBjSync : RelayHandler
{
    private static readonly HostLocal<pServerMsgOBjSync> me = new();

    /// <summary>
    /// ReadyNoEcho differs from the Ready kind of pServerMsgOBjState only in the echo.
    /// </summary>
    private pServerMsgOBjSync() : base(ZevezarivServerMessageType.client_logic_ObjectUpdate, RoomRelayKind.ReadyNoEcho) { }

    public static pServerMsgOBjSync getMe() => me.GetOrCreate(() => new pServerMsgOBjSync());
}
