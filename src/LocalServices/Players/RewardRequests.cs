/*
 * Handles the player messages that change or report stamina, gold, the month card, gift codes,
 * invites and items, answering each request from the lobby's store. Register binds message types
 * to handlers and must run before the dispatcher can route to them. Share and ad rewards take two
 * requests: the first has the lobby's grant ledger note a cause, the second claims it by amount
 * and is paid. Balances, claims and items live in the store and causes in the ledger; the class
 * itself holds only the lobby. One-time rewards are marked as claimed in the store before their
 * gold is added, so a repeated request is refused instead of paid twice.
 */
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using T = MasterServer.e_basePlayerMsg;

namespace Ragbrawl.LocalServices.Players;

/// <summary>Stamina, gold, share and ad rewards, the month card, gift codes, invites, the skin event flag and items.</summary>
internal sealed class RewardRequests
{
    /// <summary>Largest amount one stamina or gold request may move.</summary>
    public const int MaxAmount = 1000;

    /// <summary>Largest gold one spend may take: the dearest skin costs 2000 and props are bought several at a time.</summary>
    public const int MaxSpend = 100000;

    /// <summary>
    /// Gold for one successful month card claim; it goes straight to the store, so MaxAmount does
    /// not bound it.
    /// </summary>
    public const int MonthCardGold = 100;
    /// <summary>
    /// Paid to the player who names an inviter, not to the inviter, whose own reward comes from
    /// InviteRewards.
    /// </summary>
    public const int InviteeGold = 100;

    /// <summary>Invite reward thresholds (invited players) and what each grants.</summary>
    public static readonly IReadOnlyList<(int renshu, int gold, string pifu)> InviteRewards = new[]
    {
        (1, 100, ""),
        (3, 300, ""),
        (5, 500, "6"),
    };

    private readonly PlayerLobby lobby;

    public RewardRequests(PlayerLobby lobby) => this.lobby = lobby;

    private PlayerStore Store => lobby.Store;

    /// <summary>This family's handlers, by type.</summary>
    public void Register(PlayerDispatch d)
    {
        // A stamina or gold add for a share or ad succeeds only after e_basemsg_limitTili has
        // noted the cause.
        d.On(T.e_basemsg_addtili, AddStaminaAsync);
        d.On(T.e_basemsg_deletetili, SpendStaminaAsync);
        d.On(T.e_basemsg_gettili, GetStaminaAsync);
        d.On(T.e_basemsg_addgold, AddGoldAsync);
        d.On(T.e_basemsg_limitTili, ShareOrAdAsync);
        d.On(T.e_deleteGold, SpendGoldAsync);
        d.On(T.e_yueka_getInfo, MonthCardInfoAsync);
        d.On(T.e_yueka_lingqu, MonthCardClaimAsync);
        d.On(T.e_duihuanmacheck, GiftCodeAsync);
        // The option is read on each request, so the answer follows its current value rather than
        // the one at registration.
        d.On(T.e_timeLimit, r => lobby.Options.SkinEventOn ? r.ReplyAsync(("data", "on")) : r.RefuseAsync("活动未开启"));
        d.On(T.e_basemsg_inviteplayer, InviterAsync);
        d.On(T.e_basemsg_awardplayer, InviteesAsync);
        d.On(T.e_basemsg_inviteOfinfo, r => r.ReplyAsync(("data", new JObject { ["lingqu"] = new JArray(Store.ClaimedInviteRewards(r.PlayId)) })));
        d.On(T.e_basemsg_inviteOfgetAward, ClaimInviteAsync);
        d.On(T.e_basemsg_isinvite, MyInviterAsync);
        // Update and read share one handler that only lists the items; stored counts change
        // through additem and removeitem.
        d.On(T.e_basemsg_updateitem, ItemsAsync);
        d.On(T.e_basemsg_readitem, ItemsAsync);
        // Adding and removing share one handler, and the sign decides the direction of the stored
        // change.
        d.On(T.e_basemsg_additem, r => ChangeItemAsync(r, +1));
        d.On(T.e_basemsg_removeitem, r => ChangeItemAsync(r, -1));
        d.On(T.e_basemsg_LimitWeapon, NoWeaponsAsync);
        d.On(T.e_basemsg_duihuanWeapon, NoWeaponsAsync);
        d.On(T.e_basemsg_updateWeapon, r =>
        {
            r.Text("weapon_type", 32);
            return r.ReplyAsync();
        });
    }

