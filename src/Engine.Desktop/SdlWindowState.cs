using System.Runtime.InteropServices;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// Reads whether the window is minimised or hidden from the SDL library the window runs on. The toolkit's
/// own events only tell focus; focus is not the background on a desktop.
/// </summary>
internal sealed unsafe class SdlWindowState
{
    private const uint Hidden = 0x8, Minimised = 0x40;

    private readonly delegate* unmanaged<IntPtr, uint> getFlags;

    /// <summary>Binds to the loaded SDL library; without it the window reads as always shown.</summary>
    public SdlWindowState()
    {
        if (!NativeLibrary.TryLoad("libSDL2-2.0.so.0", typeof(SdlWindowState).Assembly, null, out IntPtr lib)
            && !NativeLibrary.TryLoad("SDL2", typeof(SdlWindowState).Assembly, null, out lib)) return;
        if (NativeLibrary.TryGetExport(lib, "SDL_GetWindowFlags", out IntPtr f)) getFlags = (delegate* unmanaged<IntPtr, uint>)f;
    }

    private bool shownOnce;

    /// <summary>
    /// True when the SDL window <paramref name="window"/> is minimised or hidden. A window is born hidden and
    /// shown when the game starts: until it has been shown once it reads as shown, so the start is no pause.
    /// </summary>
    public bool IsMinimised(IntPtr window)
    {
        bool away = getFlags != null && window != IntPtr.Zero && (getFlags(window) & (Hidden | Minimised)) != 0;
        if (!shownOnce) shownOnce = !away;
        return shownOnce && away;
    }
}
