using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>
/// The player's one websocket to the lobby. The socket threads only queue: connection events (0 first open,
/// 1 open again, 2 closed) and received texts, each queue under its own lock; <see cref="loop"/> drains both
/// on the main thread once per physics step. While not signed in, a closed channel is tried again every
/// second of pump time, at most 21 attempts in a row. Never connects on the room server. One per host.
/// </summary>
public sealed class playerwebsocketMgr
{
    public const string ConnectLogText = "connect login server ：websocket : ";

    /// <summary>How often the lobby channel pings the lobby; the ad and share reconnect checks read the result.</summary>
    public static readonly TimeSpan PingInterval = TimeSpan.FromSeconds(2);

    /// <summary>A pong later than this counts as the lobby gone (the socket fails and the drop is handled as any other).</summary>
    public static readonly TimeSpan PongTimeout = TimeSpan.FromSeconds(5);
    public const string LostText = "连接中断，请重启游戏";
    public const string ReconnectingText = "重新连接网络中！";
    public const int MaxAttempts = 20;

    private static readonly HostLocal<playerwebsocketMgr> me = new();

    /// <summary>The channel while a socket is held (connecting or open); null once it closed or was shut down.</summary>
    public volatile WebSocketChannel? m_ws;

    /// <summary>Set once the first event 0 was handled; cleared only by a change of server.</summary>
    public bool isFirstConnect;

    public string loginServerIp = "";

    /// <summary>0: no lobby chosen, which disables reconnection.</summary>
    public int loginServerPort;

    public volatile bool m_isconnecting;

    private int connectCount;

    /// <summary>Connection events for the main thread; guarded by its own lock.</summary>
    public readonly Queue<int> m_Queue_msg_isconnect = new();

    /// <summary>Received texts for the main thread; guarded by its own lock.</summary>
    public readonly Queue<string> m_Queue_msg = new();

    public float _connentAsync;

    public volatile bool m_isconnect;

    /// <summary>Every request text as it is handed to the channel, sent or not (tests, the debug console).</summary>
    public event Action<string>? Sending;

    // One client for the host's whole run: each attempt is a new generation of it, so events of a replaced
    // socket are told apart and dropped.
    private WebSocketChannel? channel;
    private volatile bool firstSeen;

    private playerwebsocketMgr() { }

    public static playerwebsocketMgr getMe() => me.GetOrCreate(() => new playerwebsocketMgr());

    /// <summary>Counted connection attempts since the last successful open.</summary>
    public int m_connectCount
    {
        get => Volatile.Read(ref connectCount);
        set => Volatile.Write(ref connectCount, value);
    }

    /// <summary>The current channel, or null.</summary>
    public WebSocketChannel? getWS() => m_ws;

