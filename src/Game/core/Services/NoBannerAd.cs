using Ragbrawl.Engine.Platform;

namespace Ragbrawl.Game.Core.Services;

/// <summary>The banner of a host without an ads service: it never shows.</summary>
internal sealed class NoBannerAd : IBannerAd
{
    public event Action? Loaded { add { } remove { } }
    public event Action<string>? FailedToLoad { add { } remove { } }
    public event Action? Opened { add { } remove { } }
    public event Action? Closed { add { } remove { } }
    public event Action? LeavingApplication { add { } remove { } }

    public void Load() { }

    public void Destroy() { }
}
