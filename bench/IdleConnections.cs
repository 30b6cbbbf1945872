using System.Net;

namespace Ragbrawl.Bench;

/// <summary>
/// What the silent lurkers share: one slot per connection, each kept open from its own loopback address by
/// <see cref="KeepAsync"/> until disposal, and the counts of what was opened, is open (and the most at once)
/// and what the listener closed after taking it.
/// </summary>
internal abstract class IdleConnections : IAsyncDisposable
{
    private readonly CancellationTokenSource stop = new();
    private readonly List<Task> slots = new();
    private int opened;
    private int closed;
    private int open;
    private int mostOpen;

    public int Opened => Volatile.Read(ref opened);

    /// <summary>Connections the listener closed after it had taken them (at once or at a deadline).</summary>
    public int Closed => Volatile.Read(ref closed);

    /// <summary>Connections open now.</summary>
    public int Open => Volatile.Read(ref open);

    public int MostOpen => Volatile.Read(ref mostOpen);

    /// <summary>Starts the slots; the subclass calls it once its own fields are set.</summary>
    protected void Start(int count, Func<int, IPAddress> addressOf)
    {
        ArgumentNullException.ThrowIfNull(addressOf);
        for (int i = 0; i < count; i++)
        {
            IPAddress local = addressOf(i);
            slots.Add(Task.Run(() => KeepAsync(local, stop.Token)));
        }
    }

    /// <summary>Opens one connection after another from <paramref name="local"/> until <paramref name="ct"/> is cancelled.</summary>
    protected abstract Task KeepAsync(IPAddress local, CancellationToken ct);

    /// <summary>A connection the listener took is open.</summary>
    protected void CountOpened()
    {
        Interlocked.Increment(ref opened);
        int now = Interlocked.Increment(ref open);
        for (int m = Volatile.Read(ref mostOpen); now > m && Interlocked.CompareExchange(ref mostOpen, now, m) != m; m = Volatile.Read(ref mostOpen)) { }
    }

    /// <summary>An open connection is no longer open.</summary>
    protected void CountEnded() => Interlocked.Decrement(ref open);

    /// <summary>The listener closed a connection it had taken.</summary>
    protected void CountClosed() => Interlocked.Increment(ref closed);

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync().ConfigureAwait(false);
        try { await Task.WhenAll(slots).WaitAsync(TimeSpan.FromSeconds(10)).ConfigureAwait(false); }
        catch (Exception) { /* the slots end by cancellation */ }
        stop.Dispose();
    }
}
