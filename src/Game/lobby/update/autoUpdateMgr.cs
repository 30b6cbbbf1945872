using System.Collections;
using System.Text;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Lobby;

/// <summary>
/// Downloads one update file over HTTP, reporting progress every frame. Nothing in play calls it yet; it is
/// bounded (time-out and size cap) so that whoever does cannot hang the app or fill its memory.
/// </summary>
public sealed class autoUpdateMgr : Singleton<autoUpdateMgr>
{
    /// <summary>Longest a download may take, headers and body.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>Largest file accepted, in bytes.</summary>
    public const long MaxBytes = 64L << 20;

    public const string ErrorLogText = "WWW DownloadFile:";

    protected override void OnCreate()
    {
        base.OnCreate();
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>
    /// Fetches <paramref name="url"/>. While it runs, <paramref name="percentAciton"/> gets the progress (0 to 1)
    /// each frame. On success <paramref name="actionBytes"/> gets (url, path name, bytes) and
    /// <paramref name="endAciton"/> (true, the file as text, path name); on failure the error is logged and
    /// <paramref name="endAciton"/> gets (false, the error, path name). A file over <paramref name="maxBytes"/>
    /// is an error. The file is not written anywhere.
    /// </summary>
    public RoutineHandle DownloadFile(string url, string downLoadPathName, Action<string, string, byte[]>? actionBytes,
        Action<float>? percentAciton, Action<bool, string, string>? endAciton, long maxBytes = MaxBytes) =>
        StartRoutine(DownloadCo(url, downLoadPathName, actionBytes, percentAciton, endAciton, maxBytes));

    private static IEnumerator DownloadCo(string url, string downLoadPathName, Action<string, string, byte[]>? actionBytes,
        Action<float>? percentAciton, Action<bool, string, string>? endAciton, long maxBytes)
    {
        using UpdateDownload d = UpdateDownload.Start(BaseHttp.Client, url, Timeout, maxBytes);
        while (!d.IsDone)
        {
            percentAciton?.Invoke(d.Progress);
            yield return null;
        }
        if (d.Error is { } error)
        {
            logMgr.error(ErrorLogText + error);
            endAciton?.Invoke(false, error, downLoadPathName);
            yield break;
        }
        byte[] bytes = d.Bytes!;
        actionBytes?.Invoke(url, downLoadPathName, bytes);
        endAciton?.Invoke(true, Encoding.UTF8.GetString(bytes), downLoadPathName);
    }
}
