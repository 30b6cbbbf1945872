using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Restart of the room search: drop the link, fetch the room list, then quick match again.</summary>
public sealed class reconectServer
{
    private static readonly HostLocal<reconectServer> me = new();

    public bool startreset;

    private reconectServer() { }

    public static reconectServer getMe() => me.GetOrCreate(() => new reconectServer());

    public void reset()
    {
        pClientMgr.getMe().shutdown(false);
        logMgr.log("重新连接房间服务器。");
        startreset = true;
        Seams.Lobby.getroomlist();
    }

    /// <summary>The lobby's room-list reply.</summary>
    public void getroomlistCallback()
    {
        if (!startreset) return;
        startreset = false;
        Seams.Screens.SetConnectingText("搜索可用房间中...");
        Seams.Screens.HideRoomList();
        Seams.Lobby.pipei();
    }
}
