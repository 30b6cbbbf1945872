using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Web;

/// <summary>The update download routine against the web stand-in serving a small sample file.</summary>
public sealed class UpdateDownloadTests : IDisposable
{
    private const string Sample = "update_sample.json";
    private const string SampleText = "{\"version\":\"1.8\",\"files\":[\"a.bundle\",\"b.bundle\"],\"note\":\"更新说明\"}";

    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Ok stays null when the end callback did not come in time, so an expected true and an
    /// expected false both fail on a timeout. Bytes stays null unless the bytes callback ran.
    /// </summary>
    private sealed record Outcome(bool? Ok, string Text, string PathName, byte[]? Bytes, List<float> Progress);

    // Runs the routine in a player's host until its end callback, bounded in real time.
    private static Outcome Download(string url, long maxBytes, out TestHost host)
    {
        host = new TestHost(50);
        bool? ok = null;
        string text = "", pathName = "";
        byte[]? bytes = null;
        var progress = new List<float>();
        host.Run(() => autoUpdateMgr.getMe().DownloadFile(url, "update/sample.json", (_, _, b) => bytes = b, progress.Add,
            (o, t, p) => (ok, text, pathName) = (o, t, p), maxBytes));
        var bound = System.Diagnostics.Stopwatch.StartNew();
        while (ok == null && bound.Elapsed < StandIns.Bound)
        {
            host.RunFrames(1);
            // The transfer needs real time as well as frames, so the loop pauses 5 ms between
            // frames instead of spinning.
            if (ok == null) Thread.Sleep(5);
        }
        return new Outcome(ok, text, pathName, bytes, progress);
    }

    /// <summary>
    /// The 16-byte cap is below the sample's size: its opening {"version":"1.8", alone takes 17
    /// bytes.
    /// </summary>
    [Theory]
    [InlineData("/dorvanketilsoma/" + Sample, autoUpdateMgr.MaxBytes, true)]
    [InlineData("/dorvanketilsoma/missing.json", autoUpdateMgr.MaxBytes, false)] // 404
    [InlineData("/dorvanketilsoma/" + Sample, 16L, false)] // over the cap
    public async Task A_file_arrives_whole_with_its_progress_and_a_failure_is_logged_and_reported(string path, long maxBytes, bool ok)
    {
        File.WriteAllText(temp.File(Sample), SampleText);
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"), configure: o => o.Web.Root = temp.FullPath);
        Outcome r = Download("http://127.0.0.1:" + s.Host.WebService.Port + path, maxBytes, out TestHost host);
        using (host)
        {
            Assert.Equal(ok, r.Ok);
            Assert.Equal("update/sample.json", r.PathName);
            Assert.All(r.Progress, p => Assert.InRange(p, 0f, 1f));
            // Sorting leaves the list unchanged when progress does not go back; repeated values
            // and an empty list pass too.
            Assert.Equal(r.Progress.Order(), r.Progress);
            if (ok)
            {
                Assert.Equal(SampleText, r.Text);
                Assert.Equal(System.Text.Encoding.UTF8.GetBytes(SampleText), r.Bytes);
                Assert.DoesNotContain(host.Log.Captured, e => e.Message.StartsWith(autoUpdateMgr.ErrorLogText, StringComparison.Ordinal));
            }
            else
            {
                Assert.Null(r.Bytes);
                Assert.NotEmpty(r.Text);
                Assert.Contains(host.Log.Captured, e => e.Message == autoUpdateMgr.ErrorLogText + r.Text);
            }
        }
    }

    /// <summary>
    /// No server is started here, so the failure has to come without one.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("not a url")]
    public void Only_an_http_address_is_fetched(string url)
    {
        Outcome r = Download(url, autoUpdateMgr.MaxBytes, out TestHost host);
        using (host)
        {
            Assert.False(r.Ok);
            Assert.Null(r.Bytes);
        }
    }
}
