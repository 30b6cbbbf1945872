namespace Ragbrawl.Engine.Platform;

/// <summary>
/// A rewarded video of the ads service: loaded ahead, shown on request, and rewarded only when watched
/// to the end. Events come on the host's thread; <see cref="Rewarded"/> comes before <see cref="Closed"/>
/// of the same video.
/// </summary>
public interface IRewardedVideo
{
    /// <summary>True while a loaded video waits to be shown.</summary>
    bool IsLoaded();

    /// <summary>Asks for a video of an ad unit; ends in <see cref="Loaded"/> or <see cref="FailedToLoad"/>. Asking while one loads or waits does nothing more.</summary>
    void LoadAd(string unitId);

    /// <summary>Shows the loaded video; without one it does nothing.</summary>
    void Show();

    /// <summary>A video is ready.</summary>
    event Action? Loaded;

    /// <summary>A request failed, with the service's message.</summary>
    event Action<string>? FailedToLoad;

    /// <summary>The video's screen opened.</summary>
    event Action? Opening;

    /// <summary>The video started playing.</summary>
    event Action? Started;

    /// <summary>The video ran to its end: the amount and type of the reward.</summary>
    event Action<double, string>? Rewarded;

    /// <summary>The video's screen closed (watched or not).</summary>
    event Action? Closed;

    /// <summary>The player left the app through the video.</summary>
    event Action? LeftApplication;
}
