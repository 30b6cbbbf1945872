using System.Globalization;

namespace Ragbrawl.Bench;

/// <summary>
/// What /proc tells of a process at one moment: the CPU ticks of each thread (by id, with its name), resident,
/// proportional and private memory, and the thread count. Linux only; empty elsewhere.
/// </summary>
public sealed class ProcessSample
{
    private ProcessSample() { }

    public DateTime Taken { get; private init; }

    /// <summary>User + system clock ticks per thread id, with the thread's name.</summary>
    public IReadOnlyDictionary<int, (string Name, long Ticks)> Threads { get; private init; } = new Dictionary<int, (string, long)>();

    public long ResidentKiB { get; private init; }

    public long ProportionalKiB { get; private init; }

    public long PrivateKiB { get; private init; }

    /// <summary>Clock ticks per second of /proc's counts (USER_HZ, 100 on Linux).</summary>
    public const double TicksPerSecond = 100.0;

    public static ProcessSample Take(int pid)
    {
        string root = "/proc/" + pid.ToString(CultureInfo.InvariantCulture);
        var threads = new Dictionary<int, (string, long)>();
        foreach (string task in SafeDirectories(Path.Combine(root, "task")))
        {
            string? stat = SafeRead(Path.Combine(task, "stat"));
            if (stat == null) continue;
            // The name is in brackets and may hold spaces: fields are counted after its closing bracket.
            int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
            if (open < 0 || close < open) continue;
            string[] f = stat[(close + 2)..].Split(' ');
            if (f.Length < 13) continue;
            long ticks = long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture);
            threads[int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture)] = (stat[(open + 1)..close], ticks);
        }
        Dictionary<string, long> rollup = Fields(SafeRead(Path.Combine(root, "smaps_rollup")));
        Dictionary<string, long> status = Fields(SafeRead(Path.Combine(root, "status")));
        return new ProcessSample
        {
            Taken = DateTime.UtcNow,
            Threads = threads,
            ResidentKiB = status.GetValueOrDefault("VmRSS"),
            ProportionalKiB = rollup.GetValueOrDefault("Pss"),
            PrivateKiB = rollup.GetValueOrDefault("Private_Clean") + rollup.GetValueOrDefault("Private_Dirty"),
        };
    }

    /// <summary>Share of one core each thread name used between <paramref name="before"/> and this sample, largest first.</summary>
    public IReadOnlyList<(string Name, int Count, double Share)> SharesSince(ProcessSample before)
    {
        double seconds = Math.Max(1e-3, (Taken - before.Taken).TotalSeconds);
        return Threads
            .Select(t => (t.Value.Name, Ticks: t.Value.Ticks - (before.Threads.TryGetValue(t.Key, out var b) && b.Name == t.Value.Name ? b.Ticks : 0)))
            .GroupBy(t => t.Name)
            .Select(g => (g.Key, g.Count(), g.Sum(t => t.Ticks) / TicksPerSecond / seconds))
            .OrderByDescending(t => t.Item3)
            .ToList();
    }

    /// <summary>Share of one core the whole process used since <paramref name="before"/>.</summary>
    public double ShareSince(ProcessSample before) => SharesSince(before).Sum(s => s.Share);

    private static Dictionary<string, long> Fields(string? text)
    {
        var d = new Dictionary<string, long>(StringComparer.Ordinal);
        if (text == null) return d;
        foreach (string line in text.Split('\n'))
        {
            int colon = line.IndexOf(':');
            if (colon <= 0) continue;
            string[] value = line[(colon + 1)..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (value.Length > 0 && long.TryParse(value[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long v)) d[line[..colon]] = v;
        }
        return d;
    }

    private static string? SafeRead(string path)
    {
        try { return File.ReadAllText(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    private static string[] SafeDirectories(string path)
    {
        try { return Directory.GetDirectories(path); }
        catch (IOException) { return Array.Empty<string>(); }
        catch (UnauthorizedAccessException) { return Array.Empty<string>(); }
    }
}
