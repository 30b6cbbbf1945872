using Ragbrawl.Engine.Desktop;
using Ragbrawl.Game.Ads;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.App;

/// <summary>The window's own platform services: browser and clipboard through SDL, the store's web page, the share picture from the packaged icon.</summary>
internal static class DesktopPlatform
{
    private const string IconFile = "ui/app_icon.svg";

    /// <summary>Installs them on the current host (after the game's start-up, which installs the headless defaults).</summary>
    public static void Install()
    {
        var bridge = new SdlDesktopBridge();
        Seams.UrlOpener = bridge;
        Seams.Clipboard = bridge;
        Seams.StorePage = new BrowserStorePage();
        ShareMgr.ExportIcon = WriteIcon;
    }

    private static bool WriteIcon(string path)
    {
        string svg = Path.Combine(AppContext.BaseDirectory, IconFile);
        if (!File.Exists(svg)) return false;
        byte[]? rgba = SvgRasterizer.Rasterize(File.ReadAllText(svg), 2f, out int w, out int h, out _, out _);
        if (rgba == null) return false;
        PngWriter.Write(path, w, h, rgba);
        return true;
    }
}
