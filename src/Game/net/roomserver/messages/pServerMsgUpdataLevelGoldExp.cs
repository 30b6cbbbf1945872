using MSCommon;
using Ragbrawl.Engine.Core;

namespace PSERVER;

/// <summary>Handler of 12107: nothing on receipt; the room server sends it itself after a reward answer.</summary>
public sealed class pServerMsgUpdataLevelGoldExp : basePServerMsg
{
    private static readonly HostLocal<pServerMsgUpdataLevelGoldExp> me = new();

    private pServerMsgUpdataLevelGoldExp() => m_e_type = ZevezarivServerMessageType.client_logic_updataLevel;

    public static pServerMsgUpdataLevelGoldExp getMe() => me.GetOrCreate(() => new pServerMsgUpdataLevelGoldExp());

    public override void handle(UdpBuffer msg) { }
}
