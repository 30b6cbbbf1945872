/*
 * Checks the engine's two colour types against each other: Color, with float channels that may
 * leave 0..1, and Color32, with one byte per channel. HTML parsing is tried on both types with the
 * same strings, and the conversion tests fix how floats become bytes and back. The remaining tests
 * cover blending, named colours, operators and HSV. Near allows for float rounding; Assert.Equal
 * is used where the result has to be exact.
 */
using Ragbrawl.Engine.Maths;
using static Ragbrawl.Engine.Tests.Maths.MathsAssert;

namespace Ragbrawl.Engine.Tests.Maths;

public class ColorTests
{
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#00ff0080", 0, 255, 0, 128)]
    [InlineData("#12345678", 0x12, 0x34, 0x56, 0x78)]
    [InlineData("#abc", 0xAA, 0xBB, 0xCC, 255)]
    [InlineData("#abcd", 0xAA, 0xBB, 0xCC, 0xDD)]
    [InlineData("#000000", 0, 0, 0, 255)]
    [InlineData("  #FFFFFF  ", 255, 255, 255, 255)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("RED", 255, 0, 0, 255)]
    [InlineData("yellow", 255, 255, 0, 255)]
    [InlineData("orange", 255, 0xA5, 0, 255)]
    [InlineData("grey", 128, 128, 128, 255)]
    [InlineData("gray", 128, 128, 128, 255)]
    public void FromHtml_parses_hex_and_names(string html, int r, int g, int b, int a)
    {
        // Short forms double each digit, so "#abc" gives AA BB CC, and a missing alpha digit means
        // 255. Names ignore case, and outer spaces are trimmed.
        Assert.True(Color32.FromHtml(html, out Color32 c32));
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), c32);

        Assert.True(Color.FromHtml(html, out Color c));
        // The float channel is the byte divided by 255, so "grey" gives 128 / 255 = 0.50196 and
        // not the 0.5 of Color.Gray.
        Near(r / 255f, c.R, 1e-6f);
        Near(g / 255f, c.G, 1e-6f);
        Near(b / 255f, c.B, 1e-6f);
        Near(a / 255f, c.A, 1e-6f);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("#")]
    [InlineData("FF0000")]
    [InlineData("#F")]
    [InlineData("#FF")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#123456789")]
    [InlineData("#GG0000")]
    [InlineData("#FF 000")]
    [InlineData("notacolor")]
    public void FromHtml_refuses_anything_else(string? html)
    {
        // Only 3, 4, 6 or 8 digits after a '#' are accepted, and a space between digits is
        // refused. A failed parse returns false instead of throwing, even for null.
        Assert.False(Color.FromHtml(html, out Color c));
        // After a failure the float overload hands back Clear. The byte overload's out value is
        // not fixed here.
        Assert.Equal(Color.Clear, c);
        Assert.False(Color32.FromHtml(html, out _));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "#FF0000FF", "#FF0000")]
    [InlineData(0f, 0.5f, 1f, 0.25f, "#0080FF40", "#0080FF")]
    [InlineData(2f, -1f, 0.2f, 1f, "#FF0033FF", "#FF0033")]
    public void ToHtml_writes_upper_case_hex(float r, float g, float b, float a, string withAlpha, string withoutAlpha)
    {
        var c = new Color(r, g, b, a);

        // Channels are clamped and rounded before printing: 0.5 * 255 = 127.5 becomes 80, 0.25 *
        // 255 = 63.75 becomes 40, 2 becomes FF and -1 becomes 00.
        Assert.Equal(withAlpha, c.ToHtml());
        Assert.Equal(withoutAlpha, c.ToHtml(includeAlpha: false));
    }

    [Fact]
    public void ToHtml_parses_back_to_the_same_bytes()
    {
        var c32 = new Color32(1, 127, 200, 99);

        // The text is #017FC863, so the value 1 needs its leading zero, and alpha must be written
        // by default or 99 would come back as 255.
        Assert.True(Color32.FromHtml(c32.ToHtml(), out Color32 back));
        Assert.Equal(c32, back);
        Assert.True(Color.FromHtml(((Color)c32).ToHtml(), out Color c));
        Assert.Equal(c32, c.ToColor32());
    }

    [Theory]
    [InlineData(1f, 0.5f, 0f, 1f, 255, 128, 0, 255)]      // 127.5 rounds to even 128
    [InlineData(2f, -1f, 0.5019608f, 0f, 255, 0, 128, 0)] // clamped
    [InlineData(0.001f, 0.999f, 0.2f, 0.4f, 0, 255, 51, 102)]
    public void Color_to_bytes_clamps_and_rounds(float r, float g, float b, float a, int er, int eg, int eb, int ea)
    {
        var expected = new Color32((byte)er, (byte)eg, (byte)eb, (byte)ea);

        // 0.001 * 255 = 0.255 goes down to 0 and 0.999 * 255 = 254.745 goes up to 255. The method
        // and the cast must agree.
        Assert.Equal(expected, new Color(r, g, b, a).ToColor32());
        Assert.Equal(expected, (Color32)new Color(r, g, b, a));
    }

    [Fact]
    public void Bytes_to_color_and_back_are_lossless()
    {
        for (int v = 0; v < 256; v++)
        {
            // The channels mostly differ from one another, so swapped channels would show. The
            // counter is an int because a byte would wrap at 255 and never end the loop.
            var c32 = new Color32((byte)v, (byte)(255 - v), (byte)(v / 2), (byte)v);
            Color c = c32;
            Assert.Equal(c32, c.ToColor32());
        }
        // Exact equality requires byte 255 to become exactly 1.
        Color white = new Color32(255, 255, 255, 255);
        Assert.Equal(Color.White, white);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 0.25f, 0.5f, 1f)]
    [InlineData(1f, 1f, 0.5f, 1f, 1f)]
    [InlineData(2f, 1f, 0.5f, 1f, 1f)]
    [InlineData(-1f, 0f, 0f, 0f, 1f)]
    public void Lerp_of_colours_clamps_t(float t, float r, float g, float b, float a)
    {
        var from = new Color(0f, 0f, 0f, 1f);
        var to = new Color(1f, 0.5f, 1f, 1f);

        // Each channel blends on its own: at t = 0.5 green is 0.5 * 0.5 = 0.25. A t of 2 acts as 1
        // and a t of -1 as 0.
        Color c = Color.Lerp(from, to, t);

        Near(r, c.R);
        Near(g, c.G);
        Near(b, c.B);
        Near(a, c.A);
    }

    [Fact]
    public void Lerp_fades_alpha_too()
    {
        Color c = Color.Lerp(Color.White, Color.White.WithAlpha(0f), 0.25f);

        Near(0.75f, c.A);
        Assert.Equal(1f, c.R);
    }

    [Fact]
    public void LerpUnclamped_extrapolates()
    {
        // The result may exceed 1, since a Color keeps out-of-range channels until it is turned
        // into bytes.
        Near(1.5f, Color.LerpUnclamped(Color.Black, Color.Red, 1.5f).R);
    }

    [Fact]
    public void Color32_Lerp_truncates_toward_zero()
    {
        // 127.5 becomes 127 and 1.5 becomes 1 here, whereas ToColor32 would round 127.5 up to 128.
        Color32 c = Color32.Lerp(new Color32(0, 0, 0, 0), new Color32(255, 100, 3, 255), 0.5f);

        Assert.Equal(new Color32(127, 50, 1, 127), c);
    }

    [Fact]
    public void Named_colours()
    {
        Assert.Equal(new Color(1f, 1f, 1f, 1f), Color.White);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), Color.Black);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), Color.Red);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), Color.Green);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), Color.Blue);
        Assert.Equal(new Color(0f, 1f, 1f, 1f), Color.Cyan);
        Assert.Equal(new Color(1f, 0f, 1f, 1f), Color.Magenta);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Gray);
        Assert.Equal(Color.Gray, Color.Grey);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), Color.Clear);
        // Color.Yellow is 255, 235, 4, which differs from the 255, 255, 0 that the HTML name
        // "yellow" parses to.
        Assert.Equal(new Color32(255, 235, 4, 255), Color.Yellow.ToColor32());
    }

    [Fact]
    public void Operators_and_helpers()
    {
        var a = new Color(0.2f, 0.4f, 0.6f, 0.8f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), a.WithAlpha(0.5f));
        Near(0.4f, (a * 2f).R);
        Near(0.1f, (a / 2f).R);
        // Multiplying two colours works channel by channel: 0.2 * 0.2 = 0.04.
        Near(0.04f, (a * a).R);
        Near(0.4f, (a + a).R);
        Near(0f, (a - a).A);
        Near(0.299f, Color.Red.Grayscale);
        // Alpha is left out of the maximum: it is 0.8 here, yet the answer is blue's 0.6.
        Near(0.6f, a.MaxColorComponent);
        Assert.True(a == new Color(0.2f, 0.4f, 0.6f, 0.8f));
        Assert.True(a != Color.Clear);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(1f / 6f, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 1f, 0.5f, 1f, 1f)]
    [InlineData(0f, 0f, 0.4f, 0.4f, 0.4f, 0.4f)]
    public void Hsv_converts_both_ways(float h, float s, float v, float r, float g, float b)
    {
        // Hue is a fraction of a full turn, so 1/3 is green. With s = 0.5 and v = 1 the lowest
        // channel is v * (1 - s) = 0.5.
        Color c = Color.FromHsv(h, s, v);

        Near(r, c.R);
        Near(g, c.G);
        Near(b, c.B);
        Assert.Equal(1f, c.A);

        c.ToHsv(out float h2, out float s2, out float v2);
        // A grey has no hue of its own, so the grey row uses h = 0, the value ToHsv reports for
        // it.
        Near(h, h2);
        Near(s, s2);
        Near(v, v2);
    }
}
