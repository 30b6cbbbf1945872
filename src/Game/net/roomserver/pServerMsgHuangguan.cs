/*
 * Forwards huangguan messages through RelayHandler, with no state kept in this class.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_huangguan to every connected player, echoed.</summary>
public sealed class pServerMsgHuangguan : RelayHandler
{
    private static readonly HostLocal<pServerMsgHuangguan> me = new();

    /// <summary>
    /// Connected includes players whose map is not ready, which Ready would skip.
    /// </summary>
    private pServerMsgHuangguan() : base(ZevezarivServerMessageType.client_logic_huangguan, RoomRelayKind.Connected) { }

    public static pServerMsgHuangguan getMe() => me.GetOrCreate(() => new pServerMsgHuangguan());
}
