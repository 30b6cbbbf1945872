using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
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

    /// <summary>The packaged file with the deployment's web addresses (the local stand-in's for this build).</summary>
    public const string PackagedFile = "web.json";

    private static readonly string[] PackagedKeys = { HostSetting, MirrorSetting, OtherMirrorSetting, httpCanGoogle.SiteSetting };

    /// <summary>
    /// Copies the addresses of the packaged "web.json" into the host settings, each only where the host has
    /// none yet (a deployment or a test sets its own first). A missing or unreadable file is logged and changes nothing.
    /// </summary>
    public static void LoadPackagedSettings()
    {
        JObject? o;
        try
        {
            o = IOHelper.ParseToken(FileMgr.readFile(PackagedFile)) as JObject;
        }
        catch (Newtonsoft.Json.JsonException)
        {
            o = null;
        }
        if (o == null)
        {
            logMgr.log(PackagedFile + " 无法读取，网站地址未设置");
            return;
        }
        Dictionary<string, string> settings = GameHost.Current.Settings;
        int? portBase = PortBaseSetting();
        foreach (string key in PackagedKeys)
        {
            if (o[key] is not JValue { Type: JTokenType.String } v || settings.ContainsKey(key)) continue;
            string value = (string)v!;
            // A stack on its own ports serves the web files on its base port.
            if (portBase is { } b && key != httpCanGoogle.SiteSetting && value.Length > 0) value = PortBase.WithPort(value, b + PortBase.WebOffset);
            settings[key] = value;
        }
    }

    /// <summary>The host's port base (<see cref="PortBase.Setting"/>); null when unset, and when it is no base (then logged).</summary>
    public static int? PortBaseSetting()
    {
        int? value = PortBase.FromHost(GameHost.CurrentOrNull, out string error);
        if (error.Length > 0) logMgr.warn(PortBase.EnvironmentVariable + ": " + error + "; the packaged ports are used");
        return value;
    }

    /// <summary>The URL of <paramref name="file"/> on the web service by host name; null when the address is not set.</summary>
    public static string? ByName(string file) => Url(HostSetting, file);

    /// <summary>The URL of <paramref name="file"/> on the current channel's mirror; null when the address is not set.</summary>
    public static string? Mirror(string file) => Url(CommonConstants.g_qudao == 0 ? MirrorSetting : OtherMirrorSetting, file);

    /// <summary>The trimmed value of a host setting; null when it is not set or blank.</summary>
    public static string? Setting(string name) =>
        GameHost.Current.Settings.TryGetValue(name, out string? v) && !string.IsNullOrWhiteSpace(v) ? v.Trim() : null;

    /// <summary>True for an absolute http or https URL (a setting that names anything else is refused).</summary>
    public static bool IsHttpUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    private static string? Url(string setting, string file)
    {
        if (Setting(setting) is not { } host) return null;
        if (!Uri.TryCreate("http://" + host + Folder + Uri.EscapeDataString(file), UriKind.Absolute, out Uri? uri)
            || uri.AbsolutePath != Folder + file)
        {
            logMgr.log("web service address refused: " + setting);
            return null;
        }
        return uri.AbsoluteUri;
    }
}
