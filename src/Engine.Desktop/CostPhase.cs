namespace Ragbrawl.Engine.Desktop;

/// <summary>Where a window frame's main-thread time goes, in the order a frame runs them.</summary>
public enum CostPhase
{
    /// <summary>From presenting one frame to starting the next: the toolkit's wait for the frame's time.</summary>
    BetweenFrames,

    /// <summary>The host frame before drawing (physics, scripts, input) and its end-of-frame work after.</summary>
    Update,

    /// <summary>The scene's renderers through the main camera.</summary>
    World,

    /// <summary>The on-screen touch controls.</summary>
    Touch,

    /// <summary>The UI tree's layout and its draw list.</summary>
    UiLayout,

    /// <summary>Handing the UI draw list to the sprite batch.</summary>
    UiDraw,

    /// <summary>The reserved band, the debug window and the physics view.</summary>
    BandAndDebug,

    /// <summary>Presenting the back buffer.</summary>
    Present,
}
