namespace Ragbrawl.App.Tests;

public class HomeAdRowWindowTests
{
    private const int BannerHeight = 40;

    // The two "free skin" buttons carry the same caption side by side; in the window's fonts the captions
    // must keep a unit (8) of clear space between them, or they read as one run of words.
    [Theory]
    [InlineData("English")]
    [InlineData("Japanese")]
    public void The_captions_of_the_two_skin_buttons_keep_a_gap_between_them(string language)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: window tests need an X display. Run them under xvfb-run -a (scripts/test.sh does).");

        string data = Path.Combine(Path.GetTempPath(), "ragbrawl-adrow-" + Guid.NewGuid().ToString("N"));
        string shot = data + ".png";
        try
        {
            string save = Path.Combine(data, "Save");
            Directory.CreateDirectory(save);
            File.Copy(Path.Combine(Path.GetDirectoryName(AppProcess.AppDll)!, "JsonData", "DefultData.json"), Path.Combine(save, "GameData.json"));
            File.WriteAllText(Path.Combine(save, "ServerAndLanguageData.json"), "{\"m_servername\":\"\",\"m_languagename\":\"" + language + "\"}");
            AppProcess.Result run = AppProcess.Run(["--scene", "Home", "--frames", "60", "--screenshot", shot], AppProcess.FramesBound,
                new Dictionary<string, string?> { [Program.DataFolderVariable] = data });
            Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + "\n" + run.Output);
            PngImage png = PngImage.Load(shot);

            // Screen units: the canvas over the banner matches 1280×720 half by width, half by height.
            float s = MathF.Sqrt(png.Width / 1280f * ((png.Height - BannerHeight) / 720f));
            int first = (int)(png.Width / 2 + 280 * s), second = (int)(png.Width / 2 + 352 * s);
            // Caption letters are bright; the buttons' outlines and the hall behind are darker.
            bool Ink(int x)
            {
                for (int y = (int)(54 * s); y <= (int)(78 * s); y++)
                {
                    int c = png.At(x, y);
                    if (((c >> 16) & 255) > 120 || ((c >> 8) & 255) > 120 || (c & 255) > 120) return true;
                }
                return false;
            }
            Assert.True(Enumerable.Range(first - 20, 40).Any(Ink) && Enumerable.Range(second - 20, 40).Any(Ink), "no caption under the skin buttons\n" + run.Output);
            int longest = 0, runLength = 0;
            for (int x = first; x <= second; x++)
            {
                runLength = Ink(x) ? 0 : runLength + 1;
                longest = Math.Max(longest, runLength);
            }
            Assert.True(longest >= 8 * s, "the captions are " + longest + " px apart");
        }
        finally
        {
            File.Delete(shot);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
