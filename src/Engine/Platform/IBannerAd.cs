namespace Ragbrawl.Engine.Platform;

/// <summary>A banner of the ads service. Events come on the host's thread.</summary>
public interface IBannerAd
{
    /// <summary>Loads and shows the banner.</summary>
    void Load();

    /// <summary>Removes the banner for good.</summary>
    void Destroy();

    /// <summary>The banner is shown.</summary>
    event Action? Loaded;

    /// <summary>The banner could not be loaded, with the service's message.</summary>
    event Action<string>? FailedToLoad;

    /// <summary>The player opened the banner's ad.</summary>
    event Action? Opened;

    /// <summary>The banner's ad was closed.</summary>
    event Action? Closed;

    /// <summary>The player left the app through the banner.</summary>
    event Action? LeavingApplication;
}
