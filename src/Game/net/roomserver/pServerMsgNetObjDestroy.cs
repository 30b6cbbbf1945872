/*
 * Passes object-destruction messages to the room through RelayHandler; this class keeps no object
 * list to update.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_ObjDestroy to every connected, map-ready player, echoed.</summary>
public sealed class pServerMsgNetObjDestroy : RelayHandler
{
    private static readonly HostLocal<pServerMsgNetObjDestroy> me = new();

    /// <summary>
    /// Players whose map is not ready are skipped by this kind.
    /// </summary>
    private pServerMsgNetObjDestroy() : base(ZevezarivServerMessageType.client_logic_ObjDestroy, RoomRelayKind.Ready) { }

    public static pServerMsgNetObjDestroy getMe() => me.GetOrCreate(() => new pServerMsgNetObjDestroy());
}
