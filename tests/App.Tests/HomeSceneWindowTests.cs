namespace Ragbrawl.App.Tests;

public class HomeSceneWindowTests
{
    private const int BannerHeight = 40;

    [Fact]
    public void The_home_scene_shows_the_standing_figure_where_the_following_camera_puts_it()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: window tests need an X display. Run them under xvfb-run -a (scripts/test.sh does).");

        string shot = Path.Combine(Path.GetTempPath(), "ragbrawl-home-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            AppProcess.Result run = AppProcess.Run(["--scene", "Home", "--frames", "150", "--screenshot", shot], AppProcess.FramesBound);
            Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + "\n" + run.Output);
            PngImage png = PngImage.Load(shot);

            // The camera follows the local figure, so its light limbs stand around the middle column,
            // upright: bright pixels above and below the screen's middle row, none far to the sides. The
            // home screen's top bar (the top fifth), side buttons (the right seventh) and props panel (the
            // left eighth, whose "Clear" caption alone is a tenth of the figure's pixels) are left out.
            int bright = 0, upper = 0, far = 0;
            for (int y = png.Height / 5; y < png.Height; y++)
                for (int x = png.Width / 8; x < png.Width * 6 / 7; x++)
                {
                    int c = png.At(x, y);
                    if (((c >> 16) & 255) < 200 || ((c >> 8) & 255) < 200 || (c & 255) < 180) continue;
                    bright++;
                    if (Math.Abs(x - png.Width / 2) > 200) far++;
                    if (y < png.Height / 2) upper++;
                }
            Assert.True(bright > 300, "no figure drawn: " + bright + " bright pixels\n" + run.Output);
            Assert.True(far < bright / 10, "figure not where the camera follows it: " + far + " of " + bright + " far from the centre");
            Assert.True(upper > bright / 10, "figure not standing: only " + upper + " of " + bright + " pixels in the upper half");

            // The banner's band of its own at the bottom: its top rows are all band, and the game is drawn
            // right down to the row over it, never under it.
            int band = png.At(0, png.Height - 1);
            for (int y = png.Height - BannerHeight; y < png.Height - BannerHeight + 4; y++)
                for (int x = 0; x < png.Width; x++)
                    Assert.True(png.At(x, y) == band, "the band has something drawn over it at " + x + "," + y);
            Assert.Contains(Enumerable.Range(0, png.Width), x => png.At(x, png.Height - BannerHeight - 1) != band);
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
