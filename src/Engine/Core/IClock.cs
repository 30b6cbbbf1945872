namespace Ragbrawl.Engine.Core;

/// <summary>The host's source of real time. Tests use <see cref="ManualClock"/>.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started; never goes backwards.</summary>
    double Seconds { get; }

    /// <summary>The local wall-clock time (for log time stamps and dates shown to players).</summary>
    DateTime LocalNow { get; }

    /// <summary>True when the host must sleep between frames to keep its frame rate.</summary>
    bool IsRealTime { get; }
}
