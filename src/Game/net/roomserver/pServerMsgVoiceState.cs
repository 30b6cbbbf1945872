/*
 * Sets up the inherited relay for one message type with the wider recipient rule, behind a
 * per-host instance.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_voicestate to every connected player, echoed.</summary>
public sealed class pServerMsgVoiceState : RelayHandler
{
    private static readonly HostLocal<pServerMsgVoiceState> me = new();

    /// <summary>
    /// Connected instead of Ready, so players without the map-ready mark are reached too.
    /// </summary>
    private pServerMsgVoiceState() : base(ZevezarivServerMessageType.client_logic_voicestate, RoomRelayKind.Connected) { }

    public static pServerMsgVoiceState getMe() => me.GetOrCreate(() => new pServerMsgVoiceState());
}
