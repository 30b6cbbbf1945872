/*
 * Holds no state or logic beyond its one per-host instance: the constructor's two arguments set
 * what the inherited relay handles and who receives it.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_spacebaseAim to every connected, map-ready player, echoed.</summary>
public sealed class pServerMsgSpace_baseAim : RelayHandler
{
    private static readonly HostLocal<pServerMsgSpace_baseAim> me = new();

    /// <summary>
    /// Private, so instances come only through getMe.
    /// </summary>
    private pServerMsgSpace_baseAim() : base(ZevezarivServerMessageType.client_logic_spacebaseAim, RoomRelayKind.Ready) { }

    public static pServerMsgSpace_baseAim getMe() => me.GetOrCreate(() => new pServerMsgSpace_baseAim());
}