    private Task ItemsAsync(PlayerRequest r) => r.ReplyAsync(("data", ItemList(r.PlayId)));

    private static Task NoWeaponsAsync(PlayerRequest r) => r.ReplyAsync(("data", new JArray()));

    public const string NoGrantText = "奖励无效";
    public const string NoMoreTodayText = "今日奖励次数已用完";

    // The app names an amount, but only a cause the lobby has seen grants, and only that cause's own amount.
    private async Task AddStaminaAsync(PlayerRequest r)
    {
        // An amount outside 1..1000 throws here, before any cause is looked up.
        int n = Amount(r, "tili", allowNegative: false);
        // Only the two stamina causes are offered, so a noted gold cause cannot be claimed as
        // stamina.
        GrantKind? kind = lobby.Grants.Claim(r.PlayId, n, lobby.Today(), GrantKind.ShareStamina, GrantKind.AdStamina);
        // With no share or ad cause, the amount may still be stamina already paid for:
        // SpendGoldAsync flags a spend of exactly StaminaPrice to the store, and this claims it.
        // Any amount other than StaminaBought skips the store and is refused below.
        if (kind == null && n == GrantLedger.StaminaBought)
        {
            (bool paid, int nowFree, int nowBought, _) = Store.ClaimBoughtStamina(r.PlayId, n);
            if (paid)
            {
                await StaminaAnswerAsync(r, nowFree, nowBought, null).ConfigureAwait(false);
                return;
            }
        }
        if (kind == null)
        {
            (int held, int heldBought, _) = Store.Stamina(r.PlayId);
            lobby.Log.LogInformation("player lobby: player {PlayId}: {Amount} stamina asked for without a cause; refused", r.PlayId, n);
            // The refusal carries both current stamina counts, so the answer still states what the
            // player holds.
            await r.ReplyAsync(("errormsg", NoGrantText), ("tili", PlayerRequest.Digits(held)), ("buy_tili", PlayerRequest.Digits(heldBought))).ConfigureAwait(false);
            return;
        }
        (int free, int bought, _) = Store.AddBoughtStamina(r.PlayId, GrantLedger.AmountOf(kind.Value));
        await StaminaAnswerAsync(r, free, bought, null).ConfigureAwait(false);
    }

    /// <summary>
    /// Positive amounts need a noted cause, while zero and negative ones go to GoldAsync without
    /// one. For example, -200 asks the store to take 200 gold, whereas 0 and -1001 are refused
    /// there.
    /// </summary>
    private async Task AddGoldAsync(PlayerRequest r)
    {
        int n = r.Int("gold");
        if (n <= 0)
        {
            await GoldAsync(r, n).ConfigureAwait(false);
            return;
        }
        GrantKind? kind = lobby.Grants.Claim(r.PlayId, n, lobby.Today(), GrantKind.ShareGold, GrantKind.AdGold);
        if (kind == null)
        {
            int held = Store.Progress(r.PlayId).gold;
            lobby.Log.LogInformation("player lobby: player {PlayId}: {Amount} gold asked for without a cause; refused", r.PlayId, n);
            await r.ReplyAsync(("errormsg", NoGrantText), ("gold", held)).ConfigureAwait(false);
            return;
        }
        // The grant's own amount still passes GoldAsync's limit, so keep gold grants at or below
        // MaxAmount: a larger one would be refused after its cause was claimed.
        await GoldAsync(r, GrantLedger.AmountOf(kind.Value)).ConfigureAwait(false);
    }

