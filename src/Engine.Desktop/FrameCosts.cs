using System.Globalization;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// What the window's frames cost its main thread, from the first frame after a warm-up: busy time (from the
/// end of the wait for the frame to the end of presenting it: on a loaded machine this holds time the thread
/// waited for a core), the main thread's processor time where the system tells it (Linux), draw calls and
/// primitives per frame, and the processor time by <see cref="CostPhase"/>. Main thread only.
/// Reading the thread's clock is a system call, so a frame reads it once, at its end, and only every
/// <see cref="PhaseSampleEvery"/>-th frame reads it at each phase: the phases are those frames' figures.
/// </summary>
public sealed class FrameCosts
{
    /// <summary>The first frames (start-up, first scene, compilation) are left out.</summary>
    public const int WarmUpFrames = 100;

    /// <summary>One frame in this many is timed phase by phase.</summary>
    public const int PhaseSampleEvery = 8;

    private long frames;
    private long sampledFrames;
    private double busyMs;
    private double cpuMs;
    private double pendingCpuMs;
    private long drawCalls;
    private long primitives;
    private static readonly CostPhase[] Phases = Enum.GetValues<CostPhase>();
    private readonly double[] phaseMs = new double[Phases.Length];
    private readonly double[] pendingMs = new double[Phases.Length];
    private double? lastMark;
    private bool timed = true;
    private long cycles;
    private bool sampling = true;

    public long Frames => frames;

    public double BusyMsPerFrame => frames == 0 ? 0 : busyMs / frames;

    public double DrawCallsPerFrame => frames == 0 ? 0 : (double)drawCalls / frames;

    public double PrimitivesPerFrame => frames == 0 ? 0 : (double)primitives / frames;

    /// <summary>Gives the main thread's processor time since the last mark to <paramref name="phase"/>.</summary>
    public void Mark(CostPhase phase)
    {
        // Present ends the frame: its read closes the frame's time whether or not the phases are timed.
        if (!sampling && phase != CostPhase.Present) return;
        double? now = ThreadCpuClock.NowMs();
        if (now == null)
        {
            timed = false;
            return;
        }
        if (lastMark is { } last)
        {
            double spent = now.Value - last;
            pendingCpuMs += spent;
            if (sampling) pendingMs[(int)phase] += spent;
        }
        lastMark = now;
    }

    /// <summary>Counts frame number <paramref name="frame"/> (from 1) unless it is a warm-up frame, with its marked phases.</summary>
    public void Add(int frame, double busy, long calls, long prims)
    {
        bool counted = frame > WarmUpFrames;
        if (counted && sampling) sampledFrames++;
        for (int i = 0; i < pendingMs.Length; i++)
        {
            if (counted && sampling) phaseMs[i] += pendingMs[i];
            pendingMs[i] = 0;
        }
        if (counted) cpuMs += pendingCpuMs;
        pendingCpuMs = 0;
        sampling = ++cycles % PhaseSampleEvery == 0;
        if (!counted) return;
        frames++;
        busyMs += busy;
        drawCalls += calls;
        primitives += prims;
    }

    /// <summary>The main thread's processor milliseconds per frame in <paramref name="phase"/> (over the frames timed by phase), or null where the system does not tell.</summary>
    public double? PhaseMsPerFrame(CostPhase phase) => timed && sampledFrames > 0 && lastMark != null ? phaseMs[(int)phase] / sampledFrames : null;

    /// <summary>The main thread's processor milliseconds per frame, or null where the system does not tell.</summary>
    public double? CpuMsPerFrame => timed && frames > 0 && lastMark != null ? cpuMs / frames : null;

    /// <summary>One line, as the window's log ends a run of a set number of frames.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"Frame costs over {frames} frames: main thread busy {BusyMsPerFrame:0.000} ms/frame, on a core {(CpuMsPerFrame is { } cpu ? cpu.ToString("0.000", CultureInfo.InvariantCulture) : "unknown")} ms/frame, {DrawCallsPerFrame:0.0} draw calls/frame, {PrimitivesPerFrame:0} primitives/frame");

    /// <summary>The processor time by phase, as a second line after <see cref="ToString"/>; null where the system does not tell.</summary>
    public string? PhasesLine()
    {
        if (CpuMsPerFrame == null) return null;
        var b = new System.Text.StringBuilder(string.Create(CultureInfo.InvariantCulture, $"Frame costs by phase, main thread on a core (ms/frame, one frame in {PhaseSampleEvery}):"));
        foreach (CostPhase p in Phases)
            b.Append(CultureInfo.InvariantCulture, $" {Label(p)} {PhaseMsPerFrame(p):0.000}{(p == Phases[^1] ? "" : ",")}");
        return b.ToString();
    }

    private static string Label(CostPhase p) => p switch
    {
        CostPhase.BetweenFrames => "between frames",
        CostPhase.Update => "update",
        CostPhase.World => "world",
        CostPhase.Touch => "touch",
        CostPhase.UiLayout => "UI layout",
        CostPhase.UiDraw => "UI draw",
        CostPhase.BandAndDebug => "band and debug",
        _ => "present",
    };
}
