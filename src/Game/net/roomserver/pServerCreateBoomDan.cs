/*
 * Forwards bomb-creation messages through the inherited RelayHandler logic; the class itself only
 * supplies the message type and relay kind.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_creatboom to every connected, map-ready player, not echoed.</summary>
public sealed class pServerCreateBoomDan : RelayHandler
{
    private static readonly HostLocal<pServerCreateBoomDan> me = new();

    /// <summary>
    /// Ready in place of ReadyNoEcho would turn the echo on.
    /// </summary>
    private pServerCreateBoomDan() : base(ZevezarivServerMessageType.client_logic_creatboom, RoomRelayKind.ReadyNoEcho) { }

    public static pServerCreateBoomDan getMe() => me.GetOrCreate(() => new pServerCreateBoomDan());
}
