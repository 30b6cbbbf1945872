namespace Ragbrawl.Engine.Core;

/// <summary>
/// A host with no window, graphics device or audio, on real time: the room server (20 fps) or a
/// player's app without a window. <see cref="RunLoop"/> paces frames to the target frame rate.
/// </summary>
public class HeadlessHost : GameHost
{
    /// <summary>
    /// A headless host on <paramref name="clock"/> (the system clock unless given), current for the calling flow.
    /// </summary>
    public HeadlessHost(IClock? clock = null) : base(clock ?? new SystemClock(), true)
    {
        Name = "headless";
    }

    /// <summary>
    /// Runs frames until quit is requested, or <paramref name="maxFrames"/> frames have run (when given).
    /// On a real-time clock it sleeps between frames; on a manual clock it advances it one frame each time.
    /// </summary>
    public void RunLoop(int? maxFrames = null, CancellationToken cancel = default)
    {
        long frames = 0;
        double next = Clock.Seconds;
        while (!QuitRequested && !cancel.IsCancellationRequested && (maxFrames == null || frames < maxFrames))
        {
            double period = 1.0 / Math.Max(1, Time.TargetFrameRate);
            if (Clock is ManualClock manual) manual.Advance(period);
            RunFrame();
            frames++;
            if (!Clock.IsRealTime) continue;
            next += period;
            double wait = next - Clock.Seconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            else if (wait < -0.5) next = Clock.Seconds; // far behind: do not try to catch up
        }
    }
}
