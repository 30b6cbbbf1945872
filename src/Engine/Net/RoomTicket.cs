using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Ragbrawl.Engine.Net;

/// <summary>
/// A room ticket: proof from the lobby that a play id may log in to one room until an expiry, as the text
/// "playid.roomid.expiry.mac", where expiry is Unix seconds (UTC) and mac the base64url HMAC-SHA256 of
/// "playid:roomid:expiry" keyed with the ticket key, which is derived from the lobby's room-server credential
/// (<see cref="KeyFrom"/>): the lobby keeps that key and the credential's digest, never the credential, and
/// the key does not give the credential back. Pure functions; any thread.
/// </summary>
public static class RoomTicket
{
    /// <summary>Longest ticket text read; anything longer is refused unread.</summary>
    public const int MaxChars = 128;

    private static readonly byte[] KeyLabel = Encoding.ASCII.GetBytes("ragbrawl room ticket key v1");

    /// <summary>The 32-byte ticket key of a room-server credential (HMAC-SHA256 of a fixed label keyed with it).</summary>
    public static byte[] KeyFrom(string credential)
    {
        ArgumentException.ThrowIfNullOrEmpty(credential);
        return HMACSHA256.HashData(Encoding.UTF8.GetBytes(credential), KeyLabel);
    }

    /// <summary>A ticket for <paramref name="playId"/> in <paramref name="roomId"/>, valid until <paramref name="expiresUtc"/>, keyed with the credential's ticket key.</summary>
    public static string Make(string credential, int playId, int roomId, DateTimeOffset expiresUtc) =>
        Make(KeyFrom(credential), playId, roomId, expiresUtc);

    /// <summary>A ticket for <paramref name="playId"/> in <paramref name="roomId"/>, valid until <paramref name="expiresUtc"/>, keyed with <paramref name="key"/>.</summary>
    public static string Make(byte[] key, int playId, int roomId, DateTimeOffset expiresUtc)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0) throw new ArgumentException("The ticket key must not be empty.", nameof(key));
        long expiry = expiresUtc.ToUnixTimeSeconds();
        string body = Body(playId, roomId, expiry);
        return body.Replace(':', '.') + "." + Mac(key, body);
    }

    /// <summary>
    /// True when <paramref name="ticket"/> was made with <paramref name="credential"/> for exactly this play id and
    /// room and has not expired at <paramref name="nowUtc"/>; the reason otherwise. The MAC is compared in fixed time.
    /// </summary>
    public static bool Check(string credential, string? ticket, int playId, int roomId, DateTimeOffset nowUtc, out string reason)
    {
        if (string.IsNullOrEmpty(credential))
        {
            reason = "no credential to check tickets with";
            return false;
        }
        return Check(KeyFrom(credential), ticket, playId, roomId, nowUtc, out reason);
    }

    /// <summary>
    /// As <see cref="Check(string, string?, int, int, DateTimeOffset, out string)"/> with the ticket key itself;
    /// a null <paramref name="roomId"/> takes a ticket of any room (for a hop that cannot tell rooms apart).
    /// </summary>
    public static bool Check(byte[] key, string? ticket, int playId, int? roomId, DateTimeOffset nowUtc, out string reason)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (string.IsNullOrEmpty(ticket))
        {
            reason = "no ticket";
            return false;
        }
        string[] parts = ticket.Length > MaxChars ? Array.Empty<string>() : ticket.Split('.');
        if (parts.Length != 4
            || !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int p)
            || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int r)
            || !long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out long expiry))
        {
            reason = "not a ticket";
            return false;
        }
        byte[] expected = Encoding.ASCII.GetBytes(Mac(key, Body(p, r, expiry)));
        if (!CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(parts[3])))
        {
            reason = "forged ticket";
            return false;
        }
        if (p != playId)
        {
            reason = "ticket of another play id";
            return false;
        }
        if (roomId is { } room && r != room)
        {
            reason = "ticket of another room";
            return false;
        }
        if (nowUtc.ToUnixTimeSeconds() >= expiry)
        {
            reason = "expired ticket";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>
    /// True when <paramref name="ticket"/> is an unexpired ticket keyed with <paramref name="key"/> for <paramref name="roomId"/>,
    /// whoever it names; <paramref name="playId"/> is the play id it names (-1 when false).
    /// </summary>
    public static bool TryCheckAnyPlayer(byte[] key, string? ticket, int roomId, DateTimeOffset nowUtc, out int playId)
    {
        playId = -1;
        if (string.IsNullOrEmpty(ticket) || ticket.Length > MaxChars) return false;
        int dot = ticket.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || !int.TryParse(ticket.AsSpan(0, dot), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int named)) return false;
        if (!Check(key, ticket, named, roomId, nowUtc, out _)) return false;
        playId = named;
        return true;
    }

    private static string Body(int playId, int roomId, long expiry) =>
        playId.ToString(CultureInfo.InvariantCulture) + ":" + roomId.ToString(CultureInfo.InvariantCulture) + ":" + expiry.ToString(CultureInfo.InvariantCulture);

    private static string Mac(byte[] key, string body) =>
        Convert.ToBase64String(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(body)))
            .TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
