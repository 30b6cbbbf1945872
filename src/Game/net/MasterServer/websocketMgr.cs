using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace MasterServer;

/// <summary>
/// The room server's websocket to the lobby. Its socket's events (open, text, error, close) are queued
/// whole, under the queue's lock, by the socket threads and applied here, once per frame, on the main
/// thread, in the order they happened; events of a socket that has since been replaced are dropped. Only the
/// server-id request, which every opening sends, leaves from the socket thread as the socket opens.
/// The channel is checked 1 s after the manager is made and every 10 s after; while it is down it is
/// reconnected (1 s after a socket that had opened went). A lobby that closes the channel as a policy
/// violation has refused the credential: that is
/// logged as such, the next try waits twice as long each time (from 10 s), and after
/// <see cref="RefusalsBeforeExit"/> refusals in a row the process ends (<see cref="closeServer.ExitLobbyRefused"/>).
/// One per host.
/// </summary>
public sealed class websocketMgr
{
    public const float FirstCheckSeconds = 1f;
    public const float CheckEverySeconds = 10f;

    /// <summary>Refusals of the credential in a row after which the process gives up.</summary>
    public const int RefusalsBeforeExit = 5;

    public const string RefusedLogText = "大厅拒绝了房间服务器的凭据（credential refused），";

    /// <summary>How long the queued frames may take to leave when the process ends.</summary>
    public static readonly TimeSpan QuitFlushTimeout = TimeSpan.FromSeconds(1);

    private static readonly HostLocal<websocketMgr> me = new();

    /// <summary>The channel, or null before the first connection attempt.</summary>
    public WebSocketChannel? m_ws;

    /// <summary>Open.</summary>
    public bool m_connent;

    /// <summary>A connection attempt is under way.</summary>
    public bool m_connenting;

    /// <summary>Events waiting for the main thread; guarded by its own lock.</summary>
    public readonly Queue<WebSocketEvent> m_Queue_msg = new();

    /// <summary>Seconds to the next connection check; the first is 1 s after the manager is made.</summary>
    public float m_time_login = FirstCheckSeconds;

    /// <summary>Refusals of the credential since the lobby last gave a server id.</summary>
    public int m_refusals;

    // The attempt whose events are applied; older sockets' events are dropped.
    private int m_generation = -1;

    // The server-id request the socket sends as it opens; written before each connection attempt.
    private volatile string? m_openRequest;

    private websocketMgr() { }

    public static websocketMgr getMe() => me.GetOrCreate(() => new websocketMgr());

    /// <summary>
    /// Once per frame: apply the queued events, then count down to the connection check and, when it is
    /// due and the channel is neither open nor connecting, connect.
    /// </summary>
    public void loop(float t)
    {
        loop_msg();
        m_time_login -= t;
        if (m_time_login > 0f) return;
        m_time_login = CheckEverySeconds;
        if (!m_connent && !m_connenting) connent();
    }

