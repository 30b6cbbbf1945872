using System.Runtime.InteropServices;

namespace Ragbrawl.LocalServices;

/// <summary>
/// Keeps the stand-ins' connection limits inside the process's file-descriptor limit, with a reserve for
/// the database, logs and the runtime, so that a pile of connections is refused at the door instead of
/// failing somewhere inside (and taking every stand-in down with it). Linux only; elsewhere nothing changes.
/// </summary>
public static class FileDescriptorBudget
{
    /// <summary>
    /// Descriptors never given to connections, beyond those open at start: the runtime's socket engines,
    /// the database and the logs grow by well over a hundred once the listeners run.
    /// </summary>
    public const int Reserve = 256;

    private const int RlimitNofile = 7;

    /// <summary>Plain connections each Kestrel holds beyond its limit (see <see cref="ListenerLimits.ApplyTo"/>).</summary>
    public const int PerKestrel = 16;

    /// <summary>
    /// Raises the soft descriptor limit to the hard one where allowed, then lowers the listeners' connection
    /// limits as needed (<see cref="Fit"/>). Returns the soft limit, or null when it is not known (then nothing
    /// is changed).
    /// </summary>
    public static long? Apply(ListenerLimits lobby, ListenerLimits relay, ListenerLimits web)
    {
        ArgumentNullException.ThrowIfNull(lobby);
        ArgumentNullException.ThrowIfNull(relay);
        ArgumentNullException.ThrowIfNull(web);
        long? soft = RaiseSoftLimit();
        if (soft is not { } limit) return null;
        // What the process holds already (runtime, logs) is not the connections' to take either.
        Fit(limit - OpenNow(), lobby, relay, web);
        return limit;
    }

    /// <summary>
    /// Lowers the connection limits, all by the same share, until they fit in <paramref name="limit"/> descriptors
    /// less the reserve: a lobby channel or a web connection costs one descriptor, a relay session two (its
    /// websocket and its UDP socket), and each of the three Kestrels takes <see cref="PerKestrel"/> more. Every
    /// listener keeps at least one connection. Limits that fit already are left as they are.
    /// </summary>
    public static void Fit(long limit, ListenerLimits lobby, ListenerLimits relay, ListenerLimits web)
    {
        ArgumentNullException.ThrowIfNull(lobby);
        ArgumentNullException.ThrowIfNull(relay);
        ArgumentNullException.ThrowIfNull(web);
        long available = limit - Reserve - 3 * PerKestrel;
        long needed = lobby.MaxConnections + 2L * relay.MaxConnections + web.MaxConnections;
        if (needed <= available) return;
        double share = Math.Max(0, available) / (double)needed;
        foreach (ListenerLimits l in new[] { lobby, relay, web }) l.MaxConnections = Math.Max(1, (int)(l.MaxConnections * share));
    }

    /// <summary>Descriptors open in this process now (0 where that cannot be told).</summary>
    private static long OpenNow()
    {
        try
        {
            return OperatingSystem.IsLinux() ? Directory.GetFiles("/proc/self/fd").Length : 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private static long? RaiseSoftLimit()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (getrlimit(RlimitNofile, out Rlimit r) != 0) return null;
            if (r.Current < r.Maximum)
            {
                var raised = new Rlimit { Current = r.Maximum, Maximum = r.Maximum };
                if (setrlimit(RlimitNofile, ref raised) == 0) r = raised;
            }
            return r.Current > long.MaxValue ? long.MaxValue : (long)r.Current;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rlimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int getrlimit(int resource, out Rlimit limit);

    [DllImport("libc", SetLastError = true)]
    private static extern int setrlimit(int resource, ref Rlimit limit);
}
