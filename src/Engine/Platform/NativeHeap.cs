using System.Runtime.InteropServices;

namespace Ragbrawl.Engine.Platform;

/// <summary>
/// The C allocator under the runtime, the renderer and the sockets (glibc on Linux; nothing elsewhere). Its
/// heap keeps freed pages and each thread that allocates under contention may get an arena of its own,
/// so a long session's resident memory creeps up map by map though nothing is kept.
/// </summary>
public static class NativeHeap
{
    // mallopt's parameter for the most arenas the allocator makes.
    private const int ArenaMaxOption = -8;

    /// <summary>At most <paramref name="arenas"/> C heap arenas from now on (call first thing at start-up).</summary>
    public static void LimitArenas(int arenas)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = mallopt(ArenaMaxOption, arenas);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own policy stands.
        }
    }

    /// <summary>Hands the C heap's free pages back to the system; a few milliseconds, for moments such as a map change.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: nothing to trim this way.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int mallopt(int param, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int malloc_trim(nuint pad);
}
