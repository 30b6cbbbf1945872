using System.Collections.Concurrent;
using System.Globalization;
using MasterServer;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Ragbrawl.LocalServices.Lobby;

namespace Ragbrawl.LocalServices.Players;

/// <summary>
/// What the player lobby does with each request, dispatched by the player message table's rows. Before a
/// login passes only the rows marked for it (login, registration, code, recovery, heartbeat, language,
/// version) are taken; every other one is refused. After it, the "playid" of a row that names a player must
/// be the channel's own player and a "loginid" the one this channel was given, so no channel reads or
/// changes another account. Log lines carry the type and play id only.
/// </summary>
public sealed class PlayerLobby
{
    public const string NotSignedInText = "请先登录";
    public const string NotYoursText = "玩家身份不符";
    public const string ElsewhereText = "账号在其他地方登录！";
    public const string MalformedText = "请求格式错误";

    private readonly ConcurrentDictionary<int, PlayerConnection> online = new();
    private readonly AccountRequests accounts;
    private readonly FriendRequests friends;
    private readonly RoomRequests rooms;
    private readonly RewardRequests rewards;
    private readonly PlayerDispatch dispatch = new();

    public PlayerLobby(PlayerStore store, LobbyStore lobbyStore, RoomServerChannel roomServers, PlayerLobbyOptions options, ILogger log, TimeProvider clock)
    {
        Store = store ?? throw new ArgumentNullException(nameof(store));
        LobbyStore = lobbyStore ?? throw new ArgumentNullException(nameof(lobbyStore));
        RoomServers = roomServers ?? throw new ArgumentNullException(nameof(roomServers));
        Options = options ?? throw new ArgumentNullException(nameof(options));
        Log = log ?? throw new ArgumentNullException(nameof(log));
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        EarlyRefusals = new RefusalLog(log, "requests refused before signing in");
        Supersessions = new RefusalLog(log, "channels ended by a newer login of their account", LogLevel.Information);
        Rooms = new RoomDirectory(lobbyStore, roomServers, store);
        foreach (GiftCode g in GiftCode.Packaged) store.SeedGiftCode(g.Code, g.Gold, g.Pifu);
        accounts = new AccountRequests(this);
        friends = new FriendRequests(this);
        rooms = new RoomRequests(this);
        rewards = new RewardRequests(this);
        accounts.Register(dispatch);
        friends.Register(dispatch);
        rooms.Register(dispatch);
        rewards.Register(dispatch);
        dispatch.Complete();
        roomServers.RoomEmptied = ReopenRoomAsync;
        if (Goods == null) log.LogWarning("player lobby: the skin and prop tables were not found; profile saves keep what each player owns");
    }

    // A room's password and capacity are its creator's for the stay: once it is empty, anybody's quick match may use it again.
    private Task ReopenRoomAsync(int roomId, CancellationToken ct) => ReopenRoomAsync(roomId, false, ct);

    private async Task ReopenRoomAsync(int roomId, bool lapsed, CancellationToken ct)
    {
        PlayerRoom? held = Store.Room(roomId);
        if (held == null) return;
        Store.ClearRoom(roomId);
        if (lapsed) Holds.Lapsed(roomId, held.Creator, Clock.GetUtcNow() + Options.UnclaimedRoomDeadline);
        else Holds.Cleared(roomId);
        if (held.MaxSize != OpenRoom.DefaultMaxSize) await RoomServers.PushMaxPlayerSizeAsync(roomId, OpenRoom.DefaultMaxSize, ct).ConfigureAwait(false);
        Log.LogInformation("player lobby: room {RoomId} is empty; its name, password and capacity are cleared", roomId);
    }

