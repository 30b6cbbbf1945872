using System.Diagnostics;
using System.Numerics;
using Microsoft.Extensions.Logging;
using MasterServer;
using Newtonsoft.Json.Linq;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.World;
using Ragbrawl.LocalServices.Lobby;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>
/// A whole match on one machine, in-process: the stand-in services (master, lobby with its SQLite store,
/// relay), a room server started from its real start scene against them (20 fps, manual clock, registered
/// with the lobby), and player hosts (50 fps, manual clocks), each signed in as its own account and reaching
/// the room server through the relay behind its own <see cref="RelayTap"/>.
/// <para>A round runs one room-server frame and as many player frames as keep every host's game time level
/// with the room server's. <see cref="PumpUntil"/> runs rounds while real time passes (a short pause each,
/// so that sockets deliver; bounded by <see cref="Bound"/>); <see cref="RunRounds"/> runs them without pausing,
/// to let game time pass fast. Use in the <see cref="MatchCollection"/>.</para>
/// </summary>
internal sealed class MatchLoopback : IAsyncDisposable
{
    /// <summary>Every real-time wait of the kit ends by this bound.</summary>
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    /// <summary>The room server's credential on the lobby channel (both sides are given it).</summary>
    public const string Credential = "match-loopback-secret";

    public const int ServerFrameRate = 20;

    /// <summary>The rotation's series of boss arenas, left out of the loopback's own rotation.</summary>
    public const string BossSeries = "BossArenas";

    private readonly TempDirectory dir;
    private long serverFrames;
    private bool disposed;

    private MatchLoopback(TempDirectory dir, LocalServicesHost services, CapturingLoggerProvider log)
    {
        this.dir = dir;
        Services = services;
        ServicesLog = log;
        Server = new TestHost(ServerFrameRate) { Name = "room server" };
        Server.Log.CaptureLimit = 0;
        Server.DataPath = dir.FullPath;
        Server.Settings[UdpPeerConfiguration.BindAddressSetting] = "127.0.0.1";
        Server.Settings[RoomServerLobbySecret.HostSetting] = Credential;
        // The room's clock runs ahead of real time here while the relay and the player catch up; the
        // login deadline counts on it, so it gets the slack the room's own 20 s heartbeat rule has.
        Server.Settings[RoomLoginDeadline.Setting] = "20";
        GameEntry.Start(Server, isServer: true);
    }

    public LocalServicesHost Services { get; }
    public LobbyStore Store => Services.Store;
    public CapturingLoggerProvider ServicesLog { get; }
    public TestHost Server { get; }
    public List<MatchPlayer> Players { get; } = new();

    /// <summary>Starts everything and runs the room server until the lobby has its room; no player has joined yet.</summary>
    public static Task<MatchLoopback> StartAsync(params MatchAccount[] accounts) =>
        StartCoreAsync(accounts.Length == 0 ? new[] { MatchAccount.Alice, MatchAccount.Bob } : accounts);

    /// <summary>
    /// Starts everything without players; whole apps come in through <see cref="AddAppAsync"/> and sign in themselves.
    /// <paramref name="configure"/> adjusts the stand-ins' options before they start.
    /// </summary>
    public static Task<MatchLoopback> StartForAppsAsync(Action<LocalServicesOptions>? configure = null) => StartCoreAsync(Array.Empty<MatchAccount>(), configure);

    /// <summary>
    /// A whole player's app (<see cref="MatchPlayer.App"/>) that finds the stand-ins through the web service, in
    /// step with the room server from this round on; its relay traffic passes its own tap once it has signed in
    /// (<see cref="MatchPlayer.UseTap"/>).
    /// </summary>
    public async Task<MatchPlayer> AddAppAsync(string name)
    {
        RelayTap tap = await RelayTap.StartAsync(Services.Relay.Uri);
        MatchPlayer p = MatchPlayer.App(name, tap, "127.0.0.1:" + Services.WebService.Port);
        p.Frames = serverFrames * MatchPlayer.FrameRate / ServerFrameRate;
        Players.Add(p);
        return p;
    }

