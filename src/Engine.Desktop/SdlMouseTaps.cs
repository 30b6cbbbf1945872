using System.Runtime.InteropServices;
using Ragbrawl.Engine.Input;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// The mouse as the SDL library the window runs on reports it, event by event: where the pointer is in the window
/// and which buttons went down and up. MonoGame only tells the buttons' state at the time of a sample, so a press let
/// go before the next frame (a short click, a touchpad tap) would never be seen, and its pointer is the desktop's,
/// which stays where a button went down until it is let go (seen with remote desktops and synthetic input); the
/// window's own events always follow the pointer. The events are queued as they come and taken a sample at a time:
/// a sample ends before a second press, so each press goes down where it was made, in a frame of its own, and a drag
/// moves on from there in the next; a button let go reads as up for a sample before it goes down again, so two
/// quick clicks are two. Without the library it sees nothing (<see cref="Bound"/> false).
/// </summary>
internal sealed unsafe class SdlMouseTaps : IDisposable
{
    private const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    // SDL_MouseButtonEvent: type, timestamp, windowID, which (four 32-bit values), then the button byte.
    private const int ButtonOffset = 16;
    // Both mouse events carry the window-relative x and y after five 32-bit values (the motion's state, the
    // button's four bytes).
    private const int XOffset = 20, YOffset = 24;

    private readonly object gate = new();
    // Consecutive moves are folded into one: a window not sampled for a while holds its presses, not every pixel.
    private readonly List<(uint Type, KeyCode Button, int X, int Y)> events = new();
    private readonly HashSet<KeyCode> held = new();
    // Buttons pressed and let go within the last sample: they read as up in this one before they go down again.
    private readonly HashSet<KeyCode> tapped = new();
    private readonly delegate* unmanaged<IntPtr, IntPtr, void> deleteWatch;
    private GCHandle self;
    private (int X, int Y)? position;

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

    /// <summary>True when the window's events are watched; false: the library is missing and nothing is seen.</summary>
    public bool Bound => self.IsAllocated;

    /// <summary>
    /// Takes the queued events up to the next press after one already taken, adds the buttons held or pressed meanwhile
    /// to the frame's held keys, and answers where the pointer is for this sample (window pixels, y down): where the
    /// sample's press went down, else where the last event put it; none before the window has seen the pointer.
    /// </summary>
    public (int X, int Y)? TakeSample(InputFrame frame)
    {
        lock (gate)
        {
            (int X, int Y)? pressedAt = null;
            var pressed = new HashSet<KeyCode>();
            var letGo = new HashSet<KeyCode>();
            int taken = 0;
            for (; taken < events.Count; taken++)
            {
                var e = events[taken];
                // A second press, or a press of a button let go in this sample or tapped in the last, waits for the
                // next sample: the button reads as up in between.
                if (e.Type == MouseButtonDown && (pressedAt != null || tapped.Contains(e.Button) || letGo.Contains(e.Button))) break;
                position = (e.X, e.Y);
                if (e.Button == KeyCode.None) continue;
                if (e.Type == MouseButtonDown)
                {
                    pressedAt = (e.X, e.Y);
                    pressed.Add(e.Button);
                    held.Add(e.Button);
                }
                else if (e.Type == MouseButtonUp)
                {
                    held.Remove(e.Button);
                    letGo.Add(e.Button);
                }
            }
            events.RemoveRange(0, taken);
            tapped.Clear();
            foreach (KeyCode b in pressed)
                if (!held.Contains(b)) tapped.Add(b);
            frame.Held.UnionWith(held);
            frame.Held.UnionWith(pressed);
            return pressedAt ?? position;
        }
    }

    /// <summary>Where the last event taken put the pointer (window pixels, y down); none before the window has seen it.</summary>
    public (int X, int Y)? Position
    {
        get
        {
            lock (gate) return position;
        }
    }

    /// <summary>Forgets the queued events and the held buttons (the window lost focus); the pointer's place is kept.</summary>
    public void Clear()
    {
        lock (gate)
        {
            foreach (var e in events) position = (e.X, e.Y);
            events.Clear();
            held.Clear();
            tapped.Clear();
        }
    }

    [UnmanagedCallersOnly]
    private static int OnEvent(IntPtr userdata, IntPtr e)
    {
        uint type = *(uint*)e;
        if (type is not (MouseMotion or MouseButtonDown or MouseButtonUp)) return 1;
        if (GCHandle.FromIntPtr(userdata).Target is not SdlMouseTaps taps) return 1;
        int x = *(int*)((byte*)e + XOffset), y = *(int*)((byte*)e + YOffset);
        KeyCode button = type == MouseMotion ? KeyCode.None : *((byte*)e + ButtonOffset) switch
        {
            1 => KeyCode.Mouse0,
            2 => KeyCode.Mouse2,
            3 => KeyCode.Mouse1,
            _ => KeyCode.None,
        };
        lock (taps.gate)
        {
            List<(uint Type, KeyCode Button, int X, int Y)> q = taps.events;
            if (type == MouseMotion && q.Count > 0 && q[^1].Type == MouseMotion) q[^1] = (type, button, x, y);
            else q.Add((type, button, x, y));
        }
        return 1;
    }

    public void Dispose()
    {
        if (!self.IsAllocated) return;
        deleteWatch((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&OnEvent, GCHandle.ToIntPtr(self));
        self.Free();
    }
}
