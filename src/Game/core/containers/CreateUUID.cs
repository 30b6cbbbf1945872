using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Ragbrawl.Game.Core;

/// <summary>64-bit ids of networked objects (weapons, bullets, scene objects).</summary>
public static class CreateUUID
{
    /// <summary>A new id: the first 8 bytes, little-endian, of the SHA-1 of a new GUID's text. Zero and negatives are possible.</summary>
    public static long CreateID() => CreateID(Guid.NewGuid());

    /// <summary>The id derived from a given GUID (canonical lower-case 8-4-4-4-12 text, ASCII).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5350", Justification = "An object id, made as every peer makes it; nothing is protected by it.")]
    public static long CreateID(Guid guid)
    {
        // On the stack: the room server makes one for every projectile that ends.
        Span<byte> text = stackalloc byte[36];
        guid.TryFormat(text, out int written, "D");
        Span<byte> digest = stackalloc byte[SHA1.HashSizeInBytes];
        SHA1.HashData(text[..written], digest);
        return BinaryPrimitives.ReadInt64LittleEndian(digest);
    }
}
