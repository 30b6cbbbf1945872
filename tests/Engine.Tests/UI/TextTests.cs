using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Engine.Tests.UI;

public class TextTests
{
    // With the approximate measurer at size 20: Latin 11 px a character, CJK 20 px, lines 25 px.
    private static string[] Lines(string text, float width, bool wrap = true, float height = float.PositiveInfinity, TextOverflowMode mode = TextOverflowMode.Overflow)
    {
        var layout = new TextLayout();
        layout.Build(text, 20f, wrap, width, height, mode, ApproximateTextMeasurer.Instance);
        return layout.Lines.Select(l => string.Concat(text.AsSpan(l.Start, l.Length), l.Ellipsis ? "…" : "")).ToArray();
    }

    [Theory]
    [InlineData("hello world foo", 100f, new[] { "hello", "world foo" })]
    [InlineData("你好世界你好世界", 100f, new[] { "你好世界你", "好世界" })]
    [InlineData("我们play游戏吧", 100f, new[] { "我们play", "游戏吧" })]
    [InlineData("abcdefghijklmnop", 100f, new[] { "abcdefghi", "jklmnop" })] // a word wider than the line breaks inside
    [InlineData("one\n\ntwo", 500f, new[] { "one", "", "two" })]
    [InlineData("short", 500f, new[] { "short" })]
    public void Text_wraps_at_spaces_between_CJK_characters_and_inside_over_long_words(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Theory]
    [InlineData("Friend request sent", 180f, new[] { "Friend request", "sent" })]
    [InlineData("플레이어 小明 님이 참가했습니다!", 260f, new[] { "플레이어 小明 님이", "참가했습니다!" })] // Korean breaks at spaces, "!" stays on
    [InlineData("친구 요청을 보냈습니다!", 150f, new[] { "친구 요청을", "보냈습니다!" })]
    [InlineData("참가했습니다참가했습!", 100f, new[] { "참가했습니", "다참가했", "습!" })] // a word wider than the line: the mark takes a letter down
    [InlineData("你好世界你。好", 100f, new[] { "你好世界", "你。好" })] // no line starts with "。"
    [InlineData("你好世界你！", 100f, new[] { "你好世界", "你！" })]
    [InlineData("好友申请已发送、好", 140f, new[] { "好友申请已发", "送、好" })]
    [InlineData("你好世「界」", 100f, new[] { "你好世", "「界」" })] // no line ends with "「"
    [InlineData("プレーヤー", 40f, new[] { "プ", "レー", "ヤー" })] // "ー" does not start a line
    public void Lines_break_at_spaces_in_Latin_and_Korean_anywhere_in_Chinese_and_Japanese_and_never_before_closing_marks(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    // A font whose pieces measure wider than the whole: every measured run carries 4 px of side bearing.
    private sealed class BearingMeasurer : ITextMeasurer
    {
        public float Measure(string text, int start, int length, float size) => length <= 0 ? 0f : 10f * length + 4f;

        public float LineHeight(float size) => 20f;
    }

    [Fact]
    public void Text_laid_out_at_the_width_of_its_widest_line_keeps_its_lines()
    {
        const string text = "Nice one! Meet me at the top platform, bring the sword";
        // What a box sized round its text does: lay it out at a width, then again at the widest line's width.
        var m = new BearingMeasurer();
        var first = new TextLayout();
        first.Build(text, 20f, true, 100f, float.PositiveInfinity, TextOverflowMode.Overflow, m);
        var again = new TextLayout();
        again.Build(text, 20f, true, first.Width, float.PositiveInfinity, TextOverflowMode.Overflow, m);
        Assert.Equal(first.Lines.Select(l => (l.Start, l.Length)), again.Lines.Select(l => (l.Start, l.Length)));
    }

    // The approximate measurer, counting the characters it was asked to measure.
    private sealed class CountingMeasurer : ITextMeasurer
    {
        public long Measured;

        public float Measure(string text, int start, int length, float size)
        {
            Measured += length;
            return ApproximateTextMeasurer.Instance.Measure(text, start, length, size);
        }

        public float LineHeight(float size) => ApproximateTextMeasurer.Instance.LineHeight(size);
    }

    [Theory]
    [InlineData("Meet me at the top platform, bring the sword! ")]
    [InlineData("在最高的平台上见面，带上剑！")]
    [InlineData("맨 위 플랫폼에서 만나요, 검을 가져와요! ")]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa")] // one word far wider than the line
    public void A_text_twice_as_long_is_measured_about_twice_as_much_when_it_wraps(string piece)
    {
        long MeasuredFor(int pieces)
        {
            string text = string.Concat(Enumerable.Repeat(piece, pieces));
            var m = new CountingMeasurer();
            new TextLayout().Build(text, 20f, true, 300f, float.PositiveInfinity, TextOverflowMode.Overflow, m);
            return m.Measured;
        }
        long once = MeasuredFor(40), twice = MeasuredFor(80);
        Assert.True(twice < 2.5 * once, $"{once} characters measured for 40 pieces, {twice} for 80");
    }

    [Fact]
    public void A_break_never_splits_a_surrogate_pair_or_a_letter_from_its_marks()
    {
        // Each emoji is two text units; each "é" here is e plus a combining accent.
        foreach (string text in new[] { "😀😀😀😀😀😀😀😀😀😀😀😀", "e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301" })
        {
            foreach (string line in Lines(text, 50f))
            {
                Assert.False(char.IsLowSurrogate(line[0]), "a line starts inside a pair");
                Assert.False(char.IsHighSurrogate(line[^1]), "a line ends inside a pair");
                Assert.NotEqual('\u0301', line[0]);
            }
            Assert.Equal(text, string.Concat(Lines(text, 50f)));
        }
    }

    [Theory]
    [InlineData("abcdefghij", 60f, false, 1000f, new[] { "abcd…" })]
    [InlineData("中文的一行很长的字", 100f, false, 1000f, new[] { "中文的一…" })]
    [InlineData("aaa bbb ccc ddd eee", 80f, true, 50f, new[] { "aaa bbb", "ccc dd…" })]
    [InlineData("fits", 200f, false, 1000f, new[] { "fits" })]
    public void Ellipsis_cuts_the_last_line_that_fits_so_the_dots_fit_after_it(string text, float width, bool wrap, float height, string[] expected) =>
        Assert.Equal(expected, Lines(text, width, wrap, height, TextOverflowMode.Ellipsis));

    [Fact]
    public void Colour_tags_become_spans_and_escaped_names_show_literally()
    {
        var spans = new List<ColorSpan>();
        var sb = new System.Text.StringBuilder();
        string plain = RichText.Parse("<color=#FF0000>red</color> and <color=#00FF00>green</color>", spans, sb);
        Assert.Equal("red and green", plain);
        Assert.Equal(new[] { (0, 3), (8, 5) }, spans.Select(s => (s.Start, s.Length)));
        Assert.Equal(1f, spans[0].Color.R);

        // A player named with markup cannot recolour the rest of the line.
        string name = "<color=#00FF00>Bob</color>";
        string line = RichText.Colored(name, Color.Red) + ": hi";
        plain = RichText.Parse(line, spans, sb);
        Assert.Equal(name + ": hi", plain);
        ColorSpan only = Assert.Single(spans);
        Assert.Equal((0, name.Length), (only.Start, only.Length));
    }
}
