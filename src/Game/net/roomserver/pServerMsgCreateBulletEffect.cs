/*
 * Relays bullet effect messages with RelayHandler's inherited behaviour, keeping no record of the
 * effects here.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_CreateDestroyBulletEffect to every connected, map-ready player, echoed.</summary>
public sealed class pServerMsgCreateBulletEffect : RelayHandler
{
    private static readonly HostLocal<pServerMsgCreateBulletEffect> me = new();

    /// <summary>
    /// The enum member says CreateDestroyBulletEffect while the class name says only Create, so
    /// search for both.
    /// </summary>
    private pServerMsgCreateBulletEffect() : base(ZevezarivServerMessageType.client_logic_CreateDestroyBulletEffect, RoomRelayKind.Ready) { }

    public static pServerMsgCreateBulletEffect getMe() => me.GetOrCreate(() => new pServerMsgCreateBulletEffect());
}
