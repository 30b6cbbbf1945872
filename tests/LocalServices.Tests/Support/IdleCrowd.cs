using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;

namespace Ragbrawl.LocalServices.Tests.Support;

/// <summary>
/// Websockets that never send a byte, each bound to one of the given loopback addresses; one the listener closes
/// (its deadline, or pushed out) is opened again at once, and a refused one tries again after a breath, so the
/// listener is held for as long as the crowd lives. Counts what it saw, by HTTP status for the refusals.
/// </summary>
public sealed class IdleCrowd : IAsyncDisposable
{
    private readonly CancellationTokenSource stop = new();
    private readonly List<Task> slots = new();
    private readonly Dictionary<int, int> statuses = new();
    private int open;
    private int cycles;

    public IdleCrowd(Uri target, int count, Func<int, IPAddress> addressOf)
    {
        ArgumentNullException.ThrowIfNull(addressOf);
        for (int i = 0; i < count; i++)
        {
            IPAddress local = addressOf(i);
            slots.Add(Task.Run(() => KeepAsync(target, local, stop.Token)));
        }
    }

    /// <summary>Websockets open now.</summary>
    public int Open => Volatile.Read(ref open);

    /// <summary>Websockets the listener closed after it had taken them.</summary>
    public int Cycles => Volatile.Read(ref cycles);

    /// <summary>Refused upgrades by HTTP status (0: no answer).</summary>
    public IReadOnlyDictionary<int, int> Refusals
    {
        get { lock (statuses) return new Dictionary<int, int>(statuses); }
    }

    private async Task KeepAsync(Uri target, IPAddress local, CancellationToken ct)
    {
        using var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (ctx, token) =>
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    s.Bind(new IPEndPoint(local, 0));
                    await s.ConnectAsync(ctx.DnsEndPoint, token);
                    return new NetworkStream(s, ownsSocket: true);
                }
                catch
                {
                    s.Dispose();
                    throw;
                }
            },
        };
        using var invoker = new HttpMessageInvoker(handler);
        var buffer = new byte[64];
        while (!ct.IsCancellationRequested)
        {
            using var ws = new ClientWebSocket();
            ws.Options.CollectHttpResponseDetails = true;
            try
            {
                await ws.ConnectAsync(target, invoker, ct);
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                return;
            }
            catch (Exception ex) when (ex is WebSocketException or HttpRequestException or IOException)
            {
                lock (statuses) statuses[(int)ws.HttpStatusCode] = statuses.GetValueOrDefault((int)ws.HttpStatusCode) + 1;
                try { await Task.Delay(50, ct); }
                catch (OperationCanceledException) { return; }
                continue;
            }
            Interlocked.Increment(ref open);
            try
            {
                while (ws.State == WebSocketState.Open)
                    if ((await ws.ReceiveAsync(buffer, ct)).MessageType == WebSocketMessageType.Close) break;
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                return;
            }
            catch (Exception ex) when (ex is WebSocketException or IOException) { }
            finally
            {
                Interlocked.Decrement(ref open);
            }
            Interlocked.Increment(ref cycles);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        try { await Task.WhenAll(slots).WaitAsync(StandIns.Bound); }
        catch (Exception ex) when (ex is OperationCanceledException or TimeoutException) { }
        stop.Dispose();
    }
}
