using Ragbrawl.LocalServices.Players;
using Ragbrawl.LocalServices.Tests.Players;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Security;

/// <summary>
/// Device accounts minted from one address, one fresh device id after another on fresh channels: a bounded number an
/// hour, refused past it in a few log lines a second, while a known device (a reinstall) still signs in and the count
/// starts again an hour on.
/// </summary>
public sealed class AccountMintAttackTests : IDisposable
{
    private const int PerHour = 30;

    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task One_address_mints_a_bounded_number_of_accounts_an_hour_and_a_known_device_still_signs_in()
    {
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 12, 20, 10, 0, 0, TimeSpan.Zero));
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"), configure: o => o.Clock = clock);
        async Task<string?> LoginAsync(string devid)
        {
            await using RawPlayer p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
            return (string?)(await p.DeviceLoginAsync(devid))["errormsg"];
        }

        for (int k = 0; k < PerHour; k++)
        {
            Assert.Null(await LoginAsync("dev-mint-" + k));
            clock.Advance(TimeSpan.FromSeconds(10));
        }
        Assert.Equal(AccountRequests.NewAccountsText, await LoginAsync("dev-mint-more"));

        // Minting on past the budget, as fast as it is answered: refused every time, and the log folds it.
        int linesBefore = s.Log.Lines.Count;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int k = 0; k < 40; k++) Assert.Equal(AccountRequests.NewAccountsText, await LoginAsync("dev-mint-flood-" + k));
        string[] flood = s.Log.Lines.Skip(linesBefore).ToArray();
        Assert.True(flood.Length <= 3 + (2 * (int)Math.Ceiling(watch.Elapsed.TotalSeconds)),
            $"{flood.Length} lines in {watch.Elapsed.TotalSeconds:0.0} s:\n" + string.Join("\n", flood));

        Assert.Null(await LoginAsync("dev-mint-0"));
        clock.Advance(TimeSpan.FromHours(1));
        Assert.Null(await LoginAsync("dev-mint-more"));
    }

    [Fact]
    public async Task Forty_newcomers_of_one_cafe_who_play_all_get_their_accounts()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        await using ScriptedRoomServerChannel server = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        int room = await server.RegisterAsync(StandIns.TestCredential, "127.0.0.1", 41001);
        var cafe = System.Net.IPAddress.Parse("127.0.75.1");

        // One after another each newcomer makes his account and plays a match, eight at a time in the room.
        var refusals = new List<string?>();
        var inRoom = new Queue<int>();
        for (int k = 0; k < 40; k++)
        {
            await using RawPlayer p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri, cafe);
            string? refusal = (string?)(await p.DeviceLoginAsync("dev-cafe-" + k))["errormsg"];
            refusals.Add(refusal);
            if (refusal != null) continue;
            Assert.NotNull((await p.AskAsync(1005, ("roomId", ""), ("touxiang", "")))["roomid"]);
            await server.JoinAsync(room, p.PlayId);
            inRoom.Enqueue(p.PlayId);
            if (inRoom.Count == 8)
                while (inRoom.Count > 0) await server.LeaveAsync(room, inRoom.Dequeue());
        }
        Assert.All(refusals, Assert.Null);
    }
}
