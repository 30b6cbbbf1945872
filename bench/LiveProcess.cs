using System.Diagnostics;

namespace Ragbrawl.Bench;

/// <summary>
/// A process the bench starts (a room server, the stand-in services, a window): its output lines kept as they come,
/// waited on with a bound, and the whole process tree ended when disposed.
/// </summary>
public sealed class LiveProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();
    private readonly object gate = new();

    private readonly Action<string>? onLine;

    public LiveProcess(string dll, IEnumerable<string> arguments, IReadOnlyDictionary<string, string> environment, string workingDirectory)
        : this(Start("dotnet", arguments.Prepend(dll), environment, workingDirectory), null)
    {
    }

    private LiveProcess(ProcessStartInfo start, Action<string>? onLine)
    {
        this.onLine = onLine;
        Started = Stopwatch.StartNew();
        process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + start.FileName);
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Any program; <paramref name="onLine"/> sees every output line as it comes (on a reader thread), past the kept ones too.</summary>
    public static LiveProcess Program(string file, IEnumerable<string> arguments, IReadOnlyDictionary<string, string> environment, string workingDirectory,
        Action<string>? onLine) => new(Start(file, arguments, environment, workingDirectory), onLine);

    private static ProcessStartInfo Start(string file, IEnumerable<string> arguments, IReadOnlyDictionary<string, string> environment, string workingDirectory)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (string a in arguments) start.ArgumentList.Add(a);
        foreach ((string k, string v) in environment) start.Environment[k] = v;
        return start;
    }

    public int Id => process.Id;

    /// <summary>Output lines so far, kept or not.</summary>
    public long LineCount => Interlocked.Read(ref lineCount);

    private long lineCount;

    public bool HasExited => process.HasExited;

    /// <summary>Runs from the moment the process was started.</summary>
    public Stopwatch Started { get; }

    /// <summary>Waits for a line containing <paramref name="text"/>; answers it, or null when the process ended or the time ran out.</summary>
    public string? WaitForLine(string text, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            lock (gate)
            {
                string? hit = lines.FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
                if (hit != null) return hit;
                if (process.HasExited) return null;
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(100));
            }
        }
        return null;
    }

    /// <summary>The last lines of output, for a report of why it did not start.</summary>
    public string Tail(int count)
    {
        lock (gate) return string.Join(Environment.NewLine, lines.Skip(Math.Max(0, lines.Count - count)));
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(true);
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }

    private void Keep(string? line)
    {
        if (line == null) return;
        Interlocked.Increment(ref lineCount);
        onLine?.Invoke(line);
        lock (gate)
        {
            // Only the start-up lines are looked for; a long run's log is not kept whole.
            if (lines.Count < 5000) lines.Add(line);
            recent.Enqueue(line);
            if (recent.Count > RecentKept) recent.Dequeue();
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Lines of the last 5,000 kept whose own time stamp (a leading "HH:mm:ss.fff" in UTC) is from
    /// <paramref name="from"/> up to <paramref name="to"/>: what the process wrote then, however late its output came.
    /// </summary>
    public long LinesStamped(DateTime from, DateTime to)
    {
        string[] last;
        lock (gate) last = recent.ToArray();
        return last.Count(l => Stamp(l, to) is { } at && at >= from && at < to);
    }

    /// <summary>Waits until a line stamped at or after <paramref name="utc"/> has come (the output has caught up); false at the limit.</summary>
    public bool CaughtUp(DateTime utc, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        lock (gate)
        {
            while (!recent.Any(l => Stamp(l, utc) >= utc))
            {
                TimeSpan left = limit - clock.Elapsed;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
        }
        return true;
    }

    // A line's time stamp on the day of near (the one before when that would be hours ahead of it).
    private static DateTime? Stamp(string line, DateTime near)
    {
        if (line.Length < 12 || !TimeSpan.TryParseExact(line[..12], @"hh\:mm\:ss\.fff", System.Globalization.CultureInfo.InvariantCulture, out TimeSpan time)) return null;
        DateTime at = near.Date + time;
        return at - near > TimeSpan.FromHours(12) ? at.AddDays(-1) : at;
    }

    private const int RecentKept = 5000;
    private readonly Queue<string> recent = new();

    /// <summary>
    /// What the last <paramref name="count"/> lines (at most the 5,000 last kept) said most, numbers and addresses
    /// folded: "N× text", the <paramref name="top"/> most frequent.
    /// </summary>
    public string MostSaid(long count, int top = 3)
    {
        string[] last;
        lock (gate) last = recent.Skip((int)Math.Max(0, recent.Count - count)).ToArray();
        return string.Join(" | ", last
            .Select(l => System.Text.RegularExpressions.Regex.Replace(System.Text.RegularExpressions.Regex.Replace(l.Length > 12 ? l[12..] : l, "\"[^\"]*\"", "\"…\""), "[0-9]+", "N"))
            .GroupBy(l => l.Length > 90 ? l[..90] : l).OrderByDescending(g => g.Count()).Take(top).Select(g => g.Count() + "× " + g.Key));
    }
}
