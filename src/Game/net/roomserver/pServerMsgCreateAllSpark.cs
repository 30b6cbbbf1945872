/*
 * Forwards spark-creation messages by handing their type and audience to RelayHandler, which does
 * the sending.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_CreateAllSpark to every connected, map-ready player, echoed.</summary>
public sealed class pServerMsgCreateAllSpark : RelayHandler
{
    private static readonly HostLocal<pServerMsgCreateAllSpark> me = new();

    private pServerMsgCreateAllSpark() : base(ZevezarivServerMessageType.client_logic_CreateAllSpark, RoomRelayKind.Ready) { }

    /// <summary>
    /// GetOrCreate receives a factory, so the handler is built only when none is held yet.
    /// </summary>
    public static pServerMsgCreateAllSpark getMe() => me.GetOrCreate(() => new pServerMsgCreateAllSpark());
}
