namespace Ragbrawl.App.Tests;

/// <summary>A running process's output lines as they come, for a test to wait on from another thread.</summary>
internal sealed class OutputLines
{
    private readonly List<string> lines = new();
    private bool ended;

    /// <summary>The number of lines so far: a mark to wait after.</summary>
    public int Count
    {
        get { lock (lines) return lines.Count; }
    }

    public void Add(string line)
    {
        lock (lines)
        {
            lines.Add(line);
            Monitor.PulseAll(lines);
        }
    }

    /// <summary>The process has ended: no more lines come, and a wait for one ends at once.</summary>
    public void End()
    {
        lock (lines)
        {
            ended = true;
            Monitor.PulseAll(lines);
        }
    }

    /// <summary>Waits up to <paramref name="bound"/> for a line from number <paramref name="from"/> on that holds <paramref name="text"/>; false when none came.</summary>
    public bool WaitFor(string text, TimeSpan bound, int from = 0)
    {
        DateTime end = DateTime.UtcNow + bound;
        lock (lines)
        {
            while (true)
            {
                for (int i = from; i < lines.Count; i++)
                    if (lines[i].Contains(text, StringComparison.Ordinal)) return true;
                from = Math.Max(from, lines.Count);
                TimeSpan left = end - DateTime.UtcNow;
                if (ended || left <= TimeSpan.Zero || !Monitor.Wait(lines, left)) return lines.Skip(from).Any(l => l.Contains(text, StringComparison.Ordinal));
            }
        }
    }

    /// <summary>Every line from number <paramref name="from"/> on.</summary>
    public string[] From(int from)
    {
        lock (lines) return lines.Skip(from).ToArray();
    }
}
