using Ragbrawl.Engine.Platform;

namespace Ragbrawl.Game.Core.Services;

/// <summary>A host without an ads service: every video request fails at once, banners never show.</summary>
public sealed class NoAdsService : IAdsService
{
    public IRewardedVideo RewardedVideo { get; } = new NoVideo();

    public void Initialize(string appId) { }

    public IBannerAd CreateBanner(string unitId, AdPosition position) => new NoBanner();

    private sealed class NoVideo : IRewardedVideo
    {
        public event Action? Loaded { add { } remove { } }
        public event Action<string>? FailedToLoad;
        public event Action? Opening { add { } remove { } }
        public event Action? Started { add { } remove { } }
        public event Action<double, string>? Rewarded { add { } remove { } }
        public event Action? Closed { add { } remove { } }
        public event Action? LeftApplication { add { } remove { } }

        public bool IsLoaded() => false;

        public void LoadAd(string unitId) => FailedToLoad?.Invoke("no ads service");

        public void Show() { }
    }

    private sealed class NoBanner : IBannerAd
    {
        public event Action? Loaded { add { } remove { } }
        public event Action<string>? FailedToLoad { add { } remove { } }
        public event Action? Opened { add { } remove { } }
        public event Action? Closed { add { } remove { } }
        public event Action? LeavingApplication { add { } remove { } }

        public void Load() { }

        public void Destroy() { }
    }
}
