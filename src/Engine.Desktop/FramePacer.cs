using System.Diagnostics;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// Holds the window to its frame rate by sleeping until each frame's time, on a fixed schedule so that
/// oversleeping one frame shortens the next wait and the rate holds. The toolkit's own fixed step spins
/// the last two milliseconds of every frame, a core's worth of waiting for an idle window.
/// </summary>
public sealed class FramePacer
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private TimeSpan next;

    /// <summary>Sleeps until the next frame is due at <paramref name="period"/> after the last; a window more than a frame late starts afresh.</summary>
    public void WaitForNextFrame(TimeSpan period)
    {
        TimeSpan now = clock.Elapsed;
        if (next == TimeSpan.Zero || now - next > period) next = now;
        for (TimeSpan left = next - now; left > TimeSpan.Zero; left = next - clock.Elapsed)
            Thread.Sleep((int)Math.Ceiling(left.TotalMilliseconds));
        next += period;
    }
}
