namespace Ragbrawl.Engine.Platform;

/// <summary>Opens the app's page in the platform's store.</summary>
public interface IStorePage
{
    /// <summary>Opens <paramref name="url"/> (a "market://details?id=" address).</summary>
    void Open(string url);
}
