/*
 * Sends player emoji around the room through RelayHandler, with its behaviour set entirely by the
 * constructor arguments.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_SendEmoji to every connected, map-ready player, not echoed.</summary>
public sealed class pServerMsgSendEmoji : RelayHandler
{
    private static readonly HostLocal<pServerMsgSendEmoji> me = new();

    /// <summary>
    /// Uses the same kind as pServerMsgChat, so neither is echoed.
    /// </summary>
    private pServerMsgSendEmoji() : base(ZevezarivServerMessageType.client_logic_SendEmoji, RoomRelayKind.ReadyNoEcho) { }

    public static pServerMsgSendEmoji getMe() => me.GetOrCreate(() => new pServerMsgSendEmoji());
}
