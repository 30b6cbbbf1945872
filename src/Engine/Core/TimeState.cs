namespace Ragbrawl.Engine.Core;

/// <summary>One host's time values; read them through <see cref="Time"/>.</summary>
public sealed class TimeState
{
    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime = 0.02f;

    /// <summary>Largest scaled frame time; also caps how many physics steps one frame can run.</summary>
    public float MaximumDeltaTime = 1f / 3f;

    /// <summary>Game-time speed (see <see cref="Time.TimeScale"/>).</summary>
    public float TimeScale = 1f;

    /// <summary>
    /// Frames per second a real-time host paces itself to, and the frame length of the test host's frame runners.
    /// </summary>
    public int TargetFrameRate = 50;

    internal double FrameTime;       // scaled game time at the start of this frame
    internal double FixedTime;       // game time of the latest physics step
    internal double UnscaledTime;
    internal double RealTime;
    internal float FrameDelta;
    internal float UnscaledFrameDelta;
    internal int FrameCount;
    internal bool InFixedStep;
}
