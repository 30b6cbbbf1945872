/*
 * Consumes disconnect entries without removing anyone: a player's departure runs through
 * pServerMsgPlayerExitPServer.exit, which closes his connection and deletes him from the room.
 */
using MSCommon;
using Ragbrawl.Engine.Core;

namespace PSERVER;

/// <summary>Handler of 10110: nothing to do.</summary>
public sealed class pServerDisconnected : basePServerMsg
{
    private static readonly HostLocal<pServerDisconnected> me = new();

    private pServerDisconnected() => m_e_type = ZevezarivServerMessageType.client_logic_server_disconnect;

    public static pServerDisconnected getMe() => me.GetOrCreate(() => new pServerDisconnected());

    public override void handle(UdpBuffer msg) { }
}
