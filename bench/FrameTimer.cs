using System.Diagnostics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Bench;

/// <summary>Times a host's frames one by one, with the bench's own work before each frame left out.</summary>
public static class FrameTimer
{
    /// <summary>Mean microseconds of one of <paramref name="frames"/> frames; <paramref name="untimed"/> runs (host current) before each.</summary>
    public static double Time(TestHost host, Action untimed, int frames)
    {
        long ticks = 0;
        for (int f = 0; f < frames; f++)
        {
            host.Run(untimed);
            long start = Stopwatch.GetTimestamp();
            host.RunFrames(1);
            ticks += Stopwatch.GetTimestamp() - start;
        }
        return ticks * 1e6 / Stopwatch.Frequency / frames;
    }
}
