/*
 * Handles the disconnect id when it arrives as data through masterMsgMgr, leaving the link's flags
 * as they are.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace PSERVER;

/// <summary>1027 from the master server: logged, nothing else.</summary>
public sealed class masterServerDisconnected : baseMasterServerMsg
{
    private static readonly HostLocal<masterServerDisconnected> me = new();

    private masterServerDisconnected() => m_e_type = ZevezarivServerMessageType.masterserver_disconnect;

    public static masterServerDisconnected getMe() => me.GetOrCreate(() => new masterServerDisconnected());

    /// <summary>
    /// A dropped connection takes another path, masterSocketMgr.onDisconnected, which ends the
    /// process.
    /// </summary>
    public override void handleRender(UdpBuffer msg) => logMgr.warn("链接房间服务器出错 error! 返回大厅");
}
