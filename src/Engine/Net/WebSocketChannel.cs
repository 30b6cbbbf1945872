using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Net;

/// <summary>
/// A websocket client for the game's channels (lobby, relay): connects off the calling thread, sends text
/// and binary frames through one writer queue, and reports what happens as <see cref="WebSocketEvent"/>s.
/// <para>Events: per connection attempt ("generation"), <see cref="WebSocketEventKind.Open"/> once, then
/// frames, then exactly one <see cref="WebSocketEventKind.Close"/>; a failure (connect, send, receive) gives
/// one <see cref="WebSocketEventKind.Error"/> right before that close. A new <see cref="Connect"/> or a
/// <see cref="Close"/> from this side starts a new generation: nothing more is reported for the old socket.</para>
/// <para>Threads: the sink runs on socket threads (thread pool), inside the host that was current when the
/// channel was made; it must only queue the event for the main thread. Because an event may already be in
/// flight when the main thread replaces the socket, a consumer compares <see cref="WebSocketEvent.Generation"/>
/// with <see cref="Generation"/> when it applies the event. Every public member may be called from any thread.</para>
/// </summary>
public sealed class WebSocketChannel : IDisposable
{
    /// <summary>Largest frame taken; a longer one fails the socket (error, then close).</summary>
    public const int MaxFrameBytes = 1 << 20;

    /// <summary>How long a connection attempt may take before it counts as failed.</summary>
    public static readonly TimeSpan DefaultConnectTimeout = TimeSpan.FromSeconds(10);

    /// <summary>How long a close from this side waits for the other side's close before dropping the socket.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(2);

    private static readonly Lazy<Task> warmUp = new(() => Task.Run(WarmUpAsync));

    private readonly Action<WebSocketEvent> sink;
    private readonly object gate = new();
    private Connection? current;
    private int generation;
    private bool disposed;

    /// <param name="sink">Receives every event, on a socket thread; it must not block.</param>
    public WebSocketChannel(Action<WebSocketEvent> sink)
    {
        this.sink = sink ?? throw new ArgumentNullException(nameof(sink));
        Host = GameHost.CurrentOrNull;
    }

    /// <summary>The host current when the channel was made; events and the channel's own log lines go to it.</summary>
    public GameHost? Host { get; }

    /// <summary>The current connection attempt's number (0 before the first <see cref="Connect"/>); it rises with every connect and close.</summary>
    public int Generation
    {
        get { lock (gate) return generation; }
    }

    /// <summary>True from the open event until the socket closes or fails; sends are accepted only then.</summary>
    public bool IsOpen
    {
        get { lock (gate) return current?.IsOpen == true; }
    }

    /// <summary>True while a connection attempt has neither opened nor failed.</summary>
    public bool IsConnecting
    {
        get { lock (gate) return current?.IsConnecting == true; }
    }

    /// <summary>Upper bound of one connection attempt (<see cref="DefaultConnectTimeout"/> unless set).</summary>
    public TimeSpan ConnectTimeout { get; set; } = DefaultConnectTimeout;

    /// <summary>
    /// When above zero (with <see cref="PongTimeout"/>), a ping goes every this often and a pong must answer it
    /// within <see cref="PongTimeout"/>, else the socket fails (error, then close): a peer that went silent
    /// without closing is then noticed. Zero (the default) keeps the platform's own keep-alive, which never
    /// waits for an answer. Read at <see cref="Connect"/>.
    /// </summary>
    public TimeSpan PingInterval { get; set; }

    /// <summary>How long a ping may go unanswered; see <see cref="PingInterval"/>.</summary>
    public TimeSpan PongTimeout { get; set; }

