using System.Collections;
using System.Globalization;
using MasterServer;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Platform;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Ads;

/// <summary>
/// Rewarded videos and the bottom banner. Kept across scene changes, so a reward earned while a screen
/// closes still arrives; a reward the lobby cannot take now is held in the profile and sent once the
/// lobby channel is back.
/// </summary>
public sealed class AdMobMgr : Singleton<AdMobMgr>
{
    public const string AppIdSetting = "ads.app_id";
    public const string VideoUnitSetting = "ads.video_unit";
    public const string BannerUnitSetting = "ads.banner_unit";

    public const string LoadingText = "视频正在加载,请稍后!";
    public const string CannotLoadText = "广告无法加载";
    public const string OfflineText = "网络断开，无法连接!";
    public const string ReconnectLog = "看广告重连！";
    public const string GoldImage = "ui_new/ui_new/store/gold";
    public const string StaminaImage = "ui/icon_stamina";

    /// <summary>Seconds between show attempts while no video is ready.</summary>
    public const float RetrySeconds = 2.5f;

    /// <summary>Seconds after the player's request before giving up.</summary>
    public const float GiveUpSeconds = 30f;

    public const int ReconnectAttempts = 5;
    public const int GoldReward = 30;

    private readonly AdFallbackWrapper fallback = new();
    public IRewardedVideo? rewardBasedVideo;
    public E_AdmobType m_admobType = E_AdmobType.Tili;
    public bool isgetReward;
    public string appId = "unexpected_platform";
    public string adUnitId = "unexpected_platform";
    public IBannerAd? bannerView;
    public float m_showguangTime;
    public float m_showguangTime_end;
    public bool m_startShow;

    private bool started;

    protected override void OnCreate()
    {
        base.OnCreate();
        DontDestroyOnLoad(GameObject);
    }

    // The public-site probe would switch to the second service with 3; it only ever stores 2.
    private static bool UseFallback => LoginServerMgr.getMe().Query<httpCanGoogle>().m_cangoogle == 3;

    protected override void OnStart()
    {
        if (started) return;
        started = true;
        appId = Setting(AppIdSetting, "ads-app-0000000000000000~0000000000");
        adUnitId = Setting(VideoUnitSetting, "ads-app-0000000000000000/0000000001");
        if (UseFallback)
        {
            fallback.Init();
            return;
        }
        IAdsService ads = Seams.Ads;
        ads.Initialize(appId);
        bannerView = ads.CreateBanner(Setting(BannerUnitSetting, "ads-app-0000000000000000/0000000002"), AdPosition.Bottom);
        bannerView.Loaded += () => logMgr.log("HandleAdLoaded event received");
        bannerView.FailedToLoad += m => logMgr.log("HandleFailedToReceiveAd event received with message: " + m);
        bannerView.Opened += () => logMgr.log("HandleAdOpened event received");
        bannerView.Closed += () => logMgr.log("HandleAdClosed event received");
        bannerView.LeavingApplication += () =>
        {
            logMgr.log("HandleAdLeavingApplication event received");
            bannerView?.Destroy();
            bannerView = null;
        };
        bannerView.Load();

        rewardBasedVideo = ads.RewardedVideo;
        rewardBasedVideo.Loaded += () => logMgr.log("HandleRewardBasedVideoLoaded event received");
        rewardBasedVideo.FailedToLoad += m => logMgr.log("HandleRewardBasedVideoFailedToLoad event received with message: " + m);
        rewardBasedVideo.Opening += () => logMgr.log("HandleRewardBasedVideoOpened event received");
        rewardBasedVideo.Started += () => logMgr.log("HandleRewardBasedVideoStarted event received");
        rewardBasedVideo.LeftApplication += () => logMgr.log("HandleRewardBasedVideoLeftApplication event received");
        rewardBasedVideo.Rewarded += (amount, type) =>
        {
            logMgr.log("HandleRewardBasedVideoRewarded event received for " + amount.ToString(CultureInfo.InvariantCulture) + " " + type);
            isgetReward = true;
        };
        rewardBasedVideo.Closed += OnVideoClosed;
        rewardBasedVideo.LoadAd(adUnitId);
    }

    private void OnVideoClosed()
    {
        rewardBasedVideo?.LoadAd(adUnitId);
        logMgr.log("HandleRewardBasedVideoClosed event received");
        if (!isgetReward) return;
        isgetReward = false;
        GetAdmobReward(m_admobType);
    }

