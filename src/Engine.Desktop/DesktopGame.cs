using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Ragbrawl.Engine.Audio;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// The MonoGame side of <see cref="DesktopHost"/>: owns the window and the graphics device and runs
/// exactly one host frame per MonoGame tick. The frame runs inside MonoGame's draw call, so the
/// host's draw phase renders into the back buffer that is presented right after.
/// </summary>
internal sealed class DesktopGame : Game
{
    private readonly DesktopHost host;
    private readonly GraphicsDeviceManager graphics;
    private ScreenRenderer? renderer;
    private readonly System.Diagnostics.Stopwatch pace = System.Diagnostics.Stopwatch.StartNew();
    private readonly FramePacer pacer = new();
    private TimeSpan busySince;
    private int pacedFrameRate;
    private readonly SdlWindowState windowState = new();

    public DesktopGame(DesktopHost host)
    {
        this.host = host;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = host.ScreenWidth,
            PreferredBackBufferHeight = host.ScreenHeight,
            // Our own pacing decides the frame rate; waiting for the display's refresh would fight it.
            SynchronizeWithVerticalRetrace = false,
            IsFullScreen = false,
        };
        // Each tick is one frame, paced by sleeping in Update (the fixed step's wait spins).
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = host.ProductName;
        // Focus alone is no pause on a desktop: only a minimised window has gone to the background.
        Activated += (_, _) => host.Window.FocusChanged(true);
        Deactivated += (_, _) => host.Window.FocusChanged(false);
        Input.Attach(Window);
        ApplyFrameRate();
    }

    public DesktopInput Input { get; } = new();

    public int FramesRun { get; private set; }

    public FrameCosts Costs { get; } = new();

    public byte[]? LastFrame { get; private set; }

    public int LastFrameWidth { get; private set; }

    public int LastFrameHeight { get; private set; }

    public bool IsFocused => IsActive;

    internal ScreenRenderer? Renderer => renderer;

    protected override void LoadContent()
    {
        using (host.Enter())
        {
            DescribeDevice();
            // No sound device (CI, a virtual display): the game runs silently after one warning.
            AudioOutput.Install(() => new MonoGameAudioBackend());
        }
        renderer = new ScreenRenderer(host, GraphicsDevice, Costs) { Input = Input };
        Input.GuiTakes = renderer.GuiTakesPointer;
        SyncScreenSize();
        // The window is born at the toolkit's 800×480 and resized; the drawable takes the new size only at a
        // swap, so without this one the first real frame is drawn into an 800×480 corner of the window.
        GraphicsDevice.Clear(Color.Black);
        GraphicsDevice.Present();
    }

    // What the debug window shows of the graphics device; a platform that cannot tell leaves a value empty.
    private void DescribeDevice()
    {
        GraphicsAdapter adapter = GraphicsDevice.Adapter;
        var info = new GraphicsInfo { DeviceType = "OpenGL" };
        try { info.DeviceName = adapter.Description ?? ""; } catch (Exception) { info.DeviceName = ""; }
        GraphicsInfo.Current = info;
        Screen.State.FullScreen = graphics.IsFullScreen;
    }

    protected override void Update(GameTime gameTime)
    {
        pacer.WaitForNextFrame(TargetElapsedTime);
        // The frame's work starts here.
        busySince = pace.Elapsed;
        Costs.Mark(CostPhase.BetweenFrames);
        host.Window.MinimisedChanged(windowState.IsMinimised(Window.Handle));
        // The host frame runs in Draw; a tick that must not run one skips its draw.
        if (host.StopRequested || host.QuitRequested || host.MaxFrames is { } max && FramesRun >= max)
        {
            SuppressDraw();
            Exit();
            return;
        }
        if (!IsActive && !Application.RunInBackground) SuppressDraw();
    }

    protected override void Draw(GameTime gameTime)
    {
        SyncScreenSize();
        ApplyFullScreen();
        if (renderer != null) renderer.Focused = IsActive;
        host.RunFrame();
        FramesRun++;
        string? requested = host.Run(ScreenCapture.TakeRequest);
        if (host.ScreenshotPath != null || requested != null) CaptureBackBuffer();
        if (requested != null && LastFrame != null) host.SaveFrame(requested, LastFrameWidth, LastFrameHeight, LastFrame);
        ApplyFrameRate();
        if (host.QuitRequested || host.MaxFrames is { } max && FramesRun >= max) Exit();
    }

    // Presenting is part of the frame's cost; the device's counts are read first (presenting clears them).
    protected override void EndDraw()
    {
        GraphicsMetrics m = GraphicsDevice.Metrics;
        Costs.Mark(CostPhase.Update);
        base.EndDraw();
        Costs.Mark(CostPhase.Present);
        Costs.Add(FramesRun, (pace.Elapsed - busySince).TotalMilliseconds, m.DrawCount, m.PrimitiveCount);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closing the window is a quit: the quit hooks run once.
        host.RequestQuit();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        Input.GuiTakes = null;
        renderer?.Dispose();
        renderer = null;
        using (host.Enter()) AudioOutput.Shutdown();
    }

    // Game code asks through the engine's screen flag; the window follows between frames.
    private void ApplyFullScreen()
    {
        bool wanted = host.Run(() => Screen.FullScreen);
        if (wanted == graphics.IsFullScreen) return;
        graphics.IsFullScreen = wanted;
        graphics.ApplyChanges();
    }

    private void ApplyFrameRate()
    {
        int fps = Math.Max(1, host.Time.TargetFrameRate);
        if (fps == pacedFrameRate) return;
        pacedFrameRate = fps;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / fps);
    }

    // The game's screen is the window less the band reserved at its bottom.
    private void SyncScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        int reserved = Math.Clamp(host.Run(() => Screen.State.ReservedBottom), 0, Math.Max(0, pp.BackBufferHeight - 1));
        host.ScreenWidth = Math.Max(1, pp.BackBufferWidth);
        host.ScreenHeight = Math.Max(1, pp.BackBufferHeight - reserved);
    }

    // Read before present: after the swap the back buffer's contents are undefined.
    private void CaptureBackBuffer()
    {
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        if (w <= 0 || h <= 0) return;
        if (LastFrame == null || LastFrame.Length != w * h * 4) LastFrame = new byte[w * h * 4];
        GraphicsDevice.GetBackBufferData(LastFrame);
        LastFrameWidth = w;
        LastFrameHeight = h;
    }
}
