using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Rendering;

/// <summary>Lets game code ask the drawing host to drop device resources that nothing uses any more.</summary>
public static class RenderResources
{
    private static readonly HostValue<int> requests = new();

    /// <summary>Number of release requests so far; the desktop host releases when it changes.</summary>
    public static int UnloadRequests => requests.Value;

    /// <summary>
    /// Asks for cached textures and buffers of pictures and meshes no renderer draws to be released (after the
    /// next drawn frame: what it did not draw). Every scene load asks.
    /// </summary>
    public static void UnloadUnused() => requests.Value++;
}
