namespace Ragbrawl.App.Tests;

/// <summary>One picture of a development scene, taken by the app in a window after a number of frames.</summary>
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
