using System.Diagnostics;

namespace Ragbrawl.Engine.Core;

/// <summary>Real time from a monotonic stopwatch.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    /// <inheritdoc/>
    public double Seconds => watch.Elapsed.TotalSeconds;

#pragma warning disable RS0030 // the one place that reads the wall clock
    /// <summary>The local wall-clock time, read now.</summary>
    public DateTime LocalNow => DateTime.Now;
#pragma warning restore RS0030

    /// <summary>True: hosts on this clock sleep between frames to keep their frame rate.</summary>
    public bool IsRealTime => true;
}
