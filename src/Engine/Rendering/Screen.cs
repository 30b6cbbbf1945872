using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Rendering;

/// <summary>The current host's screen: size in pixels, dots per inch, full screen.</summary>
public static class Screen
{
    private static readonly HostLocal<ScreenState> state = new();

    /// <summary>The current host's screen values (dots per inch, full screen), made on first use.</summary>
    public static ScreenState State => state.GetOrCreate(() => new ScreenState());

    /// <summary>Screen width in pixels (the host's; 1280 on headless hosts).</summary>
    public static int Width => GameHost.Current.ScreenWidth;

    /// <summary>Screen height in pixels (the host's; 720 on headless hosts).</summary>
    public static int Height => GameHost.Current.ScreenHeight;

    /// <summary>Dots per inch of the screen (96 unless the host sets it).</summary>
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
