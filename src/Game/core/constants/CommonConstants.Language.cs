/*
 * Reduces the device's language to a name string and maps that name to an interface language. A
 * forced host setting wins over the desktop's culture; both end as a name such as "Japanese",
 * which the ReadLanguage_ checks compare exactly. Nothing is cached, so a changed setting takes
 * effect at the next call.
 */
using System.Globalization;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

public static partial class CommonConstants
{
    /// <summary>Host setting that forces the device language: a language name ("Japanese") or a culture name ("ja-JP").</summary>
    public const string LanguageSetting = "language";

    /// <summary>
    /// Spellings must match the literals in the ReadLanguage_ checks: a setting is matched here
    /// ignoring case and replaced by the entry, so "japanese" becomes "Japanese" and passes the
    /// case-sensitive check.
    /// </summary>
    private static readonly string[] KnownLanguageNames =
        { "ChineseSimplified", "ChineseTraditional", "Chinese", "English", "Japanese", "Korean" };

    /// <summary>The interface language, worked out again on every call from the device's system language.</summary>
    public static E_LanguageType LanguageType()
    {
        string name = SystemLanguageName();
        if (ReadLanguage_zh(name)) return E_LanguageType.Chinese;
        if (ReadLanguage_e(name)) return E_LanguageType.English;
        if (ReadLanguage_Japanese(name)) return E_LanguageType.Japanese;
        if (ReadLanguage_Korean(name)) return E_LanguageType.Korean;
        // Names that match no check, such as "French" or "Unknown", fall back to English.
        return E_LanguageType.English;
    }

    public static bool ReadLanguage_zh() => ReadLanguage_zh(SystemLanguageName());
    public static bool ReadLanguage_e() => ReadLanguage_e(SystemLanguageName());
    public static bool ReadLanguage_Japanese() => ReadLanguage_Japanese(SystemLanguageName());
    public static bool ReadLanguage_Korean() => ReadLanguage_Korean(SystemLanguageName());

    internal static bool ReadLanguage_zh(string name) =>
        name is "ChineseSimplified" or "ChineseTraditional" or "Chinese";

    internal static bool ReadLanguage_e(string name) => name == "English";
    internal static bool ReadLanguage_Japanese(string name) => name == "Japanese";
    internal static bool ReadLanguage_Korean(string name) => name == "Korean";

    /// <summary>
    /// The device's system-language name ("ChineseSimplified", "English", "French"...): the host's
    /// "language" setting when given, else the user-interface culture of the desktop.
    /// </summary>
    public static string SystemLanguageName()
    {
        GameHost? host = GameHost.CurrentOrNull;
        // A blank setting counts as not given and leaves the choice to the culture.
        if (host != null && host.Settings.TryGetValue(LanguageSetting, out string? forced) && !string.IsNullOrWhiteSpace(forced))
            return LanguageNameOfSetting(forced.Trim());
        return LanguageNameOfCulture(CultureInfo.CurrentUICulture);
    }

    internal static string LanguageNameOfSetting(string value)
    {
        foreach (string known in KnownLanguageNames)
        {
            if (string.Equals(known, value, StringComparison.OrdinalIgnoreCase)) return known;
        }
        try
        {
            // With true, only predefined cultures are accepted; a made-up name throws and is
            // returned unchanged below. "ja-JP" resolves and comes back as "Japanese".
            return LanguageNameOfCulture(CultureInfo.GetCultureInfo(value, true));
        }
        catch (CultureNotFoundException)
        {
            // another language's name ("French"): it is simply not one of ours
            return value;
        }
    }

    internal static string LanguageNameOfCulture(CultureInfo culture)
    {
        string lang = culture.TwoLetterISOLanguageName;
        switch (lang)
        {
            case "zh":
                {
                    string n = culture.Name;
                    // The script tag may be absent, as in "zh-TW", so the region endings are
                    // tested too; "zh-CN" meets none of them and is simplified.
                    bool traditional = n.Contains("Hant", StringComparison.OrdinalIgnoreCase) ||
                                       n.EndsWith("-TW", StringComparison.OrdinalIgnoreCase) ||
                                       n.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) ||
                                       n.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
                    return traditional ? "ChineseTraditional" : "ChineseSimplified";
                }
            case "en": return "English";
            case "ja": return "Japanese";
            case "ko": return "Korean";
            // "iv" is the invariant culture's code, which stands for no language.
            case "iv": return "Unknown";
            default:
                // A regional culture takes its parent's name to drop the region: "fr-FR" gives
                // "French", not "French (France)". One directly under the invariant culture keeps
                // its own name, as that parent names no language.
                string english = culture.IsNeutralCulture || culture.Parent == CultureInfo.InvariantCulture
                    ? culture.EnglishName
                    : culture.Parent.EnglishName;
                return string.IsNullOrEmpty(english) ? "Unknown" : english;
        }
    }
}
