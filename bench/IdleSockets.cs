using System.Net;
using System.Net.Sockets;

namespace Ragbrawl.Bench;

/// <summary>
/// Keeps a number of bare TCP connections open to a listener that never send a byte (not even an HTTP request),
/// each from the loopback address given for it; one the listener closes is opened again after
/// <paramref name="reopenAfter"/> (at once by default). Counts what was opened and what the listener closed.
/// </summary>
internal sealed class IdleSockets : IdleConnections
{
    private readonly IPEndPoint target;
    private readonly TimeSpan reopenAfter;
    private int failed;
    private int expired;

    public IdleSockets(IPEndPoint target, int count, Func<int, IPAddress> addressOf, TimeSpan reopenAfter = default)
    {
        this.target = target;
        this.reopenAfter = reopenAfter;
        Start(count, addressOf);
    }

    /// <summary>Connection attempts that failed outright (the backlog full, or refused).</summary>
    public int Failed => Volatile.Read(ref failed);

    /// <summary>Connections the listener closed after holding them a second or more (a deadline, not a refusal at accept).</summary>
    public int Expired => Volatile.Read(ref expired);

    protected override async Task KeepAsync(IPAddress local, CancellationToken ct)
    {
        var buffer = new byte[64];
        while (!ct.IsCancellationRequested)
        {
            using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                s.Bind(new IPEndPoint(local, 0));
                await s.ConnectAsync(target, ct).ConfigureAwait(false);
                CountOpened();
                long since = System.Diagnostics.Stopwatch.GetTimestamp();
                try
                {
                    // Silent until the listener closes it (a read of 0 bytes, or a reset).
                    while (await s.ReceiveAsync(buffer, SocketFlags.None, ct).ConfigureAwait(false) > 0) { }
                }
                catch (SocketException) { }
                finally
                {
                    CountEnded();
                }
                CountClosed();
                if (System.Diagnostics.Stopwatch.GetElapsedTime(since) >= TimeSpan.FromSeconds(1)) Interlocked.Increment(ref expired);
                if (reopenAfter > TimeSpan.Zero) await Task.Delay(reopenAfter, ct).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                Interlocked.Increment(ref failed);
                try { await Task.Delay(100, ct).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
            }
        }
    }
}
