/*
 * Sets up the app for the ad and sharing tests and records what it shows and sends. The
 * constructor starts the UI host, puts a Recorder in front of the real screens and listens to the
 * lobby channel; tests then drive the app through Host and read the recorded lists. Properties
 * that touch game state go through Host.Run.
 */
using MasterServer;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Ads;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Tests.Fakes;
using Ragbrawl.Game.Tests.UI;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.Ads;

/// <summary>A started player's app with the desktop ads stand-ins, the real screens behind a recorder, and the lobby channel's sends captured.</summary>
internal sealed class AdsKit : IDisposable
{
    public AdsKit()
    {
        Ui = new UiHost(start: true);
        Host.Log.CaptureLimit = 0;
        Host.Run(() =>
        {
            // The recorder goes in before AdMobMgr.Instance is first asked for here, so screen
            // calls made from then on are recorded.
            Seams.Screens = Screens = new Recorder(new StackScreens());
            playerwebsocketMgr.getMe().Sending += Sent.Add;
            Video.LoadSeconds = 1f;
            _ = AdMobMgr.Instance;
        });
        Host.RunFrames(2);
    }

    public UiHost Ui { get; }

    public TestHost Host => Ui.Host;

    public Recorder Screens { get; private set; } = null!;

    /// <summary>Requests handed to the lobby channel.</summary>
    public List<string> Sent { get; } = new();

    /// <summary>
    /// The cast throws if a test has replaced Seams.Ads with another kind of service.
    /// </summary>
    public DesktopRewardedVideo Video => Host.Run(() => ((DesktopAdsService)Seams.Ads).Video);

    public AdMobMgr Manager => Host.Run(() => AdMobMgr.Instance);

    /// <summary>Whether the lobby channel reads as open (no socket is held, so nothing refreshes it).</summary>
    public bool LobbyUp
    {
        set => Host.Run(() => playerwebsocketMgr.getMe().m_isconnect = value);
    }

    public ui_AdVideo? Card => Host.Run(() => ui_AdVideo.getMe());

    /// <summary>
    /// Parses each captured message, so one that is not a JSON object throws here. A message
    /// without a "type" counts as type 0.
    /// </summary>
    public int SentOfType(int type) => Sent.Count(s => Newtonsoft.Json.Linq.JObject.Parse(s).Value<int>("type") == type);

    /// <summary>
    /// Copies the waiting list inside the host call, so a later change in the game does not alter a
    /// result already taken.
    /// </summary>
    public List<HeldReward> Held => Host.Run(() => HeldRewards.Waiting.ToList());

    public void Dispose() => Ui.Dispose();

    internal sealed class Recorder(IScreens next) : ScreensStandIn(next)
    {
        public List<string> Notices { get; } = new();
        public List<string> Connecting { get; } = new();
        public int Hidden { get; private set; }
        public List<string> Popups { get; } = new();
        public List<(string Text, Action Yes, Action No)> Confirms { get; } = new();

        public override void ShowNotice(string text)
        {
            Notices.Add(text);
            base.ShowNotice(text);
        }

        public override void ShowConnecting(string text, Action? onError, bool connectingRoom)
        {
            Connecting.Add(text);
            base.ShowConnecting(text, onError, connectingRoom);
        }

        public override void HideConnecting()
        {
            Hidden++;
            base.HideConnecting();
        }

        public override void ShowRewardPopup(string image, string text)
        {
            Popups.Add(image + " " + text);
            base.ShowRewardPopup(image, text);
        }

        /// <summary>
        /// Unlike the other overrides this one does not call base, so no box opens. The test
        /// answers by invoking Yes or No from the list.
        /// </summary>
        public override void ShowConfirm(string text, Action onConfirm, Action onCancel) => Confirms.Add((text, onConfirm, onCancel));
    }
}
