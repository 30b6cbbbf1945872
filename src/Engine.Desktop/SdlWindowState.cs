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

    /// <summary>True when the SDL window <paramref name="window"/> is minimised or hidden.</summary>
    public bool IsMinimised(IntPtr window) =>
        getFlags != null && window != IntPtr.Zero && (getFlags(window) & (Hidden | Minimised)) != 0;
}
