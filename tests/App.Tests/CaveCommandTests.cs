/*
 * Runs the app's cave command in its own process for one seed and checks both results, the counts
 * it prints and the picture it writes.
 */
namespace Ragbrawl.App.Tests;

public class CaveCommandTests
{
    [Fact]
    public void The_cave_command_prints_the_stage_counts_of_a_seed_and_writes_the_grid()
    {
        string png = Path.Combine(Path.GetTempPath(), "ragbrawl-cave-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            AppProcess.Result r = AppProcess.Run(new[] { "--cave", "107", "--png", png }, TimeSpan.FromSeconds(60));
            Assert.Equal(0, r.ExitCode);
            // The counts are exact for seed 107, so a change to any generation stage that alters
            // them fails here.
            Assert.Contains("walls after fill 1194, after smoothing 1354, rooms 4, passages 3, walls with the border 1255", r.Output);
            PngImage img = PngImage.Load(png);
            Assert.Equal((64 * 8, 36 * 8), (img.Width, img.Height));
            // The border is wall (dark), and some cave is open (light).
            Assert.True(img.At(0, 0) != img.Rgb.Max());
            Assert.Contains(img.Rgb, c => c == img.Rgb.Max());
        }
        finally
        {
            File.Delete(png);
        }
    }
}
