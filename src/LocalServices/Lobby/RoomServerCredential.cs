using System.Security.Cryptography;
using System.Text;

namespace Ragbrawl.LocalServices.Lobby;

/// <summary>
/// The credential a room server must send as "mima". Only its SHA-256 digest is kept, compared in fixed
/// time, and the room-ticket key derived from it (which room servers derive the same way); the text itself
/// is neither kept nor printable.
/// </summary>
public sealed class RoomServerCredential
{
    private readonly byte[] digest;
    private readonly byte[] ticketKey;

    public RoomServerCredential(string credential)
    {
        ArgumentNullException.ThrowIfNull(credential);
        if (credential.Length == 0) throw new ArgumentException("The room-server credential must not be empty.", nameof(credential));
        digest = SHA256.HashData(Encoding.UTF8.GetBytes(credential));
        ticketKey = Ragbrawl.Engine.Net.RoomTicket.KeyFrom(credential);
    }

    /// <summary>A room ticket for the play id in the room, valid until <paramref name="expiresUtc"/>.</summary>
    public string Ticket(int playId, int roomId, DateTimeOffset expiresUtc) =>
        Ragbrawl.Engine.Net.RoomTicket.Make(ticketKey, playId, roomId, expiresUtc);

    /// <summary>
    /// True when <paramref name="ticket"/> is an unexpired ticket of this lobby for <paramref name="playId"/> in
    /// <paramref name="roomId"/>; the reason otherwise.
    /// </summary>
    public bool VouchesFor(int playId, string? ticket, int roomId, DateTimeOffset nowUtc, out string reason) =>
        Ragbrawl.Engine.Net.RoomTicket.Check(ticketKey, ticket, playId, roomId, nowUtc, out reason);

    /// <summary>True when <paramref name="proof"/> is a room server's master-login proof for <paramref name="number"/>.</summary>
    public bool ProvesMasterLogin(int number, string? proof) => Ragbrawl.Engine.Net.MasterLoginProof.Check(ticketKey, number, proof);

    public bool Matches(string? candidate)
    {
        if (candidate == null) return false;
        byte[] other = SHA256.HashData(Encoding.UTF8.GetBytes(candidate));
        return CryptographicOperations.FixedTimeEquals(digest, other);
    }

    public override string ToString() => "***";
}
