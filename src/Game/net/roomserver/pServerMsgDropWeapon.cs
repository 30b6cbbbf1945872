/*
 * Tells the room about dropped weapons through RelayHandler alone; unlike
 * pServerMsgPlayerPickUpWeapon, this class neither reads the message nor updates the weapon's held
 * state.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_WeaponDropped to every connected, map-ready player, echoed.</summary>
public sealed class pServerMsgDropWeapon : RelayHandler
{
    private static readonly HostLocal<pServerMsgDropWeapon> me = new();

    private pServerMsgDropWeapon() : base(ZevezarivServerMessageType.client_logic_WeaponDropped, RoomRelayKind.Ready) { }

    public static pServerMsgDropWeapon getMe() => me.GetOrCreate(() => new pServerMsgDropWeapon());
}
