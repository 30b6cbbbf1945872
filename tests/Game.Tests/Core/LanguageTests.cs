/*
 * Covers the path from device language to shown text. The language comes from the host setting or,
 * without one, from the desktop UI culture; LanguageManager then looks a text up in the table, and
 * the text, image and holder components show the result. Most table tests write a small table
 * through HostWithTable, while the last two check the packaged table itself. The managers are
 * reached through static access, so each test creates its host before it touches them.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Tests.Core;

public class LanguageTests
{
    /// <summary>
    /// "Hello" stands in the first two rows on purpose, to show which row wins. The third row
    /// carries the name that "路飞" is swapped for.
    /// </summary>
    private const string Table = """
        [
          {"Chinese":"你好","English":"Hello","Japanese":"こんにちは","Korean":"안녕하세요"},
          {"Chinese":"再见","English":"Hello","Japanese":"さようなら","Korean":"안녕히 가세요"},
          {"Chinese":"草帽少年","English":"Straw Hat Kid","Japanese":"麦わら少年","Korean":"밀짚모자 소년"}
        ]
        """;

    /// <summary>
    /// The table and the setting are in place before the first lookup. With a null language no
    /// setting is stored, which suits tests that pass the target language themselves. The caller
    /// owns the returned host and must dispose it.
    /// </summary>
    private static TestHost HostWithTable(string? language, string table = Table)
    {
        var host = new TestHost();
        new CorePackage(host).Write("Language_config.json", table);
        if (language != null) host.Settings[CommonConstants.LanguageSetting] = language;
        return host;
    }

    /// <summary>
    /// No source language is passed, so a text may match in any column: the Korean "안녕히 가세요" finds
    /// the second row and yields its Japanese text. For "Hello" the first row answers "こんにちは", not
    /// the "さようなら" of the second. A trailing space or a different case gives null.
    /// </summary>
    [Theory]
    [InlineData("你好", E_LanguageType.English, "Hello")]
    [InlineData("你好", E_LanguageType.Korean, "안녕하세요")]
    [InlineData("こんにちは", E_LanguageType.Chinese, "你好")]
    [InlineData("안녕히 가세요", E_LanguageType.Japanese, "さようなら")]
    // A text in two rows: the first row wins.
    [InlineData("Hello", E_LanguageType.Japanese, "こんにちは")]
    // Translating a translation again changes nothing.
    [InlineData("Hello", E_LanguageType.English, "Hello")]
    // Exact comparison only.
    [InlineData("hello", E_LanguageType.English, null)]
    [InlineData("你好 ", E_LanguageType.English, null)]
    [InlineData("没有这一行", E_LanguageType.English, null)]
    // A language outside the four finds nothing.
    [InlineData("你好", (E_LanguageType)7, null)]
    public void GetLanguage_answers_the_first_row_holding_the_text(string text, E_LanguageType type, string? expected)
    {
        using TestHost host = HostWithTable(null);
        Assert.Equal(expected, LanguageManager.getMe().GetLanguage(text, type));
    }

    /// <summary>
    /// The setting may be a language name or a culture code. Both Chinese scripts map to the one
    /// Chinese value, and languages outside the four, such as "French" or "de", fall back to
    /// English.
    /// </summary>
    [Theory]
    [InlineData("ChineseSimplified", E_LanguageType.Chinese)]
    [InlineData("ChineseTraditional", E_LanguageType.Chinese)]
    [InlineData("Chinese", E_LanguageType.Chinese)]
    [InlineData("english", E_LanguageType.English)]
    [InlineData("Japanese", E_LanguageType.Japanese)]
    [InlineData("Korean", E_LanguageType.Korean)]
    [InlineData("French", E_LanguageType.English)]
    [InlineData("zh-CN", E_LanguageType.Chinese)]
    [InlineData("zh-TW", E_LanguageType.Chinese)]
    [InlineData("zh-Hant-HK", E_LanguageType.Chinese)]
    [InlineData("ja-JP", E_LanguageType.Japanese)]
    [InlineData("ko", E_LanguageType.Korean)]
    [InlineData("en-GB", E_LanguageType.English)]
    [InlineData("fr-FR", E_LanguageType.English)]
    [InlineData("de", E_LanguageType.English)]
    public void The_host_setting_forces_the_device_language(string setting, E_LanguageType expected)
    {
        using var host = new TestHost();
        host.Settings[CommonConstants.LanguageSetting] = setting;
        Assert.Equal(expected, CommonConstants.LanguageType());
    }

    /// <summary>
    /// The culture is first turned into a language name and then into one of the four types, so
    /// "fr-FR" is still named "French" although its texts are shown in English.
    /// </summary>
    [Theory]
    [InlineData("zh-Hans-CN", "ChineseSimplified", E_LanguageType.Chinese)]
    [InlineData("zh-TW", "ChineseTraditional", E_LanguageType.Chinese)]
    [InlineData("ja-JP", "Japanese", E_LanguageType.Japanese)]
    [InlineData("ko-KR", "Korean", E_LanguageType.Korean)]
    [InlineData("en-US", "English", E_LanguageType.English)]
    [InlineData("fr-FR", "French", E_LanguageType.English)]
    public void Without_a_setting_the_desktop_ui_culture_decides(string culture, string name, E_LanguageType expected)
    {
        using var host = new TestHost();
        // The UI culture outlives the host, so it is put back in the finally block even when an
        // assertion fails; otherwise later tests on this thread could run under the wrong
        // language.
        CultureInfo saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal(name, CommonConstants.SystemLanguageName());
            Assert.Equal(expected, CommonConstants.LanguageType());
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }

    [Fact]
    public void The_device_language_is_worked_out_again_on_every_call()
    {
        using TestHost host = HostWithTable("Korean");
        Assert.Equal("안녕하세요", LanguageManager.getMe().GetCurLanguage("你好"));
        // "French" is not one of the four, so the second lookup answers in English. A remembered
        // language would give the Korean text again.
        host.Settings[CommonConstants.LanguageSetting] = "French";
        Assert.Equal("Hello", LanguageManager.getMe().GetCurLanguage("你好"));
    }

    /// <summary>
    /// "路飞" is in no row. It is first swapped for "草帽少年", which the third row then translates to
    /// "Straw Hat Kid"; in Chinese the swapped name itself is shown. A text without a row stays as
    /// it was set.
    /// </summary>
    [Theory]
    [InlineData("Japanese", "Hello", "こんにちは")]
    [InlineData("English", "你好", "Hello")]
    [InlineData("Korean", "没有这一行", "没有这一行")]
    [InlineData("English", "路飞", "Straw Hat Kid")]
    [InlineData("Chinese", "路飞", "草帽少年")]
    public void A_language_text_shows_the_translation_or_the_text_itself(string language, string set, string shown)
    {
        using TestHost host = HostWithTable(language);
        var t = new GameObject("label").AddComponent<LanguageText>();
        t.text = set;
        Assert.Equal(shown, t.text);
    }

    [Fact]
    public void The_swapped_name_is_shown_as_its_replacement_even_without_a_row()
    {
        using TestHost host = HostWithTable("English", "[]");
        // With the empty table the swap still happens but the lookup finds nothing, so the Chinese
        // replacement appears even though the language is English.
        var t = new GameObject("label").AddComponent<LanguageText>();
        t.text = "路飞";
        Assert.Equal("草帽少年", t.text);
    }

    [Fact]
    public void A_language_text_translates_its_scene_text_before_its_first_frame_and_on_refresh()
    {
        using TestHost host = HostWithTable("Chinese");
        var t = new GameObject("label").AddComponent<LanguageText>();
        t.text = "你好";
        Assert.Equal("你好", t.text);
        host.Settings[CommonConstants.LanguageSetting] = "English";
        // The text was set under Chinese and is not set again, so the English result must come
        // from the component's own work in its first frame.
        host.RunFrames(1);
        Assert.Equal("Hello", t.text);
        host.Settings[CommonConstants.LanguageSetting] = "Japanese";
        // After the first frame the test asks for the new language through Refresh.
        t.Refresh();
        Assert.Equal("こんにちは", t.text);
    }

    [Theory]
    [InlineData("Japanese", "ja.png")]
    [InlineData("English", "en.png")]
    [InlineData("Korean", "ko.png")]
    [InlineData("Chinese", "zh.png")]
    [InlineData("French", "en.png")]
    public void A_language_image_takes_the_picture_of_the_device_language(string language, string picture)
    {
        using var host = new TestHost();
        host.Settings[CommonConstants.LanguageSetting] = language;
        // The four pictures are filled in by the callback, before the frame in which the component
        // picks one. The choice overwrites m_image, which also holds the Chinese picture.
        var img = new GameObject("img").AddComponent<LanguageImage>(i =>
        {
            i.m_image = "zh.png";
            i.m_EnglishImg = "en.png";
            i.m_JapaneseImg = "ja.png";
            i.m_KoreanImg = "ko.png";
        });
        host.RunFrames(1);
        Assert.Equal(picture, img.m_image);
    }

    [Theory]
    [InlineData("Korean", 3)]
    [InlineData("ChineseTraditional", 0)]
    [InlineData("Japanese", 2)]
    [InlineData("Spanish", 1)]
    public void A_language_holder_shows_only_the_object_of_the_device_language(string language, int shownIndex)
    {
        using var host = new TestHost();
        host.Settings[CommonConstants.LanguageSetting] = language;
        // The order here is what shownIndex counts: 0 Chinese, 1 English, 2 Japanese, 3 Korean.
        // Spanish expects 1 because it falls back to English.
        GameObject[] objs = { new("zh"), new("en"), new("ja"), new("ko") };
        new GameObject("holder").AddComponent<LanguageObj>(o =>
        {
            o.m_Chineseobj = objs[0];
            o.m_Englishobj = objs[1];
            o.m_Japaneseobj = objs[2];
            o.m_Koreanobj = objs[3];
        });
        host.RunFrames(1);
        // Checks the three hidden objects as well as the shown one.
        for (int i = 0; i < 4; i++) Assert.Equal(i == shownIndex, objs[i].ActiveSelf);
    }

    [Fact]
    public void A_language_holder_with_missing_objects_still_shows_the_one_it_has()
    {
        using var host = new TestHost();
        host.Settings[CommonConstants.LanguageSetting] = "English";
        var en = new GameObject("en");
        // Starts inactive, so the final check passes only if the holder switched it on while its
        // other three fields were unset.
        en.SetActive(false);
        new GameObject("holder").AddComponent<LanguageObj>(o => o.m_Englishobj = en);
        host.RunFrames(1);
        Assert.True(en.ActiveSelf);
    }

    /// <summary>
    /// Broken JSON must not throw: lookups give null, the row list is empty rather than null, and
    /// the log names the table.
    /// </summary>
    [Fact]
    public void An_unreadable_table_leaves_every_text_untranslated()
    {
        using TestHost host = HostWithTable("English", "{broken");
        Assert.Null(LanguageManager.getMe().GetLanguage("你好", E_LanguageType.English));
        Assert.Empty(LanguageManager.getMe()._dict);
        Assert.True(host.Log.Contains("Language_config.json"));
    }

    /// <summary>
    /// CallerFilePath is filled in by the compiler with the path of this source file, so the list
    /// is read from the source folder and not from the build output. The JSON must stay beside this
    /// file, and the default argument must not be overridden.
    /// </summary>
    private static List<string> ShownTexts([CallerFilePath] string here = "") =>
        JArray.Parse(File.ReadAllText(Path.Combine(Path.GetDirectoryName(here)!, "ShownChineseTexts.json")))
            .Select(t => (string)t!).ToList();

    [Fact]
    public void The_packaged_table_has_a_full_row_for_every_text_the_game_shows()
    {
        using var host = new TestHost();
        // Built only for its effect on the host. Nothing is written over the table here, unlike in
        // HostWithTable.
        _ = new CorePackage(host);
        LanguageManager lm = LanguageManager.getMe();
        var missing = new List<string>();
        foreach (string text in ShownTexts())
        {
            // Only the Chinese column is searched. Gaps are collected rather than asserted one by
            // one, so a failure lists all the missing texts.
            Language? row = lm._dict.FirstOrDefault(r => r.Chinese == text);
            if (row == null || string.IsNullOrEmpty(row.English) || string.IsNullOrEmpty(row.Japanese) || string.IsNullOrEmpty(row.Korean))
                missing.Add(text);
        }
        Assert.Empty(missing);
        // Guards against an empty or cut-down list, with which the check above would pass without
        // proving anything.
        Assert.True(ShownTexts().Count > 100);
    }

    [Fact]
    public void No_text_of_the_packaged_table_stands_in_two_rows()
    {
        // A row matches on any column, so a text in two rows would translate through the wrong one.
        using var host = new TestHost();
        _ = new CorePackage(host);
        List<Language> rows = LanguageManager.getMe()._dict;
        for (int i = 0; i < rows.Count; i++)
        {
            foreach (string? text in new[] { rows[i].Chinese, rows[i].English, rows[i].Japanese, rows[i].Korean })
            {
                Assert.NotNull(text);
                // FindIndex gives the first row holding the text, so any other index means an
                // earlier row has it too. In the small table above, "Hello" in row 1 would give 0
                // and fail. The same text in two columns of one row is allowed.
                Assert.Equal(i, rows.FindIndex(r => r.Holds(text!)));
            }
        }
    }
}
