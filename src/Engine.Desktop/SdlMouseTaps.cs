using System.Runtime.InteropServices;
using Ragbrawl.Engine.Input;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// Mouse buttons that went down, as the SDL library the window runs on reports them. MonoGame only tells the
/// buttons' state at the time of a sample, so a press let go before the next frame (a short click, a touchpad
/// tap) would never be seen; this watch catches it as the event is queued. Without the library it sees nothing.
/// </summary>
internal sealed unsafe class SdlMouseTaps : IDisposable
{
    private const uint MouseButtonDown = 0x401;
    // SDL_MouseButtonEvent: type, timestamp, windowID, which (four 32-bit values), then the button byte.
    private const int ButtonOffset = 16;

    private readonly KeyTapLatch latch = new();
    private readonly delegate* unmanaged<IntPtr, IntPtr, void> deleteWatch;
    private GCHandle self;

    public SdlMouseTaps()
    {
        if (!NativeLibrary.TryLoad("libSDL2-2.0.so.0", typeof(SdlMouseTaps).Assembly, null, out IntPtr lib)
            && !NativeLibrary.TryLoad("SDL2", typeof(SdlMouseTaps).Assembly, null, out lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out IntPtr add)
            || !NativeLibrary.TryGetExport(lib, "SDL_DelEventWatch", out IntPtr del)) return;
        deleteWatch = (delegate* unmanaged<IntPtr, IntPtr, void>)del;
        self = GCHandle.Alloc(this);
        ((delegate* unmanaged<IntPtr, IntPtr, void>)add)((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&OnEvent, GCHandle.ToIntPtr(self));
    }

    /// <summary>Adds the buttons that went down since the last call to the frame's held keys, and forgets them.</summary>
    public void AddTo(InputFrame frame) => latch.AddTo(frame);

    /// <summary>Forgets the buttons (the window lost focus).</summary>
    public void Clear() => latch.Clear();

    [UnmanagedCallersOnly]
    private static int OnEvent(IntPtr userdata, IntPtr e)
    {
        if (*(uint*)e != MouseButtonDown) return 1;
        if (GCHandle.FromIntPtr(userdata).Target is not SdlMouseTaps taps) return 1;
        taps.latch.Down(*((byte*)e + ButtonOffset) switch
        {
            1 => KeyCode.Mouse0,
            2 => KeyCode.Mouse2,
            3 => KeyCode.Mouse1,
            _ => KeyCode.None,
        });
        return 1;
    }

    public void Dispose()
    {
        if (!self.IsAllocated) return;
        deleteWatch((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&OnEvent, GCHandle.ToIntPtr(self));
        self.Free();
    }
}
