using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Platform;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Ads;

/// <summary>
/// The store page on the desktop: a store-app address ("market://details?id=…") becomes the store's web
/// page (an https setting) and opens in the browser; anything else is refused.
/// </summary>
public sealed class BrowserStorePage : IStorePage
{
    public const string StoreSetting = "store_page_url";
    public const string DefaultStore = "https://play.google.com/store/apps/details";
    private const string AppPrefix = "market://details?id=";

    /// <summary>The https address for a store-app address, or null when it is not one.</summary>
    public static string? WebAddress(string url)
    {
        if (!url.StartsWith(AppPrefix, StringComparison.Ordinal)) return null;
        string id = url[AppPrefix.Length..];
        if (id.Length == 0) return null;
        string store = GameHost.CurrentOrNull?.Settings.TryGetValue(StoreSetting, out string? s) == true && !string.IsNullOrEmpty(s) ? s : DefaultStore;
        string address = store + "?id=" + Uri.EscapeDataString(id);
        return WebAddressPolicy.IsAllowed(address) ? address : null;
    }

    public void Open(string url)
    {
        string? address = WebAddress(url);
        if (address == null || !Seams.UrlOpener.Open(address))
            EngineLog.Warning("store page not opened: " + url);
    }
}
