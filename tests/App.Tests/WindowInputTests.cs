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

    // Runs the home scene for a while and, once its screen is up, hands the window to <paramref name="play"/>.
    private static AppProcess.Result PlayHome(Action<XTestInput, ulong> play, int frames = 600, IReadOnlyDictionary<string, string?>? env = null,
        string? screenshot = null)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: window tests need an X display. Run them under xvfb-run -a (scripts/test.sh does).");
        using var home = new ManualResetEventSlim();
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
            }
            catch (Exception e)
            {
                failed = e;
            }
        });
        hands.Start();
        var args = new List<string> { "--scene", "Home", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (screenshot != null) args.AddRange(["--screenshot", screenshot]);
        AppProcess.Result run = AppProcess.Run(args, AppProcess.FramesBound, env,
            started: p => Volatile.Write(ref pid, p.Id),
            line: l => { if (l.Contains("打开界面:ui_MainScene", StringComparison.Ordinal)) home.Set(); });
        home.Set();
        hands.Join();
        Assert.True(failed == null, failed + "\n" + run.Output);
        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + "\n" + run.Output);
        return run;
    }

    // A press and release the window gets in one go, between two of its frames: a short click, a touchpad's tap.
    [Fact]
    public void A_click_shorter_than_a_frame_opens_the_settings()
    {
        AppProcess.Result run = PlayHome((x, window) => x.Click(window, SettingsX, SettingsY));
        Assert.Contains("打开界面:ui_Setting", run.StandardOutput, StringComparison.Ordinal);
    }
}
