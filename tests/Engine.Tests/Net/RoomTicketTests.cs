/*
 * Checks that RoomTicket.Check accepts what RoomTicket.Make issued for the same key, play id and
 * room, and gives a precise reason for each refusal listed. Time is passed in as an argument, so
 * the tests move a fixed Now forward and need no waiting.
 */
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Engine.Tests.Net;

public class RoomTicketTests
{
    private const string Key = "lobby-credential-for-tests";
    private static readonly DateTimeOffset Now = new(2026, 12, 18, 19, 0, 0, TimeSpan.Zero);

    [Fact]
    public void A_ticket_admits_its_play_id_to_its_room_until_it_expires()
    {
        string t = RoomTicket.Make(Key, 1234, 7, Now.AddMinutes(2));
        Assert.True(RoomTicket.Check(Key, t, 1234, 7, Now, out string reason), reason);
        // One second before the expiry still passes; the 120-second row in Refusals shows that the
        // expiry moment itself is already too late.
        Assert.True(RoomTicket.Check(Key, t, 1234, 7, Now.AddMinutes(2).AddSeconds(-1), out _));
    }

    /// <summary>
    /// Rows hold key, ticket, play id, room id, seconds after Now and the expected reason. The
    /// altered tickets are cut from a good one at its dots: one has its first field changed to 99
    /// and is presented for play id 99, so the ids agree and the forgery itself must be what is
    /// caught.
    /// </summary>
    public static TheoryData<string, string?, int, int, int, string> Refusals()
    {
        string good = RoomTicket.Make(Key, 1234, 7, Now.AddMinutes(2));
        string[] parts = good.Split('.');
        return new TheoryData<string, string?, int, int, int, string>
        {
            { Key, null, 1234, 7, 0, "no ticket" },
            { Key, "", 1234, 7, 0, "no ticket" },
            { Key, "junk", 1234, 7, 0, "not a ticket" },
            { Key, good + ".x", 1234, 7, 0, "not a ticket" },
            { Key, new string('1', 200), 1234, 7, 0, "not a ticket" },
            { "another-credential", good, 1234, 7, 0, "forged ticket" },
            { Key, "99." + string.Join('.', parts.Skip(1)), 99, 7, 0, "forged ticket" },
            { Key, string.Join('.', parts.Take(2)) + ".99999999999." + parts[3], 1234, 7, 0, "forged ticket" },
            { Key, good, 4321, 7, 0, "ticket of another play id" },
            { Key, good, 1234, 8, 0, "ticket of another room" },
            { Key, good, 1234, 7, 120, "expired ticket" },
            { "", good, 1234, 7, 0, "no credential to check tickets with" },
        };
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Forged_expired_and_misdirected_tickets_are_refused(string key, string? ticket, int playId, int roomId, int laterSeconds, string why)
    {
        Assert.False(RoomTicket.Check(key, ticket, playId, roomId, Now.AddSeconds(laterSeconds), out string reason));
        Assert.Equal(why, reason);
    }
}
