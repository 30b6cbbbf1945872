using System.Net;
using System.Net.Sockets;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// The websocket channel to the relay: one in-match packet per binary frame each way. Socket callbacks run
/// on the socket's threads and only append to two queues (connect notices, frames), each under its own lock;
/// <see cref="loop"/> drains them on the main thread. Events of a socket that is no longer current (its
/// generation is old) are dropped, so a late frame of a closed relay never reaches the new link. The close of
/// an open socket is the one notice that outlives it: the room link is told on the next drain, after the
/// frames that came before the close (the room server's last word, such as its idle warning, says why).
/// </summary>
public class webSocketClient : IDisposable
{
    public const string RelayPath = "/Echo";
    public const int NoticeOpened = 1;
    public const int NoticeRelayDisconnected = 2;

    private static readonly HostLocal<webSocketClient> g_websocketMgr = new();

    private readonly object noticeLock = new();
    private readonly object msgLock = new();
    private readonly WebSocketChannel channel;

    /// <summary>Received frames with the generation of the socket they came on.</summary>
    private readonly Queue<(int generation, byte[] data)> m_Queue_msg = new();

    private readonly Queue<(int generation, int notice)> m_Queue_msg_isconnect = new();

    private int m_generation;

    // The socket the relay closed while open: its frames still count until the close is reported.
    private int m_closedGeneration = -1;
    public bool m_connent;
    public bool m_connenting;

    protected webSocketClient()
    {
        channel = new WebSocketChannel(OnEvent);
        // The relay socket goes with the host it was opened in.
        GameHost.CurrentOrNull?.Disposing += Dispose;
    }

    public static webSocketClient getMe() => g_websocketMgr.GetOrCreate(() => new webSocketClient());

    /// <summary>The URL of the last <see cref="connent"/>, for logs and tests.</summary>
    public string LastUrl { get; private set; } = "";

    /// <summary>The generation of the socket being opened or open; -1 without one.</summary>
    internal int Generation
    {
        get { lock (noticeLock) return m_generation; }
    }

    /// <summary>Whether a socket is held (opening or open).</summary>
    public bool HasSocket
    {
        get { lock (noticeLock) return m_connent || m_connenting; }
    }

    public bool isConnect()
    {
        lock (noticeLock) return m_connent;
    }

    /// <summary>
    /// Opens the channel to the relay on its configured port; the host is <paramref name="host"/>, else the
    /// best relay proxy, else the default relay host. Ignored while opening or open.
    /// </summary>
    public void connent(string? host)
    {
        lock (noticeLock)
        {
            if (m_connent || m_connenting) return;
        }
        ILobby lobby = Seams.Lobby;
        lobby.returnRoomList();
        string chosen = !string.IsNullOrEmpty(host) ? host : lobby.ProxyHost is { Length: > 0 } p ? p : CommonConstants.getzhongzuanip();
        string url = BuildUrl(lobby.urltoip(chosen), CommonConstants.getwszhongzuanport());
        LastUrl = url;
        lock (noticeLock)
        {
            m_Queue_msg_isconnect.Clear();
            m_closedGeneration = -1;
        }
        logMgr.log("连接代理 websocket : " + url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            logMgr.log("连接中专服务器失败：" + url);
            return;
        }
        lock (noticeLock)
        {
            m_connenting = true;
            m_generation = channel.Connect(uri);
        }
    }

    /// <summary>"ws://host:port/Echo"; an IPv6 literal goes in brackets.</summary>
    public static string BuildUrl(string host, int port)
    {
        string h = host;
        if (IPAddress.TryParse(host, out IPAddress? a) && a.AddressFamily == AddressFamily.InterNetworkV6 && !host.StartsWith('['))
            h = "[" + host + "]";
        return "ws://" + h + ":" + port + RelayPath;
    }

