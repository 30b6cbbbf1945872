/*
 * Binds one message id to the relaying inherited from RelayHandler, adding only creation on first
 * use through getMe.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_server_ResetObject to every connected, map-ready player, echoed.</summary>
public sealed class PServerMsgResetSyncObject : RelayHandler
{
    /// <summary>
    /// Held per host, so hosts in one process do not share a handler.
    /// </summary>
    private static readonly HostLocal<PServerMsgResetSyncObject> me = new();

    private PServerMsgResetSyncObject() : base(ZevezarivServerMessageType.client_logic_server_ResetObject, RoomRelayKind.Ready) { }

    public static PServerMsgResetSyncObject getMe() => me.GetOrCreate(() => new PServerMsgResetSyncObject());
}
