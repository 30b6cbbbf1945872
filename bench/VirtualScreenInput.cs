using System.Runtime.InteropServices;

namespace Ragbrawl.Bench;

/// <summary>
/// A player's hand on a virtual screen (Xvfb): mouse presses and key taps sent through the X test extension,
/// as if from the devices, to whatever window is under the pointer. Linux with libX11 and libXtst only.
/// </summary>
public sealed class VirtualScreenInput : IDisposable
{
    private readonly IntPtr display;

    private VirtualScreenInput(IntPtr display) => this.display = display;

    /// <summary>Opens <paramref name="displayName"/> with the cookie in <paramref name="authority"/> (xvfb-run's); null when it cannot.</summary>
    public static VirtualScreenInput? Open(string displayName, string? authority)
    {
        try
        {
            // Xlib reads the cookie's file from the native environment, which the runtime's own copy does not reach.
            if (!string.IsNullOrEmpty(authority)) _ = setenv(Native("XAUTHORITY"), Native(authority), 1);
            IntPtr d = XOpenDisplay(Native(displayName));
            return d == IntPtr.Zero ? null : new VirtualScreenInput(d);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Console.Error.WriteLine("virtual screen input: " + ex.Message);
            return null;
        }
    }

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) of the screen and presses the left button.</summary>
    public void PressAt(int x, int y)
    {
        _ = XTestFakeMotionEvent(display, -1, x, y, 0);
        _ = XTestFakeButtonEvent(display, 1, true, 0);
        _ = XFlush(display);
    }

    public void Release()
    {
        _ = XTestFakeButtonEvent(display, 1, false, 0);
        _ = XFlush(display);
    }

    public void Dispose() => _ = XCloseDisplay(display);

    // C strings: UTF-8 with the closing zero.
    private static byte[] Native(string text) => System.Text.Encoding.UTF8.GetBytes(text + "\0");

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(byte[] name, byte[] value, int overwrite);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(byte[] name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
}
