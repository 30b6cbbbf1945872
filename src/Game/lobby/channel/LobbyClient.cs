using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;

namespace MasterServer;

/// <summary>The running app's platform as the login requests write it.</summary>
public static class LobbyClient
{
    /// <summary>Host setting naming the platform ("android", "ios"); anything else is the desktop.</summary>
    public const string PlatformSetting = "lobby.platform";

    public static LobbyPlatform Platform()
    {
        GameHost? host = GameHost.CurrentOrNull;
        string? s = null;
        host?.Settings.TryGetValue(PlatformSetting, out s);
        if (string.Equals(s, "android", StringComparison.OrdinalIgnoreCase) || (s == null && OperatingSystem.IsAndroid())) return LobbyPlatform.Android;
        if (string.Equals(s, "ios", StringComparison.OrdinalIgnoreCase) || (s == null && OperatingSystem.IsIOS())) return LobbyPlatform.Ios;
        return LobbyPlatform.Other;
    }

    /// <summary>"Android", "ios", or JSON null elsewhere.</summary>
    public static JToken MobileValue(LobbyPlatform p) => p switch
    {
        LobbyPlatform.Android => "Android",
        LobbyPlatform.Ios => "ios",
        _ => JValue.CreateNull(),
    };
}
