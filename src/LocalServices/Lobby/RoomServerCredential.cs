using System.Security.Cryptography;
using System.Text;

namespace Ragbrawl.LocalServices.Lobby;

/// <summary>
/// The credential a room server must send as "mima". Only its SHA-256 digest is kept, compared in fixed
/// time; the text itself is neither kept nor printable.
/// </summary>
public sealed class RoomServerCredential
{
    private readonly byte[] digest;

    public RoomServerCredential(string credential)
    {
        ArgumentNullException.ThrowIfNull(credential);
        if (credential.Length == 0) throw new ArgumentException("The room-server credential must not be empty.", nameof(credential));
        digest = SHA256.HashData(Encoding.UTF8.GetBytes(credential));
    }

    public bool Matches(string? candidate)
    {
        if (candidate == null) return false;
        byte[] other = SHA256.HashData(Encoding.UTF8.GetBytes(candidate));
        return CryptographicOperations.FixedTimeEquals(digest, other);
    }

    public override string ToString() => "***";
}
