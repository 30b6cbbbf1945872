using System.Collections;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Platform;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using MasterServer;

namespace Ragbrawl.Game.Ads;

/// <summary>
/// Builds the share content, hands it to the share service for a platform, and on a success asks the
/// lobby for the share reward (held in the profile while the lobby is away). Kept across scene changes.
/// </summary>
public sealed class ShareMgr : Singleton<ShareMgr>
{
    public const string Title = "Pellucant";
    public const string Text = "这款游戏真是太好玩了~赶紧一起来玩吧";
    public const string TitleLink = "android";
    public const string AppPackage = "com.talvor.quendarove";
    public const string WebPictureSetting = "share.web_picture";
    public const string DefaultWebPicture = "https://talvor.example/share.png";
    public const string IconTemplate = "Icon";
    public const string ReconnectLog = "分享重连！";
    public const string FailedText = "分享失败！";
    public const int ReconnectAttempts = 2;

    public const int QQ = 24, QZone = 6, WeChat = 22, WeChatMoments = 23, SinaWeibo = 1, Facebook = 10;

    private bool attached;

    /// <summary>Writes the packaged "Icon" picture as a PNG file; false where no picture can be made (headless).</summary>
    public static Func<string, bool> ExportIcon { get; set; } = _ => false;

    protected override void OnCreate()
    {
        base.OnCreate();
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnStart() => Attach();

    private void Attach()
    {
        if (attached) return;
        attached = true;
        Seams.Share.ShareResult += ShareResultHandle;
    }

    protected override void OnDestroyed()
    {
        if (attached) Seams.Share.ShareResult -= ShareResultHandle;
    }

    public void QQ_Share() => Share(QQ, CreateShare());

    public void Qzone_Share() => Share(QZone, CreateShare());

    public void Wechat_Share() => Share(WeChat, CreateShare());

    public void WeChatMoments_Share() => Share(WeChatMoments, CreateShare());

    public void SinaWeibo_Share() => Share(SinaWeibo, CreateShare());

    /// <summary>Facebook takes the picture, the links and the share type, no title and no text.</summary>
    public void FaceBook_ShareKorea()
    {
        ShareContent c = CreateShare();
        c.Title = null;
        c.Text = null;
        Share(Facebook, c);
    }

    private void Share(int platform, ShareContent content)
    {
        Attach();
        Seams.Share.Share(platform, content);
    }

    /// <summary>The full share content.</summary>
    public static ShareContent CreateShare() => new()
    {
        Title = Title,
        Text = Text,
        TitleUrl = TitleLink,
        Url = BrowserStorePage.WebAddress("market://details?id=" + AppPackage),
        ImagePath = Copy2SDpath(),
        ShareType = 0,
    };

    /// <summary>The picture: "share.png" in the data folder, written once from the packaged icon; else the web picture.</summary>
    public static string Copy2SDpath()
    {
        string path = Application.PersistentDataPath + "/share.png";
        if (!File.Exists(path))
        {
            try
            {
                Directory.CreateDirectory(Application.PersistentDataPath);
                ExportIcon(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                logMgr.log("share picture not written: " + ex.Message);
            }
        }
        if (File.Exists(path)) return path;
        return GameHost.Current.Settings.TryGetValue(WebPictureSetting, out string? web) && !string.IsNullOrEmpty(web) ? web : DefaultWebPicture;
    }

    public void ShareResultHandle(int reqID, int state, int type, string result) => StartRoutine(ChonglianShare(state));

    private IEnumerator ChonglianShare(int state)
    {
        yield return AdMobMgr.Reconnect(ReconnectAttempts, ReconnectLog);
        if (!AdMobMgr.LobbyAlive())
        {
            Seams.Screens.ShowNotice(AdMobMgr.OfflineText);
            // A share that did succeed keeps its reward for when the lobby is back.
            if (state == 1) AdMobMgr.Grant(HeldReward.Share);
            yield break;
        }
        switch (state)
        {
            case 3:
                logMgr.log("分享取消！");
                break;
            case 2:
                logMgr.log(FailedText);
                Seams.Screens.ShowNotice(FailedText);
                break;
            case 1:
                logMgr.log("分享成功！");
                AdMobMgr.Grant(HeldReward.Share);
                break;
        }
    }
}