    /// <summary>Shows a rewarded video for a reward kind; without a ready one, waits for it (retrying every 2.5 s, giving up 30 s after the request).</summary>
    public void Show(E_AdmobType e_AdmobType, bool isStart)
    {
        m_admobType = e_AdmobType;
        m_showguangTime = 0f;
        if (isStart) m_showguangTime_end = 0f;
        m_startShow = false;
        if (UseFallback)
        {
            fallback.Show(e_AdmobType);
            return;
        }
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded())
        {
            Seams.Screens.HideConnecting();
            rewardBasedVideo.Show();
            return;
        }
        m_startShow = true;
        rewardBasedVideo?.LoadAd(adUnitId);
        Seams.Screens.ShowConnecting(LoadingText, null, false);
    }

    protected override void OnFrame()
    {
        SendHeldRewards();
        if (!m_startShow) return;
        float dt = Time.DeltaTime;
        m_showguangTime += dt;
        m_showguangTime_end += dt;
        if (m_showguangTime > RetrySeconds)
        {
            Show(m_admobType, false);
            m_showguangTime = 0f;
        }
        if (m_startShow && m_showguangTime_end > GiveUpSeconds)
        {
            m_startShow = false;
            Seams.Screens.HideConnecting();
            Seams.Screens.ShowNotice(CannotLoadText);
        }
    }

    /// <summary>The banner's show and hide hooks on entering the Home scene or a match: the banner stays as loaded.</summary>
    public void ShowTip() { }

    public void HideTip() { }

    public void InitCount() { }

    /// <summary>Grants a watched video's reward once, after making sure the lobby channel is up.</summary>
    public void GetAdmobReward(E_AdmobType kind) => StartRoutine(ChonglianAdmob(kind));

    private IEnumerator ChonglianAdmob(E_AdmobType kind)
    {
        yield return Reconnect(ReconnectAttempts, ReconnectLog);
        if (!LobbyAlive()) Seams.Screens.ShowNotice(OfflineText);
        switch (kind)
        {
            case E_AdmobType.Tili:
                GrantAndSay(HeldReward.AdStamina, StaminaImage, LimitTili.StaminaReward);
                break;
            case E_AdmobType.Gold:
                SaveGoldWitch();
                break;
            case E_AdmobType.lufei:
                SavepifuWitch();
                break;
            case E_AdmobType.sunwukong:
                SaveSunWuKongpifuWitch();
                break;
        }
    }

    /// <summary>30 gold from the lobby (held if it is away) and the "+30" pop-up 0.2 s later.</summary>
    public void SaveGoldWitch() => GrantAndSay(HeldReward.AdGold, GoldImage, GoldReward);

    // The reward (held if the lobby is away) and the "You got" pop-up with its amount 0.2 s later.
    private void GrantAndSay(HeldReward reward, string image, int amount)
    {
        Grant(reward);
        TimerMgr.getMe().CreateTimer(GameObject, () => Seams.Screens.ShowRewardPopup(image, "+" + amount.ToString(CultureInfo.InvariantCulture)), 0.2f, 1);
    }

    public void SavepifuWitch() => CountSkinView(AdSkinRule.First);

    public void SaveSunWuKongpifuWitch() => CountSkinView(AdSkinRule.Second);

    private void CountSkinView(AdSkinRule rule)
    {
        if (rule.CountView())
            TimerMgr.getMe().CreateTimer(GameObject, () =>
            {
                Seams.Screens.ShowRewardPopup(rule.Image, "+1");
                skinMgr.getMe().UnLockSkin(rule.SkinIndex);
                Seams.Screens.RefreshSkinShop();
            }, 0.2f, 1);
        DataMgr.getMe().SaveData();
    }

    /// <summary>Sends a lobby reward now when the channel is up, else keeps it in the profile for later.</summary>
    public static void Grant(HeldReward reward)
    {
        if (LobbyAlive())
        {
            Send(reward);
            return;
        }
        HeldRewards.Add(reward);
        logMgr.log("reward held until the lobby is back: " + reward);
    }

    // Held rewards go out one per frame once the lobby is signed in again.
    private static void SendHeldRewards()
    {
        if (HeldRewards.Waiting.Count == 0 || !LobbyAlive()) return;
        if (HeldRewards.TryTake(out HeldReward next)) Send(next);
    }

    private static void Send(HeldReward reward)
    {
        switch (reward)
        {
            case HeldReward.AdStamina:
                LimitTili.getMe().send(false, true);
                break;
            case HeldReward.AdGold:
                addGold.getMe().send(GoldReward);
                break;
            case HeldReward.Share:
                LimitTili.getMe().send(true, false);
                break;
        }
    }

    /// <summary>Up to <paramref name="attempts"/> reconnection steps 1 s apart while the lobby channel is down, each logged.</summary>
    public static IEnumerator Reconnect(int attempts, string logLine)
    {
        for (int i = 0; i < attempts && !LobbyAlive(); i++)
        {
            logMgr.log(logLine);
            playerwebsocketMgr ws = playerwebsocketMgr.getMe();
            ws.updateConnect();
            ws.connentAsync();
            yield return new WaitSeconds(1f);
        }
    }

    /// <summary>True while the lobby channel is open.</summary>
    public static bool LobbyAlive()
    {
        playerwebsocketMgr ws = playerwebsocketMgr.getMe();
        ws.updateConnect();
        return ws.m_isconnect;
    }

    private static string Setting(string key, string fallbackValue) =>
        GameHost.Current.Settings.TryGetValue(key, out string? v) && !string.IsNullOrEmpty(v) ? v : fallbackValue;
}
