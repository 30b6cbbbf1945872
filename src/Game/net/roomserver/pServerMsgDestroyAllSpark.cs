/*
 * Forwards spark-removal messages through RelayHandler, as a separate handler from the one for
 * spark creation.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_DestroyAllSpark to every connected, map-ready player, echoed.</summary>
public sealed class pServerMsgDestroyAllSpark : RelayHandler
{
    private static readonly HostLocal<pServerMsgDestroyAllSpark> me = new();

    /// <summary>
    /// Uses the same relay kind as pServerMsgCreateAllSpark, so both messages have the same
    /// audience rule.
    /// </summary>
    private pServerMsgDestroyAllSpark() : base(ZevezarivServerMessageType.client_logic_DestroyAllSpark, RoomRelayKind.Ready) { }

    public static pServerMsgDestroyAllSpark getMe() => me.GetOrCreate(() => new pServerMsgDestroyAllSpark());
}
