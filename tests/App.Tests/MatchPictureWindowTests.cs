using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;

namespace Ragbrawl.App.Tests;

/// <summary>
/// One picture of a full room as a player sees it (eight figures with their plates under the HUD), taken by the
/// app in a window. It is kept as "ragbrawl-match-PID.png" under the temporary folder for a look after the run.
/// </summary>
public sealed class MatchPicture : IDisposable
{
    // One name per test process, so that two runs on the machine do not take each other's picture.
    private readonly ScenePicture picture = new(MatchPictureScene.SceneName, 120,
        Path.Combine(Path.GetTempPath(), "ragbrawl-match-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png"));

    internal PngImage Picture => picture.Picture;

    public void Dispose() { }
}

public class MatchPictureWindowTests(MatchPicture picture) : IClassFixture<MatchPicture>
{
    // The room panel's box at the top left of a 1280×720 window, with the room number under it, in picture pixels.
    private const int PanelRight = 890, PanelBottom = 190;

    // The band of the icons' names and one icon's width.
    private const int NamesTop = 112, NamesBottom = 136, FirstIcon = 28, IconPitch = 106;

    private static bool Near(int rgb, Color c, int tolerance) => PngImage.Near(rgb, c, tolerance);

    private static bool Bright(int rgb)
    {
        int r = (rgb >> 16) & 0xFF, g = (rgb >> 8) & 0xFF, b = rgb & 0xFF;
        return Math.Min(r, Math.Min(g, b)) >= 180 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 40;
    }

    private static int Count(PngImage png, Func<int, int, bool> where, Func<int, bool> what)
    {
        int n = 0;
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
                if (where(x, y) && what(png.At(x, y))) n++;
        return n;
    }

    private static bool InPanel(int x, int y) => x < PanelRight && y < PanelBottom;

    [Fact]
    public void The_match_shows_the_room_panel_with_all_eight_players_and_a_plate_with_level_and_name_over_each_figure()
    {
        PngImage png = picture.Picture;
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.Equal(0, Count(png, (_, _) => true, c => Near(c, new Color(1f, 0f, 1f), 15))); // a missing picture draws the magenta placeholder

        // The room panel: the names in white, the levels and the crown in gold.
        Assert.True(Count(png, InPanel, Bright) > 150, "too little text in the room panel");
        Assert.True(Count(png, InPanel, c => Near(c, GamePalette.Gold, 40)) > 60, "no levels or crown in the room panel");
        for (int k = 0; k < MatchPictureScene.Figures.Length; k++)
        {
            int left = FirstIcon + k * IconPitch;
            Assert.True(Count(png, (x, y) => x >= left && x < left + IconPitch - 8 && y >= NamesTop && y < NamesBottom, Bright) > 20, "no name under icon " + k);
        }

        // Outside it, over the figures (the bottom bar left out): the plates' levels and the local player's crown in gold.
        Assert.True(Count(png, (x, y) => !InPanel(x, y) && y < png.Height - 90, c => Near(c, GamePalette.Gold, 40)) > 60, "no plate levels or crown over the figures");
    }
}

public class MatchPileUpWindowTests(MatchPileUpPicture pileUp) : IClassFixture<MatchPileUpPicture>
{
    [Fact]
    public void Eight_figures_on_one_spot_play_on_with_their_plates_stacked_one_over_another()
    {
        PngImage png = pileUp.Scene.Picture; // the app ran its frames and exited: no frame hung
        // The rows with the plates' gold levels, below the room panel and above the bottom bar: eight plates
        // stacked span eight plates' height (a caption's line is over 20 pixels); in one smudge they span one.
        int top = png.Height, bottom = 0;
        for (int y = 200; y < png.Height - 90; y++)
        {
            int gold = 0;
            for (int x = 0; x < png.Width; x++)
                if (PngImage.Near(png.At(x, y), GamePalette.Gold, 40)) gold++;
            if (gold <= 2) continue;
            top = Math.Min(top, y);
            bottom = Math.Max(bottom, y);
        }
        Assert.True(bottom - top >= (MatchPictureScene.Figures.Length - 1) * 20, "the plates over the pile-up span " + (bottom - top) + " pixels, not a stack of eight");
    }
}
