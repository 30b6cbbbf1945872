/*
 * Turns a PNG file into one packed colour per pixel, so that a test can look up single points of a
 * screenshot. Load walks the file's chunks, joins the compressed image data, inflates it and
 * undoes the row filters, with Paeth as the predictor of one of them. The private constructor then
 * takes the finished array, which At reads by column and row. A format it does not read ends in an
 * InvalidDataException, not in a partly filled picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ragbrawl.App.Tests;

/// <summary>A decoded 8-bit RGB or RGBA PNG (non-interlaced), pixels as packed 0xRRGGBB.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, int[] rgb)
    {
        Width = width;
        Height = height;
        Rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major from the top-left, 0xRRGGBB.</summary>
    public int[] Rgb { get; }

    /// <summary>
    /// Keep x below Width: x equal to Width would land on the first pixel of the next row.
    /// </summary>
    public int At(int x, int y) => Rgb[y * Width + x];

    /// <summary>Whether a pixel (0xRRGGBB) is within <paramref name="tolerance"/> of the colour on each channel.</summary>
    public static bool Near(int rgb, Ragbrawl.Engine.Maths.Color c, int tolerance)
    {
        Ragbrawl.Engine.Maths.Color32 k = c.ToColor32();
        return Math.Abs(((rgb >> 16) & 255) - k.R) <= tolerance && Math.Abs(((rgb >> 8) & 255) - k.G) <= tolerance && Math.Abs((rgb & 255) - k.B) <= tolerance;
    }

    public static PngImage Load(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        byte[] signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("Not a PNG file.");

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, hence the
        // step of 12 + length; the checksum is passed over unread.
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("Only 8-bit non-interlaced PNGs are read here.");
                    channels = data[9] switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException("Colour type " + data[9] + " is not read here."),
                    };
                    break;
                case "IDAT":
                    // The image data may be split over several chunks that form one compressed
                    // stream, so they are joined before inflating.
                    idat.Write(data);
                    break;
            }
            pos += 12 + length;
            if (type == "IEND") break;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("PNG without a header.");

        int stride = width * channels;
        // Each row carries one filter byte before its pixels: a 2 by 2 RGB picture has a stride of
        // 6 and 14 raw bytes.
        byte[] raw = new byte[height * (stride + 1)];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.ReadExactly(raw);

        var pixels = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            Span<byte> line = pixels.AsSpan(y * stride, stride);
            ReadOnlySpan<byte> src = raw.AsSpan(y * (stride + 1) + 1, stride);
            // The filters work on rows already restored, so rows go top down; the first has zeros
            // above it.
            ReadOnlySpan<byte> up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // The neighbour is one whole pixel back, not one byte, so red is predicted from
                // red.
                int a = i >= channels ? line[i - channels] : 0;
                int b = up[i];
                int c = i >= channels ? up[i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("Unknown row filter " + filter + "."),
                };
                // The sum wraps at 256, as the filter requires: 200 + 100 gives 44.
                line[i] = (byte)(src[i] + predictor);
            }
        }

        var rgb = new int[width * height];
        for (int i = 0; i < rgb.Length; i++)
        {
            int o = i * channels;
            // With four channels the alpha byte is skipped.
            rgb[i] = (pixels[o] << 16) | (pixels[o + 1] << 8) | pixels[o + 2];
        }
        return new PngImage(width, height, rgb);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20 and 15 the
        // estimate is 15, so c is returned.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