    /// <summary>Starts connecting to "ws://" + lobby host + ":" + the room servers' lobby port. Nothing while open or connecting.</summary>
    public void connent()
    {
        if (m_connent || m_connenting) return;
        int port = CommonConstants.getLoginServerPort_zevezariv();
        if (port == 0)
        {
            logMgr.warn(" error websocket : loginServerPort :" + 0);
            return;
        }
        string host;
        try
        {
            // The lobby's name is resolved as the player's channel resolves it.
            host = playerwebsocketMgr.urltoip(CommonConstants.loginServerIp);
        }
        catch (Exception ex) when (ex is System.Net.Sockets.SocketException or ArgumentException)
        {
            // Not connecting now: the start-up step tries again on its next round.
            logMgr.warn(RoomServerLobbySecret.Scrub("大厅地址无法解析：" + CommonConstants.loginServerIp + " " + ex.Message));
            return;
        }
        string url = "ws://" + HostPart(host) + ":" + port.ToString(CultureInfo.InvariantCulture);
        logMgr.log(RoomServerLobbySecret.Scrub("开始连接大厅 connect login server: " + url));
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || uri.Scheme != "ws")
        {
            logMgr.warn(RoomServerLobbySecret.Scrub("大厅地址无效：" + url));
            return;
        }
        // Every opening asks for the server id, so the request is ready before the socket opens.
        m_openRequest = msgGetServerID.getMe().request();
        // The socket threads only append to the queue (and send that request); everything else happens in loop_msg.
        m_ws ??= new WebSocketChannel(addMsg);
        m_connenting = true;
        m_generation = m_ws.Connect(uri);
    }

    /// <summary>Sends one text frame while the channel is open; otherwise the text is dropped.</summary>
    public void send(string text)
    {
        if (!m_connent || m_ws == null) return;
        m_ws.SendText(text);
    }

    /// <summary>
    /// Queues an event of the socket (any thread). An open sends the server-id request at once: its answer
    /// then comes with the open, and the start-up goes on a frame sooner.
    /// </summary>
    public void addMsg(WebSocketEvent e)
    {
        if (e.Kind == WebSocketEventKind.Open && m_openRequest is { } request) m_ws?.SendText(request);
        lock (m_Queue_msg) m_Queue_msg.Enqueue(e);
    }

    /// <summary>Applies every queued event, oldest first (main thread).</summary>
    public void loop_msg()
    {
        while (true)
        {
            WebSocketEvent e;
            lock (m_Queue_msg)
            {
                if (m_Queue_msg.Count == 0) return;
                e = m_Queue_msg.Dequeue();
            }
            try
            {
                apply(e);
            }
            catch (Exception ex)
            {
                // One bad event must not stop the channel or the frame.
                logMgr.warn(RoomServerLobbySecret.Scrub("pserver websocket 事件处理出错：" + ex.GetType().Name + ": " + ex.Message));
            }
        }
    }

    /// <summary>At the end of the process: lets queued frames leave (bounded), then closes the socket.</summary>
    public void shutdown()
    {
        WebSocketChannel? ws = m_ws;
        if (ws == null) return;
        ws.Flush(QuitFlushTimeout);
        ws.Close();
        m_connent = false;
        m_connenting = false;
    }

    private void apply(WebSocketEvent e)
    {
        if (m_ws == null || e.Generation != m_generation) return;
        switch (e.Kind)
        {
            case WebSocketEventKind.Open:
                m_connent = true;
                m_connenting = false;
                forgetLogin();
                msgGetServerID.getMe().m_isGetServerID = false;
                // The request left as the socket opened (addMsg).
                msgGetServerID.getMe().sent();
                logMgr.log("pserver websocket connect login server ok!");
                break;
            case WebSocketEventKind.Text:
                msgMgr.getMe().handle(e.Text);
                // A server id is only given for an accepted credential.
                if (msgGetServerID.getMe().m_isGetServerID) m_refusals = 0;
                break;
            case WebSocketEventKind.Binary:
                logMgr.warn("pserver websocket: 二进制消息已丢弃，" + e.Data.Length + " 字节");
                break;
            case WebSocketEventKind.Error:
                logMgr.warn(RoomServerLobbySecret.Scrub("pserver websocket error: " + e.Text));
                m_connent = false;
                m_connenting = false;
                forgetLogin();
                break;
            case WebSocketEventKind.Close:
                m_connent = false;
                m_connenting = false;
                forgetLogin();
                msgGetServerID.getMe().m_isGetServerID = false;
                m_ws.Close();
                m_generation = -1;
                if (e.CloseStatus == WebSocketCloseStatus.PolicyViolation)
                {
                    refused();
                    break;
                }
                // A socket that had opened and went: start again as a fresh manager does, 1 s later. A failed
                // attempt keeps the 10 s rhythm of the checks.
                if (e.WasOpen)
                {
                    logMgr.log(RoomServerLobbySecret.Scrub("pserver websocket close " + e.CloseStatus + " " + e.Text));
                    m_time_login = FirstCheckSeconds;
                }
                break;
        }
    }

    // Retrying at once would only be refused again: back off, and give up after a few.
    private void refused()
    {
        m_refusals++;
        if (m_refusals >= RefusalsBeforeExit)
        {
            logMgr.error(RefusedLogText + "第 " + m_refusals + " 次，服务器退出");
            closeServer.quit(closeServer.ExitLobbyRefused);
            return;
        }
        m_time_login = CheckEverySeconds * (1 << (m_refusals - 1));
        logMgr.error(RefusedLogText + "第 " + m_refusals + " 次，" + m_time_login.ToString(CultureInfo.InvariantCulture) + " 秒后重试");
    }

    // A login or registration that was waiting for its answer on the old socket never gets it.
    private static void forgetLogin()
    {
        loginLoginServer login = loginLoginServer.getMe();
        login.m_islogin = false;
        login.m_islogining = false;
        RegRoomLoginServer.getMe().m_sending = false;
    }

    private static string HostPart(string host)
    {
        if (IPAddress.TryParse(host, out IPAddress? a) && a.AddressFamily == AddressFamily.InterNetworkV6 && !host.StartsWith('['))
            return "[" + host + "]";
        return host;
    }
}
