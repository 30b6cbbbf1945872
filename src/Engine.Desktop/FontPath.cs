namespace Ragbrawl.Engine.Desktop;

/// <summary>Which TrueType file the desktop host draws text with.</summary>
public static class FontPath
{
    /// <summary>A font with the CJK range (Debian's fonts-droid-fallback), so Chinese text renders.</summary>
    public const string Default = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    /// <summary>Name of the environment variable that overrides the default font.</summary>
    public const string EnvironmentVariable = "RAGBRAWL_FONT";

    /// <summary>Name of the host setting (from <c>--font</c>) that overrides both.</summary>
    public const string SettingKey = "font";

    /// <summary>The host setting, else the environment variable, else <see cref="Default"/>; blank values are skipped.</summary>
    public static string Resolve(IReadOnlyDictionary<string, string> settings)
    {
        if (settings.TryGetValue(SettingKey, out string? s) && !string.IsNullOrWhiteSpace(s)) return s;
        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrWhiteSpace(env) ? Default : env;
    }
}
