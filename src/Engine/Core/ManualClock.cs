namespace Ragbrawl.Engine.Core;

/// <summary>A clock that only moves when told to, so tests run many frames in milliseconds.</summary>
public sealed class ManualClock : IClock
{
    private readonly DateTime start;

    public ManualClock(DateTime? localStart = null) =>
        start = localStart ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public double Seconds { get; private set; }

    public DateTime LocalNow => start.AddSeconds(Seconds);

    public bool IsRealTime => false;

    /// <summary>Moves the clock forward by <paramref name="seconds"/> (negative values are ignored).</summary>
    public void Advance(double seconds)
    {
        if (seconds > 0) Seconds += seconds;
    }
}
