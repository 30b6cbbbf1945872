/*
 * Runs the countdown card for a DesktopRewardedVideo, whose Show calls Open here. Open brings up
 * the screen, hands it the video and restarts the countdown, which OnFrame then runs down, calling
 * Finish at zero. Leaving the screen goes through OnExit, which tells the video it was closed.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Ads;

/// <summary>
/// The stand-in video: a full-window card counting five seconds down. Closing it before the end earns
/// nothing; the reward is earned the moment the countdown runs out.
/// </summary>
public sealed class ui_AdVideo : FlaggedScreen<ui_AdVideo>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_AdVideo";

    public const string WatchingText = "观看完整视频即可获得奖励";
    public const string DoneText = "奖励已获得";
    public const string SkipText = "跳过";
    public const string CloseText = "关闭";

    public LanguageText? _countText;
    public LanguageText? _hintText;
    public UIRect? _bar;
    public UIButton? _closeButton;
    public LanguageText? _closeLabel;
    public float m_barWidth;

    private DesktopRewardedVideo? video;
    private float remaining = DesktopRewardedVideo.VideoSeconds;

    /// <summary>Seconds left on the countdown.</summary>
    public float Remaining => remaining;

    public static ui_AdVideo? getMe() => ScreenOps.Guarded<ui_AdVideo>(_ReloadingRoomUIContext);

    internal static void Open(DesktopRewardedVideo video)
    {
        ShowOrHide(true);
        if (getMe() is not { } card)
        {
            // Resets Playing; left true, it would make later LoadAd and Show calls return early.
            video.Close();
            return;
        }
        card.video = video;
        card.remaining = DesktopRewardedVideo.VideoSeconds;
        card.Show();
    }

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        if (_closeButton != null) _closeButton.OnClick += () => ShowOrHide(false);
        Show();
    }

    public override void OnExit(BaseContext context)
    {
        // Cleared before Close raises Closed, so a handler that opens the card again keeps its new
        // video.
        DesktopRewardedVideo? v = video;
        video = null;
        base.OnExit(context);
        v?.Close();
    }

    protected override void OnFrame()
    {
        // Stopping at zero keeps Finish to one call per countdown.
        if (video == null || remaining <= 0f) return;
        remaining -= Time.UnscaledDeltaTime;
        if (remaining <= 0f)
        {
            // Clamped so the bar ends at exactly m_barWidth.
            remaining = 0f;
            video.Finish();
        }
        Show();
    }

    private void Show()
    {
        bool done = remaining <= 0f;
        // Rounded up: 4.2 seconds left shows 5, and 0.3 still shows 1.
        ScreenOps.SetText(_countText, done ? "✓" : MathF.Ceiling(remaining).ToString(System.Globalization.CultureInfo.InvariantCulture));
        ScreenOps.SetText(_hintText, done ? DoneText : WatchingText);
        // The bar grows with time watched: 2 of 5 seconds left gives 0.6 of m_barWidth.
        if (_bar != null) _bar.Size = new System.Numerics.Vector2(m_barWidth * (1f - remaining / DesktopRewardedVideo.VideoSeconds), _bar.Size.Y);
        ScreenOps.SetText(_closeLabel, done ? CloseText : SkipText);
    }
}
