/*
 * Signs a raw player channel in to the lobby, sends it reward requests with sums of the test's
 * choosing, and counts what was granted. Refusals are read from the answers, but the balances come
 * straight from the host's stores, so an answer that says one thing while the store does another
 * fails the test. Signing in comes first, since the balances are looked up by the channel's
 * PlayId.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.LocalServices.Players;
using Ragbrawl.LocalServices.Tests.Players;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Security;

/// <summary>
/// A player's app that names its own sums: the lobby grants only the fixed amount of a cause it has seen,
/// each cause once, and the causes it cannot see only so often a day.
/// </summary>
public sealed class GrantAttackTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    private static int Gold(StandIns s, RawPlayer p) => s.Host.Store.GetPlayer(p.PlayId)!.Gold;

    /// <summary>
    /// Adds the free and the bought part, so the tests hold whichever of the two a grant is booked
    /// to.
    /// </summary>
    private static int Stamina(StandIns s, RawPlayer p)
    {
        (int free, int bought, _) = s.Host.PlayerStore.Stamina(p.PlayId);
        return free + bought;
    }

    [Fact]
    public async Task Gold_and_stamina_asked_for_without_a_cause_or_beyond_it_are_refused()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        await using RawPlayer p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await p.DeviceLoginAsync("dev-greedy");
        int gold = Gold(s, p), stamina = Stamina(s, p);

        // No ad view or spend has been told yet, so the tili sums have no cause behind them. The
        // gold sums fail on their amount: the daily test below gets AdGold from the same request
        // 14 with nothing told beforehand.
        foreach ((int type, string key, int amount) in new[] { (14, "gold", 1000), (14, "gold", 15), (11, "tili", 1000), (11, "tili", 10), (11, "tili", 25) })
        {
            JObject refused = await p.AskAsync(type, (key, amount));
            Assert.Equal(RewardRequests.NoGrantText, (string?)refused["errormsg"]);
        }
        // A refusal text alone would not show that nothing was credited, so both balances are
        // compared too.
        Assert.Equal((gold, stamina), (Gold(s, p), Stamina(s, p)));

        // An ad view told to the lobby is worth its stamina once, whatever sum the app then names.
        Assert.Equal("guanggaosuccess", (string)(await p.AskAsync(15, ("share", false), ("guanggao", true)))["data"]!);
        // The inflated ask comes before the right one on purpose: the grant that follows shows
        // that a refused sum does not use up the ad view.
        Assert.Equal(RewardRequests.NoGrantText, (string?)(await p.AskAsync(11, ("tili", 1000)))["errormsg"]);
        Assert.Null((await p.AskAsync(11, ("tili", GrantLedger.AdStamina)))["errormsg"]);
        Assert.Equal(RewardRequests.NoGrantText, (string?)(await p.AskAsync(11, ("tili", GrantLedger.AdStamina)))["errormsg"]);
        Assert.Equal(stamina + GrantLedger.AdStamina, Stamina(s, p));

        // Stamina is bought with a spend of its price, once per spend.
        await p.AskAsync(1017, ("gold", GrantLedger.StaminaPrice.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Null((await p.AskAsync(11, ("tili", GrantLedger.StaminaBought)))["errormsg"]);
        Assert.Equal(RewardRequests.NoGrantText, (string?)(await p.AskAsync(11, ("tili", GrantLedger.StaminaBought)))["errormsg"]);
        // One price paid, one ad and one purchase granted: the refused repeats in between left no
        // trace in either balance.
        Assert.Equal((gold - GrantLedger.StaminaPrice, stamina + GrantLedger.AdStamina + GrantLedger.StaminaBought), (Gold(s, p), Stamina(s, p)));
    }

    [Fact]
    public async Task Ad_gold_and_shares_are_bounded_per_day_and_the_bound_comes_back_the_next_day()
    {
        // With a clock that moves when told to, the loops below stay within one day however long
        // they take.
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 12, 18, 12, 0, 0, TimeSpan.Zero));
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"), configure: o => o.Clock = clock);
        await using RawPlayer p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await p.DeviceLoginAsync("dev-farmer");
        int gold = Gold(s, p);

        int granted = 0;
        // Asks five times more than the bound allows, so exactly AdsPerDay successes means the
        // last five were refused.
        for (int i = 0; i < GrantLedger.AdsPerDay + 5; i++)
            if ((await p.AskAsync(14, ("gold", GrantLedger.AdGold)))["errormsg"] == null) granted++;
        Assert.Equal(GrantLedger.AdsPerDay, granted);
        Assert.Equal(gold + GrantLedger.AdsPerDay * GrantLedger.AdGold, Gold(s, p));

        int shares = 0;
        // A share is judged by its data text, not by errormsg as the gold is.
        for (int i = 0; i < GrantLedger.SharesPerDay + 3; i++)
            if ((string?)(await p.AskAsync(15, ("share", true), ("guanggao", false)))["data"] == "sharesuccess") shares++;
        Assert.Equal(GrantLedger.SharesPerDay, shares);

        // Noon to noon is a full 24 hours and also a new date.
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Null((await p.AskAsync(14, ("gold", GrantLedger.AdGold)))["errormsg"]);
        Assert.Equal("sharesuccess", (string?)(await p.AskAsync(15, ("share", true), ("guanggao", false)))["data"]);
    }
}
