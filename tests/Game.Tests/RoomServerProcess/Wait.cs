using System.Diagnostics;

namespace Ragbrawl.Game.Tests.RoomServerProcess;

/// <summary>Bounded real-time waits for things that happen on other threads.</summary>
internal static class Wait
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    /// <summary>Polls until the condition holds; false when it did not within <paramref name="limit"/> (default <see cref="Patience"/>).</summary>
    public static bool Until(Func<bool> condition, TimeSpan? limit = null)
    {
        var clock = Stopwatch.StartNew();
        TimeSpan bound = limit ?? Patience;
        while (clock.Elapsed < bound)
        {
            if (condition()) return true;
            Thread.Sleep(2);
        }
        return condition();
    }
}