    /// <summary>
    /// Starts connecting to <paramref name="uri"/> (ws:// or wss://) and returns at once with the attempt's
    /// generation. A socket held before is dropped without further events. System proxies are not used:
    /// the game's services are reached directly.
    /// </summary>
    public int Connect(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (uri.Scheme is not ("ws" or "wss"))
            throw new ArgumentException("A websocket address starts with ws:// or wss://, not " + uri.Scheme + "://.", nameof(uri));
        Connection c;
        Connection? old;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            old = current;
            generation++;
            c = new Connection(this, generation, uri, ConnectTimeout, PingInterval, PongTimeout);
            current = c;
        }
        old?.Abandon();
        c.Start();
        return c.Generation;
    }

    /// <summary>
    /// Once per process, on a pool thread: one connection attempt through the whole client (handler, socket, upgrade
    /// request, the answer read) against a loopback listener of its own that turns it down, so the runtime's
    /// first-use work is done before a real channel's first connection, which then opens in a few milliseconds
    /// instead of a tenth of a second or more. Nothing leaves the machine; the task never fails.
    /// </summary>
    public static Task WarmUp() => warmUp.Value;

    private static async Task WarmUpAsync()
    {
        try
        {
            using var listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start(1);
            try
            {
                using var bound = new CancellationTokenSource(DefaultConnectTimeout);
                int port = ((IPEndPoint)listener.LocalEndpoint).Port;
                Task answer = TurnDownOneAsync(listener, bound.Token);
                using (var socket = new ClientWebSocket())
                {
                    socket.Options.Proxy = null;
                    try
                    {
                        await socket.ConnectAsync(new Uri("ws://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/"), bound.Token).ConfigureAwait(false);
                    }
                    catch (WebSocketException) { /* the answer expected */ }
                }
                await answer.ConfigureAwait(false);
            }
            finally
            {
                listener.Stop();
            }
        }
        catch (Exception ex) when (ex is SocketException or IOException or OperationCanceledException or WebSocketException)
        {
            // A warm-up that could not run leaves the first connection as slow as it would have been.
        }
    }

    // Reads the request's head and answers "not found", as a server without that path would.
    private static async Task TurnDownOneAsync(TcpListener listener, CancellationToken ct)
    {
        try
        {
            using TcpClient client = await listener.AcceptTcpClientAsync(ct).ConfigureAwait(false);
            NetworkStream stream = client.GetStream();
            byte[] head = new byte[4096];
            int n = 0;
            while (n < head.Length && head.AsSpan(0, n).IndexOf("\r\n\r\n"u8) < 0)
            {
                int read = await stream.ReadAsync(head.AsMemory(n), ct).ConfigureAwait(false);
                if (read == 0) return;
                n += read;
            }
            await stream.WriteAsync("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray(), ct).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is SocketException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            // The client gave up first (its bound ran out): nothing to answer.
        }
    }

    /// <summary>Queues one text frame (UTF-8). False, and nothing queued, while the channel is not open.</summary>
    public bool SendText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Send(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text);
    }

    /// <summary>Queues one binary frame (the bytes are copied). False, and nothing queued, while the channel is not open.</summary>
    public bool SendBinary(ReadOnlySpan<byte> data) => Send(data.ToArray(), WebSocketMessageType.Binary);

    private bool Send(byte[] bytes, WebSocketMessageType type)
    {
        Connection? c;
        lock (gate) c = current;
        return c != null && c.Enqueue(bytes, type);
    }

    /// <summary>
    /// Waits until every frame queued so far has been handed to the socket, at most <paramref name="timeout"/>.
    /// True when the queue emptied (or there is no socket).
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        Connection? c;
        lock (gate) c = current;
        return c == null || c.WaitDrained(timeout);
    }

    /// <summary>
    /// Closes the socket from this side: frames queued before still go, then the close handshake (bounded by
    /// <see cref="CloseTimeout"/>). No event follows for that socket. Nothing when there is none.
    /// </summary>
    public void Close()
    {
        Connection? c;
        lock (gate)
        {
            c = current;
            current = null;
            generation++;
        }
        c?.CloseFromHere();
    }

    /// <summary>Closes the socket as <see cref="Close"/> does; opening again afterwards throws.</summary>
    public void Dispose()
    {
        lock (gate) disposed = true;
        Close();
    }

    private void Raise(Connection c, WebSocketEvent e)
    {
        lock (gate)
        {
            if (!ReferenceEquals(current, c)) return;
        }
        try
        {
            using (Host?.Enter()) sink(e);
        }
        catch (Exception ex)
        {
            Log("WebSocketChannel: event handler failed: " + ex.GetType().Name + ": " + ex.Message);
        }
    }

    private void Log(string text) => (Host?.Log ?? EngineLog.Sink).Write(text, LogType.Warning, "");

    private static string Describe(Exception ex, string during)
    {
        if (ex is OperationCanceledException) return during + " timed out";
        string text = ex.Message;
        if (ex.InnerException is { } inner && !string.IsNullOrEmpty(inner.Message) && !text.Contains(inner.Message, StringComparison.Ordinal))
            text += " (" + inner.Message + ")";
        return during + " failed: " + text;
    }

    /// <summary>One socket and its two loops (receive, write). Its terminal event is raised once.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Its run loop frees the socket and token when it ends, the first point no loop uses them; the signal is only awaited.")]
    private sealed class Connection
    {
        private const int Connecting = 0;
        private const int Opened = 1;
        private const int Done = 2;

        private readonly WebSocketChannel owner;
        private readonly Uri uri;
        private readonly TimeSpan connectTimeout;
        private readonly ClientWebSocket socket = new();
        private readonly CancellationTokenSource cancel = new();
        private readonly object queueGate = new();
        private readonly Queue<Outgoing> queue = new();
        private readonly SemaphoreSlim signal = new(0);
        private int state = Connecting;
        private int terminated;
        private int inFlight;
        private bool closeQueued;

        public Connection(WebSocketChannel owner, int generation, Uri uri, TimeSpan connectTimeout, TimeSpan pingInterval, TimeSpan pongTimeout)
        {
            this.owner = owner;
            Generation = generation;
            this.uri = uri;
            this.connectTimeout = connectTimeout;
            if (pingInterval > TimeSpan.Zero && pongTimeout > TimeSpan.Zero)
            {
                socket.Options.KeepAliveInterval = pingInterval;
                socket.Options.KeepAliveTimeout = pongTimeout;
            }
        }

        public int Generation { get; }

        public bool IsOpen => Volatile.Read(ref state) == Opened && Volatile.Read(ref terminated) == 0;

        public bool IsConnecting => Volatile.Read(ref state) == Connecting && Volatile.Read(ref terminated) == 0;

        public void Start() => _ = Task.Run(RunAsync);

        public bool Enqueue(byte[] bytes, WebSocketMessageType type)
        {
            lock (queueGate)
            {
                if (!IsOpen || closeQueued) return false;
                queue.Enqueue(new Outgoing(bytes, type, false));
            }
            signal.Release();
            return true;
        }

        public bool WaitDrained(TimeSpan timeout)
        {
            long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
            lock (queueGate)
            {
                while ((queue.Count > 0 || inFlight > 0) && Volatile.Read(ref state) != Done)
                {
                    long left = deadline - Environment.TickCount64;
                    if (left <= 0) return false;
                    Monitor.Wait(queueGate, (int)Math.Min(left, int.MaxValue));
                }
                return true;
            }
        }

        /// <summary>Drops the socket at once; no events.</summary>
        public void Abandon()
        {
            Interlocked.Exchange(ref terminated, 1);
            Stop();
        }

        /// <summary>Queued frames, then a close frame; no events.</summary>
        public void CloseFromHere()
        {
            Interlocked.Exchange(ref terminated, 1);
            lock (queueGate)
            {
                if (Volatile.Read(ref state) != Opened || closeQueued)
                {
                    closeQueued = true;
                    Stop();
                    return;
                }
                closeQueued = true;
                queue.Enqueue(new Outgoing(Array.Empty<byte>(), WebSocketMessageType.Close, true));
            }
            signal.Release();
        }

        private async Task RunAsync()
        {
            Task? writer = null;
            try
            {
                try
                {
                    socket.Options.Proxy = null;
                    using var bound = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token);
                    bound.CancelAfter(connectTimeout);
                    await socket.ConnectAsync(uri, bound.Token).ConfigureAwait(false);
                }
                catch (Exception ex)
                {
                    End(Describe(ex, "connect"), null, "");
                    return;
                }
                if (Interlocked.CompareExchange(ref state, Opened, Connecting) != Connecting || Volatile.Read(ref terminated) != 0)
                    return;
                owner.Raise(this, new WebSocketEvent(WebSocketEventKind.Open, Generation));
                writer = Task.Run(WriteLoopAsync);
                await ReceiveLoopAsync().ConfigureAwait(false);
            }
            finally
            {
                Stop();
                if (writer != null)
                {
                    try { await writer.ConfigureAwait(false); }
                    catch (Exception) { /* its failure was reported already */ }
                }
                socket.Dispose();
                cancel.Dispose();
                lock (queueGate) Monitor.PulseAll(queueGate);
            }
        }

        private async Task ReceiveLoopAsync()
        {
            byte[] buffer = new byte[8192];
            using var frame = new MemoryStream();
            while (true)
            {
                ValueWebSocketReceiveResult r;
                try
                {
                    r = await socket.ReceiveAsync(buffer.AsMemory(), cancel.Token).ConfigureAwait(false);
                }
                catch (Exception ex)
                {
                    End(Describe(ex, "receive"), null, "");
                    return;
                }
                if (r.MessageType == WebSocketMessageType.Close)
                {
                    WebSocketCloseStatus? status = socket.CloseStatus;
                    string reason = socket.CloseStatusDescription ?? "";
                    // Only the other side closed: answer it, as the protocol asks, unless a send is under way.
                    if (socket.State == WebSocketState.CloseReceived && Volatile.Read(ref inFlight) == 0)
                    {
                        try
                        {
                            using var bound = new CancellationTokenSource(CloseTimeout);
                            await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", bound.Token).ConfigureAwait(false);
                        }
                        catch (Exception) { /* the socket is going anyway */ }
                    }
                    End(null, status, reason);
                    return;
                }
                frame.Write(buffer, 0, r.Count);
                if (frame.Length > MaxFrameBytes)
                {
                    End("receive failed: a frame of more than " + MaxFrameBytes + " bytes", null, "");
                    return;
                }
                if (!r.EndOfMessage) continue;
                byte[] bytes = frame.ToArray();
                frame.SetLength(0);
                WebSocketEvent e = r.MessageType == WebSocketMessageType.Text
                    ? new WebSocketEvent(WebSocketEventKind.Text, Generation, Encoding.UTF8.GetString(bytes))
                    : new WebSocketEvent(WebSocketEventKind.Binary, Generation, data: bytes);
                if (Volatile.Read(ref terminated) == 0) owner.Raise(this, e);
            }
        }

        private async Task WriteLoopAsync()
        {
            while (true)
            {
                try
                {
                    await signal.WaitAsync(cancel.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                Outgoing item;
                lock (queueGate)
                {
                    if (queue.Count == 0) continue;
                    item = queue.Dequeue();
                    inFlight++;
                }
                try
                {
                    if (item.IsClose)
                    {
                        await CloseOutputAsync().ConfigureAwait(false);
                        return;
                    }
                    await socket.SendAsync(item.Bytes, item.Type, true, cancel.Token).ConfigureAwait(false);
                }
                catch (Exception ex)
                {
                    End(Describe(ex, "send"), null, "");
                    return;
                }
                finally
                {
                    lock (queueGate)
                    {
                        inFlight--;
                        Monitor.PulseAll(queueGate);
                    }
                }
            }
        }

        private async Task CloseOutputAsync()
        {
            try
            {
                using var bound = new CancellationTokenSource(CloseTimeout);
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", bound.Token).ConfigureAwait(false);
                // The receive loop ends when the other side's close arrives; do not wait for it forever.
                await Task.Delay(CloseTimeout, cancel.Token).ConfigureAwait(false);
            }
            catch (Exception) { /* dropping the socket below is the answer to every failure here */ }
            Stop();
        }

        /// <summary>The one terminal report: an error (when given), then the close.</summary>
        private void End(string? error, WebSocketCloseStatus? status, string reason)
        {
            bool wasOpen = Volatile.Read(ref state) == Opened;
            bool first = Interlocked.Exchange(ref terminated, 1) == 0;
            Stop();
            if (!first) return;
            if (error != null) owner.Raise(this, new WebSocketEvent(WebSocketEventKind.Error, Generation, error));
            owner.Raise(this, new WebSocketEvent(WebSocketEventKind.Close, Generation, error == null ? reason : error,
                closeStatus: error == null ? status : null, wasOpen: wasOpen));
        }

        private void Stop()
        {
            Volatile.Write(ref state, Done);
            try { cancel.Cancel(); }
            catch (ObjectDisposedException) { }
            try { socket.Abort(); }
            catch (ObjectDisposedException) { }
            lock (queueGate) Monitor.PulseAll(queueGate);
        }

        private readonly record struct Outgoing(byte[] Bytes, WebSocketMessageType Type, bool IsClose);
    }
}
