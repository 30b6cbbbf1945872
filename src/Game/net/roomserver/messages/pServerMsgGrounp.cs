/*
 * Holds a table entry for its id, so that pServerMsgMgr finds a handler and does not log the id as
 * unknown.
 */
using MSCommon;
using Ragbrawl.Engine.Core;

namespace PSERVER;

/// <summary>Handler of 10101: nothing ever writes it.</summary>
public sealed class pServerMsgGrounp : basePServerMsg
{
    private static readonly HostLocal<pServerMsgGrounp> me = new();

    private pServerMsgGrounp() => m_e_type = ZevezarivServerMessageType.client_Grounp;

    public static pServerMsgGrounp getMe() => me.GetOrCreate(() => new pServerMsgGrounp());

    public override void handle(UdpBuffer msg) { }
}
