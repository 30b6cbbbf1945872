namespace Ragbrawl.Engine.Core;

/// <summary>
/// One engine instance: scenes and objects, clock, routines, physics systems, log, templates, and the
/// system's process-wide state. The system's static accessors resolve through <see cref="Current"/>,
/// an ambient value that flows with the host's thread and its async work, so several hosts can run
/// side by side in one process (a room server and two players in a test).
/// </summary>
public abstract class GameHost : IDisposable
{
    private static readonly AsyncLocal<GameHost?> Ambient = new();

    // Read on every per-host lookup (several per figure per frame): reads must not take a lock.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<object, object?> locals = new(ReferenceEqualityComparer.Instance);
    private readonly List<IFixedStepSystem> fixedSystems = new();
    private readonly List<IFixedStepSystem> fixedSnapshot = new();
    private double lastRealSeconds;
    private bool firstFrame = true;

    /// <summary>
    /// Makes the host, with its own log, time, objects, scenes, templates, routines and random source, and makes it
    /// current for the calling flow.
    /// </summary>
    protected GameHost(IClock clock, bool isHeadless)
    {
        Clock = clock;
        IsHeadless = isHeadless;
        Log = new LogSink();
        Log.UtcNow = () => clock.LocalNow.ToUniversalTime();
        Time = new TimeState();
        Objects = new ObjectRegistry(this);
        Scenes = new SceneRegistry(this);
        Templates = new TemplateRegistry(this);
        Routines = new RoutineScheduler(this);
        Window = new WindowActivity(NotifyPause);
        Random = new SystemRandomSource();
        LayerNames[0] = "Default";
        DataPath = AppContext.BaseDirectory;
        PersistentDataPath = Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "ragbrawl");
        lastRealSeconds = clock.Seconds;
        Ambient.Value = this;
    }

    /// <summary>
    /// The host of the calling thread or async flow: the one made in this flow, or entered with
    /// <see cref="Enter"/> or <see cref="Run(Action)"/>. There is no fallback to another host.
    /// </summary>
    /// <exception cref="InvalidOperationException">No host is current in this flow (or it was disposed).</exception>
    public static GameHost Current => CurrentOrNull
        ?? throw new InvalidOperationException(
            "No engine host is current here: run this inside host.Enter() or host.Run(...) "
            + "(a host is current only in the flow that made or entered it).");

    /// <summary>The host of the calling flow, or null outside any host (for code that legitimately runs without one).</summary>
    public static GameHost? CurrentOrNull
    {
        get
        {
            GameHost? h = Ambient.Value;
            return h is { IsDisposed: false } ? h : null;
        }
    }

    /// <summary>A name for logs and test output: "host", or the subclass's ("headless", "test", "desktop") unless set.</summary>
    public string Name { get; set; } = "host";

    /// <summary>The real-time source of the host (a manual clock in tests); frames take their length from it.</summary>
    public IClock Clock { get; }

    /// <summary>True for hosts that have no window, graphics device or audio (room server, tests).</summary>
    public bool IsHeadless { get; }

    /// <summary>The host's log sink; every log call made while this host is current lands here.</summary>
    public LogSink Log { get; }

    /// <summary>Frame, fixed-step and scale values of this host, read through <see cref="Time"/>'s static accessors.</summary>
    public TimeState Time { get; }

    /// <summary>Every live object and component of this host and their hooks.</summary>
    public ObjectRegistry Objects { get; }

    /// <summary>The host's scenes: the active one, the kept one, and the registered builders.</summary>
    public SceneRegistry Scenes { get; }

    /// <summary>The host's templates (resource path → builder).</summary>
    public TemplateRegistry Templates { get; }

    /// <summary>The host's timed routines, resumed at the frame points they wait for.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>The random source game code draws from; tests replace it with a seeded one.</summary>
    public IRandomSource Random { get; set; }

    /// <summary>Folder of the packaged data (the program's folder unless set).</summary>
    public string DataPath { get; set; }

    /// <summary>
    /// Folder for files kept between runs: "ragbrawl" in the user's local application data unless set (a fresh temporary folder on the test host).
    /// </summary>
    public string PersistentDataPath { get; set; }

    /// <summary>The product name shown in titles and used for stored paths.</summary>
    public string ProductName { get; set; } = "Ragbrawl";

    /// <summary>The application's version text.</summary>
    public string Version { get; set; } = "1.7";
    internal string?[] LayerNames { get; } = new string?[32];

    /// <summary>The window's focus and minimised state; only a minimised window pauses the app (tests drive it by hand).</summary>
    public WindowActivity Window { get; }

    /// <summary>Free-form settings given on the command line or by tests (font path, bind address...).</summary>
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);

    /// <summary>Screen size in pixels (the window's client area; 1280×720 on headless hosts).</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>Screen height in pixels (see <see cref="ScreenWidth"/>).</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>The part of the frame running now; <see cref="FramePhase.Idle"/> between frames.</summary>
    public FramePhase Phase { get; private set; }

    /// <summary>True once <see cref="RequestQuit"/> was called; the loop stops after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True once the host is disposed; it is then never current again.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Real seconds since the host's clock started.</summary>
    public double RealSeconds => Clock.Seconds;

    /// <summary>Makes this host current for the calling flow until the returned scope is disposed.</summary>
    public HostScope Enter()
    {
        GameHost? previous = Ambient.Value;
        Ambient.Value = this;
        return new HostScope(previous);
    }

    internal static void Restore(GameHost? previous) => Ambient.Value = previous;

    /// <summary>Runs <paramref name="action"/> with this host current.</summary>
    public void Run(Action action)
    {
        using (Enter()) action();
    }

    /// <summary>Runs <paramref name="func"/> with this host current and answers its result.</summary>
    public T Run<T>(Func<T> func)
    {
        using (Enter()) return func();
    }

    internal T? GetLocal<T>(object key) where T : class
    {
        return locals.TryGetValue(key, out object? v) ? (T?)v : null;
    }

    internal void SetLocal(object key, object? value)
    {
        locals[key] = value;
    }

    /// <summary>Adds a system stepped after the physics-step hooks (in the order added).</summary>
    public void AddFixedStepSystem(IFixedStepSystem system)
    {
        if (!fixedSystems.Contains(system)) fixedSystems.Add(system);
    }

    /// <summary>
    /// Removes a system added by <see cref="AddFixedStepSystem"/>; it is not stepped from the next physics step on.
    /// </summary>
    public void RemoveFixedStepSystem(IFixedStepSystem system) => fixedSystems.Remove(system);

    /// <summary>Asks the loop to stop after this frame; quit hooks run once.</summary>
    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        using (Enter()) Objects.NotifyQuit();
    }

    /// <summary>Tells every component that the application was paused or resumed.</summary>
    public void NotifyPause(bool paused)
    {
        using (Enter()) Objects.NotifyPause(paused);
    }

    /// <summary>
    /// Runs one frame: starts, as many physics steps as the game time needs, input, frame hooks and
    /// routines, late hooks, drawing, end-of-frame routines and deferred destruction.
    /// </summary>
    public void RunFrame()
    {
        using HostScope scope = Enter();
        TimeState t = Time;
        double now = Clock.Seconds;
        double real = firstFrame ? 0 : Math.Max(0, now - lastRealSeconds);
        if (firstFrame) real = 1.0 / Math.Max(1, t.TargetFrameRate);
        firstFrame = false;
        lastRealSeconds = now;

        double scaled = Math.Min(real, t.MaximumDeltaTime) * t.TimeScale;
        t.UnscaledFrameDelta = (float)real;
        t.FrameDelta = (float)scaled;
        t.UnscaledTime += real;
        t.FrameTime += scaled;
        t.RealTime = now;
        t.FrameCount++;

        Phase = FramePhase.Start;
        Scenes.RunPendingLoads();
        Objects.RunStarts();

        Phase = FramePhase.FixedStep;
        // Small tolerance so that 50 frames of 0.02 s give exactly 50 steps despite rounding.
        while (t.FixedTime + t.FixedDeltaTime <= t.FrameTime + 1e-6)
        {
            // Through decimal: 0.02f becomes 0.02, so 50 steps make exactly one second.
            t.FixedTime += (double)(decimal)t.FixedDeltaTime;
            t.InFixedStep = true;
            try
            {
                Objects.RunFixedSteps();
                // Copies, as a system may add or remove one; kept, as this runs every step.
                SnapshotFixedSystems();
                foreach (IFixedStepSystem s in fixedSnapshot) s.Step(t.FixedDeltaTime);
                SnapshotFixedSystems();
                foreach (IFixedStepSystem s in fixedSnapshot) s.DispatchCallbacks();
                Routines.AfterFixedStep();
            }
            finally { t.InFixedStep = false; }
            FixedStepsRun++;
        }

        Phase = FramePhase.Input;
        SampleInput();

        Phase = FramePhase.Frame;
        Objects.RunFrames();
        Routines.AfterFrameHooks();

        Phase = FramePhase.LateFrame;
        Objects.RunLateFrames();

        Phase = FramePhase.Draw;
        DrawFrame();

        Phase = FramePhase.EndOfFrame;
        Routines.EndOfFrame();
        Objects.ProcessDestroys();
        Phase = FramePhase.Idle;
    }

    private void SnapshotFixedSystems()
    {
        fixedSnapshot.Clear();
        fixedSnapshot.AddRange(fixedSystems);
    }

    /// <summary>Total physics steps run since the host started.</summary>
    public long FixedStepsRun { get; private set; }

    /// <summary>Reads input devices into the input state; headless hosts read nothing.</summary>
    protected virtual void SampleInput() { }

    /// <summary>Draws the scene, the UI tree and the debug window; headless hosts draw nothing.</summary>
    protected virtual void DrawFrame() { }

    /// <summary>Raised once when the host is disposed, so systems can free what they hold at once.</summary>
    public event Action? Disposing;

    /// <summary>
    /// Raises <see cref="Disposing"/> (an exception there is logged), marks the host disposed and stops it being
    /// current. A second call does nothing.
    /// </summary>
    public virtual void Dispose()
    {
        if (IsDisposed) return;
        try { Disposing?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex); }
        IsDisposed = true;
        if (ReferenceEquals(Ambient.Value, this)) Ambient.Value = null;
        GC.SuppressFinalize(this);
    }
}
