using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.App.Tests;

/// <summary>
/// One run of the line-up scene (figures of every skin group in a cave), shared by the tests that read it: its
/// last frame, and the hit picture the scene took on a frame that draws the struck figure's newest flash.
/// </summary>
public sealed class SkinLineupPicture : IDisposable
{
    private readonly ScenePicture picture = new(SkinLineupScene.SceneName, 120, Path.Combine(Path.GetTempPath(), "ragbrawl-lineup-" + Guid.NewGuid().ToString("N") + ".png"));

    /// <summary>The picture, or a failure that says why there is none.</summary>
    internal PngImage Picture => picture.Picture;

    /// <summary>The hit picture, or a failure that says why there is none.</summary>
    internal PngImage HitPicture => hit ??= picture.Beside(SkinLineupScene.HitShotSuffix);

    private PngImage? hit;

    public void Dispose()
    {
        File.Delete(picture.File);
        File.Delete(picture.BesidePath(SkinLineupScene.HitShotSuffix));
    }
}

public class SkinLineupWindowTests(SkinLineupPicture picture) : IClassFixture<SkinLineupPicture>
{
    private static bool Near(int rgb, Color c, int tolerance) => PngImage.Near(rgb, c, tolerance);

    private static int Count(PngImage png, Color c, int tolerance) => png.Rgb.Count(p => Near(p, c, tolerance));

    // The widest run of one colour along any row.
    private static int WidestRun(PngImage png, Color c, int tolerance)
    {
        int best = 0;
        for (int y = 0; y < png.Height; y++)
        {
            int run = 0;
            for (int x = 0; x < png.Width; x++)
            {
                run = Near(png.At(x, y), c, tolerance) ? run + 1 : 0;
                best = Math.Max(best, run);
            }
        }
        return best;
    }

    [Fact]
    public void The_figures_are_drawn_in_thick_limbs_of_their_skins_colours_with_a_dark_outline_and_the_groups_differ()
    {
        PngImage png = picture.Picture;
        // Shirts of figures early in the line-up, each of another skin group.
        string[] keys = ["1_1", "3_1", "4_1", "6_1"];
        foreach (string key in keys)
        {
            FigureLook look = FigureLook.Of(key);
            int pixels = Count(png, look.Body, 10);
            Assert.True(pixels >= 40, key + "'s shirt shows " + pixels + " pixels");
            // The near arm lies over the body in a lighter sleeve; legs below in the group's trousers.
            int sleeve = WidestRun(png, FigureLook.Shade(look.Body, 1.12f), 10);
            Assert.True(sleeve >= 3, key + "'s arm is " + sleeve + " px wide");
        }
        int legs = WidestRun(png, FigureLook.Of("1_1").Legs, 10);
        Assert.True(legs >= 4, "the legs are " + legs + " px wide");
        Assert.True(Count(png, FigureLook.Ink, 8) >= 300, "no outlines drawn");
    }

    [Fact]
    public void The_struck_figure_lights_up_with_its_hit_flash()
    {
        // Taken by the scene on a frame it knows draws the newest hit's flash, so the picture cannot miss it.
        PngImage png = picture.HitPicture;
        Color shirt = FigureLook.Of(SkinLineupScene.Keys[0]).Body;
        // The struck figure's shirt: its lowest row and the middle column of the rows just above it. The sparks,
        // tinted the same, only ever fly upwards of the head, and however many a slow frame piles up they must
        // not draw the column off the figure.
        var shirtPixels = new List<(int X, int Y)>();
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
                if (Near(png.At(x, y), shirt, 8)) shirtPixels.Add((x, y));
        Assert.True(shirtPixels.Count > 30, "the struck figure is not in the picture");
        int bottom = shirtPixels.Max(p => p.Y);
        int[] lowRows = shirtPixels.Where(p => p.Y > bottom - 20).Select(p => p.X).Order().ToArray();
        int cx = lowRows[lowRows.Length / 2];

        // Its head (30 to 80 px over the shirt's lowest row) is skin-coloured, blue well under 200; the flash
        // born this frame, added over it at full strength, turns it near white.
        int lit = 0;
        for (int y = Math.Max(0, bottom - 80); y < Math.Max(0, bottom - 30); y++)
            for (int x = Math.Max(0, cx - 16); x < Math.Min(png.Width, cx + 17); x++)
            {
                int c = png.At(x, y);
                if (((c >> 16) & 255) >= 235 && ((c >> 8) & 255) >= 235 && (c & 255) >= 225) lit++;
            }
        Assert.True(lit >= 30, "only " + lit + " lit pixels on the struck figure's head (shirt " + shirtPixels.Count + " px, lowest row " + bottom + ", column " + cx + ")");
    }

    [Fact]
    public void Behind_the_open_cave_rock_layers_show_and_the_cave_face_carries_a_rock_texture()
    {
        PngImage png = picture.Picture;
        (Color fill, _) = CaveScenes.PaletteOf("DeepCaves");
        foreach (Color rock in Backdrop.RockColors(fill))
        {
            int pixels = Count(png, rock, 6);
            Assert.True(pixels >= 800, "a rock layer of " + rock + " shows only " + pixels + " pixels");
        }
        // A flat fill would give a colour or two; the rock picture gives many shades of it.
        Color32 f = fill.ToColor32();
        int shades = png.Rgb.Where(c => Math.Abs(((c >> 16) & 255) - f.R * 0.85) < 30 && ((c >> 16) & 255) > ((c >> 8) & 255) && ((c >> 8) & 255) > (c & 255))
            .Distinct().Count();
        Assert.True(shades >= 40, "the cave face shows only " + shades + " shades");
    }
}
