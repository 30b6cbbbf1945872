using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.World;

namespace Ragbrawl.App.Tests;

/// <summary>
/// One picture of every hand-made arena, taken by the app in a window. The pictures are kept in
/// "ragbrawl-arenas-" and the test process's id under the temporary folder for a look after the run (its own
/// folder, so that two suites on one machine never take each other's pictures).
/// </summary>
public sealed class ArenaPictures : IDisposable
{
    public static readonly string Folder = Path.Combine(Path.GetTempPath(), "ragbrawl-arenas-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public ArenaPictures()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        Directory.CreateDirectory(Folder);
        foreach (string arena in ArenaCatalog.Layouts.Keys)
        {
            string shot = Path.Combine(Folder, arena + ".png");
            File.Delete(shot);
            AppProcess.Result run = AppProcess.Run(["--scene", arena, "--frames", "90", "--screenshot", shot], AppProcess.FramesBound);
            Runs[arena] = run;
            if (run.ExitCode == 0 && File.Exists(shot)) Pngs[arena] = PngImage.Load(shot);
        }
    }

    internal Dictionary<string, AppProcess.Result> Runs { get; } = new();

    internal Dictionary<string, PngImage> Pngs { get; } = new();

    internal PngImage Picture(string arena)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: window tests need an X display. Run them under xvfb-run -a (scripts/test.sh does).");
        Assert.True(Pngs.TryGetValue(arena, out PngImage? png), "no screenshot of " + arena + ": " + (Runs.TryGetValue(arena, out var r) ? r.ExitCode + "\n" + r.Output : "not run"));
        return png!;
    }

    public void Dispose() { }
}

public class ArenaWindowTests(ArenaPictures pictures) : IClassFixture<ArenaPictures>
{
    public static TheoryData<string> Arenas() => new(ArenaCatalog.Layouts.Keys);

    private static bool Near(int rgb, Color c, int tolerance) => PngImage.Near(rgb, c, tolerance);

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Each_arena_shows_its_own_ground_and_lit_ground_tops_over_its_backdrop(string arena)
    {
        PngImage png = pictures.Picture(arena);
        ArenaTheme theme = ArenaCatalog.ThemeOf(arena);
        int ground = png.Rgb.Count(p => Near(p, theme.Ground, 6));
        int tops = png.Rgb.Count(p => Near(p, theme.GroundTop, 6));
        Assert.True(ground > 2000, arena + " ground shows " + ground + " pixels");
        Assert.True(tops > 300, arena + " ground tops show " + tops + " pixels");
        // Not one flat colour: the backdrop, the hazards and the ground all show.
        int colours = png.Rgb.Distinct().Count();
        Assert.True(colours > 20, arena + " shows only " + colours + " colours");
    }
}
