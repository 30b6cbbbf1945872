namespace Ragbrawl.Engine.Platform;

/// <summary>
/// The mobile-style ads service: one rewarded-video object and banners. Every event of the objects it
/// hands out is raised on the host's thread (a service whose own events come on another thread brings
/// them over before raising them).
/// </summary>
public interface IAdsService
{
    /// <summary>Starts the service for an application identifier; called once, before anything else.</summary>
    void Initialize(string appId);

    /// <summary>The one rewarded-video object of the service.</summary>
    IRewardedVideo RewardedVideo { get; }

    /// <summary>Makes a banner for an ad unit at a screen edge; it shows only after <see cref="IBannerAd.Load"/>.</summary>
    IBannerAd CreateBanner(string unitId, AdPosition position);
}