    private async Task SpendGoldAsync(PlayerRequest r)
    {
        int n = Amount(r, "gold", allowNegative: false, MaxSpend);
        // A spend of the stamina price buys stamina; any other is gold toward the skins and props the next saves gain.
        (bool ok, int gold) = n is > 0 and <= MaxSpend ? Store.Spend(r.PlayId, n, n == GrantLedger.StaminaPrice) : (false, Store.Progress(r.PlayId).gold);
        // The spend is passed negated because GoldAnswerAsync logs a signed change: a refused
        // spend of 2000 is logged as -2000.
        await GoldAnswerAsync(r, ok, -n, gold).ConfigureAwait(false);
    }

    private async Task SpendStaminaAsync(PlayerRequest r)
    {
        int n = Amount(r, "tili", allowNegative: false);
        (bool ok, int free, int bought, _) = Store.SpendStamina(r.PlayId, n);
        if (!ok)
        {
            await r.ReplyAsync(("errormsg", "体力不足"), ("tili", free), ("buy_tili", bought)).ConfigureAwait(false);
            return;
        }
        await StaminaAnswerAsync(r, free, bought, null).ConfigureAwait(false);
    }

    private async Task GetStaminaAsync(PlayerRequest r)
    {
        (int free, int bought, bool unlimited) = Store.Stamina(r.PlayId);
        await StaminaAnswerAsync(r, free, bought, unlimited).ConfigureAwait(false);
    }

    /// <summary>
    /// A null unlimited leaves LimitTili out of the answer; only GetStaminaAsync passes a value,
    /// and the add and spend answers omit the field.
    /// </summary>
    private static Task<bool> StaminaAnswerAsync(PlayerRequest r, int free, int bought, bool? unlimited) => unlimited == null
        ? r.ReplyAsync(("tili", PlayerRequest.Digits(free)), ("buy_tili", PlayerRequest.Digits(bought)))
        : r.ReplyAsync(("tili", PlayerRequest.Digits(free)), ("buy_tili", PlayerRequest.Digits(bought)), ("LimitTili", unlimited.Value ? "1" : "0"));

    // A refusal still names the gold held, since the app sets its gold from every answer of 14.
    private async Task<bool> GoldAsync(PlayerRequest r, int delta, int limit = MaxAmount)
    {
        (bool ok, int gold) = delta is 0 || delta > limit || delta < -limit ? (false, Store.Progress(r.PlayId).gold) : Store.AddGold(r.PlayId, delta);
        return await GoldAnswerAsync(r, ok, delta, gold).ConfigureAwait(false);
    }

    /// <summary>
    /// Sends the gold held whether or not the change went through, and returns ok to the caller.
    /// The delta serves only the log line, so the balance must already be the one after the change.
    /// </summary>
    private async Task<bool> GoldAnswerAsync(PlayerRequest r, bool ok, int delta, int gold)
    {
        if (!ok)
        {
            lobby.Log.LogInformation("player lobby: player {PlayId}: {Delta} gold refused, {Gold} held", r.PlayId, delta, gold);
            await r.ReplyAsync(("errormsg", "金币不足"), ("gold", gold)).ConfigureAwait(false);
            return false;
        }
        await r.ReplyAsync(("gold", gold)).ConfigureAwait(false);
        return true;
    }

    private async Task ShareOrAdAsync(PlayerRequest r)
    {
        bool share = r.Bool("share");
        bool ad = r.Bool("guanggao");
        // Exactly one flag must be set; both or neither leaves no single cause to note.
        if (share == ad)
        {
            await r.RefuseAsync("奖励类型无效").ConfigureAwait(false);
            return;
        }
        // A share while stamina is unlimited is rewarded in gold (the app asks for that next).
        GrantKind kind = !share ? GrantKind.AdStamina : Store.Stamina(r.PlayId).unlimited ? GrantKind.ShareGold : GrantKind.ShareStamina;
        // Nothing is paid here. Tell notes the cause for today, and the later stamina or gold
        // request claims it; false means no further reward of this kind today, and the request is
        // refused.
        if (!lobby.Grants.Tell(r.PlayId, kind, lobby.Today()))
        {
            await r.RefuseAsync(NoMoreTodayText).ConfigureAwait(false);
            return;
        }
        await r.ReplyAsync(("data", share ? "sharesuccess" : "guanggaosuccess")).ConfigureAwait(false);
    }

