using System.Diagnostics;

namespace Ragbrawl.LocalServices.Tests.Support;

/// <summary>
/// Keeps a test's manual game clocks from running ahead of real time. A kit that runs frames as fast as it
/// can lets the app's own real-world time-outs (the 3 s room login, for one) pass in a few dozen real
/// milliseconds, so a loaded machine that is slow to carry a packet through the relay trips them; paced,
/// a time-out fires no sooner than it would in the app.
/// </summary>
internal static class GameTimePace
{
    /// <summary>Waits until <paramref name="clock"/> has run <paramref name="gameSeconds"/>, or reached <paramref name="bound"/>.</summary>
    public static void CatchUp(Stopwatch clock, double gameSeconds, TimeSpan bound)
    {
        while (clock.Elapsed.TotalSeconds < gameSeconds && clock.Elapsed < bound) Thread.Sleep(1);
    }
}
