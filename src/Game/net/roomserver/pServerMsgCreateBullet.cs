/*
 * Passes bullet-creation messages to the room through RelayHandler; this class adds no check of
 * the bullet data.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_CreateBullet to every connected, map-ready player, echoed.</summary>
public sealed class pServerMsgCreateBullet : RelayHandler
{
    private static readonly HostLocal<pServerMsgCreateBullet> me = new();

    /// <summary>
    /// A player whose map is not ready gets no message from this relay.
    /// </summary>
    private pServerMsgCreateBullet() : base(ZevezarivServerMessageType.client_logic_CreateBullet, RoomRelayKind.Ready) { }

    public static pServerMsgCreateBullet getMe() => me.GetOrCreate(() => new pServerMsgCreateBullet());
}