    private async Task MonthCardInfoAsync(PlayerRequest r)
    {
        await r.ReplyAsync(("data", new JObject { ["shengyuday"] = PlayerRequest.Digits(MonthCardDays(Store.Get(r.PlayId)!)) })).ConfigureAwait(false);
    }

    private async Task MonthCardClaimAsync(PlayerRequest r)
    {
        // Checked before the claim, so a player without a running card does not use up the day's
        // claim.
        if (MonthCardDays(Store.Get(r.PlayId)!) <= 0)
        {
            await r.RefuseAsync("没有月卡").ConfigureAwait(false);
            return;
        }
        // The day is marked first and the gold added after, so a second request on the same day
        // stops here.
        if (!Store.ClaimMonthCard(r.PlayId, lobby.Today()))
        {
            await r.RefuseAsync("今日已领取").ConfigureAwait(false);
            return;
        }
        Store.AddGold(r.PlayId, MonthCardGold);
        await r.ReplyAsync(("addgold", PlayerRequest.Digits(MonthCardGold))).ConfigureAwait(false);
    }

    /// <summary>
    /// Counts whole days from the current UTC date to the stored end date, which itself no longer
    /// counts: an end date of tomorrow gives 1, today gives 0, and a past one is raised to 0. A
    /// missing or unreadable date also gives 0, meaning no card.
    /// </summary>
    private int MonthCardDays(PlayerAccount a)
    {
        if (a.MonthCardUntil == null || !DateOnly.TryParse(a.MonthCardUntil, System.Globalization.CultureInfo.InvariantCulture, out DateOnly until)) return 0;
        DateOnly today = DateOnly.FromDateTime(lobby.Clock.GetUtcNow().UtcDateTime);
        return Math.Max(0, until.DayNumber - today.DayNumber);
    }

    private async Task GiftCodeAsync(PlayerRequest r)
    {
        // Codes are trimmed and upper-cased before the lookup, so " abc1 " is looked up as "ABC1";
        // stored codes must be upper case to match.
        string code = r.Text("cdkey", 32).Trim().ToUpperInvariant();
        (bool fresh, int gold, string pifu)? g = Store.RedeemGiftCode(r.PlayId, code);
        // Null means the code is unknown, and fresh being false means it was already used; each
        // gets its own text.
        if (g == null || !g.Value.fresh)
        {
            await r.RefuseAsync(g == null ? "兑换码无效" : "兑换码已使用").ConfigureAwait(false);
            return;
        }
        if (g.Value.gold > 0) Store.AddGold(r.PlayId, g.Value.gold);
        await r.ReplyAsync(("gold", PlayerRequest.Digits(g.Value.gold)), ("pifu", g.Value.pifu)).ConfigureAwait(false);
    }

    private async Task InviterAsync(PlayerRequest r)
    {
        r.Text("nickName", 64);
        PlayerAccount? inviter = Store.FindByAccountText(r.Text("otheracc", 254).Trim());
        // Naming oneself gets the same answer as naming an unknown account.
        if (inviter == null || inviter.PlayId == r.PlayId)
        {
            await r.RefuseAsync("邀请人不存在").ConfigureAwait(false);
            return;
        }
        // The inviter is recorded before the gold is paid, so the invitee bonus is given only when
        // SetInviter accepts the entry.
        if (!Store.SetInviter(r.PlayId, inviter.PlayId))
        {
            await r.RefuseAsync("已经填写过邀请人").ConfigureAwait(false);
            return;
        }
        Store.AddGold(r.PlayId, InviteeGold);
        await r.ReplyAsync(("data", new JObject { ["gold"] = InviteeGold })).ConfigureAwait(false);
    }

