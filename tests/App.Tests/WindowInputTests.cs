using System.Diagnostics;

namespace Ragbrawl.App.Tests;

/// <summary>The window tests that move the X display's one pointer and keyboard: run alone, so no other window is in the way.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowInputCollection
{
    public const string Name = "window input";
}

/// <summary>
/// Real X input (XTest) into the app's window on the home scene: what a player's mouse and keyboard do.
/// </summary>
[Collection(WindowInputCollection.Name)]
public class WindowInputTests
{
    // The home screen's settings button at 1280 × 720.
    private const int SettingsX = 1221, SettingsY = 57;

    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(2);

    // Runs the home scene and, once its screen is up, hands the window to <paramref name="play"/>; the window is
    // stopped once it has logged <paramref name="until"/> (or after a bound), never after a set number of frames
    // that a slow machine might spend before the input arrives.
    private static AppProcess.Result PlayHome(Action<XTestInput, ulong> play, string until, IReadOnlyDictionary<string, string?>? env = null)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: window tests need an X display. Run them under xvfb-run -a (scripts/test.sh does).");
        using var home = new ManualResetEventSlim();
        using var done = new ManualResetEventSlim();
        int pid = 0;
        Exception? failed = null;
        var hands = new Thread(() =>
        {
            try
            {
                if (!home.Wait(Bound)) throw new TimeoutException("the home screen did not open");
                using var x = new XTestInput();
                var clock = Stopwatch.StartNew();
                ulong window;
                while ((window = x.WindowOf(Volatile.Read(ref pid))) == 0 && clock.Elapsed < Bound) Thread.Sleep(20);
                if (window == 0) throw new TimeoutException("no window of process " + pid);
                x.Focus(window);
                play(x, window);
                done.Wait(Bound);
            }
            catch (Exception e)
            {
                failed = e;
            }
            finally
            {
                // The window ends at its next frame, as a player's stop signal ends it.
                if (Volatile.Read(ref pid) is int id and > 0) _ = OperatorTests.kill(id, 15);
            }
        });
        hands.Start();
        AppProcess.Result run = AppProcess.Run(["--scene", "Home"], AppProcess.FramesBound, env,
            started: p => Volatile.Write(ref pid, p.Id),
            line: l =>
            {
                if (l.Contains("打开界面:ui_MainScene", StringComparison.Ordinal)) home.Set();
                if (l.Contains(until, StringComparison.Ordinal)) done.Set();
            });
        home.Set();
        done.Set();
        hands.Join();
        Assert.True(failed == null, failed + "\n" + run.Output);
        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + "\n" + run.Output);
        return run;
    }

    // A press and release the window gets in one go, between two of its frames: a short click, a touchpad's tap.
    [Fact]
    public void A_click_shorter_than_a_frame_opens_the_settings()
    {
        AppProcess.Result run = PlayHome((x, window) => x.Click(window, SettingsX, SettingsY), "打开界面:ui_Setting");
        Assert.Contains("打开界面:ui_Setting", run.StandardOutput, StringComparison.Ordinal);
    }
}
