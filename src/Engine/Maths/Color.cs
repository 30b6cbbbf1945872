using System.Globalization;
using System.Numerics;

namespace Ragbrawl.Engine.Maths;

/// <summary>
/// A colour as four floats, red, green, blue and alpha (opacity), each nominally 0..1 (not clamped: values
/// outside stay as they are until converted to <see cref="Color32"/>). Alpha 1 is opaque, 0 invisible.
/// The named colours are the classic engine's (note its <see cref="Yellow"/> is not pure yellow).
/// Equality is exact, component by component.
/// </summary>
public struct Color : IEquatable<Color>
{
    /// <summary>Red, 0..1.</summary>
    public float R;

    /// <summary>Green, 0..1.</summary>
    public float G;

    /// <summary>Blue, 0..1.</summary>
    public float B;

    /// <summary>Alpha (opacity), 0 transparent .. 1 opaque.</summary>
    public float A;

    /// <summary>A colour from its four components, each 0..1.</summary>
    public Color(float r, float g, float b, float a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>An opaque colour (alpha 1) from red, green and blue, each 0..1.</summary>
    public Color(float r, float g, float b)
        : this(r, g, b, 1f)
    {
    }

    /// <summary>Opaque white (1, 1, 1, 1).</summary>
    public static Color White => new(1f, 1f, 1f, 1f);

    /// <summary>Opaque black (0, 0, 0, 1).</summary>
    public static Color Black => new(0f, 0f, 0f, 1f);

    /// <summary>Opaque red (1, 0, 0, 1).</summary>
    public static Color Red => new(1f, 0f, 0f, 1f);

    /// <summary>Opaque green (0, 1, 0, 1).</summary>
    public static Color Green => new(0f, 1f, 0f, 1f);

    /// <summary>Opaque blue (0, 0, 1, 1).</summary>
    public static Color Blue => new(0f, 0f, 1f, 1f);

    /// <summary>The classic engine's yellow, (1, 235/255, 4/255, 1) ≈ (1, 0.92, 0.016, 1); for pure yellow write new Color(1, 1, 0).</summary>
    public static Color Yellow => new(1f, 0.921568632f, 0.0156862754f, 1f);

    /// <summary>Opaque cyan (0, 1, 1, 1).</summary>
    public static Color Cyan => new(0f, 1f, 1f, 1f);

    /// <summary>Opaque magenta (1, 0, 1, 1).</summary>
    public static Color Magenta => new(1f, 0f, 1f, 1f);

    /// <summary>Opaque mid grey (0.5, 0.5, 0.5, 1).</summary>
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Same as <see cref="Gray"/>.</summary>
    public static Color Grey => Gray;

    /// <summary>Fully transparent black (0, 0, 0, 0).</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>This colour with alpha replaced by <paramref name="alpha"/> (red, green and blue kept).</summary>
    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Perceived brightness 0.299 R + 0.587 G + 0.114 B.</summary>
    public readonly float Grayscale => 0.299f * R + 0.587f * G + 0.114f * B;

    /// <summary>The largest of red, green and blue.</summary>
    public readonly float MaxColorComponent => MathF.Max(MathF.Max(R, G), B);

    /// <summary>Component-wise interpolation from <paramref name="a"/> to <paramref name="b"/>, alpha included; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, GameMath.Clamp01(t));

    /// <summary>Component-wise interpolation with no clamp on <paramref name="t"/>.</summary>
    public static Color LerpUnclamped(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Parses an HTML colour: "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" (hex digits of either case; the
    /// '#' is required; alpha defaults to opaque), or one of the rich-text colour names (red, cyan, blue,
    /// darkblue, lightblue, purple, yellow, lime, fuchsia, white, silver, grey, gray, black, orange, brown,
    /// maroon, green, olive, navy, teal, aqua, magenta; any case). Surrounding spaces are ignored.
    /// Returns false, with <paramref name="color"/> set to <see cref="Clear"/>, for anything else (including null).
    /// Named colours use their HTML values (yellow is #FFFF00 here, not <see cref="Yellow"/>).
    /// </summary>
    public static bool FromHtml(string? html, out Color color)
    {
        bool ok = Color32.FromHtml(html, out Color32 c32);
        color = ok ? c32.ToColor() : Clear;
        return ok;
    }

    /// <summary>
    /// The colour as "#RRGGBBAA" (or "#RRGGBB" when <paramref name="includeAlpha"/> is false), upper-case
    /// hex, each component clamped to 0..1 and rounded to a byte as <see cref="ToColor32"/> does. The text
    /// parses back with <see cref="FromHtml"/>.
    /// </summary>
    public readonly string ToHtml(bool includeAlpha = true) => ToColor32().ToHtml(includeAlpha);

    /// <summary>
    /// The colour in bytes: each component clamped to 0..1, times 255, rounded to nearest (halves to even).
    /// </summary>
    public readonly Color32 ToColor32()
        => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// The colour of hue <paramref name="hue"/>, saturation <paramref name="saturation"/> and value
    /// <paramref name="value"/>, each 0..1 (hue 0 and 1 are red; it wraps), opaque.
    /// </summary>
    public static Color FromHsv(float hue, float saturation, float value)
    {
        float h = GameMath.Repeat(hue, 1f) * 6f;
        if (h >= 6f)
            h = 0f;
        int sector = (int)h;
        float f = h - sector;
        float p = value * (1f - saturation);
        float q = value * (1f - saturation * f);
        float t = value * (1f - saturation * (1f - f));
        return sector switch
        {
            0 => new Color(value, t, p),
            1 => new Color(q, value, p),
            2 => new Color(p, value, t),
            3 => new Color(p, q, value),
            4 => new Color(t, p, value),
            _ => new Color(value, p, q),
        };
    }

    /// <summary>Hue, saturation and value of this colour, each 0..1 (hue 0 for greys); alpha is ignored.</summary>
    public readonly void ToHsv(out float hue, out float saturation, out float value)
    {
        float max = MathF.Max(MathF.Max(R, G), B);
        float min = MathF.Min(MathF.Min(R, G), B);
        float delta = max - min;
        value = max;
        saturation = max > 0f ? delta / max : 0f;
        if (delta <= 0f)
        {
            hue = 0f;
            return;
        }
        float h;
        if (max == R)
            h = (G - B) / delta;
        else if (max == G)
            h = 2f + (B - R) / delta;
        else
            h = 4f + (R - G) / delta;
        hue = GameMath.Repeat(h / 6f, 1f);
        if (hue >= 1f)
            hue = 0f;
    }

    /// <summary>The colour as (R, G, B, A).</summary>
    public readonly Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>A colour from (x, y, z, w) = (R, G, B, A).</summary>
    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Component-wise sum, alpha included.</summary>
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>Component-wise difference, alpha included.</summary>
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    /// <summary>Component-wise product (tinting), alpha included.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Every component, alpha included, times <paramref name="s"/>.</summary>
    public static Color operator *(Color c, float s) => new(c.R * s, c.G * s, c.B * s, c.A * s);

    /// <summary>Every component, alpha included, times <paramref name="s"/>.</summary>
    public static Color operator *(float s, Color c) => c * s;

    /// <summary>Every component, alpha included, divided by <paramref name="s"/>.</summary>
    public static Color operator /(Color c, float s) => new(c.R / s, c.G / s, c.B / s, c.A / s);

    /// <summary>Exact component-wise equality.</summary>
    public static bool operator ==(Color a, Color b) => a.Equals(b);

    /// <summary>Exact component-wise inequality.</summary>
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>Bytes to floats: each byte / 255 (lossless).</summary>
    public static implicit operator Color(Color32 c) => c.ToColor();

    /// <summary>Floats to bytes as <see cref="ToColor32"/> (clamped and rounded, so lossy).</summary>
    public static explicit operator Color32(Color c) => c.ToColor32();

    /// <inheritdoc/>
    public readonly bool Equals(Color other) => R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    /// <inheritdoc/>
    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");

    private static byte ToByte(float f) => (byte)MathF.Round(GameMath.Clamp01(f) * 255f, MidpointRounding.ToEven);
}

/// <summary>
/// A colour as four bytes, red, green, blue and alpha, each 0..255 (alpha 255 is opaque). Converts to
/// <see cref="Color"/> losslessly (byte / 255) and back with clamping and rounding.
/// </summary>
public struct Color32 : IEquatable<Color32>
{
    /// <summary>Red, 0..255.</summary>
    public byte R;

    /// <summary>Green, 0..255.</summary>
    public byte G;

    /// <summary>Blue, 0..255.</summary>
    public byte B;

    /// <summary>Alpha, 0 transparent .. 255 opaque.</summary>
    public byte A;

    /// <summary>A colour from its four bytes.</summary>
    public Color32(byte r, byte g, byte b, byte a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>The colour as floats, each byte / 255.</summary>
    public readonly Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    /// <summary>
    /// Component-wise interpolation, <paramref name="t"/> clamped to [0, 1]; each result is truncated toward
    /// zero to a byte, as the classic engine does.
    /// </summary>
    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = GameMath.Clamp01(t);
        return new Color32(
            (byte)(a.R + (b.R - a.R) * t),
            (byte)(a.G + (b.G - a.G) * t),
            (byte)(a.B + (b.B - a.B) * t),
            (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>"#RRGGBBAA" (or "#RRGGBB" without alpha), upper-case hex.</summary>
    public readonly string ToHtml(bool includeAlpha = true)
        => includeAlpha
            ? string.Create(CultureInfo.InvariantCulture, $"#{R:X2}{G:X2}{B:X2}{A:X2}")
            : string.Create(CultureInfo.InvariantCulture, $"#{R:X2}{G:X2}{B:X2}");

    /// <summary>Parses the same forms as <see cref="Color.FromHtml"/>; false (and transparent black) for anything else.</summary>
    public static bool FromHtml(string? html, out Color32 color)
    {
        color = default;
        if (html is null)
            return false;
        ReadOnlySpan<char> s = html.AsSpan().Trim();
        if (s.Length == 0)
            return false;
        if (s[0] != '#')
            return TryNamed(s, out color);

        ReadOnlySpan<char> hex = s[1..];
        foreach (char ch in hex)
        {
            if (!char.IsAsciiHexDigit(ch))
                return false;
        }
        switch (hex.Length)
        {
            case 3:
            case 4:
                byte r = Short(hex[0]), g = Short(hex[1]), b = Short(hex[2]);
                byte a = hex.Length == 4 ? Short(hex[3]) : (byte)255;
                color = new Color32(r, g, b, a);
                return true;
            case 6:
            case 8:
                color = new Color32(
                    Pair(hex[0..2]),
                    Pair(hex[2..4]),
                    Pair(hex[4..6]),
                    hex.Length == 8 ? Pair(hex[6..8]) : (byte)255);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Component-wise equality.</summary>
    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);

    /// <summary>Component-wise inequality.</summary>
    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);

    /// <inheritdoc/>
    public readonly bool Equals(Color32 other) => R == other.R && G == other.G && B == other.B && A == other.A;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    /// <inheritdoc/>
    public override readonly string ToString() => $"RGBA({R}, {G}, {B}, {A})";

    // "F" -> 0xFF: a short-form digit stands for itself repeated.
    private static byte Short(char c) => (byte)(HexValue(c) * 17);

    private static byte Pair(ReadOnlySpan<char> two) => (byte)(HexValue(two[0]) * 16 + HexValue(two[1]));

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        _ => c - 'A' + 10,
    };

    private static bool TryNamed(ReadOnlySpan<char> name, out Color32 color)
    {
        uint rgb;
        switch (name.ToString().ToLowerInvariant())
        {
            case "red": rgb = 0xFF0000; break;
            case "cyan": rgb = 0x00FFFF; break;
            case "blue": rgb = 0x0000FF; break;
            case "darkblue": rgb = 0x0000A0; break;
            case "lightblue": rgb = 0xADD8E6; break;
            case "purple": rgb = 0x800080; break;
            case "yellow": rgb = 0xFFFF00; break;
            case "lime": rgb = 0x00FF00; break;
            case "fuchsia": rgb = 0xFF00FF; break;
            case "white": rgb = 0xFFFFFF; break;
            case "silver": rgb = 0xC0C0C0; break;
            case "grey":
            case "gray": rgb = 0x808080; break;
            case "black": rgb = 0x000000; break;
            case "orange": rgb = 0xFFA500; break;
            case "brown": rgb = 0xA52A2A; break;
            case "maroon": rgb = 0x800000; break;
            case "green": rgb = 0x008000; break;
            case "olive": rgb = 0x808000; break;
            case "navy": rgb = 0x000080; break;
            case "teal": rgb = 0x008080; break;
            case "aqua": rgb = 0x00FFFF; break;
            case "magenta": rgb = 0xFF00FF; break;
            default:
                color = default;
                return false;
        }
        color = new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
        return true;
    }
}
