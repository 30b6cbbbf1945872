using Newtonsoft.Json;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The banned-word filter: loaded once per process from the packaged "/JsonData/key_words.json" (one
/// JSON array of strings), it masks every banned word with as many "*" as it has characters. Words apply
/// in file order to the text as masked so far. Empty words are dropped at load: they would match
/// everywhere and mask nothing sensible.
/// </summary>
public sealed class pingbiziMgr
{
    public const string WordListFile = "/JsonData/key_words.json";

    private static readonly HostLocal<pingbiziMgr> g_itemData = new();

    public List<string> keylists { get; } = new();

    /// <summary>The instance, created with the packaged word list on first use.</summary>
    public static pingbiziMgr getMe() => g_itemData.GetOrCreate(() =>
    {
        var m = new pingbiziMgr();
        m.Load(IOHelper.LoadJson(Application.DataPath + WordListFile));
        return m;
    });

    /// <summary>Whether the current host's filter exists (without creating it).</summary>
    public static bool Loaded => g_itemData.Value != null;

    /// <summary>An instance with the given words (tests and tools), empty ones dropped.</summary>
    public static pingbiziMgr FromWords(IEnumerable<string?> words)
    {
        var m = new pingbiziMgr();
        foreach (string? w in words)
            if (!string.IsNullOrEmpty(w)) m.keylists.Add(w);
        return m;
    }

    /// <summary>Makes <paramref name="filter"/> the current host's filter.</summary>
    public static void Install(pingbiziMgr filter) => g_itemData.Value = filter;

    private void Load(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            logMgr.log("key_words.json 为空");
            return;
        }
        try
        {
            foreach (string? w in JsonConvert.DeserializeObject<List<string?>>(json) ?? new List<string?>())
                if (!string.IsNullOrEmpty(w)) keylists.Add(w);
        }
        catch (JsonException ex)
        {
            logMgr.log("key_words.json 解析失败: " + ex.Message);
        }
    }

    /// <summary>The text with every banned word masked; a missing or empty text comes back as it is.</summary>
    public static string? ShieldKeyWords(string? s) => getMe().Shield(s);

    /// <summary>This filter's masking of <paramref name="s"/>.</summary>
    public string? Shield(string? s)
    {
        if (string.IsNullOrEmpty(s)) return s;
        foreach (string word in keylists)
            if (s.Contains(word, StringComparison.Ordinal)) s = s.Replace(word, new string('*', word.Length), StringComparison.Ordinal);
        return s;
    }
}
