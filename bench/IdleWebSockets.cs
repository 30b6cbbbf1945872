using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;

namespace Ragbrawl.Bench;

/// <summary>
/// Keeps a number of websockets open to a listener that never send a byte, each from one of 250 loopback
/// addresses (or the ones given); a socket the listener closes (its first-message deadline) is opened again at
/// once, so the listener always holds its share of lurkers. Counts what was opened and refused, the refusals by
/// HTTP status (0: closed without an answer).
/// </summary>
internal sealed class IdleWebSockets : IdleConnections
{
    private readonly Uri target;
    private int refused;
    private readonly Dictionary<int, int> statuses = new();

    public IdleWebSockets(Uri target, int count)
        : this(target, count, i => IPAddress.Parse("127.0.1." + (1 + i % 250)))
    {
    }

    public IdleWebSockets(Uri target, int count, Func<int, IPAddress> addressOf)
    {
        this.target = target;
        Start(count, addressOf);
    }

    public int Refused => Volatile.Read(ref refused);

    /// <summary>Refused upgrades by HTTP status.</summary>
    public IReadOnlyDictionary<int, int> Statuses
    {
        get { lock (statuses) return new Dictionary<int, int>(statuses); }
    }

    protected override async Task KeepAsync(IPAddress local, CancellationToken ct)
    {
        using var handler = new SocketsHttpHandler
        {
            ConnectCallback = (ctx, token) => BoundSocket.OpenAsync(local, ctx.DnsEndPoint, token),
        };
        using var invoker = new HttpMessageInvoker(handler);
        var buffer = new byte[64];
        while (!ct.IsCancellationRequested)
        {
            using var ws = new ClientWebSocket();
            ws.Options.CollectHttpResponseDetails = true;
            bool wasOpen = false;
            try
            {
                await ws.ConnectAsync(target, invoker, ct).ConfigureAwait(false);
                CountOpened();
                wasOpen = true;
                try
                {
                    // Silent until the listener gives up on it.
                    while (ws.State == WebSocketState.Open)
                        if ((await ws.ReceiveAsync(buffer, ct).ConfigureAwait(false)).MessageType == WebSocketMessageType.Close) break;
                }
                finally
                {
                    CountEnded();
                }
                CountClosed();
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                return;
            }
            catch (Exception ex) when (ex is WebSocketException or HttpRequestException or IOException or SocketException)
            {
                if (wasOpen)
                {
                    CountClosed();
                    continue;
                }
                Interlocked.Increment(ref refused);
                lock (statuses) statuses[(int)ws.HttpStatusCode] = statuses.GetValueOrDefault((int)ws.HttpStatusCode) + 1;
                // A refused lurker tries again after a breath, as a flood would.
                try { await Task.Delay(100, ct).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
            }
        }
    }
}
