/*
 * Fills this id's place in the dispatcher's table with an empty handler, because
 * pServerMsgMgr.OwnHandler throws for an id with neither relay nor handler.
 */
using MSCommon;
using Ragbrawl.Engine.Core;

namespace PSERVER;

/// <summary>Handler of 12113: nothing; the room server never sends it.</summary>
public sealed class pServerMsgAddGoldExp : basePServerMsg
{
    private static readonly HostLocal<pServerMsgAddGoldExp> me = new();

    private pServerMsgAddGoldExp() => m_e_type = ZevezarivServerMessageType.client_logic_AddGoldExp;

    public static pServerMsgAddGoldExp getMe() => me.GetOrCreate(() => new pServerMsgAddGoldExp());

    public override void handle(UdpBuffer msg) { }
}
