using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Ragbrawl.Engine.Net;

/// <summary>
/// What a room server appends to its master login (1001) to show it holds the room-server credential: the
/// base64url HMAC-SHA256 of "master:number" keyed with the credential's ticket key (<see cref="RoomTicket.KeyFrom"/>),
/// so the credential itself never goes on the wire. A master that reads only the login's fixed fields does
/// not see it. Pure functions; any thread.
/// </summary>
public static class MasterLoginProof
{
    /// <summary>Longest proof text read; anything longer is refused unread.</summary>
    public const int MaxChars = 64;

    /// <summary>The proof of <paramref name="number"/> under the ticket key of <paramref name="credential"/>.</summary>
    public static string Make(string credential, int number) => Make(RoomTicket.KeyFrom(credential), number);

    /// <summary>The proof of <paramref name="number"/> under <paramref name="key"/> (not empty): base64url without padding.</summary>
    public static string Make(byte[] key, int number)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0) throw new ArgumentException("The key must not be empty.", nameof(key));
        byte[] mac = HMACSHA256.HashData(key, Encoding.ASCII.GetBytes("master:" + number.ToString(CultureInfo.InvariantCulture)));
        return Convert.ToBase64String(mac).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>True when <paramref name="proof"/> is the proof of <paramref name="number"/> under <paramref name="key"/>; compared in fixed time.</summary>
    public static bool Check(byte[] key, int number, string? proof)
    {
        if (string.IsNullOrEmpty(proof) || proof.Length > MaxChars) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Make(key, number)), Encoding.ASCII.GetBytes(proof));
    }
}
