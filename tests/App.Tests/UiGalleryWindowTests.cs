using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.UI;

namespace Ragbrawl.App.Tests;

/// <summary>
/// The gallery pictured at one window size; each size is its own class (<see cref="UiGalleryAt1280x720"/> and its
/// siblings) so that the three app runs, two minutes each, go side by side rather than one after another.
/// </summary>
public abstract class UiGalleryWindowTests
{
    // Screens whose only words are a banner in the accent orange.
    private static readonly string[] AccentBanners = ["ready-go"];

    // Screens whose only words are one button's caption (the reloading room is a picture and its close).
    private static readonly string[] OneCaption = ["reloading-room"];

    // What the gallery shows, as the app registers it on start-up (offline); each gets its own screenshot.
    private static string[] GalleryScreens()
    {
        using var host = new TestHost();
        foreach (string key in new[] { WebService.HostSetting, WebService.MirrorSetting, WebService.OtherMirrorSetting }) host.Settings[key] = "";
        Assert.True(GameEntry.Start(host, isServer: false));
        return host.Run(() => ScreenGallery.Entries.Select(e => e.Name).ToArray());
    }

    /// <summary>Every screen the gallery registers is pictured at this size, with text and no missing picture.</summary>
    protected static void DrawsEveryScreenWithText(int width, int height)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: window tests need an X display. Run them under xvfb-run -a (scripts/test.sh does).");
        string dir = Path.Combine(Path.GetTempPath(), "ragbrawl-gallery-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            AppProcess.Result run = AppProcess.Run(["--ui-gallery", "--window", width + "x" + height, "--screenshot", Path.Combine(dir, "g.png")], AppProcess.FramesBound);
            Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + "\n" + run.Output);
            Assert.DoesNotContain("placeholder", run.Output);
            var faults = new List<string>();
            foreach (string screen in GalleryScreens())
            {
                string file = Path.Combine(dir, "g-" + screen + ".png");
                if (!File.Exists(file))
                {
                    faults.Add(screen + ": no screenshot");
                    continue;
                }
                PngImage png = PngImage.Load(file);
                Assert.Equal((width, height), (png.Width, png.Height));

                // Text is the bright palette text (or the muted grey, #8A93A6) over the dark panels; the
                // gallery's own caption line at the top is left out.
                int text = 0, magenta = 0;
                bool banner = AccentBanners.Contains(screen);
                for (int y = height / 8; y < height; y++)
                    for (int x = 0; x < width; x++)
                    {
                        int c = png.At(x, y);
                        int r = (c >> 16) & 0xFF, g = (c >> 8) & 0xFF, b = c & 0xFF;
                        if (Math.Min(r, Math.Min(g, b)) >= 110 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 50) text++;
                        else if (banner && Math.Abs(r - 0xFF) < 24 && Math.Abs(g - 0x8A) < 24 && Math.Abs(b - 0x3D) < 24) text++;
                        if (r > 240 && g < 20 && b > 240) magenta++;
                    }
                int least = OneCaption.Contains(screen) ? 60 : 120;
                if (text < least) faults.Add($"{screen}: only {text} text pixels");
                if (magenta > 0) faults.Add($"{screen}: {magenta} pixels of the missing-picture magenta");
            }
            Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults) + "\n" + run.Output);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
