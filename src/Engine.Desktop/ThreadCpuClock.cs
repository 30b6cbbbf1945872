using System.Runtime.InteropServices;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// The calling thread's processor time, where the system tells it cheaply (Linux: a clock read, no file);
/// null elsewhere. Precise to the microsecond, so one frame's phases can be told apart on a loaded machine.
/// </summary>
internal static partial class ThreadCpuClock
{
    private const int ThreadCpuTimeClock = 3;
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>The calling thread's processor milliseconds so far, or null where the system does not tell.</summary>
    public static double? NowMs()
    {
        if (unavailable) return null;
        try
        {
            if (ClockGetTime(ThreadCpuTimeClock, out TimeSpec t) != 0) return null;
            return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
