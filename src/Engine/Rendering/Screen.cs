using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Rendering;

/// <summary>The current host's screen: size in pixels, dots per inch, full screen.</summary>
public static class Screen
{
    private static readonly HostLocal<ScreenState> state = new();

    public static ScreenState State => state.GetOrCreate(() => new ScreenState());

    public static int Width => GameHost.Current.ScreenWidth;

    public static int Height => GameHost.Current.ScreenHeight;

    public static float Dpi => State.Dpi;

    /// <summary>Asks the desktop host to cover the display (or leave it); headless hosts keep the flag only.</summary>
    public static bool FullScreen
    {
        get => State.FullScreen;
        set => State.FullScreen = value;
    }

    /// <summary>"width x height" of the screen now.</summary>
    public static string CurrentResolution => Width + " x " + Height;
}
