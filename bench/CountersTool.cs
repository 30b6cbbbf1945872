using System.Diagnostics;
using System.Globalization;

namespace Ragbrawl.Bench;

/// <summary>
/// The runtime's own counters of another process (GC heap, allocation rate) through dotnet-counters when it is
/// installed ("dotnet tool install -g dotnet-counters"; or RAGBRAWL_DOTNET_COUNTERS names it): nothing else
/// reads them from outside. Without it those two figures are left out and said so.
/// </summary>
public static class CountersTool
{
    public const string Missing = "dotnet-counters not found: dotnet tool install -g dotnet-counters, or set RAGBRAWL_DOTNET_COUNTERS";

    public static string? Find()
    {
        if (Environment.GetEnvironmentVariable("RAGBRAWL_DOTNET_COUNTERS") is { Length: > 0 } named && File.Exists(named)) return named;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        IEnumerable<string> dirs = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Append(Path.Combine(home, ".dotnet", "tools"));
        return dirs.Select(d => Path.Combine(d, "dotnet-counters")).FirstOrDefault(File.Exists);
    }

    /// <summary>Starts collecting the process's runtime counters for <paramref name="seconds"/>; null without the tool.</summary>
    public static Process? Start(int pid, double seconds, string csv)
    {
        if (Find() is not { } tool) return null;
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        TimeSpan d = TimeSpan.FromSeconds(Math.Ceiling(seconds));
        foreach (string a in new[] { "collect", "-p", pid.ToString(CultureInfo.InvariantCulture), "--counters", "System.Runtime", "--format", "csv", "-o", csv,
                     "--duration", d.ToString(@"dd\:hh\:mm\:ss", CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        Process? p = Process.Start(start);
        p?.StandardOutput.ReadToEndAsync();
        p?.StandardError.ReadToEndAsync();
        return p;
    }

    /// <summary>Waits for the collection to end; the last GC heap size (MiB) and the mean allocation rate (KiB/s), or nulls.</summary>
    public static (double? HeapMiB, double? AllocatedKiBPerSecond) Finish(Process? collector, string csv)
    {
        if (collector == null) return (null, null);
        if (!collector.WaitForExit(TimeSpan.FromSeconds(30))) collector.Kill(true);
        collector.Dispose();
        if (!File.Exists(csv)) return (null, null);
        var rates = new List<double>();
        var heapAt = new SortedDictionary<string, double>(StringComparer.Ordinal);
        foreach (string line in File.ReadLines(csv).Skip(1))
        {
            string[] f = Split(line);
            if (f.Length < 5 || !double.TryParse(f[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) continue;
            string name = f[2];
            if (name.Contains("total_allocated", StringComparison.Ordinal) || name.StartsWith("Allocation Rate", StringComparison.Ordinal)) rates.Add(v);
            else if (name.Contains("last_collection.heap.size", StringComparison.Ordinal)) heapAt[f[0]] = heapAt.GetValueOrDefault(f[0]) + v / 1048576.0;
            else if (name.StartsWith("GC Heap Size", StringComparison.Ordinal)) heapAt[f[0]] = v;
        }
        double? heap = heapAt.Count > 0 ? heapAt.Last().Value : null;
        double? rate = rates.Count > 0 ? rates.Average() / 1024.0 : null;
        return (heap, rate);
    }

    // Fields of a csv line; a quoted field may hold commas (the counter's tags).
    private static string[] Split(string line)
    {
        var fields = new List<string>();
        var current = new System.Text.StringBuilder();
        bool quoted = false;
        foreach (char c in line)
        {
            if (c == '"') quoted = !quoted;
            else if (c == ',' && !quoted)
            {
                fields.Add(current.ToString());
                current.Clear();
            }
            else current.Append(c);
        }
        fields.Add(current.ToString());
        return fields.ToArray();
    }
}
