/*
 * Gives the exit id an entry in masterMsgMgr's table, so its handle returns true while the
 * inherited handleRender does nothing.
 */
using MSCommon;
using Ragbrawl.Engine.Core;

namespace PSERVER;

/// <summary>1009 from the master server: nothing.</summary>
public sealed class masterServerExit : baseMasterServerMsg
{
    private static readonly HostLocal<masterServerExit> me = new();

    private masterServerExit() => m_e_type = ZevezarivServerMessageType.masterserver_exit;

    public static masterServerExit getMe() => me.GetOrCreate(() => new masterServerExit());
}
