using Newtonsoft.Json.Linq;
using Ragbrawl.LocalServices.Players;
using Ragbrawl.LocalServices.Tests.Players;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Security;

/// <summary>
/// Empty rooms kept locked by making them again and again: by one account every 5 s (signing in afresh each time),
/// or by a row of accounts from one address. A made room's claim ends at its deadline however often it is made, its
/// maker and his address make none for as long again, and one address holds only a few rooms at once; meanwhile
/// another player's quick match finds the room.
/// </summary>
public sealed class RoomHoldAttackTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    private static readonly TimeSpan Deadline = new PlayerLobbyOptions().UnclaimedRoomDeadline;

    private static Task<JObject> MakeAsync(RawPlayer p) => p.AskAsync(1006, ("roomname", "mine"), ("touxiang", ""), ("maxplaysize", "4"), ("mima", "4321"));

    private static Task<JObject> QuickMatchAsync(RawPlayer p) => p.AskAsync(1005, ("roomId", ""), ("touxiang", ""));

    [Fact]
    public async Task A_room_made_again_every_five_seconds_opens_to_quick_match_at_its_deadline_and_stays_open()
    {
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 12, 20, 10, 0, 0, TimeSpan.Zero));
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"), configure: o => o.Clock = clock);
        await using ScriptedRoomServerChannel server = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        int room = await server.RegisterAsync(StandIns.TestCredential, "127.0.0.1", 41001);
        await using RawPlayer seeker = await RawPlayer.SignedInAsync(s.Host.LobbyPlayerUri, "dev-seeker");

        var made = new List<(int At, string? Room, string? Refusal)>();
        var found = new List<(int At, string? Room)>();
        int end = (int)(2 * Deadline.TotalSeconds);
        for (int at = 0; at <= end + 10; at += 5)
        {
            // Each time on a fresh channel and login, as an app reopened would.
            await using (RawPlayer holder = await RawPlayer.SignedInAsync(s.Host.LobbyPlayerUri, "dev-holder"))
            {
                JObject m = await MakeAsync(holder);
                made.Add((at, (string?)m["roomid"], (string?)m["errormsg"]));
            }
            found.Add((at, (string?)(await QuickMatchAsync(seeker))["roomid"]));
            clock.Advance(TimeSpan.FromSeconds(5));
        }

        string id = ScriptedRoomServerChannel.Digits(room);
        int deadline = (int)Deadline.TotalSeconds;
        // Until the deadline from the first making, the room is the holder's, each making notwithstanding.
        Assert.All(made.Where(x => x.At <= deadline), x => Assert.Equal((id, (string?)null), (x.Room, x.Refusal)));
        Assert.All(found.Where(x => x.At <= deadline), x => Assert.Null(x.Room));
        // Then it is open to quick match, and the holder makes none for as long again.
        Assert.All(made.Where(x => x.At > deadline && x.At <= 2 * deadline), x => Assert.Equal(RoomRequests.LapsedRoomText, x.Refusal));
        Assert.All(found.Where(x => x.At > deadline && x.At <= 2 * deadline), x => Assert.Equal(id, x.Room));
        // After that he may make one again, like anybody.
        Assert.Equal(id, made[^1].Room);
    }

    [Fact]
    public async Task One_address_holds_a_few_rooms_and_a_fresh_account_from_it_takes_none_that_lapsed()
    {
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 12, 20, 10, 0, 0, TimeSpan.Zero));
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"), configure: o => o.Clock = clock);
        var servers = new List<ScriptedRoomServerChannel>();
        try
        {
            for (int i = 0; i < RoomHolds.PerAddress + 2; i++)
            {
                ScriptedRoomServerChannel server = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
                servers.Add(server);
                await server.RegisterAsync(StandIns.TestCredential, "127.0.0.1", 41001 + i);
            }
            await using RawPlayer seeker = await RawPlayer.SignedInAsync(s.Host.LobbyPlayerUri, "dev-seeker");

            // Accounts made one after another from one address: a few rooms, then no more, while other rooms stay free.
            var answers = new List<JObject>();
            for (int k = 0; k <= RoomHolds.PerAddress; k++)
            {
                await using RawPlayer holder = await RawPlayer.SignedInAsync(s.Host.LobbyPlayerUri, "dev-holder-" + k);
                answers.Add(await MakeAsync(holder));
            }
            Assert.All(answers.Take(RoomHolds.PerAddress), a => Assert.NotNull(a["roomid"]));
            Assert.Equal(RoomRequests.NetworkRoomsText, (string?)answers[^1]["errormsg"]);
            Assert.NotNull((await QuickMatchAsync(seeker))["roomid"]);

            // Their rooms lapse empty; a fresh account from the same address takes none of them back (they count in the
            // address's share while their makers are paused), and is told so.
            clock.Advance(Deadline + TimeSpan.FromSeconds(5));
            await using (RawPlayer fresh = await RawPlayer.SignedInAsync(s.Host.LobbyPlayerUri, "dev-holder-fresh"))
                Assert.Equal(RoomRequests.NetworkRoomsText, (string?)(await MakeAsync(fresh))["errormsg"]);
            Assert.NotNull((await QuickMatchAsync(seeker))["roomid"]);
        }
        finally
        {
            foreach (ScriptedRoomServerChannel server in servers) await server.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_room_that_lapsed_pauses_its_maker_and_not_the_other_windows_of_his_machine()
    {
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 12, 20, 10, 0, 0, TimeSpan.Zero));
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"), configure: o => o.Clock = clock);
        await using ScriptedRoomServerChannel first = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        await using ScriptedRoomServerChannel second = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        await first.RegisterAsync(StandIns.TestCredential, "127.0.0.1", 41001);
        await second.RegisterAsync(StandIns.TestCredential, "127.0.0.1", 41002);

        // One window's room is never entered and lapses; every window of the machine is 127.0.0.1.
        await using RawPlayer maker = await RawPlayer.SignedInAsync(s.Host.LobbyPlayerUri, "dev-window-0");
        Assert.NotNull((await MakeAsync(maker))["roomid"]);
        clock.Advance(Deadline + TimeSpan.FromSeconds(5));
        await using RawPlayer seeker = await RawPlayer.SignedInAsync(s.Host.LobbyPlayerUri, "dev-seeker");
        Assert.NotNull((await QuickMatchAsync(seeker))["roomid"]);

        // Its maker is paused and told why; a neighbour who made none makes his room.
        Assert.Equal(RoomRequests.LapsedRoomText, (string?)(await MakeAsync(maker))["errormsg"]);
        await using RawPlayer neighbour = await RawPlayer.SignedInAsync(s.Host.LobbyPlayerUri, "dev-window-1");
        JObject made = await MakeAsync(neighbour);
        Assert.Null((string?)made["errormsg"]);
        Assert.NotNull(made["roomid"]);
    }
}
