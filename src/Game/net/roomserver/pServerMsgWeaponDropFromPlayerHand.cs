/*
 * Passes its message type and recipient rule to the relay base class and adds no behaviour;
 * callers share the host's instance through getMe.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_WeaponDropFromPlayerHand to every connected, map-ready player, echoed.</summary>
public sealed class pServerMsgWeaponDropFromPlayerHand : RelayHandler
{
    private static readonly HostLocal<pServerMsgWeaponDropFromPlayerHand> me = new();

    private pServerMsgWeaponDropFromPlayerHand() : base(ZevezarivServerMessageType.client_logic_WeaponDropFromPlayerHand, RoomRelayKind.Ready) { }

    /// <summary>
    /// The lambda runs only when this host has no instance yet.
    /// </summary>
    public static pServerMsgWeaponDropFromPlayerHand getMe() => me.GetOrCreate(() => new pServerMsgWeaponDropFromPlayerHand());
}
