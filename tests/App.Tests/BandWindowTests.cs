using Scene = Ragbrawl.Game.Core.BandTestScene;

namespace Ragbrawl.App.Tests;

public class BandWindowTests
{
    private const int Width = 1280, Height = 720;

    [Fact]
    public void Screens_reaching_past_the_screen_stop_at_the_band_a_mask_cuts_only_what_is_in_it_and_a_late_change_shows()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: window tests need an X display. Run them under xvfb-run -a (scripts/test.sh does).");

        string shot = Path.Combine(Path.GetTempPath(), "ragbrawl-band-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            AppProcess.Result run = AppProcess.Run(["--scene", Scene.Name, "--frames", "60", "--screenshot", shot], AppProcess.FramesBound);
            Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + "\n" + run.Output);
            PngImage png = PngImage.Load(shot);
            Assert.Equal((Width, Height), (png.Width, png.Height));
            int top = Height - Scene.BandHeight;
            void Expect(string what, int x, int y, Ragbrawl.Engine.Maths.Color colour) =>
                Assert.True(PngImage.Near(png.At(x, y), colour, 6), $"{what} at ({x}, {y}): #{png.At(x, y):X6}\n{run.Output}");

            // Both panels show down to the band's edge, the one drawn before the mask and the one after it; the last
            // in the colour it took after the screen had stood still.
            foreach ((string name, float across, Ragbrawl.Engine.Maths.Color colour) in new[] { ("first", Scene.FirstAt, Scene.First), ("last", Scene.LastAt, Scene.LastLater) })
            {
                int x = (int)(across * Width);
                Expect("the " + name + " panel just over the band", x, top - 2, colour);
                Expect("the " + name + " panel's top part", x, top + (int)Scene.PanelOverhang - (int)Scene.PanelSize.Y + 10, colour);
            }

            // None of them shows in the band: every pixel of it is the band's.
            for (int y = top; y < Height; y++)
                for (int x = 0; x < Width; x++)
                    Assert.True(PngImage.Near(png.At(x, y), Scene.BandColour, 2), $"the band has something over it at ({x}, {y}): #{png.At(x, y):X6}");

            // The bar shows inside the mask and nowhere past it.
            (int cx, int cy) = (Width / 2, top / 2);
            Expect("the bar inside the mask", cx, cy, Scene.Cut);
            Expect("the bar's edge inside the mask", cx + (int)(Scene.MaskSize.X / 2) - 3, cy, Scene.Cut);
            Expect("the bar past the mask", cx + (int)(Scene.MaskSize.X / 2) + 3, cy, Scene.Background);
            Expect("the bar far past the mask", cx - (int)(Scene.BarSize.X / 2) + 10, cy, Scene.Background);
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
