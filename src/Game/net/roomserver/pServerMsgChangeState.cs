using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_ChangeState to every connected, map-ready player but the sender, echoed.</summary>
public sealed class pServerMsgChangeState : RelayHandler
{
    private static readonly HostLocal<pServerMsgChangeState> me = new();

    private pServerMsgChangeState() : base(ZevezarivServerMessageType.client_logic_ChangeState, RoomRelayKind.Others) { }

    public static pServerMsgChangeState getMe() => me.GetOrCreate(() => new pServerMsgChangeState());
}