    private async Task InviteesAsync(PlayerRequest r)
    {
        var list = new JArray();
        foreach (PlayerAccount a in Store.Invitees(r.PlayId))
        {
            // The account is shown as a masked e-mail, or as the play id when there is none, so an
            // invitee's full address is not sent.
            list.Add(new JObject
            {
                ["flag"] = true,
                ["level"] = Store.Progress(a.PlayId).level,
                ["acc"] = a.Email != null ? AccountRequests.MaskEmail(a.Email) : PlayerRequest.Digits(a.PlayId),
                ["isOnline"] = lobby.IsListed(a.PlayId),
            });
        }
        await r.ReplyAsync(("data", list)).ConfigureAwait(false);
    }

    private async Task ClaimInviteAsync(PlayerRequest r)
    {
        int renshu = r.Int("renshu");
        (int renshu, int gold, string pifu)? reward = InviteRewards.Where(x => x.renshu == renshu).Select(x => ((int, int, string)?)x).FirstOrDefault();
        // The number must equal a listed threshold, and the player needs at least that many
        // invitees. With 4 invitees, 1 and 3 can each be claimed, 4 matches no tier, and 5 is not
        // reached.
        if (reward == null || Store.Invitees(r.PlayId).Count < renshu)
        {
            await r.RefuseAsync("未达到领取条件").ConfigureAwait(false);
            return;
        }
        if (!Store.ClaimInviteReward(r.PlayId, renshu))
        {
            await r.RefuseAsync("已经领取过了").ConfigureAwait(false);
            return;
        }
        var data = new JObject();
        if (reward.Value.gold > 0)
        {
            Store.AddGold(r.PlayId, reward.Value.gold);
            data["gold"] = reward.Value.gold;
        }
        // An empty pifu is left out of the answer: tier 3 sends only gold 300, while tier 5 sends
        // gold 500 and pifu "6".
        if (reward.Value.pifu.Length > 0) data["pifu"] = reward.Value.pifu;
        await r.ReplyAsync(("data", data)).ConfigureAwait(false);
    }

    private async Task MyInviterAsync(PlayerRequest r)
    {
        // The caller's account is expected to exist. A missing inviter id and an id whose account
        // is not found both end in the same error answer.
        PlayerAccount me = Store.Get(r.PlayId)!;
        PlayerAccount? inviter = me.InviterPlayId is int id ? Store.Get(id) : null;
        if (inviter == null) await r.ReplyAsync(("error", "没有邀请人")).ConfigureAwait(false);
        else await r.ReplyAsync(("data", inviter.Name)).ConfigureAwait(false);
    }

    private JArray ItemList(int playId) =>
        new(Store.Items(playId).Select(i => new JObject { ["id"] = i.id, ["num"] = i.num }));

    private async Task ChangeItemAsync(PlayerRequest r, int sign)
    {
        string kind = r.Text("type_item", 16);
        int id = r.Int("id_item");
        int num = r.Int("num_item");
        // Checked before the key is built, so stored keys begin with weapon_ or gift_ and end in a
        // non-negative id, and one request moves 1 to 99 pieces.
        if (kind is not ("weapon" or "gift") || id < 0 || num is < 1 or > 99)
        {
            await r.RefuseAsync("物品无效").ConfigureAwait(false);
            return;
        }
        // Removing 3 of gift 7 reaches the store as key "gift_7" with -3.
        Store.AddItem(r.PlayId, kind + "_" + PlayerRequest.Digits(id), sign * num);
        await r.ReplyAsync(("data", "ok")).ConfigureAwait(false);
    }

    /// <summary>
    /// Reads an amount and throws PlayerRequestException when it is out of range, so callers can
    /// use the result unchecked. Without negatives the range is 1..limit; with them it is
    /// -limit..limit except 0.
    /// </summary>
    private static int Amount(PlayerRequest r, string key, bool allowNegative, int limit = MaxAmount)
    {
        int n = r.Int(key);
        if (n > limit || n < (allowNegative ? -limit : 1) || n == 0)
            throw new PlayerRequestException("\"" + key + "\" must lie in " + (allowNegative ? -limit : 1) + ".." + limit + " and not be 0");
        return n;
    }
}
