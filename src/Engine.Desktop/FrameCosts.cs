using System.Globalization;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// What the window's frames cost its main thread, from the first frame after a warm-up: busy time (from the
/// end of the wait for the frame to the end of presenting it: on a loaded machine this holds time the thread
/// waited for a core), the main thread's processor time where the system tells it (Linux), draw calls and
/// primitives per frame. Main thread only.
/// </summary>
public sealed class FrameCosts
{
    /// <summary>The first frames (start-up, first scene, compilation) are left out.</summary>
    public const int WarmUpFrames = 100;

    private long frames;
    private double busyMs;
    private long drawCalls;
    private long primitives;
    private double? cpuAtStart;
    private double? cpuAtEnd;

    public long Frames => frames;

    public double BusyMsPerFrame => frames == 0 ? 0 : busyMs / frames;

    public double DrawCallsPerFrame => frames == 0 ? 0 : (double)drawCalls / frames;

    public double PrimitivesPerFrame => frames == 0 ? 0 : (double)primitives / frames;

    /// <summary>Counts frame number <paramref name="frame"/> (from 1) unless it is a warm-up frame.</summary>
    public void Add(int frame, double busy, long calls, long prims)
    {
        if (frame <= WarmUpFrames) return;
        if (frames == 0) cpuAtStart = ThreadCpuSeconds();
        else cpuAtEnd = ThreadCpuSeconds();
        frames++;
        busyMs += busy;
        drawCalls += calls;
        primitives += prims;
    }

    /// <summary>The main thread's processor milliseconds per frame, or null where the system does not tell.</summary>
    public double? CpuMsPerFrame => cpuAtStart is { } a && cpuAtEnd is { } b && frames > 1 ? (b - a) * 1000.0 / (frames - 1) : null;

    /// <summary>One line, as the window's log ends a run of a set number of frames.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"Frame costs over {frames} frames: main thread busy {BusyMsPerFrame:0.000} ms/frame, on a core {(CpuMsPerFrame is { } cpu ? cpu.ToString("0.000", CultureInfo.InvariantCulture) : "unknown")} ms/frame, {DrawCallsPerFrame:0.0} draw calls/frame, {PrimitivesPerFrame:0} primitives/frame");

    // User and system time of the calling thread from /proc (clock ticks of 1/100 s); null elsewhere.
    private static double? ThreadCpuSeconds()
    {
        try
        {
            string stat = File.ReadAllText("/proc/thread-self/stat");
            string[] f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture)) / 100.0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }
}
