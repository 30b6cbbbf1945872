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

    /// <summary>
    /// Fonts tried, in order, for letters the chosen font lacks: the CJK fallback font has no Latin
    /// letters, so Latin comes from one of these (Debian's fonts-dejavu-core first).
    /// </summary>
    public static readonly IReadOnlyList<string> LatinFallbacks =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
    ];

    /// <summary>Fonts tried, in order, for Korean, which the CJK fallback font lacks (Debian's fonts-nanum first).</summary>
    public static readonly IReadOnlyList<string> HangulFallbacks =
    [
        "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/unfonts-core/UnDotum.ttf",
    ];

    /// <summary>The host setting, else the environment variable, else <see cref="Default"/>; blank values are skipped.</summary>
    public static string Resolve(IReadOnlyDictionary<string, string> settings)
    {
        if (settings.TryGetValue(SettingKey, out string? s) && !string.IsNullOrWhiteSpace(s)) return s;
        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrWhiteSpace(env) ? Default : env;
    }
}
