/*
 * Answers the lobby's account messages, from logging in and registering to saving the profile and
 * reporting bugs. Register ties message types to handlers; a handler reads its fields from the
 * PlayerRequest, works on the PlayerStore reached through the lobby, and replies or refuses. Both
 * logins meet in LoginAnswerAsync, which ties the connection to a player; handlers that use
 * r.PlayId depend on that step, except Language, which also works before it. Registering and
 * binding share CodedPasswordAsync and so need a code issued by CodeAsync first. Malformed fields
 * leave as a PlayerRequestException, not as a refusal. Two counters held here limit new device
 * accounts and failed e-mail logins by network.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using T = MasterServer.e_basePlayerMsg;

namespace Ragbrawl.LocalServices.Players;

/// <summary>Logins, registration, verification codes, recovery, binding, logout, name, avatar, profile, announcement and bug reports.</summary>
internal sealed class AccountRequests
{
    /// <summary>
    /// Given to new accounts by both the device login and the registration, until NameAsync
    /// replaces it.
    /// </summary>
    public const string GuestName = "游客";
    public const int MaxNameLength = 32;
    /// <summary>
    /// Handed to r.Text before the save is parsed, so the limit applies to the raw JSON text.
    /// </summary>
    public const int MaxProfileLength = 200_000;

    /// <summary>A password set with a code (registration, binding) has at least this many characters; the refusal's text.</summary>
    public const int ShortestPassword = 6;
    /// <summary>
    /// The number is written out in this text too, so it has to change together with
    /// ShortestPassword.
    /// </summary>
    public const string ShortPasswordText = "密码不能少于6位";

    /// <summary>
    /// New device accounts one network (an IPv4 address, an IPv6 /64) may hold that were made within the hour and have
    /// not played since, and failed e-mail logins in ten minutes.
    /// </summary>
    public const int NewAccountsPerHour = 30;

    /// <summary>The refusal of a new device account to a network over that count.</summary>
    public const string NewAccountsText = "你所在网络新建的账号过多，请稍后再试";
    /// <summary>
    /// Counted by network, so players who share one also share this allowance. A login that
    /// succeeds is not counted.
    /// </summary>
    public const int FailedLoginsPerTenMinutes = 10;

    private readonly PlayerLobby lobby;
    /// <summary>
    /// Asked before an unknown device gets an account and told after the account is made. HasPlayed
    /// is its test for accounts that no longer weigh on the count.
    /// </summary>
    private readonly UnplayedAccounts newAccounts;
    private readonly SourceBudget failedLogins;

    public AccountRequests(PlayerLobby lobby)
    {
        // Clock and LobbyStore are read right here, so the lobby must have both before it builds
        // this object. Store is looked up at each use instead.
        this.lobby = lobby;
        newAccounts = new UnplayedAccounts(NewAccountsPerHour, TimeSpan.FromHours(1), lobby.Clock, lobby.LobbyStore.HasPlayed);
        failedLogins = new SourceBudget(FailedLoginsPerTenMinutes, TimeSpan.FromMinutes(10), lobby.Clock);
    }

    private PlayerStore Store => lobby.Store;

    /// <summary>This family's handlers, by type.</summary>
    public void Register(PlayerDispatch d)
    {
        d.On(T.e_yx_speedlogin, DeviceLoginAsync);
        d.On(T.e_loginaccmima, EmailLoginAsync);
        // The heartbeat gets a bare reply and touches neither the store nor the sign-in.
        d.On(T.e_heart, r => r.ReplyAsync());
        d.On(T.e_yx_zhuce, RegisterAsync);
        d.On(T.e_yanzheng, CodeAsync);
        d.On(T.e_yx_wangji, RecoverAsync);
        d.On(T.e_yx_isbang, IsBoundAsync);
        d.On(T.e_weixinbangding, BindAsync);
        d.On(T.e_basemsg_login, PlayerListAsync);
        d.On(T.e_exit, ExitAsync);
        // A language change gets no reply; a bad value still throws out of the lambda to the
        // dispatcher.
        d.On(T.e_setyuyan, r => { Language(r); return Task.CompletedTask; });
        d.On(T.e_getVersion, r => r.ReplyAsync(("v", lobby.Options.GameVersion)));
        d.On(T.e_changeName, NameAsync);
        d.On(T.e_touxiang, AvatarAsync);
        d.On(T.e_savaData, SaveAsync);
        d.On(T.e_getdata, DataAsync);
        d.On(T.e_gonggao, r => r.ReplyAsync(("gonggao", "1"), ("content", lobby.Options.Announcement)));
        d.On(T.e_bug, BugAsync);
    }

    /// <summary>
    /// The limit concerns unknown devices alone. When a network has used up its 30 unplayed
    /// accounts, a new devid from it is refused, while a devid that already has an account still
    /// signs in.
    /// </summary>
    private async Task DeviceLoginAsync(PlayerRequest r)
    {
        string devid = r.Text("devid", 128);
        if (devid.Trim().Length == 0)
        {
            await r.RefuseAsync("设备号无效").ConfigureAwait(false);
            return;
        }
        // Two keys for two purposes: the source labels the refusal's log note, the network is what
        // new accounts are counted by.
        string source = r.Connection.Source;
        string network = r.Connection.Network;
        PlayerAccount? known = Store.FindByDevice(devid);
        if (known == null && !newAccounts.Allows(network))
        {
            lobby.EarlyRefusals.Note(source, string.Create(CultureInfo.InvariantCulture,
                $"player lobby: {source}: {NewAccountsPerHour} accounts made this hour from {network} have not played; refused"));
            await r.RefuseAsync(NewAccountsText).ConfigureAwait(false);
            return;
        }
        PlayerAccount a = known ?? Store.DeviceAccount(devid, GuestName);
        // Has to follow the creation, because the count keeps the play id in order to ask later
        // whether that account has played.
        if (known == null) newAccounts.Made(network, a.PlayId);
        await LoginAnswerAsync(r, a, "playerId").ConfigureAwait(false);
    }

    private async Task EmailLoginAsync(PlayerRequest r)
    {
        string email = Email(r);
        string mima = r.Text("mima", 128);
        // Despite its name this holds the network, not Connection.Source, and the failures are
        // counted under it.
        string source = r.Connection.Network;
        // Tested before the password, so a network over the limit is refused even with the right
        // one, and CheckPassword is not run for it.
        if (!failedLogins.Allows(source))
        {
            lobby.EarlyRefusals.Note(source, $"player lobby: {source}: too many failed logins; refused");
            await r.RefuseAsync("尝试次数过多，请稍后再试").ConfigureAwait(false);
            return;
        }
        PlayerAccount? a = Store.CheckPassword(email, mima);
        // One text answers a failed check, so the reply does not tell whether the address or the
        // password was wrong.
        if (a == null)
        {
            failedLogins.Count(source);
            lobby.Log.LogInformation("player lobby: {Remote}: e-mail login refused", r.Connection.Remote);
            await r.RefuseAsync("邮箱或密码错误").ConfigureAwait(false);
            return;
        }
        await LoginAnswerAsync(r, a, "playid").ConfigureAwait(false);
    }

    /// <summary>
    /// Common end of both logins. The replies differ in idKey alone: "playerId" for a device,
    /// "playid" for e-mail.
    /// </summary>
    private async Task LoginAnswerAsync(PlayerRequest r, PlayerAccount a, string idKey)
    {
        string loginid;
        bool superseded;
        // The turn is held just while SignIn runs and is given back before the store reads and the
        // reply, so a slow reply does not keep another sign-in waiting. The out value tells
        // whether an older channel of the same player was ended.
        using (await lobby.SignInTurnAsync(r.Connection, a.PlayId, r.Cancel).ConfigureAwait(false)) loginid = lobby.SignIn(r.Connection, a.PlayId, out superseded);
        // A language chosen before the login waited on the connection, as there was no player to
        // store it for.
        if (r.Connection.PendingLanguage is int lang) Store.SetLanguage(a.PlayId, lang);
        // Used as the number of earlier logins: 0 sends chuci "0", 1 or more sends "1". The call
        // also counts this login, so it belongs here once.
        int before = Store.CountLogin(a.PlayId);
        (int level, int exp, int gold) = Store.Progress(a.PlayId);
        (int free, int bought, bool unlimited) = Store.Stamina(a.PlayId);
        string line = string.Create(CultureInfo.InvariantCulture, $"player lobby: {r.Connection.Remote}: player {a.PlayId} signed in");
        // Signing one account in on channel after channel is folded; a player's own sign-in is a line of its own.
        if (superseded) lobby.Supersessions.Note(r.Connection.Source, line + ", ending his older channel");
        else lobby.Log.LogInformation("{Line}", line);
        // Level, exp and gold go out as numbers, but the id, stamina and ladder score as digit
        // text. Keep each field's kind when changing the reply.
        await r.ReplyAsync((idKey, PlayerRequest.Digits(a.PlayId)), ("level", level), ("exp", exp), ("name", a.Name), ("gold", gold),
            ("loginid", loginid), ("chuci", before == 0 ? "0" : "1"), ("touxiang", a.Avatar), ("pifudata", a.Profile),
            ("tili", PlayerRequest.Digits(free)), ("buy_tili", PlayerRequest.Digits(bought)), ("LimitTili", unlimited ? "1" : "0"),
            ("_4v4score", PlayerRequest.Digits(a.LadderScore))).ConfigureAwait(false);
    }

    /// <summary>
    /// Creates the account without signing it in; the player logs in afterwards with a message of
    /// its own.
    /// </summary>
    private async Task RegisterAsync(PlayerRequest r)
    {
        // On null the refusal has already been sent, so nothing more may be answered here.
        if (await CodedPasswordAsync(r) is not (string email, string mima)) return;
        // No id means that the address is taken. As the code was checked first, this refusal
        // reaches only a sender who held a valid code for the address.
        if (Store.CreateEmailAccount(email, mima, GuestName) is not int id)
        {
            await r.RefuseAsync("该邮箱已注册").ConfigureAwait(false);
            return;
        }
        lobby.Log.LogInformation("player lobby: {Remote}: e-mail account {PlayId} registered", r.Connection.Remote, id);
        await r.ReplyAsync(("data", "ok")).ConfigureAwait(false);
    }

    private async Task CodeAsync(PlayerRequest r)
    {
        string email = Email(r);
        // Both the address and the source go into the decision; null means asked too often. The
        // reply does not say whether the address has an account.
        string? code = Store.IssueCode(email, r.Connection.Source);
        if (code == null)
        {
            lobby.Log.LogWarning("player lobby: {Remote}: verification code for {Email} asked too often; refused", r.Connection.Remote, MaskEmail(email));
            await r.RefuseAsync("请求过于频繁，请稍后再试").ConfigureAwait(false);
            return;
        }
        // The stand-in sends no mail: the code goes to this log for local use.
        lobby.Log.LogInformation("player lobby: verification code for {Email}: {Code}", email, code);
        await r.ReplyAsync(("data", "ok")).ConfigureAwait(false);
    }

    private async Task RecoverAsync(PlayerRequest r)
    {
        string email = Email(r);
        string code = r.Text("yanzhengma", 16);
        PlayerAccount? a = Store.FindByAccountText(email);
        // The account is looked up first, so no code is tried for an address without one. Both
        // failures share one text, which does not reveal whether the account exists.
        if (a?.Email == null || !Store.UseCode(email, code))
        {
            await r.RefuseAsync("验证码错误或已过期").ConfigureAwait(false);
            return;
        }
        // Only hashes are kept, so the stored password cannot be mailed: a new one is set and mailed instead.
        string fresh = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(6)).ToLowerInvariant();
        // Six random bytes make twelve lower-case hex digits, for example 0A FF 00 01 02 03 gives
        // "0aff00010203", which is well over ShortestPassword.
        Store.SetPassword(a.PlayId, fresh);
        // The new password goes into the mail file; the log line below gets the file's path and a
        // masked address instead.
        string file = RecoveryMail.Write(lobby.Options.MailFolder, email, fresh);
        lobby.Log.LogInformation("player lobby: recovery mail for {Email} written to {File}", MaskEmail(email), file);
        await r.ReplyAsync(("data", "ok")).ConfigureAwait(false);
    }

    private async Task IsBoundAsync(PlayerRequest r)
    {
        // The "!" rests on the rule that a signed-in play id has an account in the store.
        PlayerAccount a = Store.Get(r.PlayId)!;
        await r.ReplyAsync(("bangding", a.Email == null ? "0" : "1")).ConfigureAwait(false);
    }

    private async Task BindAsync(PlayerRequest r)
    {
        if (await CodedPasswordAsync(r) is not (string email, string mima)) return;
        // False covers two cases, an address in use and an account already bound, which is why the
        // refusal names both.
        if (!Store.BindEmail(r.PlayId, email, mima))
        {
            await r.RefuseAsync("该邮箱已被使用或账号已绑定").ConfigureAwait(false);
            return;
        }
        await r.ReplyAsync(("data", "ok")).ConfigureAwait(false);
    }

    private async Task PlayerListAsync(PlayerRequest r)
    {
        PlayerConnection c = r.Connection;
        // ExitAsync reads this flag to decide whether friends are told that the player left.
        c.InPlayerList = true;
        await r.ReplyAsync(("data", "success")).ConfigureAwait(false);
        // What waited for this player while away: friend requests, then chat lines.
        foreach (int from in Store.UndeliveredFriendRequests(r.PlayId))
        {
            // Marked after a send that succeeded; a request whose send failed stays undelivered
            // and is tried again at the next list message.
            if (await c.SendAsync(FriendRequests.RequestPush(Store, lobby, from), r.Cancel).ConfigureAwait(false))
                Store.MarkFriendRequestDelivered(from, r.PlayId);
        }
        foreach (ChatLine line in Store.UndeliveredChat(r.PlayId))
        {
            // Same rule as for the requests: a line counts as delivered once its send has returned
            // true.
            if (await c.SendAsync(FriendRequests.ChatPush("other", line), r.Cancel).ConfigureAwait(false)) Store.MarkChatDelivered(line.Id);
        }
        await lobby.NotifyFriendsAsync(r.PlayId, "online", r.Cancel).ConfigureAwait(false);
    }

    private async Task ExitAsync(PlayerRequest r)
    {
        // Id and flag are copied before SignOut, so the notice to friends does not depend on what
        // the sign-out leaves on the connection.
        int id = r.PlayId;
        bool listed = r.Connection.InPlayerList;
        lobby.SignOut(r.Connection);
        await r.ReplyAsync().ConfigureAwait(false);
        if (listed) await lobby.NotifyFriendsAsync(id, "offline", r.Cancel).ConfigureAwait(false);
    }

    private void Language(PlayerRequest r)
    {
        int lang = r.Int("yuyan");
        // Accepts 0 to 3. A 2 sent before the login is parked on the connection and stored by
        // LoginAnswerAsync; a 4 throws and changes nothing.
        if (lang is < 0 or > 3) throw new PlayerRequestException("\"yuyan\" is not a known language");
        // A negative play id means that nobody is signed in on this connection yet.
        if (r.PlayId >= 0) Store.SetLanguage(r.PlayId, lang);
        else r.Connection.PendingLanguage = lang;
    }

    private async Task NameAsync(PlayerRequest r)
    {
        string name = r.Text("name", MaxNameLength);
        // Trimming serves the blank test alone; the name is stored and echoed with its spaces.
        // Chat lines sent earlier keep the old name, as they carry their own Nick.
        if (name.Trim().Length == 0)
        {
            await r.RefuseAsync("名字不能为空").ConfigureAwait(false);
            return;
        }
        Store.SetName(r.PlayId, name);
        await r.ReplyAsync(("data", name)).ConfigureAwait(false);
    }

    private async Task AvatarAsync(PlayerRequest r)
    {
        string path = r.Text("touxiang", 256);
        Store.SetAvatar(r.PlayId, path);
        await r.ReplyAsync(("data", path)).ConfigureAwait(false);
    }

    private async Task SaveAsync(PlayerRequest r)
    {
        string data = r.Text("data", MaxProfileLength);
        // The gold paid is drawn in the same transaction as the profile is stored; should another save have drawn on
        // it meanwhile, the save is weighed again against what is left.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            // Parsed anew on each attempt, because Keep edits the object; a second attempt must
            // start from what the player sent, not from an already corrected copy.
            JObject saved = ParseProfile(data);
            // Read again on each attempt too, so a retry sees the gold that another save has left.
            int held = Store.PaidGold(r.PlayId), drawn = 0;
            List<string> undone = OwnedGoods.Keep(StoredProfile(r.PlayId), saved, lobby.Goods, GrantedSkins(r.PlayId), price =>
            {
                // With 100 held, a price of 60 is paid (drawn 60), then 50 is refused because 40
                // is left, then 40 is paid (drawn 100). A price of zero or less is refused, so it
                // can't raise the balance.
                if (price <= 0 || held - drawn < price) return false;
                drawn += price;
                return true;
            });
            // With nothing undone the player's own text is stored as sent; otherwise the corrected
            // object is written out compactly.
            string kept = undone.Count > 0 ? saved.ToString(Newtonsoft.Json.Formatting.None) : data;
            if (!Store.SaveProfile(r.PlayId, kept, drawn)) continue;
            if (undone.Count > 0)
                lobby.Log.LogWarning("player lobby: player {PlayId}'s save kept what was owned ({What})", r.PlayId, string.Join(", ", undone));
            await r.ReplyAsync(("data", "保存成功")).ConfigureAwait(false);
            return;
        }
        // Reached when three attempts in a row could not be stored.
        await r.RefuseAsync("保存失败，请重试").ConfigureAwait(false);
    }

    /// <summary>
    /// Strict, since this is the player's input: "[1]" is valid JSON but no object and throws, and
    /// so does broken text.
    /// </summary>
    private static JObject ParseProfile(string data)
    {
        try
        {
            return JToken.Parse(data) as JObject ?? throw new PlayerRequestException("\"data\" is not a JSON object");
        }
        catch (Newtonsoft.Json.JsonException)
        {
            throw new PlayerRequestException("\"data\" is not JSON");
        }
    }

    /// <summary>
    /// Lenient where ParseProfile is strict: a missing account, empty text, broken JSON or a
    /// non-object gives null, so an unreadable old profile does not stop a new save.
    /// </summary>
    private JObject? StoredProfile(int playId)
    {
        string text = Store.Get(playId)?.Profile ?? "";
        if (text.Length == 0) return null;
        try { return JToken.Parse(text) as JObject; }
        catch (Newtonsoft.Json.JsonException) { return null; }
    }

    // Skins the lobby itself gave: by gift code and by invite reward.
    private HashSet<int> GrantedSkins(int playId)
    {
        var skins = new HashSet<int>(Store.GiftCodeSkins(playId));
        IReadOnlyList<int> claimed = Store.ClaimedInviteRewards(playId);
        // A reward counts when its renshu is among the claimed ones and its pifu is plain digits:
        // "12" adds 12, while "-1" or " 12" adds nothing. The set folds a skin given both ways.
        foreach ((int renshu, _, string pifu) in RewardRequests.InviteRewards)
            if (claimed.Contains(renshu) && int.TryParse(pifu, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int i)) skins.Add(i);
        return skins;
    }

    private async Task DataAsync(PlayerRequest r)
    {
        // Sends the profile as stored, which can differ from the last one sent if SaveAsync undid
        // part of it.
        PlayerAccount a = Store.Get(r.PlayId)!;
        (int level, _, int gold) = Store.Progress(r.PlayId);
        await r.ReplyAsync(("typeId", "1020"), ("data", a.Profile), ("gold", gold), ("level", level)).ConfigureAwait(false);
    }

    private async Task BugAsync(PlayerRequest r)
    {
        Store.AddBugReport(r.PlayId, r.Text("data", 4000));
        await r.ReplyAsync(("errormsg", "")).ConfigureAwait(false);
    }

    /// <summary>The address and password of a request that carries a valid code for the address; null (refused) otherwise.</summary>
    private async Task<(string email, string mima)?> CodedPasswordAsync(PlayerRequest r)
    {
        string email = Email(r);
        string mima = r.Text("mima", 128);
        // Tested before the code, so a too short password leaves the code untried and the player
        // can send it again with a longer one.
        if (mima.Length < ShortestPassword)
        {
            await r.RefuseAsync(ShortPasswordText).ConfigureAwait(false);
            return null;
        }
        if (Store.UseCode(email, r.Text("yanzhengma", 16))) return (email, mima);
        await r.RefuseAsync("验证码错误或已过期").ConfigureAwait(false);
        return null;
    }

    private static string Email(PlayerRequest r)
    {
        string e = r.Text("youxiang", 254).Trim();
        int at = e.IndexOf('@');
        if (at <= 0 || at != e.LastIndexOf('@') || at == e.Length - 1 || e.Any(char.IsWhiteSpace))
            throw new PlayerRequestException("\"youxiang\" is not an e-mail address");
        return e;
    }

    /// <summary>An address for a log line: its first letter and its domain.</summary>
    public static string MaskEmail(string email)
    {
        int at = email.IndexOf('@');
        return at <= 0 ? "***" : email[0] + "***" + email[at..];
    }
}
