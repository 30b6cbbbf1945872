using MSCommon;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Handler of 10101: registered, does nothing; nothing ever writes a 10101 message.</summary>
public sealed class pClienntMsgGroup : basePClientMsg
{
    private static readonly HostLocal<pClienntMsgGroup> me = new();

    private pClienntMsgGroup() => m_e_type = ZevezarivServerMessageType.client_Grounp;

    public static pClienntMsgGroup getMe() => me.GetOrCreate(() => new pClienntMsgGroup());

    public override void handle(UdpBuffer msg) { }
}
