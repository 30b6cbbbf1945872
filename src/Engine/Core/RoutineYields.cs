namespace Ragbrawl.Engine.Core;

/// <summary>Resume after at least this many seconds of scaled game time, checked once per frame.</summary>
public sealed class WaitSeconds
{
    /// <summary>A wait of <paramref name="seconds"/> of scaled game time.</summary>
    public WaitSeconds(float seconds) => Seconds = seconds;

    /// <summary>The wait in seconds of scaled game time.</summary>
    public float Seconds { get; }
}

/// <summary>Resume after at least this many seconds of real (unscaled) time, checked once per frame.</summary>
public sealed class WaitRealSeconds
{
    /// <summary>A wait of <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    /// <summary>The wait in real seconds.</summary>
    public float Seconds { get; }
}

/// <summary>Resume right after the next physics step (after its contact callbacks).</summary>
public sealed class WaitFixedStep
{
    /// <summary>The one instance to yield; it holds no state.</summary>
    public static readonly WaitFixedStep Instance = new();
}

/// <summary>Resume at the end of the current frame, before deferred destruction.</summary>
public sealed class WaitEndOfFrame
{
    /// <summary>The one instance to yield; it holds no state.</summary>
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Resume in the first frame in which the condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    /// <summary>
    /// A wait for <paramref name="condition"/>: asked when yielded (true goes on at once) and then once per frame.
    /// </summary>
    public WaitUntil(Func<bool> condition) => Condition = condition;

    /// <summary>The condition asked each frame.</summary>
    public Func<bool> Condition { get; }
}
