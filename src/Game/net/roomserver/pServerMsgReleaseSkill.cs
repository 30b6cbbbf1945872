/*
 * Forwards skill releases to the room through RelayHandler, with no cooldown or cost check in this
 * class.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_ReleaseSkill to every connected, map-ready player, echoed.</summary>
public sealed class pServerMsgReleaseSkill : RelayHandler
{
    private static readonly HostLocal<pServerMsgReleaseSkill> me = new();

    /// <summary>
    /// Ready keeps the sender among the receivers, unlike Others.
    /// </summary>
    private pServerMsgReleaseSkill() : base(ZevezarivServerMessageType.client_logic_ReleaseSkill, RoomRelayKind.Ready) { }

    public static pServerMsgReleaseSkill getMe() => me.GetOrCreate(() => new pServerMsgReleaseSkill());
}
