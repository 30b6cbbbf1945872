namespace Ragbrawl.Engine.Core;

/// <summary>A clock that only moves when told to, so tests run many frames in milliseconds.</summary>
public sealed class ManualClock : IClock
{
    private readonly DateTime start;

    /// <summary>
    /// A clock at 0 s whose wall clock starts at <paramref name="localStart"/> (1 January 2026, 12:00 local, unless
    /// given).
    /// </summary>
    public ManualClock(DateTime? localStart = null) =>
        start = localStart ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    /// <inheritdoc/>
    public double Seconds { get; private set; }

    /// <summary>The start time plus <see cref="Seconds"/>.</summary>
    public DateTime LocalNow => start.AddSeconds(Seconds);

    /// <summary>False: hosts on this clock never sleep between frames.</summary>
    public bool IsRealTime => false;

    /// <summary>Moves the clock forward by <paramref name="seconds"/> (negative values are ignored).</summary>
    public void Advance(double seconds)
    {
        if (seconds > 0) Seconds += seconds;
    }
}
