namespace Ragbrawl.App.Tests;

public class UiGalleryWindowTests
{
    // What the gallery shows, in order; each gets its own screenshot.
    private static readonly string[] Screens =
        ["controls", "confirm", "notice", "notice-long", "no-gold", "connecting", "connecting-plain", "tip", "chat-bubble", "timed-notice", "text-tip", "loading",
         "server-choice", "login", "confirm-login", "email-login", "register", "recover-password", "bind-email", "agreement", "login-name",
         "settings-home", "settings-match", "settings-language", "tutorial", "tutorial-page-2", "guide", "announcement", "weapon-card",
         "hud", "hud-chat", "hud-prop", "prop-tip", "victory", "death", "exp-tip",
         "friend-list", "friend-blacklisted", "friend-add", "friend-fight-list", "friend-chat",
         "room-list", "room-create", "room-search", "room-password"];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 480)]
    public void The_gallery_draws_every_box_and_overlay_with_text_at_two_window_sizes(int width, int height)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: window tests need an X display. Run them under xvfb-run -a (scripts/test.sh does).");
        string dir = Path.Combine(Path.GetTempPath(), "ragbrawl-gallery-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            AppProcess.Result run = AppProcess.Run(["--ui-gallery", "--window", width + "x" + height, "--screenshot", Path.Combine(dir, "g.png")], TimeSpan.FromMinutes(3));
            Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + "\n" + run.Output);
            Assert.DoesNotContain("placeholder", run.Output);
            foreach (string screen in Screens)
            {
                string file = Path.Combine(dir, "g-" + screen + ".png");
                Assert.True(File.Exists(file), "no screenshot of " + screen + "\n" + run.Output);
                PngImage png = PngImage.Load(file);
                Assert.Equal((width, height), (png.Width, png.Height));

                // Text is the bright palette text (or the muted grey, #8A93A6) over the dark panels; the
                // gallery's own caption line at the top is left out.
                int text = 0, magenta = 0;
                for (int y = height / 8; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    int c = png.At(x, y);
                    int r = (c >> 16) & 0xFF, g = (c >> 8) & 0xFF, b = c & 0xFF;
                    if (Math.Min(r, Math.Min(g, b)) >= 110 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 50) text++;
                    if (r > 240 && g < 20 && b > 240) magenta++;
                }
                Assert.True(text >= 120, $"{screen}: only {text} text pixels at {width}x{height}");
                Assert.Equal(0, magenta); // a missing picture draws the magenta placeholder
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
