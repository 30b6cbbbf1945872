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

    /// <summary>Plain connections the web Kestrel holds beyond its limit (see <see cref="ListenerLimits.ApplyTo(Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServerLimits)"/>).</summary>
    public const int PerKestrel = 16;

    /// <summary>
    /// Raises the soft descriptor limit to the hard one where allowed, then lowers the listeners' connection
    /// limits as needed (<see cref="Fit"/>). Returns the soft limit, or null when it is not known (then nothing
    /// is changed).
    /// </summary>
    public static long? Apply(ListenerLimits lobby, ListenerLimits players, ListenerLimits relay, ListenerLimits web)
    {
        long? soft = RaiseSoftLimit();
        if (soft is not { } limit) return null;
        // What the process holds already (runtime, logs) is not the connections' to take either.
        Fit(limit - OpenNow(), lobby, players, relay, web);
        return limit;
    }

    /// <summary>
    /// Descriptors the listeners may hold at once: a lobby channel or a web connection costs one, a relay
    /// session two (its websocket and its UDP socket); each websocket listener's handshakes one each, and the web
    /// Kestrel <see cref="PerKestrel"/> more.
    /// </summary>
    public static long Needed(ListenerLimits lobby, ListenerLimits players, ListenerLimits relay, ListenerLimits web)
    {
        ArgumentNullException.ThrowIfNull(lobby);
        ArgumentNullException.ThrowIfNull(players);
        ArgumentNullException.ThrowIfNull(relay);
        ArgumentNullException.ThrowIfNull(web);
        return (long)lobby.MaxConnections + lobby.Handshakes + players.MaxConnections + players.Handshakes
            + 2L * relay.MaxConnections + relay.Handshakes + web.MaxConnections + PerKestrel;
    }

    /// <summary>
    /// Lowers the connection and handshake limits (and the places kept for signed-in connections), all by the
    /// same share, until <see cref="Needed"/> fits in <paramref name="limit"/> descriptors less the reserve. Every
    /// listener keeps at least one connection and one handshake. Limits that fit already are left as they are.
    /// </summary>
    public static void Fit(long limit, ListenerLimits lobby, ListenerLimits players, ListenerLimits relay, ListenerLimits web)
    {
        long available = limit - Reserve;
        long needed = Needed(lobby, players, relay, web);
        if (needed <= available) return;
        // The web Kestrel's few beyond its limit do not shrink.
        double share = Math.Max(0, available - PerKestrel) / (double)(needed - PerKestrel);
        foreach (ListenerLimits l in new[] { lobby, players, relay, web })
        {
            l.MaxConnections = Math.Max(1, (int)(l.MaxConnections * share));
            l.Handshakes = Math.Max(1, (int)(l.Handshakes * share));
            l.Reserved = Math.Min(l.MaxConnections - 1, (int)Math.Ceiling(l.Reserved * share));
        }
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
