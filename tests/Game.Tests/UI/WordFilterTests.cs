/*
 * Covers the banned-word filter and the two components that act on an input field's text.
 * FromWords builds a filter from a given list, so the masking rules are tested without a host; the
 * packaged list and the start-up of both roles need one. The component tests get a host and a
 * field from Input and change the text as a player would.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI;

public class WordFilterTests
{
    /// <summary>
    /// Each word is replaced by as many stars as it has characters, one word after the other. With
    /// "ab" then "b", "abcb" becomes "**cb" and then "**c*". In the other order "b" gives "a*c*",
    /// where "ab" is no longer found.
    /// </summary>
    [Theory]
    [InlineData(new[] { "ab", "b" }, "abcb", "**c*")]
    [InlineData(new[] { "b", "ab" }, "abcb", "a*c*")] // the later word no longer matches across the mask
    [InlineData(new[] { "ab" }, "xyz", "xyz")]
    [InlineData(new[] { "ab" }, "", "")]
    [InlineData(new[] { "ab" }, "abab ab", "**** **")]
    [InlineData(new[] { "", "b" }, "abc", "a*c")] // an empty word is dropped, not matched everywhere
    [InlineData(new[] { "b", "**" }, "bb", "**")] // a word with "*" can match inside a mask
    [InlineData(new[] { "傻逼" }, "你是傻逼吗", "你是**吗")]
    public void Banned_words_are_masked_in_list_order_over_the_text_masked_so_far(string[] words, string text, string expected) =>
        Assert.Equal(expected, pingbiziMgr.FromWords(words).Shield(text));

    [Fact]
    public void The_packaged_word_list_loads_and_has_no_empty_word()
    {
        using var host = new TestHost();
        List<string> words = host.Run(() => pingbiziMgr.getMe().keylists);
        Assert.NotEmpty(words);
        Assert.DoesNotContain("", words);
        // A null text comes back as null and does not throw, even with an empty list.
        Assert.Null(pingbiziMgr.FromWords([]).Shield(null));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_roles_load_the_word_list_in_the_game_roots_start_up(bool isServer)
    {
        using var host = new TestHost(isServer ? 20 : 50);
        Assert.True(GameEntry.Start(host, isServer));
        host.RunFrames(3);
        Assert.True(host.Run(() => pingbiziMgr.Loaded));
        Assert.False(host.Log.Contains("加载失败 pingbiziMgr"));
    }

    /// <summary>
    /// The field is added before the component under test, so that component can find it on the
    /// same object. The caller receives the host undisposed and must dispose it.
    /// </summary>
    private static (TestHost, UIInputField) Input(Action<GameObject> add)
    {
        var host = new TestHost();
        UIInputField field = host.Run(() =>
        {
            var go = new GameObject("input");
            UIInputField f = go.AddComponent<UIInputField>();
            add(go);
            return f;
        });
        return (host, field);
    }

    /// <summary>
    /// In the last case "e" and its two marks take three characters, which with "a" makes four. A
    /// cut at three would strip one mark, so the whole letter goes and only "a" remains.
    /// </summary>
    [Theory]
    [InlineData(8, "abcdefgh", "abcdefgh")]
    [InlineData(8, "abcdefghi", "abcdefgh")] // a ninth character leaves the first eight
    [InlineData(8, "abcdefg😀", "abcdefg")] // never half a surrogate pair
    [InlineData(3, "ae\u0301\u0301x", "a")] // never a letter without its marks
    public void LimitInput_cuts_the_text_as_it_changes(int max, string typed, string expected)
    {
        (TestHost host, UIInputField field) = Input(go => go.AddComponent<LimitInput>(l => l.Maxcontent = max));
        using TestHost owned = host;
        host.Run(() => field.Text = typed);
        Assert.Equal(expected, host.Run(() => field.Text));
    }

    [Fact]
    public void Maskword_filters_the_input_when_editing_ends()
    {
        (TestHost host, UIInputField field) = Input(go => go.AddComponent<Maskword>());
        using TestHost owned = host;
        host.Run(() =>
        {
            pingbiziMgr.Install(pingbiziMgr.FromWords(["bad"]));
            UISystem.Events.Focus(field);
            field.Type("so bad");
            // While the field has focus the text stays as typed; masking waits until the focus is
            // taken away.
            Assert.Equal("so bad", field.Text);
            UISystem.Events.Focus(null);
        });
        Assert.Equal("so ***", host.Run(() => field.Text));
    }
}
