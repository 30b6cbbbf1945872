using System.Runtime.InteropServices;

namespace Ragbrawl.LocalServices;

/// <summary>
/// Keeps the stand-ins' connection limits inside the process's file-descriptor limit, with a reserve for
/// the database, logs and the runtime, so that a pile of connections is refused at the door instead of
/// failing somewhere inside (and taking every stand-in down with it). Linux only; elsewhere nothing changes.
/// </summary>
public static class FileDescriptorBudget
{
    /// <summary>Descriptors never given to connections.</summary>
    public const int Reserve = 128;

    private const int RlimitNofile = 7;

    /// <summary>
    /// Raises the soft descriptor limit to the hard one where allowed, then lowers the listeners' connection
    /// limits as needed: a room-server channel costs one descriptor, a relay session two (its websocket and its
    /// UDP socket), and each Kestrel takes a few plain connections more. Returns the soft limit, or null when it
    /// is not known (then nothing is changed).
    /// </summary>
    public static long? Apply(ListenerLimits lobby, ListenerLimits relay)
    {
        ArgumentNullException.ThrowIfNull(lobby);
        ArgumentNullException.ThrowIfNull(relay);
        long? soft = RaiseSoftLimit();
        if (soft is not { } limit) return null;
        long available = limit - Reserve - 2 * 16;
        long needed = lobby.MaxConnections + 2L * relay.MaxConnections;
        if (needed <= available) return limit;
        double share = Math.Max(0, available) / (double)needed;
        lobby.MaxConnections = Math.Max(1, (int)(lobby.MaxConnections * share));
        relay.MaxConnections = Math.Max(1, (int)(relay.MaxConnections * share));
        return limit;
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
