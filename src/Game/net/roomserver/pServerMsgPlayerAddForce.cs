using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_PlayerAddForce to every connected, map-ready player but the sender, echoed.</summary>
public sealed class pServerMsgPlayerAddForce : RelayHandler
{
    private static readonly HostLocal<pServerMsgPlayerAddForce> me = new();

    private pServerMsgPlayerAddForce() : base(ZevezarivServerMessageType.client_logic_PlayerAddForce, RoomRelayKind.Others) { }

    public static pServerMsgPlayerAddForce getMe() => me.GetOrCreate(() => new pServerMsgPlayerAddForce());
}
