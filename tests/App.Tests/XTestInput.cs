using System.Runtime.InteropServices;

namespace Ragbrawl.App.Tests;

/// <summary>
/// Real input on the X display the window tests run on (Xvfb), through the XTest extension: the events reach the
/// window as a player's mouse and keyboard would. Finds a process's window by its _NET_WM_PID.
/// </summary>
internal sealed class XTestInput : IDisposable
{
    private const string X11 = "libX11.so.6", Xtst = "libXtst.so.6";

    private readonly IntPtr display;

    public XTestInput()
    {
        display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("cannot open the X display " + Environment.GetEnvironmentVariable("DISPLAY"));
    }

    /// <summary>The mapped top-level window of process <paramref name="pid"/>, or 0.</summary>
    public ulong WindowOf(int pid)
    {
        ulong root = XDefaultRootWindow(display);
        IntPtr pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
        if (XQueryTree(display, root, out _, out _, out IntPtr children, out uint n) == 0) return 0;
        try
        {
            for (int i = 0; i < n; i++)
            {
                ulong w = (ulong)Marshal.ReadInt64(children, i * 8);
                if (XGetWindowProperty(display, w, pidAtom, 0, 1, 0, (IntPtr)6, out _, out int format, out ulong items, out _, out IntPtr prop) != 0) continue;
                try
                {
                    if (format == 32 && items == 1 && Marshal.ReadInt64(prop) == pid) return w;
                }
                finally
                {
                    if (prop != IntPtr.Zero) _ = XFree(prop);
                }
            }
        }
        finally
        {
            if (children != IntPtr.Zero) _ = XFree(children);
        }
        return 0;
    }

    /// <summary>Raises the window and gives it the keyboard.</summary>
    public void Focus(ulong window)
    {
        _ = XRaiseWindow(display, window);
        _ = XSetInputFocus(display, window, 2, 0);
        _ = XSync(display, 0);
    }

    /// <summary>Moves the pointer to window pixel (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void Move(ulong window, int x, int y)
    {
        (int wx, int wy) = Origin(window);
        _ = XTestFakeMotionEvent(display, -1, wx + x, wy + y, 0);
        _ = XSync(display, 0);
    }

    /// <summary>Moves the pointer by (<paramref name="dx"/>, <paramref name="dy"/>) pixels from where it is, as a mouse's own motion does.</summary>
    public void MoveBy(int dx, int dy)
    {
        _ = XTestFakeRelativeMotionEvent(display, dx, dy, 0);
        _ = XSync(display, 0);
    }

    /// <summary>A press and release of the left button at window pixel (<paramref name="x"/>, <paramref name="y"/>), sent together.</summary>
    public void Click(ulong window, int x, int y)
    {
        (int wx, int wy) = Origin(window);
        _ = XTestFakeMotionEvent(display, -1, wx + x, wy + y, 0);
        _ = XSync(display, 0);
        _ = XTestFakeButtonEvent(display, 1, 1, 0);
        _ = XTestFakeButtonEvent(display, 1, 0, 0);
        _ = XSync(display, 0);
    }

    /// <summary>Presses (<paramref name="down"/>) or lets go of the left button where the pointer is.</summary>
    public void Button(bool down)
    {
        _ = XTestFakeButtonEvent(display, 1, down ? 1 : 0, 0);
        _ = XSync(display, 0);
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> where the pointer is: positive toward the player (scrolls down), negative away.</summary>
    public void Wheel(int notches)
    {
        uint button = notches > 0 ? 5u : 4u;
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            _ = XTestFakeButtonEvent(display, button, 1, 0);
            _ = XTestFakeButtonEvent(display, button, 0, 0);
        }
        _ = XSync(display, 0);
    }

    /// <summary>
    /// A press and release of the key of X keysym name <paramref name="keysym"/> ("F1", "a", "at"); the press comes
    /// <paramref name="afterMs"/> milliseconds after what was sent before, as the display times it (a player's taps of one
    /// key come tens of milliseconds apart: sent back to back, the window's toolkit takes them for the key's own repeat).
    /// </summary>
    public void Tap(string keysym, bool shift = false, uint afterMs = 0)
    {
        uint code = XKeysymToKeycode(display, XStringToKeysym(keysym));
        uint shiftCode = XKeysymToKeycode(display, XStringToKeysym("Shift_L"));
        if (shift) _ = XTestFakeKeyEvent(display, shiftCode, 1, 0);
        _ = XTestFakeKeyEvent(display, code, 1, afterMs);
        _ = XTestFakeKeyEvent(display, code, 0, 0);
        if (shift) _ = XTestFakeKeyEvent(display, shiftCode, 0, 0);
        _ = XSync(display, 0);
    }

    private (int x, int y) Origin(ulong window)
    {
        _ = XTranslateCoordinates(display, window, XDefaultRootWindow(display), 0, 0, out int x, out int y, out _);
        return (x, y);
    }

    public void Dispose() => _ = XCloseDisplay(display);

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
    [DllImport(X11)] private static extern int XRaiseWindow(IntPtr display, ulong window);
    [DllImport(X11)] private static extern int XSetInputFocus(IntPtr display, ulong window, int revertTo, ulong time);
    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern ulong XStringToKeysym([MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport(X11)] private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [DllImport(X11)]
    private static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [DllImport(X11)]
    private static extern int XGetWindowProperty(IntPtr display, ulong window, IntPtr property, long offset, long length, int delete,
        IntPtr type, out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr prop);

    [DllImport(X11)]
    private static extern int XTranslateCoordinates(IntPtr display, ulong from, ulong to, int x, int y, out int toX, out int toY, out ulong child);

    [DllImport(Xtst)] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport(Xtst)] private static extern int XTestFakeRelativeMotionEvent(IntPtr display, int dx, int dy, ulong delay);
    [DllImport(Xtst)] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int press, ulong delay);
    [DllImport(Xtst)] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int press, ulong delay);
}
