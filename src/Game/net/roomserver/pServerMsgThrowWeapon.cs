/*
 * Configures the inherited relay for one message type, with one handler per host that is built
 * when getMe is first called.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_WeaponThrown to every connected, map-ready player, echoed.</summary>
public sealed class pServerMsgThrowWeapon : RelayHandler
{
    private static readonly HostLocal<pServerMsgThrowWeapon> me = new();

    /// <summary>
    /// A player whose map-ready mark was cleared at match end is skipped.
    /// </summary>
    private pServerMsgThrowWeapon() : base(ZevezarivServerMessageType.client_logic_WeaponThrown, RoomRelayKind.Ready) { }

    public static pServerMsgThrowWeapon getMe() => me.GetOrCreate(() => new pServerMsgThrowWeapon());
}
