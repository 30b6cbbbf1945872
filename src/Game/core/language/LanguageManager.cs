using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The four-language text table. Texts are written in Chinese and translated when shown; a row matches a
/// text in any of its four languages, so translating an already translated text works too.
/// </summary>
public sealed class LanguageManager
{
    private static readonly HostLocal<LanguageManager> me = new();

    /// <summary>The rows in file order.</summary>
    public List<Language> _dict = new();
    /// <summary>Kept for shape; nothing fills it.</summary>
    public Dictionary<string, Dictionary<string, string>> dict = new();

    private LanguageManager()
    {
        Parse();
    }

    /// <summary>The table of this host, read on first use.</summary>
    public static LanguageManager getMe() => me.GetOrCreate(() => new LanguageManager());

    /// <summary>Reads "/JsonData/Language_config.json"; an unreadable table leaves every text untranslated.</summary>
    public void Parse()
    {
        _dict = new List<Language>();
        string text = IOHelper.LoadJson(Application.DataPath + "/JsonData/Language_config.json");
        if (string.IsNullOrWhiteSpace(text))
        {
            logMgr.log("Language_config.json 为空");
            return;
        }
        try
        {
            if (IOHelper.ParseToken(text) is not JArray rows) throw new JsonReaderException("not a JSON array");
            foreach (JToken row in rows)
            {
                if (row is JObject && IOHelper.ToRecord<Language>(row) is { } r) _dict.Add(r);
            }
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or FormatException)
        {
            logMgr.warn("Language_config.json 解析失败: " + ex.Message);
            _dict.Clear();
        }
    }

    /// <summary>
    /// The translation of <paramref name="text"/> into <paramref name="type"/>: the first row, in file
    /// order, holding the text in any language; null when none does (callers then show the text itself).
    /// </summary>
    public string? GetLanguage(string? text, E_LanguageType type)
    {
        if (text == null) return null;
        foreach (Language row in _dict)
        {
            if (!row.Holds(text)) continue;
            if (type is < E_LanguageType.Chinese or > E_LanguageType.Korean) continue;
            return row.Get(type);
        }
        return null;
    }

    /// <summary>The translation into the device language.</summary>
    public string? GetCurLanguage(string? text) => GetLanguage(text, CommonConstants.LanguageType());

    /// <summary>The text's row in the device language, or the text itself when the table has none.</summary>
    public string Shown(string text) => GetCurLanguage(text) ?? text;

    /// <summary>
    /// A counted text in the device language: the row of <paramref name="one"/> for a count of exactly one,
    /// else the row of <paramref name="many"/>, with "{0}" replaced by the count. Each language's row says
    /// the count its own way ("Invite 1 friend", "Invite 3 friends").
    /// </summary>
    public string ShownCount(string one, string many, int count) =>
        Shown(count == 1 ? one : many).Replace("{0}", count.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
