/*
 * Fails each load synchronously: FailedToLoad handlers run before LoadAd returns, so they must be
 * attached first.
 */
using Ragbrawl.Engine.Platform;

namespace Ragbrawl.Game.Core.Services;

/// <summary>The video of a host without an ads service: every request fails at once.</summary>
internal sealed class NoRewardedVideo : IRewardedVideo
{
    public event Action? Loaded { add { } remove { } }
    /// <summary>
    /// Needs a real backing field because LoadAd raises it; the other events discard their
    /// handlers, as nothing here raises them.
    /// </summary>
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