    /// <summary>Opens again every room made longer ago than its deadline that nobody has come into (its creator may never arrive).</summary>
    internal async Task ReopenUnclaimedRoomsAsync(CancellationToken ct)
    {
        foreach (int roomId in Store.RoomsMadeBefore(Clock.GetUtcNow() - Options.UnclaimedRoomDeadline))
        {
            if (Rooms.Find(roomId) is { Players.Count: 0 }) await ReopenRoomAsync(roomId, true, ct).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Gives another player a room that its maker never came into, made longer ago than his app takes to arrive
    /// (<see cref="PlayerLobbyOptions.RoomGiveWayAfter"/>): its maker is paused as at its deadline. True when one gave way.
    /// However many accounts and addresses take turns making rooms, a player who will play gets one.
    /// </summary>
    internal async Task<bool> GiveWayAsync(int askingPlayId, CancellationToken ct)
    {
        DateTimeOffset before = Clock.GetUtcNow() - Options.RoomGiveWayAfter;
        foreach (int roomId in Store.RoomsMadeBefore(before))
        {
            if (Rooms.Find(roomId) is not { Players.Count: 0, Meta: { } meta } || meta.Creator == askingPlayId) continue;
            await ReopenRoomAsync(roomId, true, ct).ConfigureAwait(false);
            Log.LogInformation("player lobby: room {RoomId}, made by player {Creator} and never entered, given to player {PlayId}", roomId, meta.Creator, askingPlayId);
            return true;
        }
        return false;
    }

    public PlayerStore Store { get; }
    public LobbyStore LobbyStore { get; }
    public RoomServerChannel RoomServers { get; }
    public PlayerLobbyOptions Options { get; }
    public ILogger Log { get; }
    public TimeProvider Clock { get; }

    /// <summary>
    /// Refusals of a channel that has not signed in (over an address's budget, before a login): anyone may open
    /// channel after channel for them, so they are folded to a few lines a second.
    /// </summary>
    public RefusalLog EarlyRefusals { get; }

    /// <summary>
    /// Logins that end an older channel of their account, those channels' ends and what they sent meanwhile: one
    /// device id signed in on channel after channel would otherwise be lines by the hundred a second.
    /// </summary>
    public RefusalLog Supersessions { get; }

    /// <summary>
    /// One account's logins pass one at a time, this far apart: each ends the one before, so one device id signed in
    /// on channel after channel (each ended one back at once) would otherwise turn the lobby over as fast as it can.
    /// </summary>
    public static readonly TimeSpan SignInSpacing = TimeSpan.FromSeconds(1);

    private readonly ConcurrentDictionary<int, SemaphoreSlim> signingIn = new();

    /// <summary>
    /// Waits for the account's turn to sign in; dispose the turn once signed in (the next comes a spacing later).
    /// While <paramref name="c"/> waits behind another sign-in of its account it holds its place for nothing, so it
    /// is the first of its block to make room for a newcomer.
    /// </summary>
    internal async Task<IDisposable> SignInTurnAsync(PlayerConnection c, int playId, CancellationToken ct)
    {
        SemaphoreSlim turn = signingIn.GetOrAdd(playId, _ => new SemaphoreSlim(1, 1));
        if (!turn.Wait(0, CancellationToken.None))
        {
            c.Lease?.Waiting(true);
            try
            {
                await turn.WaitAsync(ct).ConfigureAwait(false);
            }
            finally
            {
                c.Lease?.Waiting(false);
            }
        }
        return new SignInTurn(turn);
    }

    private sealed class SignInTurn(SemaphoreSlim turn) : IDisposable
    {
        public void Dispose() => _ = Task.Delay(SignInSpacing).ContinueWith(_ => turn.Release(), TaskScheduler.Default);
    }

    /// <summary>How long a channel ended by a newer login has to answer the close before it is dropped.</summary>
    public static readonly TimeSpan SupersededGrace = TimeSpan.FromSeconds(2);

    /// <summary>The game's skin and prop prices; null when the tables were not found (no save then gains what is owned).</summary>
    public GoodsCatalogue? Goods { get; } = GoodsCatalogue.LoadDefault();

    /// <summary>What the players' apps may still ask to be granted, by cause.</summary>
    public GrantLedger Grants { get; } = new();

    /// <summary>Who holds the rooms players made, and who let one lapse.</summary>
    internal RoomHolds Holds { get; } = new();

    /// <summary>The rooms players may be sent to now.</summary>
    public RoomDirectory Rooms { get; }

    /// <summary>The current channel of a signed-in player, or null.</summary>
    public PlayerConnection? Online(int playId) => online.TryGetValue(playId, out PlayerConnection? c) && !c.Superseded ? c : null;

    /// <summary>Signed in and in the player list: gets pushes and counts as online for friends.</summary>
    public bool IsListed(int playId) => Online(playId) is { InPlayerList: true };

    /// <summary>Sends a push to a listed player; false when he is not online.</summary>
    public async Task<bool> PushAsync(int playId, JObject message, CancellationToken ct)
    {
        PlayerConnection? c = Online(playId);
        return c is { InPlayerList: true } && await c.SendAsync(message, ct).ConfigureAwait(false);
    }

    /// <summary>Tells each listed friend that the player's presence changed (type 10).</summary>
    public async Task NotifyFriendsAsync(int playId, string what, CancellationToken ct)
    {
        foreach (int f in Store.Friends(playId))
            await PushAsync(f, new JObject { ["type"] = (int)e_basePlayerMsg.e_basemsg_Notify, ["data"] = what }, ct).ConfigureAwait(false);
    }

    /// <summary>
    /// A login passed on <paramref name="c"/>: it becomes the account's channel, and an older one is told
    /// "账号在其他地方登录！" and closed, so an account holds one channel. <paramref name="superseded"/>: it ended one.
    /// </summary>
    internal string SignIn(PlayerConnection c, int playId, out bool superseded)
    {
        if (c.PlayId >= 0 && c.PlayId != playId) SignOut(c);
        c.PlayId = playId;
        c.Lease?.Prove();
        c.Superseded = false;
        c.InPlayerList = false;
        c.LoginId = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        PlayerConnection? ended = null;
        online.AddOrUpdate(playId, c, (_, old) =>
        {
            if (!ReferenceEquals(old, c))
            {
                old.Superseded = true;
                old.InPlayerList = false;
                ended = old;
            }
            return c;
        });
        superseded = ended != null;
        if (ended != null) _ = EndSupersededAsync(ended);
        return c.LoginId;
    }

    // Told as its heartbeat's answer tells the app, then closed; dropped if it does not answer the close.
    private static async Task EndSupersededAsync(PlayerConnection old)
    {
        using var bound = new CancellationTokenSource(SupersededGrace);
        await old.SendAsync(new JObject { ["type"] = (int)e_basePlayerMsg.e_heart, ["errormsg"] = ElsewhereText }, bound.Token).ConfigureAwait(false);
        await old.CloseAsync(System.Net.WebSockets.WebSocketCloseStatus.NormalClosure, "signed in elsewhere", bound.Token).ConfigureAwait(false);
        old.EndAfter(SupersededGrace);
    }

    internal void SignOut(PlayerConnection c)
    {
        int id = c.PlayId;
        if (id >= 0) online.TryRemove(new KeyValuePair<int, PlayerConnection>(id, c));
        c.PlayId = -1;
        c.LoginId = "";
        c.InPlayerList = false;
    }

    /// <summary>The channel ended.</summary>
    internal void Closed(PlayerConnection c)
    {
        int id = c.PlayId;
        bool wasListed = c.InPlayerList && !c.Superseded;
        SignOut(c);
        if (wasListed && id >= 0) _ = NotifyFriendsAsync(id, "offline", CancellationToken.None);
    }

    /// <summary>One frame of a player's channel.</summary>
    public async Task HandleAsync(PlayerConnection c, string text, CancellationToken ct)
    {
        JObject msg;
        int type;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 16 };
            msg = JToken.ReadFrom(reader) as JObject ?? throw new PlayerRequestException("not a JSON object");
            type = new PlayerRequest(c, -1, msg, ct).Int("type");
        }
        catch (Exception ex) when (ex is JsonException or PlayerRequestException)
        {
            // The text may hold a password: only its length goes to the log.
            Log.LogWarning("player lobby: {Remote}: a frame of {Length} characters dropped: {Reason}", c.Remote, text.Length, ex.Message);
            return;
        }
        var r = new PlayerRequest(c, type, msg, ct);
        // Before a sign-in the request's outcome (signed in, or a folded refusal) is what the log keeps; a superseded
        // channel's is its folded refusal.
        Log.Log(c.PlayId < 0 || c.Superseded ? LogLevel.Debug : LogLevel.Information, "player lobby: {Remote}: type {Type}, player {PlayId}", c.Remote, type, c.PlayId);
        try
        {
            if (!await CheckAsync(r).ConfigureAwait(false)) return;
            if (dispatch.Find(type) is { } handle) await handle(r).ConfigureAwait(false);
            else Log.LogWarning("player lobby: {Remote}: type {Type} has no handler; dropped", c.Remote, type);
        }
        catch (PlayerRequestException ex)
        {
            Log.LogWarning("player lobby: {Remote}: type {Type} refused: {Reason}", c.Remote, type, ex.Message);
            // The reason is the developer's and stays in the log; the player reads the lobby's plain text.
            await r.RefuseAsync(MalformedText).ConfigureAwait(false);
        }
    }