    private static async Task<MatchLoopback> StartCoreAsync(MatchAccount[] accounts, Action<LocalServicesOptions>? configure = null)
    {
        var dir = new TempDirectory();
        var log = new CapturingLoggerProvider();
        LocalServicesHost? services = null;
        MatchLoopback? kit = null;
        try
        {
            var options = new LocalServicesOptions
            {
                MasterServerPort = 0,
                LobbyRoomServerPort = 0,
                DatabasePath = dir.File("lobby.db"),
                RoomServerCredential = Credential,
                ConfigureLogging = b => b.AddProvider(log),
            };
            options.Web.Root = Directory.CreateDirectory(Path.Combine(dir.FullPath, "web")).FullName;
            configure?.Invoke(options);
            using (var bound = new CancellationTokenSource(Bound))
                services = await LocalServicesHost.StartAsync(options, bound.Token);
            WriteData(dir.FullPath, services);
            foreach (MatchAccount a in accounts) services.Store.SetPlayer(new PlayerRecord(a.PlayId, a.Level, 0, 0));
            kit = new MatchLoopback(dir, services, log);
            foreach (MatchAccount a in accounts)
                kit.Players.Add(new MatchPlayer(a, await RelayTap.StartAsync(services.Relay.Uri)));
            if (!kit.PumpUntil(() => kit.Registered))
                throw new InvalidOperationException("the room server did not register with the stand-in lobby:\n" + string.Join("\n", kit.ServerLog()));
            return kit;
        }
        catch
        {
            if (kit != null) await kit.DisposeAsync();
            else
            {
                if (services != null) await services.DisposeAsync();
                dir.Dispose();
            }
            throw;
        }
    }

    public MatchPlayer this[int index] => Players[index];

    public MatchPlayer Player(int playid) => Players.Single(p => p.PlayId == playid);

    /// <summary>The room server is logged in with the lobby and its room is registered.</summary>
    public bool Registered => Server.Run(() => loginLoginServer.getMe().m_islogin && !RegRoomLoginServer.getMe().m_sending)
        && Store.GetRoom(RoomId) != null;

    /// <summary>The room server's UDP port (what the room list would give a player).</summary>
    public int RoomPort => Server.Run(() => RoomServerNet.Server!.Port);

    /// <summary>The room id the lobby gave.</summary>
    public int RoomId => Server.Run(() => RoomServerIds.getMe().RoomId);

    /// <summary>The room server's current scene.</summary>
    public string ServerScene => Server.Run(() => SceneManager.ActiveSceneName);

    /// <summary>The room server's current map seed.</summary>
    public string ServerSeed => Server.Run(() => MapGenerator.seed);

    /// <summary>Play ids of the room server's room players, in room order.</summary>
    public int[] RoomPlayIds => Server.Run(() => pServerRoomMgr.getMe().RoomOrder.Select(p => p.m_playid).ToArray());

    /// <summary>The room server's record of one player, or null; read it inside <see cref="Server"/>'s Run.</summary>
    public pServerRoomPlayer? RoomPlayer(int playid) => Server.Run(() => pServerRoomMgr.getMe().getPlayer(playid));

    /// <summary>Log lines of the room server, in order.</summary>
    public List<string> ServerLog() => Server.Log.Captured.Select(e => e.Message).ToList();

    public bool ServerLogHas(string text) => Server.Log.Contains(text);

