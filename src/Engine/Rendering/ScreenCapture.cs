using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Rendering;

/// <summary>
/// Screenshots asked for by game code (the screen gallery): the desktop host saves the next frame it
/// draws to each requested PNG path, in request order, one path per drawn frame. Headless hosts draw
/// nothing, so their requests stay queued and are never written.
/// </summary>
public static class ScreenCapture
{
    private static readonly HostLocal<Queue<string>> requests = new();

    /// <summary>Asks for the next drawn frame to be saved to <paramref name="path"/> (a PNG file).</summary>
    public static void Request(string path) => requests.GetOrCreate(static () => new Queue<string>()).Enqueue(path);

    /// <summary>The oldest waiting request, removed (none when nothing waits). The desktop host calls it after drawing a frame.</summary>
    public static string? TakeRequest() => requests.Value is { Count: > 0 } q ? q.Dequeue() : null;

    /// <summary>Number of requests waiting.</summary>
    public static int Pending => requests.Value?.Count ?? 0;
}
