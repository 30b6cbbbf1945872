using System.Buffers.Binary;

namespace Ragbrawl.LocalServices.Relay;

/// <summary>
/// The room login (10103) a player sends through the relay, bare or as an entry of a group packet (999):
/// [Int16 10103][Int32 play id][String name][String skin][String avatar][Int32 level], then the lobby's room
/// ticket as one trailing string when the app has one.
/// </summary>
internal sealed record RelayRoomLogin(int PlayId, string? Ticket)
{
    public const short Id = 10103;

    private const short GroupId = 999;

    // The room server refuses longer texts; the relay only needs to find the ticket after them.
    private const int MaxTextBytes = 256;

    /// <summary>True when <paramref name="frame"/> is the room server's answer to a room login, [10103][Bool mid-join][Bool accepted], accepting it.</summary>
    public static bool IsAcceptedAnswer(ReadOnlySpan<byte> frame) => IsAnswer(frame) && frame[3] != 0;

    /// <summary>True when <paramref name="frame"/> is the room server's answer to a room login refusing it.</summary>
    public static bool IsRefusedAnswer(ReadOnlySpan<byte> frame) => IsAnswer(frame) && frame[3] == 0;

    private static bool IsAnswer(ReadOnlySpan<byte> frame) => frame.Length >= 4 && BinaryPrimitives.ReadInt16LittleEndian(frame) == Id;

    /// <summary>
    /// False when <paramref name="frame"/> holds a relay login or room login of a play id other than
    /// <paramref name="playId"/>; otherwise true, with the frame's first room login in <paramref name="login"/>
    /// (null when it has none, or only a malformed one).
    /// </summary>
    public static bool Scan(ReadOnlySpan<byte> frame, int playId, out RelayRoomLogin? login)
    {
        login = null;
        if (frame.Length < 2) return true;
        short id = BinaryPrimitives.ReadInt16LittleEndian(frame);
        if (id == RelayLogin.Id) return RelayLogin.TryParse(frame)?.PlayId == playId;
        if (id == Id) return Entry(frame, playId, ref login);
        if (id != GroupId) return true;
        int at = 2;
        while (at + 2 <= frame.Length)
        {
            short count = BinaryPrimitives.ReadInt16LittleEndian(frame[at..]);
            at += 2;
            if (count <= 0 || at + count > frame.Length) break;
            ReadOnlySpan<byte> entry = frame.Slice(at, count);
            if (entry.Length >= 2 && BinaryPrimitives.ReadInt16LittleEndian(entry) == Id && !Entry(entry, playId, ref login)) return false;
            at += count;
        }
        return true;
    }

    private static bool Entry(ReadOnlySpan<byte> entry, int playId, ref RelayRoomLogin? login)
    {
        if (entry.Length < 6) return true;
        if (BinaryPrimitives.ReadInt32LittleEndian(entry[2..]) != playId) return false;
        if (login == null && TryParse(entry) is { } parsed) login = parsed;
        return true;
    }

    private static RelayRoomLogin? TryParse(ReadOnlySpan<byte> entry)
    {
        int at = 2;
        if (!RelayFrameReader.TryReadInt32(entry, ref at, out int playId)
            || !RelayFrameReader.TryReadString(entry, ref at, MaxTextBytes, out _)
            || !RelayFrameReader.TryReadString(entry, ref at, MaxTextBytes, out _)
            || !RelayFrameReader.TryReadString(entry, ref at, MaxTextBytes, out _)
            || !RelayFrameReader.TryReadInt32(entry, ref at, out _)) return null;
        if (at >= entry.Length) return new RelayRoomLogin(playId, null);
        if (!RelayFrameReader.TryReadString(entry, ref at, Ragbrawl.Engine.Net.RoomTicket.MaxChars, out string ticket)) return new RelayRoomLogin(playId, "");
        return new RelayRoomLogin(playId, ticket.Length == 0 ? null : ticket);
    }
}
