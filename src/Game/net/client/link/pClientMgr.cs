using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// The player's link to the room server: probe, relay, relay login, room login; and what happens when the
/// link fails or is lost. Always over the relay; the client peer is never started and serves as the
/// message factory and as the mark that a link exists. Main thread only.
/// </summary>
public sealed class pClientMgr
{
    public const string ConnectingRoomText = "连接房间中...";
    public const string LostRoomText = "与房间断开连接，将返回大厅";
    public const string KickedForIdleText = "长时间未操作，已被移出房间，将返回大厅";

    private static readonly HostLocal<pClientMgr> me = new();

    public bool m_iszhongzuan;
    public string m_host_wan = "";
    public int m_port_wan;
    public string m_host_lan = "";
    public int m_port_lan;
    public bool m_uistop;

    // The lost-room notice is up (from its first report until the link is dropped).
    private bool lostRoomNoticeUp;
    private string lostRoomText = LostRoomText;

    public UdpConnection? m_connectPServer;

    private pClientMgr() { }

    public static pClientMgr getMe() => me.GetOrCreate(() => new pClientMgr());

    /// <summary>Starts a join to the room server the lobby named.</summary>
    public void connectPServer(string hostWan, int portWan, string hostLan, int portLan)
    {
        m_host_wan = hostWan ?? "";
        m_port_wan = portWan;
        m_host_lan = hostLan ?? "";
        m_port_lan = portLan;
        EnsureRelayCarrier();
        Seams.Screens.ShowConnecting(ConnectingRoomText, onreconnect, true);
        logMgr.log("开始连接服务器:" + m_host_wan + ":" + m_port_wan);
        ping(m_host_wan, m_port_wan, m_host_lan, m_port_lan);
    }

    public void ping(string hostWan, int portWan, string hostLan, int portLan)
    {
        if (GetNetStyle.IsIpv6()) Onp2pPingBtnback(1500);
        else p2pPing.getMe().ping(hostWan, portWan, Onp2pPingBtnback, false);
    }

    /// <summary>The probe's end: whatever it measured, the relay is opened.</summary>
    public void Onp2pPingBtnback(long ms)
    {
        logMgr.log("ping ..." + ms);
        m_iszhongzuan = true;
        EnsureRelayCarrier();
        ClientLinks links = ClientLinks.getMe();
        links.ClientPeer ??= new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier));
        webSocketClient.getMe().connent(GetNetStyle.IsIpv6() ? "" : m_host_wan);
    }

    /// <summary>The relay is open: send the relay login as its own frame.</summary>
    public void onConnectedOk(string msg)
    {
        logMgr.log("链接pServer ok!");
        Seams.Screens.SetConnectingText("登录房间中...");
        logMgr.log("登录房间中...IP：" + m_host_wan);
        logMgr.log("登录房间中...port:" + m_port_wan);
        clientMsgLoginZZ.getMe().login(Account.getMe().getPlayId(), m_host_wan, m_port_wan);
    }

    /// <summary>Relay failure or refusal: in a match the lost-room notice; at home the search restarts.</summary>
    public void onDisconnected(string msg)
    {
        onDisconnectedZeVezaRiv();
        if (tl_GameManager.Instance.GetMode() != GameMode.Home) return;
        Seams.Screens.HideConnecting();
        reconectServer.getMe().reset();
    }

    /// <summary>The lost-room notice is up: the room is being left by its OK.</summary>
    public bool LostRoomNoticeUp => lostRoomNoticeUp;

    /// <summary>
    /// The lost-room notice; its OK leaves the room (back to the Home scene). Only in a match and unless
    /// suppressed. It is shown with or without the lobby channel: without one nothing else would tell the
    /// player, who would sit in a dead match. However many ways the loss is learnt (heartbeat, the relay's
    /// close, the lobby after a pause) and in whatever order, there is one notice, with the first reason.
    /// </summary>
    public void onDisconnectedZeVezaRiv()
    {
        if (tl_GameManager.Instance.GetMode() != GameMode.ZeVezaRiv || m_uistop) return;
        // The heartbeat reports the loss on every frame; the notice stays up from the first report until the
        // link is dropped, so it is opened (and logged) once.
        if (lostRoomNoticeUp) return;
        lostRoomNoticeUp = true;
        // The app cannot hear why the room dropped it; after an idle warning left unanswered, that was why.
        lostRoomText = pClientMsgResetStandbytime.getMe().Warned ? KickedForIdleText : LostRoomText;
        Seams.Screens.ShowNotice(lostRoomText, () => pClientRoomMgr.Instance.shutdown(false));
    }

    /// <summary>
    /// A map that finished loading under the lost-room notice: nothing is being joined any more, so the connecting
    /// overlay goes and the notice, with its words and its OK, comes back over the new map's screens.
    /// </summary>
    public void KeepLostRoomNoticeOnTop()
    {
        if (!lostRoomNoticeUp) return;
        Seams.Screens.HideConnecting();
        Seams.Screens.ShowNotice(lostRoomText);
    }

    /// <summary>The relay closed an open channel (the room server dropped the player): in a match, the lost-room notice now.</summary>
    public void onRelayClosed()
    {
        if (!clientMsgLogin.getMe().m_islogin_pclient) return;
        logMgr.log("中转连接已关闭");
        onDisconnectedZeVezaRiv();
    }


    /// <summary>The connecting overlay's watchdog: restart the room search.</summary>
    public void onreconnect() => reconectServer.getMe().reset();

    /// <summary>
    /// Drops the link: admission cleared, client peer stopped and forgotten, registry reset, and the relay
    /// channel closed so that the next join opens a fresh relay and can log in again.
    /// </summary>
    public void shutdown(bool uistop)
    {
        m_uistop = uistop;
        lostRoomNoticeUp = false;
        clientMsgLogin.getMe().m_islogin_pclient = false;
        ClientLinks links = ClientLinks.getMe();
        if (links.ClientPeer is { } peer)
        {
            peer.Shutdown("bye");
            links.ClientPeer = null;
        }
        m_connectPServer = null;
        links.ClientConnection = null;
        clientMsgMgr.getMe().shutdown();
        webSocketClient.getMe().shutdown();
    }

    /// <summary>The direct UDP read loop; nothing runs it while the relay is in use.</summary>
    public void loop()
    {
        if (m_iszhongzuan) return;
    }

    /// <summary>The region text of the current room host for the HUD.</summary>
    public string getServerInfo() => Seams.Lobby.RegionOf(m_host_wan) ?? "中国";

    private static void EnsureRelayCarrier()
    {
        ClientLinks links = ClientLinks.getMe();
        if (links.Relay is not RelayPacketCarrier) links.Relay = new RelayPacketCarrier();
    }
}
