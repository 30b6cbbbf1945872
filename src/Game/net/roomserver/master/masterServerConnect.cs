using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace PSERVER;

/// <summary>1026: the master connection is up (the link's own notice, or the master server's data): log in.</summary>
public sealed class masterServerConnect : baseMasterServerMsg
{
    private static readonly HostLocal<masterServerConnect> me = new();

    private masterServerConnect() => m_e_type = ZevezarivServerMessageType.masterserver_connect;

    public static masterServerConnect getMe() => me.GetOrCreate(() => new masterServerConnect());

    public override void handleRender(UdpBuffer msg)
    {
        logMgr.log("connect master Server 房间服务器成功！");
        masterServerLogin.getMe().login();
    }
}
