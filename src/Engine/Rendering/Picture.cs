using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.Rendering;

/// <summary>
/// An RGBA picture made by code (4 bytes a pixel, straight alpha, rows from the top). Sprites and
/// particles name pictures by path; see <see cref="Pictures"/>.
/// </summary>
public sealed class Picture
{
    /// <summary>
    /// A picture of <paramref name="width"/> × <paramref name="height"/> pixels; <paramref name="rgba"/> must hold
    /// exactly 4 bytes per pixel and is kept, not copied.
    /// </summary>
    public Picture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("A picture needs a positive size.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException("A " + width + "×" + height + " picture needs " + width * height * 4 + " bytes, not " + rgba.Length + ".");
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixels, 4 bytes each (R, G, B, straight A), rows from the top; the picture's own array.</summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// The pixel at column <paramref name="x"/>, row <paramref name="y"/> from the top; no range check beyond the
    /// array's.
    /// </summary>
    public Color32 GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color32(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>A picture filled by <paramref name="shade"/>(u, v), u and v from 0 to 1 across and down at pixel centres.</summary>
    public static Picture Draw(int width, int height, Func<float, float, Color> shade)
    {
        var data = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                Color32 c = shade((x + 0.5f) / width, (y + 0.5f) / height).ToColor32();
                int i = (y * width + x) * 4;
                data[i] = c.R;
                data[i + 1] = c.G;
                data[i + 2] = c.B;
                data[i + 3] = c.A;
            }
        return new Picture(width, height, data);
    }

    /// <summary>One flat colour.</summary>
    public static Picture Solid(int width, int height, Color color) => Draw(width, height, (_, _) => color);

    /// <summary>A round dot whose alpha falls from 1 at the centre to 0 at the edge (<paramref name="hardness"/> 0: soft all over, 1: a hard disc).</summary>
    public static Picture SoftDot(int size, Color color, float hardness = 0f) => Draw(size, size, (u, v) =>
    {
        float du = u * 2f - 1f, dv = v * 2f - 1f;
        float r = MathF.Sqrt(du * du + dv * dv);
        float inner = GameMath.Clamp01(hardness);
        float a = r >= 1f ? 0f : r <= inner ? 1f : 1f - (r - inner) / (1f - inner + 1e-6f);
        return color.WithAlpha(color.A * a * a);
    });

    /// <summary>The picture drawn for a path that names none: a loud magenta and black checkerboard.</summary>
    public static Picture Placeholder { get; } = Draw(16, 16, (u, v) =>
        ((int)(u * 4) + (int)(v * 4)) % 2 == 0 ? new Color(1f, 0f, 1f) : Color.Black);
}
