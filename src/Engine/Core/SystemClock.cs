using System.Diagnostics;

namespace Ragbrawl.Engine.Core;

/// <summary>Real time from a monotonic stopwatch.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Seconds => watch.Elapsed.TotalSeconds;

#pragma warning disable RS0030 // the one place that reads the wall clock
    public DateTime LocalNow => DateTime.Now;
#pragma warning restore RS0030

    public bool IsRealTime => true;
}
