/*
 * Checks the rewards a signed-in player can claim from a locally hosted lobby, and that none can
 * be claimed beyond its rule. A test starts a host on its own temporary database, signs device
 * accounts in over websockets, and sends numbered requests through AskAsync. Success is read from
 * the answer's members and refusal from its error text. Gold is also read from the store in some
 * tests, because a refused claim could still have paid out.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.LocalServices.Players;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Players;

/// <summary>Gift codes, invites, the month card, the event flag and items on the players' channel.</summary>
public sealed class PlayerRewardTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The account number as the text the invite requests carry and return, free of the machine's
    /// culture.
    /// </summary>
    private static string Id(RawPlayer p) => p.PlayId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public async Task A_gift_code_grants_once_per_player()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        await using RawPlayer p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await p.DeviceLoginAsync("dev-gift");
        JObject ok = await p.AskAsync(1019, ("cdkey", "brawlgift"));
        // Both amounts come as text here, so they are compared as strings.
        Assert.Equal(("300", "5"), ((string)ok["gold"]!, (string)ok["pifu"]!));
        Assert.Equal(PlayerStore.StartGold + 300, s.Host.Store.GetPlayer(p.PlayId)!.Gold);
        // The same code in capitals counts as already used, so letter case cannot be used to claim
        // it twice.
        Assert.Equal("兑换码已使用", (string)(await p.AskAsync(1019, ("cdkey", "BRAWLGIFT")))["errormsg"]!);
        // SQL in the code must be treated as just another unknown code.
        Assert.Equal("兑换码无效", (string)(await p.AskAsync(1019, ("cdkey", "'; DROP TABLE gift_codes; --")))["errormsg"]!);
        // Still a single grant of 300 after the two refusals.
        Assert.Equal(PlayerStore.StartGold + 300, s.Host.Store.GetPlayer(p.PlayId)!.Gold);
    }

    /// <summary>
    /// The requests build on each other: the inviter's list and claims stay empty until the guest
    /// has named him.
    /// </summary>
    [Fact]
    public async Task An_invitee_names_the_inviter_once_and_the_inviter_claims_each_threshold_once()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        await using RawPlayer host = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await using RawPlayer guest = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await host.DeviceLoginAsync("dev-host");
        await guest.DeviceLoginAsync("dev-guest");

        // This request puts its refusal in "error", unlike the other refusals in this test.
        Assert.Equal("没有邀请人", (string)(await guest.AskAsync(1033))["error"]!);
        // Naming oneself is refused as if no such inviter existed, and it does not use up the one
        // chance: the next line still succeeds.
        Assert.Equal("邀请人不存在", (string)(await guest.AskAsync(1029, ("nickName", "g"), ("otheracc", Id(guest))))["errormsg"]!);
        Assert.Equal(RewardRequests.InviteeGold, (int)(await guest.AskAsync(1029, ("nickName", "g"), ("otheracc", Id(host))))["data"]!["gold"]!);
        Assert.Equal("已经填写过邀请人", (string)(await guest.AskAsync(1029, ("nickName", "g"), ("otheracc", Id(host))))["errormsg"]!);
        Assert.StartsWith("游客", (string)(await guest.AskAsync(1033))["data"]!);

        JArray invited = (JArray)(await host.AskAsync(1030))["data"]!;
        Assert.Equal(Id(guest), (string)invited.Single()["acc"]!);
        // "renshu" picks the threshold, a number of invited players. One guest has joined, so 1
        // pays 100 gold, while 3 is refused below.
        Assert.Equal(100, (int)(await host.AskAsync(1032, ("renshu", "1")))["data"]!["gold"]!);
        Assert.Equal("已经领取过了", (string)(await host.AskAsync(1032, ("renshu", "1")))["errormsg"]!);
        Assert.Equal("未达到领取条件", (string)(await host.AskAsync(1032, ("renshu", "3")))["errormsg"]!);
        // Only the paid threshold is listed as claimed. The refused claim for 3 must leave no
        // mark.
        Assert.Equal(new[] { 1 }, ((JArray)(await host.AskAsync(1031))["data"]!["lingqu"]!).Select(t => (int)t));
    }

    [Fact]
    public async Task The_month_card_gives_its_gold_once_a_day_while_it_runs()
    {
        // The rule turns on calendar days, so the test moves the clock by whole days from noon,
        // away from midnight.
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 12, 18, 12, 0, 0, TimeSpan.Zero));
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"), configure: o => o.Clock = clock);
        await using RawPlayer p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await p.DeviceLoginAsync("dev-card");
        // Having no card is not an error for the query, which answers "0" days; only the claim is
        // refused.
        Assert.Equal("0", (string)(await p.AskAsync(1013))["data"]!["shengyuday"]!);
        Assert.Equal("没有月卡", (string)(await p.AskAsync(1014))["errormsg"]!);

        // Set directly in the store, with a last date two days ahead of the clock, hence the "2"
        // that follows.
        s.Host.PlayerStore.SetMonthCard(p.PlayId, "2026-12-20");
        Assert.Equal("2", (string)(await p.AskAsync(1013))["data"]!["shengyuday"]!);
        Assert.Equal("100", (string)(await p.AskAsync(1014))["addgold"]!);
        Assert.Equal("今日已领取", (string)(await p.AskAsync(1014))["errormsg"]!);
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal("100", (string)(await p.AskAsync(1014))["addgold"]!);
        // The clock now stands on the card's own end date, and the claim is refused: that day no
        // longer counts, so two days pay out in all.
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal("没有月卡", (string)(await p.AskAsync(1014))["errormsg"]!);
        // Two payments of 100; the refused claims added nothing.
        Assert.Equal(PlayerStore.StartGold + 200, s.Host.Store.GetPlayer(p.PlayId)!.Gold);
    }

    [Fact]
    public async Task Items_are_added_removed_never_below_nothing_and_listed_and_the_event_flag_follows_the_setting()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"), configure: o => o.PlayerLobby.SkinEventOn = false);
        await using RawPlayer p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await p.DeviceLoginAsync("dev-items");
        Assert.Empty((JArray)(await p.AskAsync(1034))["data"]!);
        // Type and number are joined into one item id, so this one is listed as "weapon_3".
        await p.AskAsync(1035, ("type_item", "weapon"), ("id_item", 3), ("num_item", 2));
        await p.AskAsync(1035, ("type_item", "gift"), ("id_item", 1), ("num_item", 1));
        // Takes five where only one is held. The count stops at nothing, and the item drops out of
        // the list below instead of showing zero or less.
        await p.AskAsync(1036, ("type_item", "gift"), ("id_item", 1), ("num_item", 5));
        // "gold" is not accepted as an item type, so gold cannot be added through this request.
        Assert.Equal("物品无效", (string)(await p.AskAsync(1035, ("type_item", "gold"), ("id_item", 1), ("num_item", 1)))["errormsg"]!);
        JArray items = (JArray)(await p.AskAsync(1034))["data"]!;
        // Compares the whole list, so a leftover gift entry or a stored invalid item would fail
        // it.
        Assert.Equal(new[] { ("weapon_3", 2) }, items.Select(i => ((string)i["id"]!, (int)i["num"]!)));
        Assert.Equal("活动未开启", (string)(await p.AskAsync(1023))["errormsg"]!);
    }
}
