using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Ragbrawl.Game.Core;

/// <summary>64-bit ids of networked objects (weapons, bullets, scene objects).</summary>
public static class CreateUUID
{
    /// <summary>A new id: the first 8 bytes, little-endian, of the SHA-1 of a new GUID's text. Zero and negatives are possible.</summary>
    public static long CreateID() => CreateID(Guid.NewGuid());

    /// <summary>The id derived from a given GUID (canonical lower-case 8-4-4-4-12 text, ASCII).</summary>
    public static long CreateID(Guid guid)
    {
        byte[] text = Encoding.ASCII.GetBytes(guid.ToString("D"));
        byte[] digest = SHA1.HashData(text);
        return BinaryPrimitives.ReadInt64LittleEndian(digest);
    }
}
