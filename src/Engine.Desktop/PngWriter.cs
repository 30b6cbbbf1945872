/*
 * Encodes a pixel buffer as a PNG in memory, then writes it out as a signature followed by three
 * chunks. Write checks the arguments, strips alpha and compresses the rows before it creates the
 * file, so bad input leaves nothing on disk. WriteChunk frames each block with its length and a
 * checksum from Crc, which relies on a table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ragbrawl.Engine.Desktop;

/// <summary>Writes 8-bit RGB PNG files (screenshots) with no imaging library.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// Writes <paramref name="rgba"/> (4 bytes a pixel, rows top to bottom) as an opaque RGB PNG;
    /// the alpha bytes are dropped. Creates the folder when missing.
    /// </summary>
    public static void Write(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("A PNG needs a positive size.");
        if (rgba.Length < width * height * 4) throw new ArgumentException("Pixel data is shorter than width × height × 4.");

        // Each row: filter type 0 (none), then RGB.
        byte[] raw = new byte[height * (1 + width * 3)];
        // One filter byte leads every row, so a 2 by 1 image takes 1 + 2 × 3 = 7 bytes.
        int o = 0;
        for (int y = 0; y < height; y++)
        {
            raw[o++] = 0;
            int i = y * width * 4;
            for (int x = 0; x < width; x++, i += 4)
            {
                raw[o++] = rgba[i];
                raw[o++] = rgba[i + 1];
                raw[o++] = rgba[i + 2];
            }
        }
        byte[] compressed;
        using (var ms = new MemoryStream())
        {
            // The compressor must be disposed before ToArray, since that writes out its last data
            // and checksum; leaveOpen keeps the memory stream usable.
            using (var z = new ZLibStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
            compressed = ms.ToArray();
        }

        // Resolving the full path first gives a bare file name a folder too.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay zero: standard compression, standard filtering, no
        // interlacing.
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 2;  // colour type: RGB
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", compressed);
        WriteChunk(file, "IEND", []);
    }

    /// <summary>
    /// The length counts only the data, while the checksum covers type and data. The type must have
    /// at least four ASCII characters.
    /// </summary>
    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        s.Write(typeBytes);
        s.Write(data);
        // Crc carries a running value, so the two spans are chained as if joined; the inversion
        // comes once, at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        s.Write(four);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One shift per bit, lowest first. Entry 128 shifts down to 1 in seven steps, and the
            // eighth makes it 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