    // Signed in, not superseded, and the ids it names are the channel's own.
    private async Task<bool> CheckAsync(PlayerRequest r)
    {
        PlayerConnection c = r.Connection;
        if (c.Superseded)
        {
            Supersessions.Note(c.Source, string.Create(CultureInfo.InvariantCulture, $"player lobby: {c.Remote}: type {r.Type} on a channel of player {c.PlayId} signed in elsewhere; refused"));
            await r.RefuseAsync(ElsewhereText).ConfigureAwait(false);
            return false;
        }
        PlayerMessageRow? row = PlayerMessageTable.Find(r.Type);
        if (c.PlayId < 0)
        {
            if (row is { BeforeLogin: true }) return true;
            EarlyRefusals.Note(c.Source, string.Create(CultureInfo.InvariantCulture, $"player lobby: {c.Remote}: type {r.Type} before a login; refused"));
            await r.RefuseAsync(NotSignedInText).ConfigureAwait(false);
            return false;
        }
        // Logins and the code requests name no player; everything else that names one must name this one.
        if (row is not { NamesPlayer: false } && r.Message.ContainsKey("playid")
            && r.Text("playid", 16) != PlayerRequest.Digits(c.PlayId))
        {
            Log.LogWarning("player lobby: {Remote}: type {Type} names another player than {PlayId}; refused", c.Remote, r.Type, c.PlayId);
            await r.RefuseAsync(NotYoursText).ConfigureAwait(false);
            return false;
        }
        if (r.Message.ContainsKey("loginid") && r.Text("loginid", 64) != c.LoginId)
        {
            Log.LogWarning("player lobby: {Remote}: type {Type} with another login id; refused", c.Remote, r.Type);
            await r.RefuseAsync(NotYoursText).ConfigureAwait(false);
            return false;
        }
        return true;
    }

    /// <summary>Today's date on the lobby's clock, for daily claims.</summary>
    public string Today() => Clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
