/*
 * Runs the app once on the backdrop scene and judges the kept backdrop from the pictures and the
 * output that run leaves behind. Each kept picture must equal its directly drawn partner pixel for
 * pixel, before and after the camera's step. Equal pictures could still both be wrong, so a camera
 * rebuilt in the test process works out where the rock and the block belong, and those pixels are
 * probed. The primitive count in the output then shows that the backdrop was not redrawn.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Scene = Ragbrawl.Game.Core.BackdropTestScene;

namespace Ragbrawl.App.Tests;

public class BackdropWindowTests
{
    private const int Width = 1280, Height = 720;

    [Fact]
    public void The_kept_backdrop_looks_as_drawn_directly_and_follows_a_camera_that_moved_past_it()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: window tests need an X display. Run them under xvfb-run -a (scripts/test.sh does).");

        string shot = Path.Combine(Path.GetTempPath(), "ragbrawl-backdrop-" + Guid.NewGuid().ToString("N") + ".png");
        // Passing null drops the extension, so for x.png the name still-kept gives
        // x-still-kept.png; this has to match the names the app writes.
        string Shot(string name) => Path.ChangeExtension(shot, null) + "-" + name + ".png";
        try
        {
            // Past the warm-up frames the frame costs leave out, all the frames counted are the still, kept view.
            AppProcess.Result run = AppProcess.Run(["--scene", Scene.Name, "--frames", "160", "--screenshot", shot], AppProcess.FramesBound);
            Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + "\n" + run.Output);
            Dictionary<string, PngImage> pictures = Scene.Shots.ToDictionary(s => s, s => PngImage.Load(Shot(s)));

            Assert.True(pictures["still-direct"].Rgb.SequenceEqual(pictures["still-kept"].Rgb), "the kept picture differs from the one drawn directly");
            Assert.True(pictures["moved-direct"].Rgb.SequenceEqual(pictures["moved-kept"].Rgb), "after the camera moved, the kept picture differs from the one drawn directly");

            // Where the scene's camera puts the rock's edge, before and after its step.
            using var host = new TestHost { ScreenWidth = Width, ScreenHeight = Height };
            Camera cam = new GameObject("cam").AddComponent<Camera>(c => c.OrthographicSize = Scene.CameraSize);
            cam.Transform.Position = Scene.CameraPosition;
            // Screen points count y from the bottom and picture rows count from the top, hence the
            // subtraction from Height.
            int row = Height - (int)cam.WorldToScreenPoint(new Vector3(0f, -3f, 0f)).Y;
            int edge = (int)MathF.Round(cam.WorldToScreenPoint(new Vector3(Scene.RockLeft, -3f, 0f)).X);
            (int bx, int by) = ((int)cam.WorldToScreenPoint(Scene.BlockCentre).X, Height - (int)cam.WorldToScreenPoint(Scene.BlockCentre).Y);
            foreach ((string name, int shift) in new[] { ("still-direct", 0), ("still-kept", 0), ("moved-direct", Scene.StepPixels), ("moved-kept", Scene.StepPixels) })
            {
                PngImage png = pictures[name];
                // After the camera's step the view sits StepPixels further left in the picture.
                // Were the edge at column 600 and the step 40, x would be 560 and the probes 561
                // and 558, which leaves out the columns right at the edge, where rounding could
                // tip the result.
                int x = edge - shift;
                Assert.True(PngImage.Near(png.At(x + 1, row), Scene.Rock, 6), $"{name}: no rock right of its edge at ({x + 1}, {row}): #{png.At(x + 1, row):X6}");
                Assert.True(PngImage.Near(png.At(x - 2, row), Scene.Background, 6), $"{name}: no background left of the rock's edge at ({x - 2}, {row}): #{png.At(x - 2, row):X6}");
                // The block is drawn after the backdrop, over the rock's edge.
                Assert.True(PngImage.Near(png.At(bx - shift + 1, by), Scene.Block, 6), $"{name}: the block is not over the backdrop: #{png.At(bx - shift + 1, by):X6}");
            }

            // The counted frames showed the kept picture: the rock's triangles were not drawn in them.
            Match costs = Regex.Match(run.Output, @"([0-9]+) primitives/frame");
            Assert.True(costs.Success, run.Output);
            // The ceiling is a tenth of the rock's triangles, so drawing the rock in each counted
            // frame would go well past it; the floor of 1 rules out frames that drew nothing.
            Assert.InRange(int.Parse(costs.Groups[1].Value, CultureInfo.InvariantCulture), 1, Scene.RockTriangles / 10);
        }
        finally
        {
            File.Delete(shot);
            foreach (string s in Scene.Shots) File.Delete(Shot(s));
        }
    }
}
