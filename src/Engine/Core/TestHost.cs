namespace Ragbrawl.Engine.Core;

/// <summary>
/// A headless host on a manual clock: each frame advances the clock by one frame at the target frame
/// rate, so thousands of frames run per second.
/// </summary>
public sealed class TestHost : GameHost
{
    /// <summary>
    /// A test host at <paramref name="targetFrameRate"/> frames per second of manual time, with its own temporary
    /// folder for stored files.
    /// </summary>
    public TestHost(int targetFrameRate = 50) : base(new ManualClock(), true)
    {
        Time.TargetFrameRate = targetFrameRate;
        Name = "test";
        PersistentDataPath = Path.Combine(Path.GetTempPath(), "ragbrawl-test-" + Guid.NewGuid().ToString("N"));
    }

    /// <summary>The host's clock; only the frame runners advance it unless a test does.</summary>
    public ManualClock ManualClock => (ManualClock)Clock;

    /// <summary>Input fed by the test before a frame; read by game code through the host's input state.</summary>
    public event Action? BeforeInput;

    /// <summary>Runs <paramref name="frames"/> frames of 1/target-rate seconds each.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !QuitRequested; i++)
        {
            ManualClock.Advance(1.0 / Time.TargetFrameRate);
            RunFrame();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of clock time have passed.</summary>
    public void RunFor(double seconds) => RunFrames((int)Math.Ceiling(seconds * Time.TargetFrameRate - 1e-9));

    /// <summary>Runs frames until the condition holds (checked after each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !QuitRequested; i++)
        {
            if (Run(condition)) return true;
            RunFrames(1);
        }
        return Run(condition);
    }

    /// <summary>Raises <see cref="BeforeInput"/>, in the input phase of each frame.</summary>
    protected override void SampleInput() => BeforeInput?.Invoke();

    /// <summary>Disposes the host and deletes its temporary stored-files folder (errors while deleting are ignored).</summary>
    public override void Dispose()
    {
        base.Dispose();
        try
        {
            if (Directory.Exists(PersistentDataPath)) Directory.Delete(PersistentDataPath, true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
