using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using EngineInput = Ragbrawl.Engine.Input.Input;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// The player's app with a window: real time, 1280×720 landscape by default, resizable, frames paced
/// to <see cref="Time"/>'s target frame rate (50). Each frame it draws the scene's renderers through the
/// main camera, the touch controls, the UI tree and, while F1 has it shown, the debug window; it plays the sounds of
/// audio sources (silently, after one warning, where the machine has no sound device). Run it with
/// <see cref="RunWindow"/> on the thread that created it.
/// </summary>
public sealed class DesktopHost : GameHost
{
    private DesktopGame? game;
    private volatile bool stopRequested;

    public DesktopHost() : base(new SystemClock(), false)
    {
        Name = "desktop";
    }

    /// <summary>Stop after this many frames (none: run until quit or the window closes).</summary>
    public int? MaxFrames { get; set; }

    /// <summary>When set, the last frame drawn is saved there as a PNG when the window closes.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>True once <see cref="Stop"/> was called.</summary>
    public bool StopRequested => stopRequested;

    /// <summary>Frames run by the window so far.</summary>
    public int FramesRun => game?.FramesRun ?? 0;

    /// <summary>Asks the window to close before its next frame. Safe from any thread (signal handlers).</summary>
    public void Stop() => stopRequested = true;

    /// <summary>
    /// Opens the window and runs frames until quit is requested, the window is closed, <see cref="Stop"/>
    /// is called or <see cref="MaxFrames"/> have run; then writes the screenshot if one was asked for.
    /// Returns false when a screenshot was asked for and could not be written.
    /// </summary>
    public bool RunWindow()
    {
        if (game != null) throw new InvalidOperationException("The window is already running.");
        using HostScope scope = Enter();
        using var g = new DesktopGame(this);
        game = g;
        try
        {
            g.Run();
        }
        finally
        {
            game = null;
        }
        // A run of a set number of frames (tests, benchmarks) ends with what its frames cost.
        if (MaxFrames != null && g.Costs.Frames > 0)
        {
            Log.Info(g.Costs.ToString());
            if (g.Costs.PhasesLine() is { } phases) Log.Info(phases);
        }
        return ScreenshotPath == null || SaveScreenshot(g, ScreenshotPath);
    }

    protected override void SampleInput()
    {
        if (game == null) return;
        EngineInput.Feed(game.Input.Sample(ScreenHeight, game.IsFocused));
        // Before the screens route this frame's click: the debug window over them has the mouse to itself.
        ImmediateGui.PointerOver = game.Input.PointerOnGui;
    }

    protected override void DrawFrame()
    {
        game?.Costs.Mark(CostPhase.Update);
        game?.Renderer?.Draw();
        PhysicsDebugView.Draw(game?.GraphicsDevice);
        game?.Costs.Mark(CostPhase.BandAndDebug);
    }

    private bool SaveScreenshot(DesktopGame g, string path)
    {
        if (g.LastFrame == null)
        {
            Log.Error("No frame was drawn, so no screenshot was saved to " + path);
            return false;
        }
        return SaveFrame(path, g.LastFrameWidth, g.LastFrameHeight, g.LastFrame);
    }

    /// <summary>Writes one captured frame (RGBA rows, top-down) to a PNG; false with a logged reason when it cannot.</summary>
    internal bool SaveFrame(string path, int width, int height, byte[] rgba)
    {
        try
        {
            PngWriter.Write(path, width, height, rgba);
            Log.Info("Screenshot saved to " + path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Screenshot could not be saved to " + path + ": " + e.Message);
            return false;
        }
    }
}
