using Ragbrawl.Engine.Platform;

namespace Ragbrawl.Game.Core.Services;

/// <summary>A host without an ads service: every video request fails at once, banners never show.</summary>
public sealed class NoAdsService : IAdsService
{
    public IRewardedVideo RewardedVideo { get; } = new NoRewardedVideo();

    public void Initialize(string appId) { }

    public IBannerAd CreateBanner(string unitId, AdPosition position) => new NoBannerAd();
}
