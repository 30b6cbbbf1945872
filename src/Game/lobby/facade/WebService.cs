using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Lobby;

/// <summary>
/// Addresses of the game's web service, all host settings (none is built in): "web_service_host" (by host
/// name) and the address mirrors "web_service_mirror" (channel 0) and "web_service_mirror_other". Each is
/// "host" or "host:port"; its files lie under "/dorvanketilsoma/".
/// </summary>
public static class WebService
{
    public const string HostSetting = "web_service_host";
    public const string MirrorSetting = "web_service_mirror";
    public const string OtherMirrorSetting = "web_service_mirror_other";
    public const string Folder = "/dorvanketilsoma/";

    /// <summary>The URL of <paramref name="file"/> on the web service by host name; null when the address is not set.</summary>
    public static string? ByName(string file) => Url(HostSetting, file);

    /// <summary>The URL of <paramref name="file"/> on the current channel's mirror; null when the address is not set.</summary>
    public static string? Mirror(string file) => Url(CommonConstants.g_qudao == 0 ? MirrorSetting : OtherMirrorSetting, file);

    private static string? Url(string setting, string file)
    {
        if (!GameHost.Current.Settings.TryGetValue(setting, out string? host) || string.IsNullOrWhiteSpace(host)) return null;
        if (!Uri.TryCreate("http://" + host.Trim() + Folder + Uri.EscapeDataString(file), UriKind.Absolute, out Uri? uri)
            || uri.AbsolutePath != Folder + file)
        {
            logMgr.log("web service address refused: " + setting);
            return null;
        }
        return uri.AbsoluteUri;
    }
}
