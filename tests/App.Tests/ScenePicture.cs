namespace Ragbrawl.App.Tests;

/// <summary>
/// One picture of a development scene, taken by the app in a window after a number of frames, and any the
/// scene itself chose to take on the way (saved beside it).
/// </summary>
internal sealed class ScenePicture
{
    public ScenePicture(string scene, int frames, string file)
    {
        File = file;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        System.IO.File.Delete(file);
        Run = AppProcess.Run(["--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", file], AppProcess.FramesBound);
        if (Run.ExitCode == 0 && System.IO.File.Exists(file)) Png = PngImage.Load(file);
    }

    public string File { get; }

    public AppProcess.Result? Run { get; }

    public PngImage? Png { get; }

    /// <summary>The picture the scene saved beside the last one, its name ending in <paramref name="suffix"/>; a failure that says why there is none.</summary>
    public PngImage Beside(string suffix)
    {
        _ = Picture;
        string path = BesidePath(suffix);
        Assert.True(System.IO.File.Exists(path), "the scene saved no picture " + path + "\n" + Run?.Output);
        return PngImage.Load(path);
    }

    /// <summary>Where the scene saves the picture named with <paramref name="suffix"/>.</summary>
    public string BesidePath(string suffix) => Path.ChangeExtension(File, null) + suffix + ".png";

    /// <summary>The picture, or a failure that says why there is none.</summary>
    public PngImage Picture
    {
        get
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                Assert.Fail("No DISPLAY: window tests need an X display. Run them under xvfb-run -a (scripts/test.sh does).");
            Assert.True(Png != null, "no screenshot: exit code " + Run?.ExitCode + "\n" + Run?.Output);
            return Png;
        }
    }
}
