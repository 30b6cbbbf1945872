/*
 * Runs the built app on its presentation test scene, has it save a screenshot and checks chosen
 * pixels of that picture. The expected places are not fixed pixel numbers: a camera set up in this
 * process with the scene's own constants projects world points to picture positions, and Expect
 * compares the colour found there. Texts, whose exact shapes are not known here, are checked by
 * counting tinted pixels in a box instead. The app's printed output is checked too, and it is
 * added to the failure messages about the picture. A second test covers the refusal of an unknown
 * scene name.
 */
using System.Numerics;
using Ragbrawl.Engine.Audio;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;
using TestScene = Ragbrawl.Game.Core.PresentationTestScene;

namespace Ragbrawl.App.Tests;

public class PresentationSceneTests
{
    /// <summary>
    /// The screenshot must have this size, and the headless host gets it too; otherwise the
    /// projected points would not match the picture's pixels.
    /// </summary>
    private const int Width = 1280, Height = 720;

    [Fact]
    public void The_test_scene_draws_its_line_mesh_and_placeholder_where_the_camera_puts_them_with_the_debug_window_on_top()
    {
        // Without a display the test fails with a hint instead of passing without having checked
        // anything.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: window tests need an X display. Run them under xvfb-run -a (scripts/test.sh does).");

        // The random part of the name keeps runs at the same time from writing to each other's
        // picture.
        string shot = Path.Combine(Path.GetTempPath(), "ragbrawl-scene-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            AppProcess.Result run = AppProcess.Run(["--scene", TestScene.Name, "--frames", "30", "--screenshot", shot], AppProcess.FramesBound);
            // The exit code comes first, so that a crashed app is reported with its output and not
            // as a missing picture file.
            Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + "\n" + run.Output);
            PngImage png = PngImage.Load(shot);
            Assert.Equal((Width, Height), (png.Width, png.Height));

            // Where the scene's camera says things are, worked out by the engine on a headless host.
            using var host = new TestHost { ScreenWidth = Width, ScreenHeight = Height };
            Camera cam = new GameObject("cam").AddComponent<Camera>(c => c.OrthographicSize = TestScene.CameraSize);
            cam.Transform.Position = TestScene.CameraPosition;
            (int X, int Y) Pixel(Vector3 world)
            {
                Vector3 s = cam.WorldToScreenPoint(world);
                // Screen y counts up from the bottom, so a point at y 700 is in row 20 of 720.
                return ((int)s.X, (int)(Height - s.Y)); // the picture's rows go down
            }
            void Expect(string what, Vector3 world, Color colour)
            {
                (int x, int y) = Pixel(world);
                Color32 c = colour.ToColor32();
                int got = png.At(x, y);
                // Each channel may differ by up to 6, which leaves room for rounding but not for a
                // neighbouring shape of a clearly different colour.
                Assert.True(Near(got, c.R, c.G, c.B, 6), $"{what} at ({x}, {y}): #{got:X6}, expected {c.ToHtml(false)}\n{run.Output}");
            }

            Expect("line middle", (TestScene.LineStart + TestScene.LineEnd) / 2, TestScene.LineColor);
            // 0.4 of the width from the centre line is still inside, as the line reaches 0.5 to
            // each side; the next check, a full width away, is outside. Together they bound the
            // line's thickness.
            Expect("line near its start", TestScene.LineStart + new Vector3(0.1f, TestScene.LineWidth * 0.4f, 0), TestScene.LineColor);
            Expect("above the line", (TestScene.LineStart + TestScene.LineEnd) / 2 + new Vector3(0, TestScene.LineWidth, 0), TestScene.Background);
            Expect("beyond the line's end", TestScene.LineEnd + new Vector3(0.3f, 0, 0), TestScene.Background);

            float half = TestScene.MeshSize / 2;
            Expect("mesh centre", TestScene.MeshCentre, TestScene.MeshColor);
            // One point 0.1 inside the corner and one 0.1 beyond the right edge pin down the
            // mesh's size, not just its presence.
            Expect("mesh corner", TestScene.MeshCentre + new Vector3(half - 0.1f, half - 0.1f, 0), TestScene.MeshColor);
            Expect("right of the mesh", TestScene.MeshCentre + new Vector3(half + 0.1f, 0, 0), TestScene.Background);

            // Lines next to each other in the drawing order share a draw: the order still holds across a mesh, and the last line is drawn.
            Vector3 stack = TestScene.StackCentre;
            Expect("the stack's first line", stack, TestScene.StackUnder);
            Expect("the line across it", stack + new Vector3(-0.6f, 0f, 0f), TestScene.StackAcross);
            Expect("the mesh over the first line", stack + new Vector3(0.4f, 0f, 0f), TestScene.StackCover);
            Expect("the last line over the mesh", stack + new Vector3(0.6f, 0f, 0f), TestScene.StackTop);
            Expect("the last line beyond the mesh", stack + new Vector3(0.6f, 0.5f, 0f), TestScene.StackTop);

            // Meshes with the same state share a draw: still each over the one before, where the transform puts it,
            // and a see-through mesh or a line between them keeps its place.
            Vector3 meshes = TestScene.MeshStackCentre;
            Expect("the first mesh", meshes + new Vector3(1.1f, 0f, 0f), TestScene.MeshUnder);
            Expect("the mesh across it", meshes + new Vector3(-0.8f, 0f, 0f), TestScene.MeshAcross);
            Expect("the mesh across it beyond the first", meshes + new Vector3(-0.8f, 0.8f, 0f), TestScene.MeshAcross);
            // This colour is a blend of the see-through mesh and what lies under it, so it is
            // written out here and must change if either of the scene's colours does.
            Expect("the see-through mesh over the first", meshes + new Vector3(0.3f, 0.2f, 0f), new Color(0.7f, 0.3f, 0.3f));
            Expect("the mesh over the see-through one", meshes + new Vector3(0f, 0.2f, 0f), TestScene.MeshTop);
            Expect("the turned mesh over it", meshes + new Vector3(0f, -0.6f, 0f), TestScene.MeshTurned);
            Expect("the turned mesh's far end", meshes + new Vector3(0.6f, -0.6f, 0f), TestScene.MeshTurned);
            // Three points at x 0.8 follow one line: over the meshes at -0.2, hidden by the last
            // mesh at 0.6 and visible again at 0.85. So the line is covered there, not cut short.
            Expect("the line over the meshes", meshes + new Vector3(0.8f, -0.2f, 0f), TestScene.MeshLine);
            Expect("the mesh over the line", meshes + new Vector3(0.8f, 0.6f, 0f), TestScene.MeshLast);
            Expect("that mesh's far end", meshes + new Vector3(1.3f, 0.6f, 0f), TestScene.MeshLast);
            Expect("the line beyond it", meshes + new Vector3(0.8f, 0.85f, 0f), TestScene.MeshLine);

            // Texts next to each other in the drawing order share a batch: the order still holds across a block, and
            // the last text, drawn after everything else, is there.
            (int X0, int Y0, int X1, int Y1) Box(Vector3 centre, float halfWidth, float halfHeight)
            {
                (int l, int t) = Pixel(centre + new Vector3(-halfWidth, halfHeight, 0f));
                (int r, int b) = Pixel(centre + new Vector3(halfWidth, -halfHeight, 0f));
                // World y goes up and picture rows go down, so the corner at +halfHeight gives the
                // smaller row and Y0 stays below Y1.
                return (l, t, r, b);
            }
            // Counts the pixels of a box close to the colour, leaving out its right column and
            // bottom row. Blended glyph edges mostly fall outside the tolerance, so the limits
            // below are well under a text's full area.
            int Tinted((int X0, int Y0, int X1, int Y1) box, Color colour)
            {
                Color32 c = colour.ToColor32();
                int n = 0;
                for (int y = box.Y0; y < box.Y1; y++)
                    for (int x = box.X0; x < box.X1; x++)
                        if (Near(png.At(x, y), c.R, c.G, c.B, 6)) n++;
                return n;
            }
            Vector2 coverHalf = TestScene.TextStackCoverSize / 2;
            float coverLeft = TestScene.TextStackCover.X - coverHalf.X;
            // The strip from 1.5 left of the first text's centre to the cover's left edge, drawn
            // in by 0.05 at both ends. With the text at 0 and the cover starting at -0.5, the
            // strip runs from -1.45 to -0.55.
            var firstUncovered = Box(new Vector3((TestScene.TextStackFirst.X - 1.5f + coverLeft) / 2, TestScene.TextStackFirst.Y, 0f), (coverLeft - TestScene.TextStackFirst.X + 1.5f) / 2 - 0.05f, 0.3f);
            var cover = Box(TestScene.TextStackCover, coverHalf.X - 0.05f, coverHalf.Y - 0.05f);
            Assert.True(Tinted(firstUncovered, TestScene.TextFirst) > 30, "the first text is missing left of its cover\n" + run.Output);
            Assert.True(Tinted(Box(TestScene.TextStackSecond, 1.5f, 0.3f), TestScene.TextSecond) > 30, "the second text is missing\n" + run.Output);
            // Not one pixel of the first text may show through. The box was drawn in by 0.05 so
            // that the cover's edge does not disturb this count.
            Assert.Equal(0, Tinted(cover, TestScene.TextFirst));
            Assert.True(Tinted(cover, TestScene.TextCover) > 100, "the block over the first text is missing\n" + run.Output);
            Assert.True(Tinted(cover, TestScene.TextTop) > 30, "the text over the block is missing\n" + run.Output);

            // Outlined lines with round ends and corners: the line's colour out to half its width all round, then the
            // outline's rim, past the ends, on the outside of the bend (beyond both segments' strips) and round a stub
            // shorter than its width.
            Vector3[] bend = TestScene.BendPoints;
            Vector3 dirIn = Vector3.Normalize(bend[1] - bend[0]), dirOut = Vector3.Normalize(bend[2] - bend[1]);
            // The difference of the two directions points away from the turn: going right and then
            // up gives (1, -1), down and to the right. The three points must not lie on one
            // straight line, or there would be no direction to normalise.
            Vector3 bendOutside = Vector3.Normalize(dirIn - dirOut), side = new(-dirIn.Y, dirIn.X, 0f);
            Vector3 stub = (TestScene.StubPoints[0] + TestScene.StubPoints[1]) / 2;
            // Distances from a centre point: just inside the fill, midway through the visible rim,
            // and just past the outline. A width of 0.4 and an outline of 0.2 give 0.15, 0.25 and
            // 0.37, with the outer edge at 0.3.
            float fill = TestScene.BendWidth / 2 - 0.05f, rim = TestScene.BendWidth / 2 + TestScene.BendOutline / 4;
            float clear = (TestScene.BendWidth + TestScene.BendOutline) / 2 + 0.07f;
            // Each direction has length 1, so the distances above apply unchanged. The diagonal
            // ones at the first end tell a round end from a square one: with an outer radius of
            // 0.3, a square corner would reach 0.42 and cover the point at 0.37.
            foreach ((string where, Vector3 at, Vector3 away) in new[]
            {
                ("the bend's outside", bend[1], bendOutside), ("the bend's inside", bend[1], -bendOutside),
                ("the first end", bend[0], -dirIn), ("the first end's corner", bend[0], Vector3.Normalize(side - dirIn)),
                ("the first end's other corner", bend[0], Vector3.Normalize(-side - dirIn)), ("the last end", bend[2], dirOut),
                ("the stub's left", stub, -Vector3.UnitX), ("the stub's right", stub, Vector3.UnitX), ("the stub's top", stub, Vector3.UnitY),
            })
            {
                Expect(where, at + away * fill, TestScene.BendColor);
                // Inside the bend the strips themselves go on past the circle.
                if (where == "the bend's inside") continue;
                Expect(where + "'s rim", at + away * rim, TestScene.BendOutlineColor);
                Expect("beyond " + where, at + away * clear, TestScene.Background);
            }

            // The placeholder: a checkerboard of four by four cells, magenta in the top-left corner.
            float cell = TestScene.SpriteSize / 4;
            // From the sprite's centre to the middle of its top-left cell: for a size of 4 that is
            // (-1.5, 1.5). Whole cells are then added; three right and three down is magenta
            // again, as the colours alternate.
            Vector3 topLeftCell = TestScene.SpriteCentre + new Vector3(-TestScene.SpriteSize / 2 + cell / 2, TestScene.SpriteSize / 2 - cell / 2, 0);
            Expect("placeholder top-left cell", topLeftCell, new Color(1f, 0f, 1f));
            Expect("placeholder second cell", topLeftCell + new Vector3(cell, 0, 0), Color.Black);
            Expect("placeholder second row", topLeftCell + new Vector3(0, -cell, 0), Color.Black);
            Expect("placeholder bottom-right cell", topLeftCell + new Vector3(3 * cell, -3 * cell, 0), new Color(1f, 0f, 1f));

            // The debug window sits in the top-left corner over the scene.
            Color32 bg = TestScene.Background.ToColor32();
            int windowPixels = 0;
            // Looks at 6000 pixels and wants more than half of them to differ from the background.
            // What the window shows does not matter.
            for (int y = 0; y < 60; y++)
                for (int x = 0; x < 100; x++)
                    if (!Near(png.At(x, y), bg.R, bg.G, bg.B, 10)) windowPixels++;
            Assert.True(windowPixels > 3000, "the debug window is missing: " + windowPixels + " pixels\n" + run.Output);

            // Exactly once, although the scene runs for 30 frames: the warning must not repeat
            // with each frame.
            Assert.Equal(1, Count(run.Output, "Picture not found: " + TestScene.MissingPicture));
            // Whether this warning appears depends on the machine having an audio device, so none
            // or one is accepted.
            Assert.InRange(Count(run.Output, AudioOutput.NoDeviceWarning), 0, 1);
            // The audio exception's name is taken out first, since a machine without sound may
            // print it; any other mention of an exception fails the test.
            Assert.DoesNotContain("Exception", run.Output.Replace("NoAudioHardwareException", ""), StringComparison.Ordinal);
        }
        finally
        {
            // Deleting a file that does not exist is no error, so this also works when the app
            // stopped before saving its picture.
            File.Delete(shot);
        }
    }

    [Fact]
    public void An_unknown_scene_name_stops_the_app_before_the_window_opens()
    {
        // No display check is needed here, as the app is expected to quit with code 2 before it
        // opens a window.
        AppProcess.Result run = AppProcess.Run(["--scene", "NoSuchScene", "--frames", "5"], TimeSpan.FromMinutes(1));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("no scene named 'NoSuchScene'", run.Output);
    }

    /// <summary>
    /// Counts matches that do not overlap, as each search starts after the last match: "aa" is
    /// found twice in "aaaa". The part must not be empty, or the search would never move on.
    /// </summary>
    private static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// The tolerance is inclusive and applies to each channel alone: with 6, a wanted 128 accepts
    /// 122 to 134.
    /// </summary>
    private static bool Near(int rgb, int r, int g, int b, int tolerance) =>
        Math.Abs(((rgb >> 16) & 0xFF) - r) <= tolerance
        && Math.Abs(((rgb >> 8) & 0xFF) - g) <= tolerance
        && Math.Abs((rgb & 0xFF) - b) <= tolerance;
}