    /// <summary>Queues the first <paramref name="length"/> bytes as one binary frame; dropped unless open. Does not wait.</summary>
    public void send(byte[] bytes, int length)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!isConnect()) return;
        channel.SendBinary(bytes.AsSpan(0, Math.Clamp(length, 0, bytes.Length)));
    }

    /// <summary>Waits until the frames queued so far have left for the relay, at most <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout) => channel.Flush(timeout);

    /// <summary>Closes the socket (if any) and empties both queues; later events of that socket are ignored.</summary>
    public void shutdown()
    {
        lock (noticeLock)
        {
            m_connent = false;
            m_connenting = false;
            m_Queue_msg_isconnect.Clear();
            m_generation = -1;
            m_closedGeneration = -1;
        }
        channel.Close();
        lock (msgLock) m_Queue_msg.Clear();
    }

    /// <summary>Closes the socket as <see cref="shutdown"/> does, for good; the host's end calls it.</summary>
    public void Dispose()
    {
        shutdown();
        channel.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Appends a received frame (callback thread).</summary>
    public virtual void addMsg(int generation, byte[] data)
    {
        lock (msgLock) m_Queue_msg.Enqueue((generation, data));
    }

    /// <summary>
    /// Main-thread drain: connect notices first, then frames, then the relay's close, each handed on outside
    /// the locks.
    /// </summary>
    public void loop()
    {
        bool closed = false;
        while (true)
        {
            (int generation, int notice) n;
            int current;
            lock (noticeLock)
            {
                if (m_Queue_msg_isconnect.Count == 0) break;
                n = m_Queue_msg_isconnect.Dequeue();
                current = n.notice == NoticeRelayDisconnected ? m_closedGeneration : m_generation;
            }
            if (n.generation != current || ClientLinks.getMe().ClientPeer == null) continue;
            if (n.notice == NoticeOpened) pClientMgr.getMe().onConnectedOk("");
            else if (n.notice == NoticeRelayDisconnected) closed = true;
        }
        DrainFrames();
        if (!closed) return;
        lock (noticeLock) m_closedGeneration = -1;
        pClientMgr.getMe().onRelayClosed();
    }

    private void DrainFrames()
    {
        while (true)
        {
            (int generation, byte[] data) f;
            lock (msgLock)
            {
                if (m_Queue_msg.Count == 0) break;
                f = m_Queue_msg.Dequeue();
            }
            int current, closedGeneration;
            lock (noticeLock) (current, closedGeneration) = (m_generation, m_closedGeneration);
            ClientLinks links = ClientLinks.getMe();
            if ((f.generation != current && f.generation != closedGeneration) || links.ClientPeer is not { } peer) continue;
            UdpBuffer msg = peer.CreateIncomingMessage(UdpMessageType.Data, Math.Max(clientMsgMgr.EntryMessageBytes, f.data.Length));
            msg.WriteBytes(f.data);
            try { clientMsgMgr.getMe().handle(msg); }
            finally { peer.Recycle(msg); }
        }
    }

    internal void OnEvent(WebSocketEvent e)
    {
        switch (e.Kind)
        {
            case WebSocketEventKind.Open:
                lock (noticeLock)
                {
                    if (e.Generation != m_generation) return;
                    m_connent = true;
                    m_connenting = false;
                    m_Queue_msg_isconnect.Enqueue((e.Generation, NoticeOpened));
                }
                logMgr.log("连接中专服务器成功！");
                break;
            case WebSocketEventKind.Binary:
                addMsg(e.Generation, e.Data);
                break;
            case WebSocketEventKind.Error:
                logMgr.log("连接中专服务器失败：" + e.Text);
                break;
            case WebSocketEventKind.Close:
                lock (noticeLock)
                {
                    if (e.Generation != m_generation) return;
                    bool wasOpen = m_connent;
                    m_connent = false;
                    m_connenting = false;
                    m_Queue_msg_isconnect.Clear();
                    m_generation = -1;
                    // The relay closes the socket when the room server drops the player: the room link hears it
                    // at once instead of waiting out the heartbeat, after what the room server sent before.
                    if (wasOpen)
                    {
                        m_closedGeneration = e.Generation;
                        m_Queue_msg_isconnect.Enqueue((e.Generation, NoticeRelayDisconnected));
                    }
                }
                break;
        }
    }
}
