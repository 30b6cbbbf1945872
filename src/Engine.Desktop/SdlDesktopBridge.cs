using System.Runtime.InteropServices;
using System.Text;
using Ragbrawl.Engine.Platform;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// The browser and the clipboard through the SDL library the window already runs on: no helper
/// program is started by us and no shell is involved. Only https addresses reach the browser.
/// </summary>
public sealed unsafe class SdlDesktopBridge : IUrlOpener, IClipboard
{
    private readonly delegate* unmanaged<byte*, int> openUrl;
    private readonly delegate* unmanaged<byte*, int> setClipboard;

    /// <summary>Binds to the loaded SDL library; a missing library or function leaves that call answering false.</summary>
    public SdlDesktopBridge()
    {
        if (!NativeLibrary.TryLoad("libSDL2-2.0.so.0", typeof(SdlDesktopBridge).Assembly, null, out IntPtr lib)
            && !NativeLibrary.TryLoad("SDL2", typeof(SdlDesktopBridge).Assembly, null, out lib)) return;
        if (NativeLibrary.TryGetExport(lib, "SDL_OpenURL", out IntPtr o)) openUrl = (delegate* unmanaged<byte*, int>)o;
        if (NativeLibrary.TryGetExport(lib, "SDL_SetClipboardText", out IntPtr c)) setClipboard = (delegate* unmanaged<byte*, int>)c;
    }

    /// <inheritdoc/>
    public bool Open(string address) =>
        WebAddressPolicy.IsAllowed(address) && openUrl != null && Call(openUrl, address);

    /// <inheritdoc/>
    public bool SetText(string text) => setClipboard != null && Call(setClipboard, text);

    private static bool Call(delegate* unmanaged<byte*, int> f, string s)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(s + "\0");
        fixed (byte* p = bytes) return f(p) == 0;
    }
}
