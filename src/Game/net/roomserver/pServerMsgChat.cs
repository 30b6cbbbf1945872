/*
 * Carries player chat to the room through RelayHandler, without looking at the text in this class.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_playTalk to every connected, map-ready player, not echoed.</summary>
public sealed class pServerMsgChat : RelayHandler
{
    private static readonly HostLocal<pServerMsgChat> me = new();

    /// <summary>
    /// ReadyNoEcho has the same audience as Ready but without the echo.
    /// </summary>
    private pServerMsgChat() : base(ZevezarivServerMessageType.client_logic_playTalk, RoomRelayKind.ReadyNoEcho) { }

    public static pServerMsgChat getMe() => me.GetOrCreate(() => new pServerMsgChat());
}
