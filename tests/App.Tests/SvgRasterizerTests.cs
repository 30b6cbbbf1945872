/*
 * Rasterises the .svg files of the source tree's UI folder and checks pixel size, buffer length
 * and coverage, then feeds the rasteriser broken text and expects null. The folder is looked up
 * from the test binaries, so the repository must be around them.
 */
using Ragbrawl.Engine.Desktop;

namespace Ragbrawl.App.Tests;

public class SvgRasterizerTests
{
    private static string UiDataFolder
    {
        get
        {
            // Climbs until a folder holds Ragbrawl.sln; above the root Parent is null and the loop
            // falls through to the throw.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Ragbrawl.sln"))) return Path.Combine(d.FullName, "src", "Game", "data", "ui");
            throw new DirectoryNotFoundException("the repository root was not found");
        }
    }

    [Fact]
    public void Every_packaged_UI_picture_rasterises_without_a_window_at_its_size_times_the_scale()
    {
        string[] files = Directory.GetFiles(UiDataFolder, "*.svg");
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            byte[]? rgba = SvgRasterizer.Rasterize(File.ReadAllText(file), 2f, out int w, out int h, out float nw, out float nh);
            Assert.True(rgba != null, Path.GetFileName(file) + " did not rasterise");
            // Sizes round up: a width of 10.3 at scale 2 must give 21 pixels.
            Assert.Equal(((int)MathF.Ceiling(nw * 2f), (int)MathF.Ceiling(nh * 2f)), (w, h));
            Assert.Equal(w * h * 4, rgba!.Length);
            int opaque = 0;
            // Starts at 3 to read each pixel's fourth byte, its alpha.
            for (int i = 3; i < rgba.Length; i += 4)
                if (rgba[i] > 200) opaque++;
            Assert.True(opaque > w * h / 20, Path.GetFileName(file) + " is almost empty");
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a picture")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg'><rect width='10' height='10'/>")] // cut short
    public void A_broken_picture_gives_nothing_instead_of_a_crash(string text) =>
        Assert.Null(SvgRasterizer.Rasterize(text, 1f, out _, out _, out _, out _));
}
