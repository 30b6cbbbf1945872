using System.Collections.Concurrent;

namespace Ragbrawl.LocalServices.Players;

/// <summary>At most <c>limit</c> events per source address within a sliding window (new accounts, failed logins).</summary>
public sealed class SourceBudget
{
    private readonly int limit;
    private readonly TimeSpan window;
    private readonly TimeProvider clock;
    private readonly ConcurrentDictionary<string, Queue<DateTimeOffset>> seen = new();

    public SourceBudget(int limit, TimeSpan window, TimeProvider clock)
    {
        this.limit = limit;
        this.window = window;
        this.clock = clock;
    }

    /// <summary>True while the source has budget left; does not count.</summary>
    public bool Allows(string source)
    {
        Queue<DateTimeOffset> q = seen.GetOrAdd(source, _ => new Queue<DateTimeOffset>());
        lock (q)
        {
            Trim(q);
            return q.Count < limit;
        }
    }

    /// <summary>Counts one event of the source.</summary>
    public void Count(string source)
    {
        Queue<DateTimeOffset> q = seen.GetOrAdd(source, _ => new Queue<DateTimeOffset>());
        lock (q)
        {
            Trim(q);
            q.Enqueue(clock.GetUtcNow());
        }
    }

    private void Trim(Queue<DateTimeOffset> q)
    {
        DateTimeOffset oldest = clock.GetUtcNow() - window;
        while (q.Count > 0 && q.Peek() <= oldest) q.Dequeue();
    }
}
