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

    // A player signed in who has been in a room before.
    private static async Task<RawPlayer> PlayedAsync(ClockedRooms lobby, int room, string devid)
    {
        RawPlayer p = await RawPlayer.SignedInAsync(lobby.Services.Host.LobbyPlayerUri, devid);
        await lobby.ServerOf(room).JoinAsync(room, p.PlayId);
        await lobby.ServerOf(room).LeaveAsync(room, p.PlayId);
        return p;
    }

    // An attacker's fresh login from one of his addresses, as an app reopened would.
    private static async Task<RawPlayer> FreshAsync(StandIns s, string address, string devid)
    {
        RawPlayer p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri, System.Net.IPAddress.Parse(address));
        await p.DeviceLoginAsync(devid);
        return p;
    }

    [Fact]
    public async Task A_room_made_again_every_five_seconds_opens_to_quick_match_at_its_deadline_and_stays_open()
    {
        await using ClockedRooms lobby = await ClockedRooms.StartAsync(temp.File("lobby.db"), 1);
        (StandIns s, ManualTimeProvider clock, int room) = (lobby.Services, lobby.Clock, lobby.Rooms[0]);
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
        // Once it is older than its maker's app takes to arrive, the room gives way to the seeker's quick match (the
        // first ask past that time); from then on the holder is paused as long as a room's deadline, and told why.
        int give = (int)new PlayerLobbyOptions().RoomGiveWayAfter.TotalSeconds / 5 * 5 + 5;
        int pausedUntil = give + (int)Deadline.TotalSeconds;
        Assert.All(made.Where(x => x.At < give), x => Assert.Equal((id, (string?)null), (x.Room, x.Refusal)));
        Assert.All(found.Where(x => x.At < give), x => Assert.Null(x.Room));
        Assert.All(made.Where(x => x.At > give && x.At < pausedUntil), x => Assert.Equal(RoomRequests.LapsedRoomText, x.Refusal));
        Assert.All(found.Where(x => x.At >= give && x.At < pausedUntil), x => Assert.Equal(id, x.Room));
        // After that he is paused no more.
        Assert.All(made.Where(x => x.At >= pausedUntil), x => Assert.NotEqual(RoomRequests.LapsedRoomText, x.Refusal));
    }

    [Fact]
    public async Task One_address_holds_a_few_rooms_and_a_fresh_account_from_it_takes_none_that_lapsed()
    {
        await using ClockedRooms lobby = await ClockedRooms.StartAsync(temp.File("lobby.db"), RoomHolds.PerAddress + 2);
        StandIns s = lobby.Services;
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
        lobby.Clock.Advance(Deadline + TimeSpan.FromSeconds(5));
        await using (RawPlayer fresh = await RawPlayer.SignedInAsync(s.Host.LobbyPlayerUri, "dev-holder-fresh"))
            Assert.Equal(RoomRequests.NetworkRoomsText, (string?)(await MakeAsync(fresh))["errormsg"]);
        Assert.NotNull((await QuickMatchAsync(seeker))["roomid"]);
    }

    [Fact]
    public async Task A_room_that_lapsed_pauses_its_maker_and_not_the_other_windows_of_his_machine()
    {
        await using ClockedRooms lobby = await ClockedRooms.StartAsync(temp.File("lobby.db"), 2);
        (StandIns s, ManualTimeProvider clock) = (lobby.Services, lobby.Clock);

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

    [Fact]
    public async Task Rooms_made_in_turns_from_four_addresses_give_way_to_players_who_will_play()
    {
        await using ClockedRooms lobby = await ClockedRooms.StartAsync(temp.File("lobby.db"), 2);
        (StandIns s, ManualTimeProvider clock) = (lobby.Services, lobby.Clock);
        // Nine players who have played before: a seeker, a maker, and seven to follow the seeker.
        var honest = new List<RawPlayer>();
        try
        {
            for (int k = 0; k < 9; k++) honest.Add(await PlayedAsync(lobby, lobby.Rooms[0], "dev-player-" + k));
            RawPlayer seeker = honest[0], maker = honest[1];

            // Four addresses make a room with a password whenever they may, each on a fresh login, a fresh account
            // when the last is paused, and ask a quick match they never follow when refused; every two seconds the
            // seeker asks a quick match and the maker makes a room.
            var generation = new int[4];
            int? matched = null, created = null;
            int matchedAt = -1, createdAt = -1;
            for (int at = 0; at <= 60 && (matched == null || created == null); at += 2)
            {
                for (int a = 0; a < 4; a++)
                {
                    await using RawPlayer holder = await FreshAsync(s, "127.0.76." + (1 + a), "dev-hold-" + a + "-" + generation[a]);
                    string? refusal = (string?)(await MakeAsync(holder))["errormsg"];
                    if (refusal is RoomRequests.LapsedRoomText) generation[a]++;
                    if (refusal != null) await QuickMatchAsync(holder);
                }
                if (matched == null && (string?)(await QuickMatchAsync(seeker))["roomid"] is { } m)
                {
                    matched = int.Parse(m, System.Globalization.CultureInfo.InvariantCulture);
                    matchedAt = at;
                    await lobby.ServerOf(matched.Value).JoinAsync(matched.Value, seeker.PlayId);
                }
                if (created == null && (string?)(await MakeAsync(maker))["roomid"] is { } c)
                {
                    created = int.Parse(c, System.Globalization.CultureInfo.InvariantCulture);
                    createdAt = at;
                    await lobby.ServerOf(created.Value).JoinAsync(created.Value, maker.PlayId);
                }
                clock.Advance(TimeSpan.FromSeconds(2));
            }
            Assert.InRange(matchedAt, 0, 30);
            Assert.InRange(createdAt, 0, 30);
            Assert.NotEqual(matched, created);

            // Seven more follow the seeker into his room by quick match: eight in it.
            foreach (RawPlayer p in honest.Skip(2))
            {
                Assert.Equal(ScriptedRoomServerChannel.Digits(matched!.Value), (string?)(await QuickMatchAsync(p))["roomid"]);
                await lobby.ServerOf(matched.Value).JoinAsync(matched.Value, p.PlayId);
            }
            Assert.Equal(8, s.Host.Store.GetRoomPlayers(matched!.Value).Count(x => x.IsPresent));
        }
        finally
        {
            foreach (RawPlayer p in honest) await p.DisposeAsync();
        }
    }

    [Fact]
    public async Task Quick_matches_never_followed_hold_no_room_from_a_player_who_makes_one()
    {
        await using ClockedRooms lobby = await ClockedRooms.StartAsync(temp.File("lobby.db"), 2);
        (StandIns s, ManualTimeProvider clock, int room, int other) = (lobby.Services, lobby.Clock, lobby.Rooms[0], lobby.Rooms[1]);
        await using RawPlayer maker = await PlayedAsync(lobby, room, "dev-maker");

        // Fresh accounts from four addresses ask quick matches of each room in turns and never go: every room is always
        // on someone's way.
        int createdAt = -1;
        for (int at = 0, k = 0; at <= 60 && createdAt < 0; at += 2)
        {
            for (int a = 0; a < 4; a++, k++)
            {
                await using RawPlayer asker = await FreshAsync(s, "127.0.77." + (1 + a), "dev-ask-" + k);
                await asker.AskAsync(1005, ("roomId", ScriptedRoomServerChannel.Digits(a % 2 == 0 ? room : other)), ("touxiang", ""));
            }
            if ((string?)(await MakeAsync(maker))["roomid"] != null) createdAt = at;
            clock.Advance(TimeSpan.FromSeconds(2));
        }
        Assert.InRange(createdAt, 0, 30);
    }
}
