namespace Ragbrawl.Engine.Platform;

/// <summary>
/// The social-share service. <see cref="ShareResult"/> comes on the host's thread with the request
/// number, the state (1 success, 2 failure, 3 cancelled), the platform number and the service's text.
/// </summary>
public interface IShareService
{
    /// <summary>Starts a share of <paramref name="content"/> to a platform; answers the request number.</summary>
    int Share(int platform, ShareContent content);

    /// <summary>The end of a share: request number, state, platform, the service's text.</summary>
    event Action<int, int, int, string>? ShareResult;
}
