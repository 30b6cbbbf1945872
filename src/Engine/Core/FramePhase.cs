namespace Ragbrawl.Engine.Core;

/// <summary>Where the host is within its frame.</summary>
public enum FramePhase
{
    /// <summary>Between frames (also before the first).</summary>
    Idle,

    /// <summary>Creation and start hooks of objects made since the last frame.</summary>
    Start,

    /// <summary>
    /// The fixed physics steps: physics-step hooks, the physics world's step, contact callbacks, routines waiting for a
    /// step.
    /// </summary>
    FixedStep,

    /// <summary>Input devices are sampled.</summary>
    Input,

    /// <summary>Frame hooks, then routines waiting a frame or for seconds.</summary>
    Frame,

    /// <summary>After-frame (late) hooks.</summary>
    LateFrame,

    /// <summary>The desktop host draws; headless hosts draw nothing.</summary>
    Draw,

    /// <summary>Routines waiting for the end of the frame, then the destructions requested this frame take effect.</summary>
    EndOfFrame,
}
