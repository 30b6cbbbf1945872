namespace Ragbrawl.Engine.Core;

/// <summary>Where the host is within its frame.</summary>
public enum FramePhase
{
    Idle,
    Start,
    FixedStep,
    Input,
    Frame,
    LateFrame,
    Draw,
    EndOfFrame,
}
