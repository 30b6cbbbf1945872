using Ragbrawl.Engine.Platform;

namespace Ragbrawl.Game.Ads;

/// <summary>
/// The ads service of the desktop: an honest stand-in. Its "video" is a full-window card of our own that
/// counts five seconds down; its banner is a strip of our own at the bottom. Loading takes a moment and
/// can be made to fail for tests.
/// </summary>
public sealed class DesktopAdsService : IAdsService
{
    public DesktopRewardedVideo Video { get; } = new();

    public IRewardedVideo RewardedVideo => Video;

    public string? AppId { get; private set; }

    public void Initialize(string appId) => AppId = appId;

    public IBannerAd CreateBanner(string unitId, AdPosition position) => new DesktopBanner(position);
}
