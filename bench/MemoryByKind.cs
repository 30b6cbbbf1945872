using System.Globalization;

namespace Ragbrawl.Bench;

/// <summary>
/// A process's resident memory by kind of mapping, read from /proc/PID/smaps: compiled managed code (the
/// runtime's double-mapped code memory), the software renderer and its compiler, the runtime's own
/// libraries, managed assemblies, other libraries, the C heap's main arena, other anonymous memory (the GC's
/// regions, told by their reservation of many GiB; the C heap's other arenas, 64 MiB each from an aligned address;
/// and the rest, e.g. the software renderer's textures and big blocks), thread stacks and the rest. Linux only; empty elsewhere.
/// </summary>
public sealed class MemoryByKind
{
    public static readonly string[] Kinds = ["jit code", "mesa+llvm", "runtime libs", "assemblies", "other libs", "c heap", "c arenas", "gc heap", "anonymous", "stacks", "other"];
    private const ulong ArenaReservation = 64UL << 20;
    private const long GcReservationAtLeast = 4L << 30;

    private MemoryByKind(Dictionary<string, long> kib) => KiB = kib;

    public IReadOnlyDictionary<string, long> KiB { get; }

    public static MemoryByKind Take(int pid)
    {
        var kib = Kinds.ToDictionary(k => k, _ => 0L, StringComparer.Ordinal);
        string[] lines;
        try { lines = File.ReadAllLines("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/smaps"); }
        catch (IOException) { return new MemoryByKind(kib); }
        catch (UnauthorizedAccessException) { return new MemoryByKind(kib); }
        // Each mapping: start, end, kind (null while anonymous) and its resident KiB.
        var maps = new List<(ulong Start, ulong End, string? Kind, long Rss)>();
        foreach (string line in lines)
        {
            if (line.Length > 0 && IsHeader(line))
            {
                string range = line[..line.IndexOf(' ')];
                int dash = range.IndexOf('-');
                maps.Add((ulong.Parse(range[..dash], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
                    ulong.Parse(range[(dash + 1)..], NumberStyles.HexNumber, CultureInfo.InvariantCulture), KindOf(line), 0));
            }
            else if (maps.Count > 0 && line.StartsWith("Rss:", StringComparison.Ordinal)
                     && long.TryParse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long v))
                maps[^1] = maps[^1] with { Rss = v };
        }
        // Anonymous mappings side by side are one reservation, split by what of it is committed: the GC's is
        // many GiB; a C heap arena is 64 MiB from an address aligned to that size.
        ulong arenaEnd = 0;
        for (int i = 0; i < maps.Count;)
        {
            if (maps[i].Kind != null)
            {
                kib[maps[i].Kind!] += maps[i].Rss;
                i++;
                continue;
            }
            int j = i;
            long rss = 0;
            while (j < maps.Count && maps[j].Kind == null && (j == i || maps[j].Start == maps[j - 1].End)) rss += maps[j++].Rss;
            if ((long)(maps[j - 1].End - maps[i].Start) >= GcReservationAtLeast)
            {
                kib["gc heap"] += rss;
                i = j;
                continue;
            }
            for (; i < j; i++)
            {
                if (maps[i].Start % ArenaReservation == 0) arenaEnd = maps[i].Start + ArenaReservation;
                kib[maps[i].Start < arenaEnd ? "c arenas" : "anonymous"] += maps[i].Rss;
            }
        }
        return new MemoryByKind(kib);
    }

    /// <summary>"kind a -> b MiB" for each kind that holds or moved at least 0.5 MiB, largest growth first.</summary>
    public static string Compare(MemoryByKind before, MemoryByKind after) => string.Join(", ", Kinds
        .Select(k => (Kind: k, A: before.KiB[k] / 1024.0, B: after.KiB[k] / 1024.0, D: Math.Round((after.KiB[k] - before.KiB[k]) / 1024.0, 1) + 0.0))
        .Where(k => k.A >= 0.5 || k.B >= 0.5)
        .OrderByDescending(k => k.D)
        .Select(k => string.Create(CultureInfo.InvariantCulture, $"{k.Kind} {k.A:0.0} -> {k.B:0.0} ({k.D:+0.0;-0.0;0.0})")));

    // A mapping's header: "start-end perms offset dev inode [path]"; field lines start with a capitalised name and a colon.
    private static bool IsHeader(string line)
    {
        int dash = line.IndexOf('-');
        int space = line.IndexOf(' ');
        return dash > 0 && space > dash && Uri.IsHexDigit(line[0]) && !line[..space].Contains(':');
    }

    private static string? KindOf(string header)
    {
        string[] f = header.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        string path = f.Length >= 6 ? f[5].Trim() : "";
        if (path.Contains("doublemapper", StringComparison.Ordinal)) return "jit code";
        if (path == "[heap]") return "c heap";
        if (path.StartsWith("[stack", StringComparison.Ordinal)) return "stacks";
        if (path.Length == 0) return null;
        string name = Path.GetFileName(path);
        if (name.Contains("LLVM", StringComparison.Ordinal) || name.Contains("gallium", StringComparison.Ordinal) || name.Contains("_dri", StringComparison.Ordinal)
            || name.Contains("swrast", StringComparison.Ordinal) || name.StartsWith("libGL", StringComparison.Ordinal) || name.Contains("mesa", StringComparison.OrdinalIgnoreCase))
            return "mesa+llvm";
        if (name.EndsWith(".dll", StringComparison.Ordinal)) return "assemblies";
        if (path.Contains("/dotnet/shared/", StringComparison.Ordinal)) return "runtime libs";
        if (name.Contains(".so", StringComparison.Ordinal)) return "other libs";
        return "other";
    }
}
