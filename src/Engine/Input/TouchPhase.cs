namespace Ragbrawl.Engine.Input;

/// <summary>Where a finger is in its life: down this frame, moving, held still, lifted, or lost to the system.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched down this frame.</summary>
    Began,

    /// <summary>The finger moved since the last frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move since the last frame.</summary>
    Stationary,

    /// <summary>The finger lifted this frame; it is gone next frame.</summary>
    Ended,

    /// <summary>The system took the finger away (no lift); treat it as lost, not as a click.</summary>
    Canceled,
}