    /// <summary>Every host's log, for a failure message.</summary>
    public string AllLogs() =>
        "--- room server (game time " + Server.Run(() => Time.GameTime).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s)\n" + string.Join("\n", ServerLog())
        + string.Concat(Players.Select(p => "\n--- " + p + "\n" + string.Join("\n", p.Log())
            + "\nreceived " + string.Join(",", p.ReceivedIds) + "\nsent " + string.Join(",", p.SentIds)))
        + "\n--- services\n" + ServicesLog.AllText;

    /// <summary>
    /// True once the room has moved past its first map (the opener was sent a second change-map) and each of
    /// <paramref name="who"/> (every player when none is named) is on the room server's current map. A change-map
    /// message counts as received when it reaches an app, before the app has handled it and cleared the old map's
    /// figures; an app on the room's current map shows figures of that map only.
    /// </summary>
    public bool OnSecondMap(params MatchPlayer[] who)
    {
        if (Players[0].ReceivedIds.Count(i => i == ChangeMapId) < 2) return false;
        string map = Server.Run(() => SceneManager.ActiveSceneName);
        IEnumerable<MatchPlayer> those = who.Length == 0 ? Players : who;
        return those.All(p => p.Run(() => SceneManager.ActiveSceneName) == map);
    }

    private const short ChangeMapId = 10107;

    /// <summary>Starts the player's room link to this room server.</summary>
    public void Join(MatchPlayer p)
    {
        // What the lobby would hand with the room: a ticket for this player and room, keyed from the shared credential.
        string ticket = RoomTicket.Make(Credential, p.PlayId, RoomId, DateTimeOffset.UtcNow.AddMinutes(2));
        p.Run(() => clientMsgLogin.getMe().m_roomTicket = ticket);
        p.Join("127.0.0.1", RoomPort);
    }

    /// <summary>Joins the players one after another, each admitted before the next starts (the first opens the game).</summary>
    public void JoinAll() => JoinInTurn(Players);

    private void JoinInTurn(IEnumerable<MatchPlayer> who)
    {
        foreach (MatchPlayer p in who)
        {
            Join(p);
            if (!PumpUntil(() => p.Admitted, paced: true)) throw new InvalidOperationException(p + " was not admitted:\n" + AllLogs());
        }
    }

    /// <summary>
    /// Joins every player and brings the room to a map that all of them started on, past its first: every app on
    /// the room server's map shows every figure alive, and so does the room server. Who logs in while a map runs is
    /// parked dead on it, and a map ends only when at most one figure stands; left to timing, the joins of a full
    /// room straddle a map change now and then. So the first two open the game and start its second map together,
    /// the rest come in there parked, and the standing ones punch each other down until the next map starts with
    /// everyone on it.
    /// </summary>
    public void JoinAllStanding()
    {
        MatchPlayer[] opening = Players.Take(2).ToArray();
        JoinInTurn(opening);
        if (!PumpUntil(() => Fresh(opening)))
            throw new InvalidOperationException("the first two did not stand together on the room's second map:\n" + AllLogs());
        if (opening.Length == Players.Count) return;
        JoinInTurn(Players.Skip(2));
        MatchPlayer[] all = Players.ToArray();
        // Each pass ends one map at most; the first one started after the last login has nobody parked.
        for (int pass = 0; pass < 3; pass++)
        {
            if (!PumpUntil(() => Fresh(all) || (Running(all) && AnyParked(all))))
                throw new InvalidOperationException("the room did not settle on a map with every player on it:\n" + AllLogs());
            if (Fresh(all)) return;
            int maps = Players[0].ReceivedIds.Count(i => i == ChangeMapId);
            for (int punch = 0; punch < 2 * Players.Count && !ServerOver(); punch++)
            {
                MatchPlayer[] standing = all.Where(p => Server.Run(() => pClientRoomMgr.Find(p.PlayId) is { isDead: false })).ToArray();
                if (standing.Length < 2) break;
                if (!PunchUntilDead(standing[0], standing[1])) throw new InvalidOperationException(standing[0] + " could not knock " + standing[1] + " down:\n" + AllLogs());
            }
            if (!PumpUntil(() => Players[0].ReceivedIds.Count(i => i == ChangeMapId) > maps))
                throw new InvalidOperationException("the map with parked players did not end:\n" + AllLogs());
        }
        throw new InvalidOperationException("no map started with every player standing:\n" + AllLogs());
    }

    private bool ServerOver() => Server.Run(() => pClientMsgGameOver.getMe().IsGameOver());

    /// <summary>Some of them logged in after the room server's current map began (its change-map handling clears the mark).</summary>
    private bool AnyParked(MatchPlayer[] who) => Server.Run(() => who.Any(p => pServerRoomMgr.getMe().getPlayer(p.PlayId) is { m_bComing_half: true }));

    private static bool AllSeeAll(MatchPlayer[] who, bool alive) =>
        who.All(p => p.Run(() => who.All(w => pClientRoomMgr.Find(w.PlayId) is { } f && (!alive || !f.isDead))));

    /// <summary>They are all on the room's current map, past its first, with its figures; the map is still on.</summary>
    private bool Running(MatchPlayer[] who) => OnSecondMap(who) && !ServerOver() && AllSeeAll(who, alive: false);

    /// <summary>A running map that all of them started on, every one standing on every app and on the room server.</summary>
    private bool Fresh(MatchPlayer[] who) => Running(who) && !AnyParked(who) && AllSeeAll(who, alive: true)
        && Server.Run(() => who.All(p => pClientRoomMgr.Find(p.PlayId) is { isDead: false }));

    /// <summary>One round: a room-server frame, then each player's frames up to the same game time.</summary>
    public void Round()
    {
        if (!Server.QuitRequested) Server.RunFrames(1);
        serverFrames++;
        foreach (MatchPlayer p in Players)
        {
            long due = serverFrames * MatchPlayer.FrameRate / ServerFrameRate;
            int n = (int)(due - p.Frames);
            if (n <= 0) continue;
            p.Host.RunFrames(n);
            p.Frames = due;
        }
    }

    /// <summary>Runs <paramref name="rounds"/> rounds without pausing: game time passes fast, sockets barely at all.</summary>
    public void RunRounds(int rounds)
    {
        for (int i = 0; i < rounds; i++) Round();
    }

    /// <summary>Runs rounds of about <paramref name="seconds"/> of game time, pausing briefly after each so that sockets deliver.</summary>
    public void RunFor(double seconds)
    {
        int rounds = (int)Math.Ceiling(seconds * ServerFrameRate - 1e-9);
        for (int i = 0; i < rounds; i++)
        {
            Round();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The attacker steps up to the victim and punches until the victim's own app has him dead; false after
    /// <paramref name="tries"/> punches. She comes from his right and then from his left every few punches, so
    /// that a wall on one side cannot keep her fists off him. <paramref name="byHand"/>: the punches are her own
    /// held mouse button (the caller's <see cref="MatchKeys"/> aim it), so her app sends what a player's punch
    /// sends, and time passes at the pace of real time.
    /// </summary>
    public bool PunchUntilDead(MatchPlayer attacker, MatchPlayer victim, int tries = 200, bool byHand = false)
    {
        int attackerId = attacker.PlayId, victimId = victim.PlayId;
        for (int i = 0; i < tries; i++)
        {
            float side = i / 6 % 2 == 0 ? 1.2f : -1.2f;
            int punch = i;
            attacker.Run(() =>
            {
                player a = attacker.Figure(attackerId)!;
                player? b = attacker.Figure(victimId);
                if (b == null) return;
                Vector3 target = b.getHipPosition();
                if (punch % 6 == 0 || Vector3.Distance(a.getHipPosition(), target) > 1.6f) a.m_PlayerSetPositon!.SetPositon(target + new Vector3(side, 0, 0));
                if (!byHand) a.m_PlayerAttack!.Attack(Vector3.Normalize(target - a.getHipPosition()));
            });
            if (byHand) PumpUntil(() => false, TimeSpan.FromSeconds(0.35), paced: true);
            else RunFor(0.35);
            if (victim.Run(() => victim.Figure(victimId) is { isDead: true })) return true;
        }
        return false;
    }

    /// <summary>
    /// Runs rounds, a short real pause after each, until the condition holds; false once both real time and the
    /// room server's game time have run <see cref="Bound"/>, or when the room server quits. <paramref name="paced"/>
    /// keeps game time from running ahead of real time (see <see cref="GameTimePace"/>): for waits on the network
    /// that an app time-out also watches.
    /// </summary>
    public bool PumpUntil(Func<bool> condition, TimeSpan? limit = null, bool paced = false)
    {
        var clock = Stopwatch.StartNew();
        TimeSpan bound = limit ?? Bound;
        long start = serverFrames;
        // On a loaded machine a round takes longer than the game time it runs: what waits on the game (a map's end,
        // the next map's start) gets the whole bound in game time too, not only in real time.
        while ((clock.Elapsed < bound || (serverFrames - start) / (double)ServerFrameRate < bound.TotalSeconds) && !Server.QuitRequested)
        {
            if (condition()) return true;
            if (paced) GameTimePace.CatchUp(clock, (serverFrames - start) / (double)ServerFrameRate, bound);
            Round();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>
    /// Runs the players' frames only, the room server standing still (what reaches it waits), a short real pause after
    /// each, until the condition holds; false at <see cref="Bound"/>. The rounds after it let the room server catch up.
    /// </summary>
    public bool PumpPlayersUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Bound)
        {
            if (condition()) return true;
            foreach (MatchPlayer p in Players)
            {
                p.Host.RunFrames(1);
                p.Frames++;
            }
            Thread.Sleep(1);
        }
        return condition();
    }

    public async ValueTask DisposeAsync()
    {
        if (disposed) return;
        disposed = true;
        var errors = new List<Exception>();
        foreach (MatchPlayer p in Players)
            Try(errors, p.Dispose);
        Try(errors, () =>
        {
            Server.RequestQuit();
            Server.Dispose();
        });
        foreach (MatchPlayer p in Players)
            await TryAsync(errors, () => p.Tap.DisposeAsync().AsTask());
        await TryAsync(errors, () => Services.DisposeAsync().AsTask().WaitAsync(Bound));
        Try(errors, dir.Dispose);
        if (errors.Count > 0) throw new AggregateException("the match kit did not shut down cleanly", errors);
    }

    private static void Try(List<Exception> errors, Action a)
    {
        try { a(); }
        catch (Exception ex) { errors.Add(ex); }
    }

    private static async Task TryAsync(List<Exception> errors, Func<Task> a)
    {
        try { await a(); }
        catch (Exception ex) { errors.Add(ex); }
    }

    /// <summary>The packaged tables, with a "net.json" that names the stand-ins.</summary>
    private static void WriteData(string root, LocalServicesHost services)
    {
        string json = Path.Combine(root, "JsonData");
        Directory.CreateDirectory(json);
        string packaged = Path.Combine(AppContext.BaseDirectory, "JsonData");
        foreach (string f in Directory.GetFiles(packaged, "*.json"))
            File.Copy(f, Path.Combine(json, Path.GetFileName(f)), true);
        // A boss ends rounds by itself; a test that wants one moves the room there, the rest stay off the boss arenas.
        string series = Path.Combine(json, MapManager.SceneTableFile);
        var table = JArray.Parse(File.ReadAllText(series));
        foreach (JToken row in table)
            if ((string?)row["m_SceneSeriesInfo"]?["SceneSeriesName"] == BossSeries) row["m_SceneSeriesInfo"]!["IsUseSceneSeries"] = false;
        File.WriteAllText(series, table.ToString());
        var net = new JObject
        {
            ["version"] = "1.7",
            ["1.7"] = new JObject
            {
                ["getLoginServerPort_zevezariv"] = services.LobbyRoomServerPort,
                ["getmasterServerPort_p2p"] = services.MasterServerPort,
            },
            ["loginServerIp"] = "127.0.0.1",
            ["maserterServerip_p2p"] = "127.0.0.1",
            ["zhongzhuanip"] = "127.0.0.1",
            ["zhongzhuanprot"] = services.RelayPort,
        };
        File.WriteAllText(Path.Combine(json, "net.json"), net.ToString());

        // The web service's server list names these stand-ins.
        var entry = new JObject
        {
            ["ServerName"] = "loopback",
            ["loginIP"] = "127.0.0.1",
            ["pingIP"] = "127.0.0.1",
            ["loginIPV6"] = "127.0.0.1",
            ["loginport"] = 1,
            ["httpport"] = services.WebService.LobbyHttpPort,
            ["zhongzhuanip"] = "127.0.0.1",
            ["zhongzhuanipv6"] = "127.0.0.1",
            ["zhongzhuanport"] = services.RelayPort,
            ["DataPath"] = "/loopback.json",
            ["playMsgServerPort"] = services.LobbyPlayerPort,
            ["yuyan"] = "zh",
        };
        foreach (string list in new[] { "1_7google_hanguo.json", "zevezarivserver1_7_zh_136.json" })
            File.WriteAllText(Path.Combine(services.WebService.Root, list), new JArray(entry).ToString());
        File.WriteAllText(Path.Combine(services.WebService.Root, "testipv4ipv6.json"), "{}");
        File.WriteAllText(Path.Combine(services.WebService.Root, "roominfo.json"), """[{"pos":"本机","IP":"127.0.0.1"}]""");
    }
}
