/*
 * Forwards fuhuo messages through RelayHandler, changing no player state in this class.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_fuhuo to every connected, map-ready player, echoed.</summary>
public sealed class pServerMsgFuhuo : RelayHandler
{
    private static readonly HostLocal<pServerMsgFuhuo> me = new();

    /// <summary>
    /// Ready limits the relay to players whose map is ready.
    /// </summary>
    private pServerMsgFuhuo() : base(ZevezarivServerMessageType.client_logic_fuhuo, RoomRelayKind.Ready) { }

    public static pServerMsgFuhuo getMe() => me.GetOrCreate(() => new pServerMsgFuhuo());
}
