/*
 * Registers its id with pServerMsgMgr through an empty handler, so an entry that passes the
 * dispatcher's checks ends here without touching any room state.
 */
using MSCommon;
using Ragbrawl.Engine.Core;

namespace PSERVER;

/// <summary>Handler of 10109: nothing to do.</summary>
public sealed class pServerConnect : basePServerMsg
{
    private static readonly HostLocal<pServerConnect> me = new();

    private pServerConnect() => m_e_type = ZevezarivServerMessageType.client_logic_server_connect;

    public static pServerConnect getMe() => me.GetOrCreate(() => new pServerConnect());

    public override void handle(UdpBuffer msg) { }
}
