using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Platform;

namespace Ragbrawl.Game.Ads;

/// <summary>
/// The stand-in rewarded video: a request loads after <see cref="LoadSeconds"/> (or fails, with
/// <see cref="FailLoads"/>; or never answers, with <see cref="NeverLoads"/>); showing opens the video card,
/// which grants the reward only when its countdown ran out before the player closed it.
/// </summary>
public sealed class DesktopRewardedVideo : IRewardedVideo
{
    /// <summary>Seconds of the card's countdown.</summary>
    public const float VideoSeconds = 5f;

    private bool loaded;
    private float loading = -1f;

    public float LoadSeconds { get; set; } = 1f;

    public bool FailLoads { get; set; }

    public bool NeverLoads { get; set; }

    /// <summary>True while the card is open.</summary>
    public bool Playing { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Started;
    public event Action<double, string>? Rewarded;
    public event Action? Closed;
    public event Action? LeftApplication { add { } remove { } }

    public bool IsLoaded() => loaded;

    public void LoadAd(string unitId)
    {
        if (loaded || loading >= 0f || Playing) return;
        loading = 0f;
        AdsStandInClock.Ensure(this);
    }

    public void Show()
    {
        if (!loaded || Playing) return;
        loaded = false;
        Playing = true;
        Opening?.Invoke();
        ui_AdVideo.Open(this);
        Started?.Invoke();
    }

    /// <summary>Advances a pending load; called once per frame by the stand-in's clock.</summary>
    internal void Tick(float dt)
    {
        if (loading < 0f || NeverLoads) return;
        loading += dt;
        if (loading < LoadSeconds) return;
        loading = -1f;
        if (FailLoads)
        {
            FailedToLoad?.Invoke("no video to show");
            return;
        }
        loaded = true;
        Loaded?.Invoke();
    }

    /// <summary>The card ran its countdown to the end.</summary>
    internal void Finish() => Rewarded?.Invoke(1, "reward");

    /// <summary>The card was closed, watched or not.</summary>
    internal void Close()
    {
        if (!Playing) return;
        Playing = false;
        Closed?.Invoke();
    }
}
