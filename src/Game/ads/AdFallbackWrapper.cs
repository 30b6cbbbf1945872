using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Ads;

/// <summary>
/// The wrapper of a second video-ad service, chosen only when the public-site probe answers 3 — which it
/// never does, so every operation is empty. Its identifiers are settings.
/// </summary>
public sealed class AdFallbackWrapper
{
    public const string AppIdSetting = "ads.fallback_app_id";
    public const string AppKeySetting = "ads.fallback_app_key";

    public string AppId { get; } = Setting(AppIdSetting, "00000000000000000000");
    public string AppKey { get; } = Setting(AppKeySetting, "0000000000000000000");

    public void Init() { }

    public bool IsReady() => false;

    public void Show(E_AdmobType kind) { }

    private static string Setting(string key, string fallback) =>
        GameHost.CurrentOrNull?.Settings.TryGetValue(key, out string? v) == true && !string.IsNullOrEmpty(v) ? v : fallback;
}
