/*
 * Asks the lobby for a room in three ways and checks the ticket in each answer with
 * RoomTicket.Check, as a room server holding the credential would. Each ticket must pass for its
 * own player, room and time, and then fail when one of these or the credential is changed.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Net;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Players;

/// <summary>The lobby hands a room ticket with every room it gives a player; the room server checks it with its own credential.</summary>
public sealed class RoomTicketIssueTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task Every_room_answer_carries_a_ticket_for_that_player_and_room_only_and_it_expires()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        await using ScriptedRoomServerChannel server = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        // This is the only room registered, so all three requests have to lead to it and one room
        // number serves for every check.
        int room = await server.RegisterAsync(StandIns.TestCredential, "127.0.0.1", 41001);
        await using RawPlayer alice = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await alice.DeviceLoginAsync("dev-alice");
        string id = room.ToString(CultureInfo.InvariantCulture);

        // The requests are awaited in turn on one channel. No join is ever reported, so the room
        // is still empty when the last one makes a room in it.
        var answers = new[]
        {
            await alice.AskAsync(1005, ("roomId", ""), ("touxiang", "")),
            await alice.AskAsync(1010, ("roomid", id), ("mima", "")),
            await alice.AskAsync(1006, ("roomname", "A"), ("touxiang", ""), ("maxplaysize", "4")),
        };
        DateTimeOffset now = DateTimeOffset.UtcNow;
        foreach (JObject a in answers)
        {
            // A missing member gives null here, and the check below then fails with its reason and
            // the whole answer.
            string? ticket = (string?)a["ticket"];
            Assert.True(RoomTicket.Check(StandIns.TestCredential, ticket, alice.PlayId, room, now, out string reason), reason + " in " + a);
            // Not another player's, not another room's, and worthless once the lifetime is over.
            Assert.False(RoomTicket.Check(StandIns.TestCredential, ticket, alice.PlayId + 1, room, now, out _));
            // Each refusal changes a single argument of the check that passed, so nothing else can
            // be the cause.
            Assert.False(RoomTicket.Check(StandIns.TestCredential, ticket, alice.PlayId, room + 1, now, out _));
            // Moves only the time passed to the check; three minutes on, the ticket must have run
            // out.
            Assert.False(RoomTicket.Check(StandIns.TestCredential, ticket, alice.PlayId, room, now.AddMinutes(3), out _));
            Assert.False(RoomTicket.Check("another-credential", ticket, alice.PlayId, room, now, out _));
        }
    }
}
