using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Core;

namespace Ragbrawl.App.Tests;

public class WindowTests
{
    [Fact]
    public void The_window_draws_the_start_screen_with_its_text_and_saves_it_as_a_png()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: window tests need an X display. Run them under xvfb-run -a (scripts/test.sh does).");

        string shot = Path.Combine(Path.GetTempPath(), "ragbrawl-window-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            // The start scene on its own: a plain start goes on to the server choice over it. In Chinese, so that
            // its line has CJK glyphs as well as Latin ones.
            var chinese = new Dictionary<string, string?> { ["LANG"] = "zh_CN.UTF-8", ["LC_ALL"] = "zh_CN.UTF-8" };
            AppProcess.Result run = AppProcess.Run(["--scene", "login", "--frames", "30", "--screenshot", shot], AppProcess.FramesBound, chinese);
            Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + "\n" + run.Output);
            Assert.True(File.Exists(shot), "no screenshot written\n" + run.Output);

            PngImage png = PngImage.Load(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));

            // The background is the start scene's camera colour, not the black drawn without a camera.
            int background = png.Rgb.GroupBy(c => c).MaxBy(g => g.Count())!.Key;
            Color32 expected = GameEntry.StartupBackground.ToColor32();
            Assert.True(Near(background, expected.R, expected.G, expected.B, 3),
                $"background #{background:X6}, expected about {expected.ToHtml(false)}");
            Assert.True(png.Rgb.Distinct().Count() >= 2, "the frame is one flat colour");

            // Text pixels: much brighter than the background, all inside the label's line.
            int bgLevel = Level(background);
            int count = 0, left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1;
            for (int y = 0; y < png.Height; y++)
                for (int x = 0; x < png.Width; x++)
                {
                    if (Level(png.At(x, y)) < bgLevel + 120) continue;
                    count++;
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            Assert.True(count >= 500, "only " + count + " text pixels\n" + run.Output);
            Assert.InRange(left, 60, 120);
            Assert.InRange(top, 310, 360);
            Assert.InRange(bottom, 340, 400);
            // The whole line is about 520 px wide; without its CJK glyphs it is under 400, without its Latin ones about 250.
            Assert.True(right - left >= MinTextWidth, $"text spans only {right - left} px: CJK glyphs missing?\n{run.Output}");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [Fact]
    public void The_first_frame_fills_the_whole_window()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: window tests need an X display. Run them under xvfb-run -a (scripts/test.sh does).");

        string shot = Path.Combine(Path.GetTempPath(), "ragbrawl-first-frame-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            // The window opens at the toolkit's 800×480 before it takes its own size; a first frame drawn then
            // showed only that bottom-left corner, the rest of the window black.
            AppProcess.Result run = AppProcess.Run(["--scene", "login", "--frames", "1", "--screenshot", shot], AppProcess.FramesBound);
            Assert.True(run.ExitCode == 0 && File.Exists(shot), "exit code " + run.ExitCode + "\n" + run.Output);
            PngImage png = PngImage.Load(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            Color32 expected = GameEntry.StartupBackground.ToColor32();
            var wrong = new List<string>();
            foreach ((int x, int y) in new[] { (20, 20), (1260, 20), (1260, 700), (20, 700), (1000, 100) })
            {
                int c = png.At(x, y);
                if (!Near(c, expected.R, expected.G, expected.B, 3)) wrong.Add($"({x}, {y}) #{c:X6}");
            }
            Assert.True(wrong.Count == 0, "not the start scene's background: " + string.Join(", ", wrong));
        }
        finally
        {
            File.Delete(shot);
        }
    }

    private const int MinTextWidth = 460;

    private static int Level(int rgb) => Math.Max((rgb >> 16) & 0xFF, Math.Max((rgb >> 8) & 0xFF, rgb & 0xFF));

    private static bool Near(int rgb, int r, int g, int b, int tolerance) =>
        Math.Abs(((rgb >> 16) & 0xFF) - r) <= tolerance
        && Math.Abs(((rgb >> 8) & 0xFF) - g) <= tolerance
        && Math.Abs((rgb & 0xFF) - b) <= tolerance;
}
