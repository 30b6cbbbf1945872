namespace Ragbrawl.Engine.Core;

/// <summary>
/// Time of the current host. Inside a physics-step hook <see cref="DeltaTime"/> reads as the fixed
/// step and <see cref="GameTime"/> as that step's time.
/// </summary>
public static class Time
{
    private static TimeState S => GameHost.Current.Time;

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics-step hook).</summary>
    public static float DeltaTime
    {
        get
        {
            // One look-up of the host: every frame hook of every object reads this.
            TimeState s = S;
            return s.InFixedStep ? s.FixedDeltaTime : s.FrameDelta;
        }
    }

    /// <summary>Real seconds of this frame, not scaled and not capped.</summary>
    public static float UnscaledDeltaTime
    {
        get
        {
            TimeState s = S;
            return s.InFixedStep ? s.FixedDeltaTime : s.UnscaledFrameDelta;
        }
    }

    /// <summary>Length of a physics step in seconds (0.02 unless a host changes it).</summary>
    public static float FixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = value;
    }

    /// <summary>Scaled game time in seconds at the start of this frame (or of this physics step).</summary>
    public static float GameTime
    {
        get
        {
            TimeState s = S;
            return (float)(s.InFixedStep ? s.FixedTime : s.FrameTime);
        }
    }

    /// <summary>Game time as a double, for long runs.</summary>
    public static double GameTimeAsDouble
    {
        get
        {
            TimeState s = S;
            return s.InFixedStep ? s.FixedTime : s.FrameTime;
        }
    }

    /// <summary>Unscaled time since the host started, at the start of this frame.</summary>
    public static float UnscaledTime => (float)S.UnscaledTime;

    /// <summary>Real seconds since the host started, read now.</summary>
    public static float RealTime => (float)GameHost.Current.RealSeconds;

    /// <summary>Number of frames begun so far (1 during the first frame).</summary>
    public static int FrameCount => S.FrameCount;

    /// <summary>
    /// Game-time speed: 1 normal, 0 paused (frame time and physics steps stop; real time runs on). Negative values are
    /// stored as 0.
    /// </summary>
    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = Math.Max(0f, value);
    }

    /// <summary>True while physics-step hooks run.</summary>
    public static bool InFixedStep => S.InFixedStep;
}