    /// <summary>Starts one connection attempt to ws://<paramref name="Ip"/>:<paramref name="port"/>; at most one at a time.</summary>
    public void connent(string Ip, int port)
    {
        if (port == 0 || CommonConstants.isServer) return;
        WebSocketChannel? ws = m_ws;
        if ((ws != null && ws.IsOpen) || m_isconnect || m_isconnecting) return;
        string address;
        try
        {
            address = urltoip(Ip);
        }
        catch (Exception ex) when (ex is SocketException or ArgumentException)
        {
            logMgr.log("playererror:" + ex.Message);
            return;
        }
        try
        {
            loginServerIp = address;
            CommonConstants.loginServerIp = address;
            loginServerPort = port;
            m_connectCount = m_connectCount + 1;
            m_isconnecting = true;
            ws?.Close();
            m_ws = null;
            string url = "ws://" + HostPart(address) + ":" + port.ToString(CultureInfo.InvariantCulture);
            logMgr.log(ConnectLogText + url);
            if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)) throw new ArgumentException("not a websocket address: " + url);
            firstSeen = isFirstConnect;
            channel ??= new WebSocketChannel(OnEvent) { PingInterval = PingInterval, PongTimeout = PongTimeout };
            m_ws = channel;
            channel.Connect(uri);
        }
        catch (Exception ex) when (ex is ArgumentException or UriFormatException)
        {
            logMgr.log("playererror:" + ex.Message);
            m_ws = null;
            m_isconnecting = false;
        }
    }

    /// <summary>One reconnection step (pump, and the reconnect after an ad or a share).</summary>
    public void connentAsync()
    {
        if (loginServerPort == 0 || m_isconnect || m_isconnecting) return;
        ILobbyReplies replies = LobbyReplies.Current;
        if (m_connectCount > MaxAttempts)
        {
            // The overlay's own time-out would otherwise end in the quit notice over the restart box.
            replies.CloseReconnecting();
            replies.ShowConnectionLost(LostText);
            return;
        }
        // The network may have changed family while the channel was down; the probe decides for the next attempts.
        LoginServerMgr.getMe().Query<httptestipv4>().Send();
        replies.ShowReconnecting(ReconnectingText);
        connent(loginServerIp, loginServerPort);
        (string host, int port)? chosen = replies.ChosenServer();
        if (chosen is { } c) connent(c.host, c.port);
    }

    /// <summary>The channel's pump step: timed reconnection while not signed in, then the drain.</summary>
    public void loop(float t)
    {
        if (!LobbyReplies.Current.IsLoggedIn)
        {
            _connentAsync += t;
            if (_connentAsync > 1f)
            {
                connentAsync();
                _connentAsync = 0f;
            }
        }
        loop_msg();
    }

    /// <summary>Drains the connection events, then every received text, in arrival order (main thread).</summary>
    public void loop_msg()
    {
        ILobbyReplies replies = LobbyReplies.Current;
        while (m_Queue_msg_isconnect.Count > 0)
        {
            lock (m_Queue_msg_isconnect)
            {
                int e = m_Queue_msg_isconnect.Dequeue();
                switch (e)
                {
                    case 0:
                        isFirstConnect = true;
                        replies.OnFirstConnect();
                        break;
                    case 1:
                        replies.CloseReconnecting();
                        // Texts that came with it wait for a step in which the player is signed in or has chosen again.
                        // Signed in elsewhere, the app logs in again nowhere: it would end the other device's channel.
                        if (!replies.IsLoggedIn || replies.IsExit) return;
                        replies.LoginAgain();
                        break;
                    case 2:
                        // What came before the close is read first: a lobby that ends the channel for a login
                        // elsewhere says so in its last text, and that box, which restarts the app, tells why.
                        DrainTexts();
                        if (!replies.IsLoggedIn || replies.IsExit) return;
                        replies.ShowConnectionLost(LostText);
                        break;
                }
            }
        }
        DrainTexts();
    }

    private void DrainTexts()
    {
        while (m_Queue_msg.Count > 0)
        {
            lock (m_Queue_msg)
            {
                string text = m_Queue_msg.Dequeue();
                playermsgMgr.getMe().handle(text);
            }
        }
    }

    /// <summary>Appends a received text (socket thread).</summary>
    public void addMsg(string msg)
    {
        lock (m_Queue_msg) m_Queue_msg.Enqueue(msg);
    }

    /// <summary>
    /// Sends one request now. While the socket is connecting or closing the text is dropped and logged; with no
    /// socket at all, the home and fight scenes show the restart box and the login scene drops it silently.
    /// </summary>
    public void send(string data)
    {
        Sending?.Invoke(data);
        WebSocketChannel? ws = m_ws;
        if (ws != null)
        {
            if (!ws.SendText(data)) logMgr.log("playerws send refused, channel not open: " + LobbyLogText.OfText(data));
            return;
        }
        E_SceneType scene = ScenesMgr.getCurSceneType();
        // Signed in elsewhere, the channel was ended on purpose: the box already up says so and restarts the app.
        if (scene is E_SceneType.e_home_scene or E_SceneType.e_FightRoom && !LobbyReplies.Current.IsExit)
            LobbyReplies.Current.ShowConnectionLost(LostText);
    }

    /// <summary>The asynchronous send: only while a socket is held and open.</summary>
    public void sendSync(string data)
    {
        WebSocketChannel? ws = m_ws;
        if (ws == null || !m_isconnect) return;
        logMgr.log("playerws sendync" + LobbyLogText.OfText(data));
        ws.SendText(data);
    }

    /// <summary>
    /// Refreshes <see cref="m_isconnect"/> from the channel. The channel's pings keep that state honest (a lobby
    /// whose pong is late fails the socket), so the check never holds the frame waiting for an answer.
    /// </summary>
    public void updateConnect()
    {
        WebSocketChannel? ws = m_ws;
        if (ws != null) m_isconnect = ws.IsOpen;
    }

    /// <summary>Closes and forgets the connection; the attempt count stays.</summary>
    public void shutdown()
    {
        WebSocketChannel? ws = m_ws;
        m_ws = null;
        ws?.Close();
        loginServerPort = 0;
        m_isconnecting = false;
        m_isconnect = false;
        loginServerIp = "";
    }

    /// <summary>A change of server: no close event for the old socket, and the next first open counts as first again.</summary>
    public void changeServer()
    {
        isFirstConnect = false;
        shutdown();
    }

    /// <summary>
    /// Name resolution: unchanged in IPv6-only mode or for a name without "com"; otherwise the first IPv6
    /// site-local address of the answer, else its last address, else the name itself. A failure throws.
    /// </summary>
    public static string urltoip(string Ip)
    {
        if (GetNetStyle.IsIpv6() || !Ip.Contains("com", StringComparison.Ordinal)) return Ip;
        IPAddress[] all = Dns.GetHostAddresses(Ip);
        string result = Ip;
        foreach (IPAddress a in all)
        {
            result = a.ToString();
            if (a.AddressFamily == AddressFamily.InterNetworkV6 && a.IsIPv6SiteLocal) break;
        }
        return result;
    }

    // Socket thread: flags and queues only.
    private void OnEvent(WebSocketEvent e)
    {
        WebSocketChannel? c = channel;
        if (c == null || e.Generation != c.Generation) return;
        switch (e.Kind)
        {
            case WebSocketEventKind.Open:
                m_isconnect = true;
                m_connectCount = 0;
                m_isconnecting = false;
                lock (m_Queue_msg_isconnect) m_Queue_msg_isconnect.Enqueue(firstSeen ? 1 : 0);
                firstSeen = true;
                logMgr.log("playerws OnConnect  True");
                break;
            case WebSocketEventKind.Text:
                addMsg(e.Text);
                break;
            case WebSocketEventKind.Binary:
                logMgr.log("playerws: binary frame dropped, " + e.Data.Length + " bytes");
                break;
            case WebSocketEventKind.Error:
                logMgr.log("playererror:" + e.Text);
                break;
            case WebSocketEventKind.Close:
                m_isconnect = false;
                m_isconnecting = false;
                logMgr.log("playerws OnClose False");
                lock (m_Queue_msg_isconnect) m_Queue_msg_isconnect.Enqueue(2);
                m_ws = null;
                break;
        }
    }

    private static string HostPart(string host)
    {
        if (IPAddress.TryParse(host, out IPAddress? a) && a.AddressFamily == AddressFamily.InterNetworkV6 && !host.StartsWith('['))
            return "[" + host + "]";
        return host;
    }
}
